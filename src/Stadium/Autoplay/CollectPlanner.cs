using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// Collects the money customers leave by the stands: a round starts once a pile has grown and goes on at that
/// stand until no note there is within reach; single notes are picked up when nothing else needs doing. Notes
/// still flying, or piled higher than the worker reaches, are left.
/// </summary>
public sealed class CollectPlanner : IPlanner
{
    /// <summary>A pile this big is worth a walk of its own.</summary>
    public const int PileSize = 4;

    private readonly CollectMoneyTask _collect = new();

    public string Name => "collect";

    public Goal? Propose(BotWorld world)
    {
        var position = world.Player.Position;
        var round = world.Current is { Task: CollectMoneyTask } current ? current.Chain : null;
        GameObject? nearest = null;
        DrinkChain? nearestChain = null;
        var nearestDistance = float.MaxValue;
        GameObject? pileNote = null;
        DrinkChain? pileChain = null;
        var pileCount = 0;
        for (var i = 0; i < world.Level.Chains.Count; i++)
        {
            var chain = world.Level.Chains[i];
            if (!world.IsOpen(chain))
            {
                continue;
            }

            var (note, count) = NearestNote(world, chain, position);
            if (note == null)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(note.Node.Position, position);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = note;
                nearestChain = chain;
            }

            // The round's own stand first, then the biggest pile.
            var weight = ReferenceEquals(chain, round) ? int.MaxValue : count;
            if ((count >= PileSize || ReferenceEquals(chain, round)) && weight > pileCount)
            {
                pileCount = weight;
                pileNote = note;
                pileChain = chain;
            }
        }

        if (pileNote != null)
        {
            var reason = ReferenceEquals(pileChain, round) ? "collecting the next note at the same stand" : world.Phrases.Of("a pile of notes waits by the {0} stand", pileChain!.Drink.Name);
            return new Goal(_collect, pileChain, pileNote, Priorities.MoneyPile, reason);
        }

        return nearest == null ? null : new Goal(_collect, nearestChain, nearest, Priorities.MoneyAny, "a note waits and nothing else needs doing");
    }

    private (GameObject? Note, int Count) NearestNote(BotWorld world, DrinkChain chain, Vector3 position)
    {
        var notes = chain.Stand.outputObjects;
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        var count = 0;
        for (var i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            if (!world.NoteReachable(note) || world.IsBlocked(_collect, chain, note))
            {
                continue;
            }

            count++;
            var d = Vector3.DistanceSquared(note.Node.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = note;
            }
        }

        return (best, count);
    }
}
