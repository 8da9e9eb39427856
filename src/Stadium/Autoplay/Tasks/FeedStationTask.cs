/*
 * Watches bags go from the back through a station's input rack and come out as bottles, and ends
 * when the rack is full or no bags are left. Nothing is moved here; only counts are read, and the
 * goal must carry a chain.
 */
using System.Numerics;

namespace Stadium.Autoplay;

/// <summary>Stand in a drink station's input rack while it turns bags into bottles.</summary>
public sealed class FeedStationTask : BotTask
{
    public override string Name => "FeedStation";

    public override Vector3 Point(BotWorld world, in Goal goal) => goal.Chain!.Station.input!.Node.Position;

    public override string Place(Phrases say, in Goal goal) => say.Of("the {0} station", goal.Chain?.Drink.Name ?? string.Empty);

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var chain = goal.Chain!;
        if (BotWorld.StationRackFull(chain))
        {
            return Done("the station's rack is full", out why);
        }

        // Both must hold: with an empty back but 2 bags still in the input rack, the task goes on
        // until those are used.
        if (chain.Station.inputObjects.Count == 0 && !world.CarriesBagsOf(chain))
        {
            return Done("the bags are used up", out why);
        }

        return NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal)
    {
        var station = goal.Chain!.Station;
        return Mix(Mix(Mix(0, world.Stack.bags.Count), station.inputObjects.Count), station.outputObjects.Count);
    }

    public override int Carried(PlayerStack stack) => stack.bags.Count;
}
