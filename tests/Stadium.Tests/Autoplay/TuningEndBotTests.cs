using System.Globalization;
using Stadium.Game.Level;

namespace Stadium.Tests.Autoplay;

/// <summary>
/// Ten minutes of a fresh bot game at the ends of the ranges that decide what can be bought: each price at its low
/// end (0: free), all of them at once, no upgrade on sale, and the money ends that let everything be bought in the
/// first minute. Whatever the money pays is bought, and the tutorial never waits on a step it cannot show.
/// </summary>
public class TuningEndBotTests
{
    private const double Seconds = 600;

    /// <summary>
    /// Longest the wallet may hold what a shown area asks before the bot has paid it: a waiting injured player and
    /// bottles in the hands come first (with everything bought in the first minute, up to 72 s).
    /// </summary>
    private const double IdleMoneySeconds = 120;

    public static TheoryData<string, string> Ends()
    {
        var data = new TheoryData<string, string>();
        var all = new List<string>();
        foreach (var field in TuningSchema.For(typeof(ProgressionTuning)))
        {
            var end = $"\"{field.Key}\": {Low(field)}";
            data.Add($"progression.{field.Key} at {Low(field)}", $"{{ \"progression\": {{ {end} }} }}");
            all.Add(end);
        }

        data.Add("every price at its low end", $"{{ \"progression\": {{ {string.Join(", ", all)} }} }}");

        var levels = new List<string>();
        foreach (var field in TuningSchema.For(typeof(UpgradesTuning)))
        {
            if (field.Key.EndsWith("Levels", StringComparison.Ordinal))
            {
                levels.Add($"\"{field.Key}\": {Low(field)}");
            }
        }

        data.Add("no upgrade on sale", $"{{ \"upgrades\": {{ {string.Join(", ", levels)} }} }}");
        data.Add("money.startingMoney at its top", $"{{ \"money\": {{ \"startingMoney\": {High<MoneyTuning>("startingMoney")} }} }}");
        data.Add("customers.footballerMoneyValue at its top", $"{{ \"customers\": {{ \"footballerMoneyValue\": {High<CustomersTuning>("footballerMoneyValue")} }} }}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Ten_minutes_at_the_end_buy_what_the_money_pays_and_finish_the_tutorial(string end, string tuning)
    {
        using var rig = new BotRig(seed: 1, fresh: true, tuningJson: tuning);
        var watch = new Watch(rig);
        rig.Run(Seconds, watch.AfterFrame);

        Assert.True(watch.Stuck == null, $"{end}: {watch.Stuck}");
        Assert.True(watch.Idle == null, $"{end}: {watch.Idle}");
        var tutorial = rig.Level.Tutorial!;
        Assert.True(tutorial.currentTutorialID >= tutorial.tutorials.Count, $"{end}: the tutorial is at step {tutorial.currentTutorialID} after {Seconds} s");

        // Every block the ten minutes' takings could pay for is bought: the next one (if any) costs more than the
        // wallet holds, and a free one never waits.
        var blocks = rig.Level.Blocks;
        var bought = blocks.Count(b => b.Block.unlocked);
        if (bought < blocks.Count)
        {
            Assert.True(blocks[bought].BuyArea.remainingAmount > rig.Wallet.currency, $"{end}: the {blocks[bought].Drink.Name} block waits unbought with {rig.Wallet.currency} in the wallet");
        }

        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    private static string Low(TuningField field) => ((int)field.Range!.Min[0]).ToString(CultureInfo.InvariantCulture);

    private static string High<T>(string key) =>
        ((int)TuningSchema.For(typeof(T)).Single(f => f.Key == key).Range!.Max[0]).ToString(CultureInfo.InvariantCulture);

    /// <summary>What the test watches after every frame: a tutorial step with nothing to show, money left idle before a shown area.</summary>
    private sealed class Watch
    {
        private readonly BotRig _rig;
        private readonly Dictionary<PaidUnlockArea, double> _affordableSince = new();
        private double _nothingSince = -1;

        public Watch(BotRig rig) => _rig = rig;

        /// <summary>The first step found waiting for over a second with nothing to show, or null.</summary>
        public string? Stuck { get; private set; }

        /// <summary>The first area the wallet could pay that stayed unbought too long, or null.</summary>
        public string? Idle { get; private set; }

        public void AfterFrame()
        {
            var now = _rig.Time;
            if (WhyNothingToShow() is { } why)
            {
                _nothingSince = _nothingSince < 0 ? now : _nothingSince;
                if (now - _nothingSince > 1.0)
                {
                    Stuck ??= $"tutorial step {_rig.Level.Tutorial!.currentTutorialID} has waited since {_nothingSince:0.0} s with nothing to show: {why}";
                }
            }
            else
            {
                _nothingSince = -1;
            }

            foreach (var (area, bought) in Areas())
            {
                var affordable = !bought && area.GameObject.ActiveInHierarchy && _rig.Wallet.currency >= area.remainingAmount;
                if (!affordable)
                {
                    _affordableSince.Remove(area);
                    continue;
                }

                var since = _affordableSince.TryAdd(area, now) ? now : _affordableSince[area];

                // A free area asks for nothing: it is bought as it is shown, not when the bot comes by.
                var limit = area.amount == 0 ? 1.0 : IdleMoneySeconds;
                if (now - since > limit)
                {
                    Idle ??= $"{area.Name} (asking {area.remainingAmount}) has waited unbought since {since:0.0} s with the money for it in the wallet";
                }
            }
        }

        private IEnumerable<(PaidUnlockArea Area, bool Bought)> Areas()
        {
            foreach (var block in _rig.Level.Blocks)
            {
                yield return (block.BuyArea, block.Block.unlocked);
            }

            foreach (var area in _rig.Level.HelperAreas)
            {
                yield return (area, area.isUnlocked || area.unlockArea is { ActiveInHierarchy: false });
            }
        }

        /// <summary>Why the tutorial's current step cannot be shown: what it points at is gone or not there yet.</summary>
        private string? WhyNothingToShow()
        {
            var tutorial = _rig.Level.Tutorial!;
            var id = tutorial.currentTutorialID;
            if (id < 0 || id >= tutorial.tutorials.Count)
            {
                return null;
            }

            var step = tutorial.tutorials[id];
            switch (step.action)
            {
                case TutorialAction.BuyBlock when _rig.Level.Block(step.drink).Block.unlocked:
                    return "its block is bought";
                case TutorialAction.TakeBags or TutorialAction.FillBottles or TutorialAction.StockStand or TutorialAction.Heal
                    when !_rig.Level.Block(step.drink).Block.unlocked:
                    return "its block is not bought";
                case TutorialAction.OpenUpgradeScreen or TutorialAction.BuyUpgrade:
                    var upgrades = _rig.Scene.SingleInstances.Find<UpgradeManager>()!.upgrades;
                    return upgrades.TrueForAll(u => u.currentLevel >= u.LastLevel) ? "no upgrade is on sale" : null;
                default:
                    return null;
            }
        }
    }
}
