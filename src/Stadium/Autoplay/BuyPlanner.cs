namespace Stadium.Autoplay;

/// <summary>
/// Spends the money: once the wallet holds what a shown buy area or helper area still asks, walks onto it and
/// stands still until it is paid. The cheapest such area goes first, so a helper within reach is hired while
/// the next block is saved for.
/// </summary>
public sealed class BuyPlanner : IPlanner
{
    private readonly List<PaidUnlockArea> _areas = new();
    private readonly BuyTask _buy = new();

    public string Name => "buy";

    /// <summary>What the area buys, for the log: its block ("Water Block") or its own name ("Storage Helper Area").</summary>
    public static string NameOf(PaidUnlockArea? area) => area switch
    {
        BuyArea buy => buy.Node.Parent?.GameObject.Name ?? buy.Name,
        null => "area",
        _ => area.Name,
    };

    public Goal? Propose(BotWorld world)
    {
        var money = world.Wallet?.currency ?? 0;
        PaidUnlockArea? best = null;
        foreach (var area in Areas(world))
        {
            if (!Payable(area) || area.remainingAmount > money || world.IsBlocked(_buy, null, area))
            {
                continue;
            }

            if (best == null || area.remainingAmount < best.remainingAmount)
            {
                best = area;
            }
        }

        return best == null
            ? null
            : new Goal(_buy, null, best, Priorities.Buy, world.Phrases.Of("the wallet holds what the {0} asks", NameOf(best)));
    }

    /// <summary>Whether the area is shown and still asks for money: the player can pay it by standing on it.</summary>
    public static bool Payable(PaidUnlockArea area)
    {
        if (!area.GameObject.ActiveInHierarchy || area.remainingAmount <= 0)
        {
            return false;
        }

        // A hired helper's area keeps its trigger but hides what the player sees.
        return area is not HelperUnlockArea helper || (!helper.isUnlocked && (helper.unlockArea == null || helper.unlockArea.ActiveInHierarchy));
    }

    private List<PaidUnlockArea> Areas(BotWorld world)
    {
        _areas.Clear();
        for (var i = 0; i < world.Level.Blocks.Count; i++)
        {
            var block = world.Level.Blocks[i];
            _areas.Add(block.BuyArea);
        }

        for (var i = 0; i < world.Level.HelperAreas.Count; i++)
        {
            var area = world.Level.HelperAreas[i];
            _areas.Add(area);
        }

        return _areas;
    }
}
