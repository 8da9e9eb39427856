using Stadium.Engine.Scenes;

/// <summary>
/// The link of a drink's chain the worker is wanted at next, read from what he carries and what the station holds.
/// A station makes bottles only while he stands at its input, and nothing he carries or a rack holds is saved, so
/// a step that needs them (or the wait before the second block) is led by this instead of its own spot alone.
/// </summary>
public static class ChainLink
{
    /// <summary>
    /// Bottles go to the stand once his hands are full or the rack has none left for him; bags go to the station
    /// while its rack has room; the station is stood at while it holds a bag and has not yet made a handful; bottles
    /// waiting there are taken; else the chain's start, for bags.
    /// </summary>
    public static Node? Next(StackManager? carrier, Station? station, ServeStation? stand, Node? chainStart)
    {
        var waiting = station?.outputObjects.Count ?? 0;
        if (carrier is { bottles.Count: > 0 } c && stand?.input != null)
        {
            return waiting > 0 && c.bottles.Count < c.frontCapacity && station!.output != null ? station.output.Node : stand.input.Node;
        }

        if (station?.input == null || station.output == null)
        {
            return chainStart;
        }

        if (carrier is { bags.Count: > 0 } && waiting < station.outputCapacity)
        {
            return station.input.Node;
        }

        if (station.inputObjects.Count > 0 && waiting < Math.Min(carrier?.frontCapacity ?? 1, station.outputCapacity))
        {
            return station.input.Node;
        }

        return waiting > 0 ? station.output.Node : chainStart;
    }
}
