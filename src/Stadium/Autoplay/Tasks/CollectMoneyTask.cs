using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Autoplay;

/// <summary>Walk into a money note waiting by a stand; the goal's target is the note.</summary>
public sealed class CollectMoneyTask : BotTask
{
    public override string Name => "CollectMoney";

    // A note may still be flying, or the pile may change under it.
    public override bool PlaceMoves => true;

    public override Vector3 Point(BotWorld world, in Goal goal) => Note(goal).Node.Position;

    public override string Place(Phrases say, in Goal goal) => say.Of("a note by the {0} stand", goal.Chain?.Drink.Name ?? string.Empty);

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var note = Note(goal);
        if (!note.ActiveInHierarchy || !goal.Chain!.Stand.outputObjects.Contains(note))
        {
            return Done("the note is collected", out why);
        }

        if (!world.Scene.Tweens.IsTweening(note.Node) && !world.NoteLowEnough(note))
        {
            return Done("the note lies out of reach", out why);
        }

        return NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal)
    {
        var p = Note(goal).Node.Position;
        return Mix(Mix(Mix(0, world.Stats?.notesCollected ?? 0), (int)MathF.Round(p.X * 10f)), (int)MathF.Round(p.Z * 10f));
    }

    private static GameObject Note(in Goal goal) => (GameObject)goal.Target!;
}
