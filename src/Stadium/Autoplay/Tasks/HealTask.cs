using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Autoplay;

/// <summary>Stand in the sports-drink stand's healing area until the injured player is healed.</summary>
public sealed class HealTask : BotTask
{
    private int _healingsAtStart;
    private Node? _healArea;

    public override string Name => "Heal";

    // The healing area is where the stand serves him; a push does not end it.
    public override bool ReturnsWhenPushed => false;

    public override Vector3 Point(BotWorld world, in Goal goal)
    {
        var chain = goal.Chain!;
        if (_healArea == null || _healArea.GameObject.IsDestroyed)
        {
            _healArea = chain.Stand.GameObject.GetComponentInChildren<ServeTrigger>()?.Node;
        }

        return _healArea?.Position ?? chain.Stand.Node.Position;
    }

    public override string Place(Phrases say, in Goal goal) => say.Of("the {0} stand", goal.Chain?.Drink.Name ?? string.Empty);

    public override void Begin(BotWorld world, in Goal goal) => _healingsAtStart = world.Stats?.healings ?? 0;

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var stand = goal.Chain!.Stand;
        if ((world.Stats?.healings ?? 0) > _healingsAtStart)
        {
            return Done("the injured player is healed", out why);
        }

        // While a healing runs the stand cannot start another; only once it could is an empty stand or queue final.
        if (!stand.CanStartServe)
        {
            return NotYet(out why);
        }

        if (!world.PatientWaits)
        {
            return Done("nobody waits to be healed", out why);
        }

        if (stand.inputObjects.Count == 0)
        {
            return Done("the stand has no sports drink left", out why);
        }

        return NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal)
    {
        var stand = goal.Chain!.Stand;
        return Mix(Mix(Mix(0, world.Stats?.healings ?? 0), stand.CanStartServe ? 1 : 0), stand.inputObjects.Count);
    }
}
