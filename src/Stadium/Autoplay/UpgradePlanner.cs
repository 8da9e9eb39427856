namespace Stadium.Autoplay;

/// <summary>
/// Spends money on upgrades, as a player would through the upgrade screen, without slowing the progression: the
/// next block and the helpers come first, and upgrades are bought only while all the money they take, since the next
/// purchase became the next, puts it off by <see cref="MaxDelaySeconds"/> at most, at the income of the last few
/// minutes. Once every area is bought, whatever the wallet affords goes on upgrades.
/// </summary>
public sealed class UpgradePlanner : IPlanner
{
    /// <summary>The longest an upgrade may put off the next purchase.</summary>
    public const double MaxDelaySeconds = 60;

    // The income is read over this much game time, sampled every few seconds.
    private const double WindowSeconds = 180;
    private const double SampleSeconds = 5;

    private static readonly string DelayWords = $"{MaxDelaySeconds:0} s";

    private readonly Queue<(double Time, int Collected)> _income = new();
    private readonly List<UpgradeButton> _buttons = new();
    private double _lastSample = double.NegativeInfinity;
    private readonly UpgradeTask _task;

    // The area saved for, and what upgrades have taken since it became the next purchase.
    private PaidUnlockArea? _savingFor;
    private int _spentSince;

    public UpgradePlanner()
    {
        _task = new UpgradeTask(this);
    }

    public string Name => "upgrade";

    /// <summary>Money per game second over the last few minutes; 0 until a little has been seen.</summary>
    public double IncomePerSecond { get; private set; }

    public Goal? Propose(BotWorld world)
    {
        Sample(world);
        var screen = world.Level.UpgradeScreen;
        var wallet = world.Wallet;
        if (screen == null || wallet == null)
        {
            return null;
        }

        var manager = world.Scene.SingleInstances.Find<UpgradeManager>();
        if (manager == null)
        {
            return null;
        }

        var money = wallet.currency;
        UpgradeButton? best = null;
        Upgrade? record = null;
        foreach (var button in Buttons(screen))
        {
            // The button learns its record only once the screen has been open; the manager holds them all along.
            var upgrade = manager.ReturnUpgr(button._type);
            if (upgrade == null || !CanBuy(button, upgrade) || upgrade.currentPrice > money)
            {
                continue;
            }

            if (record == null || upgrade.currentPrice < record.currentPrice)
            {
                best = button;
                record = upgrade;
            }
        }

        if (best == null || record == null)
        {
            return null;
        }

        var price = record.currentPrice;
        var nextArea = NextPurchase(world);
        var next = nextArea?.remainingAmount ?? 0;
        if (!ReferenceEquals(nextArea, _savingFor))
        {
            _savingFor = nextArea;
            _spentSince = 0;
        }

        if (nextArea != null && !Allows(money, price, next, IncomePerSecond, _spentSince))
        {
            return null;
        }

        var why = next > 0
            ? world.Phrases.Of("the {0} upgrade puts the next purchase off by at most {1}", record.name, DelayWords)
            : world.Phrases.Of("the wallet pays the {0} upgrade and everything else is bought", record.name);
        return new Goal(_task, null, best, Priorities.Upgrade, why);
    }

    /// <summary>
    /// Whether an upgrade of <paramref name="price"/> may be bought with <paramref name="money"/> in the wallet while
    /// saving for a purchase of <paramref name="next"/> (0: nothing left to buy): the seconds it and the
    /// <paramref name="spentSince"/> already spent on upgrades put that purchase off, at <paramref name="income"/>
    /// money a second, stay within <see cref="MaxDelaySeconds"/>. Without a known income nothing is risked.
    /// </summary>
    public static bool Allows(int money, int price, int next, double income, int spentSince)
    {
        if (price > money)
        {
            return false;
        }

        if (next <= 0)
        {
            return true;
        }

        if (income <= 0)
        {
            return false;
        }

        var without = Math.Max(0, (next - money) / income);
        var with = Math.Max(0, (next - (money - price)) / income);
        return with - without + (spentSince / income) <= MaxDelaySeconds + 1e-9;
    }

    /// <summary>Tells the planner an upgrade it proposed was bought for <paramref name="price"/>.</summary>
    public void Bought(int price) => _spentSince += price;

    /// <summary>Whether the button sells a next level now: not at its last level, and not masked for want of a helper.</summary>
    public static bool CanBuy(UpgradeButton button, Upgrade upgrade)
    {
        if (upgrade.currentLevel + 1 >= upgrade.MaxUpgrade)
        {
            return false;
        }

        var mask = button.GameObject.GetComponentInParent<HelperUIBlackOut>() ?? button.GameObject.GetComponent<HelperUIBlackOut>();
        return mask == null || mask.AnyHelperPresent;
    }

    /// <summary>The cheapest area still for sale, or null when nothing is left to buy.</summary>
    private static PaidUnlockArea? NextPurchase(BotWorld world)
    {
        PaidUnlockArea? next = null;
        for (var i = 0; i < world.Level.Blocks.Count; i++)
        {
            var block = world.Level.Blocks[i];
            next = Cheaper(next, block.BuyArea);
        }

        for (var i = 0; i < world.Level.HelperAreas.Count; i++)
        {
            var area = world.Level.HelperAreas[i];
            next = Cheaper(next, area);
        }

        return next;
    }

    private static PaidUnlockArea? Cheaper(PaidUnlockArea? next, PaidUnlockArea area) =>
        BuyPlanner.Payable(area) && (next == null || area.remainingAmount < next.remainingAmount) ? area : next;

    private List<UpgradeButton> Buttons(UpgradeScreen screen)
    {
        if (_buttons.Count == 0)
        {
            screen.GameObject.GetComponentsInChildren(_buttons, includeInactive: true);
        }

        return _buttons;
    }

    private void Sample(BotWorld world)
    {
        var now = world.Now;
        if (now - _lastSample < SampleSeconds)
        {
            return;
        }

        _lastSample = now;
        var collected = world.Stats?.moneyCollected ?? 0;
        _income.Enqueue((now, collected));
        while (_income.Count > 1 && now - _income.Peek().Time > WindowSeconds)
        {
            _income.Dequeue();
        }

        var (first, firstCollected) = _income.Peek();
        IncomePerSecond = now - first >= 30 ? (collected - firstCollected) / (now - first) : 0;
    }
}
