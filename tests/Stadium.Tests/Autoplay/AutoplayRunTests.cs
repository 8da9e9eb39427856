using Stadium.Cli;
using Stadium.Game.Level;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Autoplay;

public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_bot_plays_the_chains_through_the_joystick_and_every_bag_makes_three_bottles()
    {
        var (session, _) = GameSession.Open(new Options { Headless = true, Autoplay = true, SaveDir = _dir }, level: new LevelOptions { EveryBlockBought = true });
        using (session)
        {
            var host = new HeadlessHost(session!);
            host.Run(120, () => false);
            var r = RunReport.Build(session!, host.Stats);

            var used = (int)r["bagsUsed"];
            var made = (int)r["bottlesMade"];
            Assert.True((int)r["bagsSpawned"] > 0);
            Assert.True(used > 0);
            // A bag's bottles count as it fills them; the bot finishes a bag before it moves on, so at most one
            // bag is open and it has made at most two bottles.
            Assert.True(session!.Level.Chains.Count(c => c.Station.inputObjects.Count > 0) <= 1);
            Assert.InRange(made, 3 * used, (3 * used) + 2);
            Assert.True((int)r["bottlesStocked"] > 0);
            Assert.Equal(0, (int)r["errors"]);
            Assert.True(session!.Log.Contains("autoplay: StockStand ("), "the bot should say why it goes to a stand");

            // Customers drink and pay, the injured player is healed, and every note collected is in the wallet.
            Assert.True((int)r["customersServed"] > 0);
            Assert.True((int)r["healings"] > 0);
            // A healing cast at the cut-off has spent its bottle, and counts as a healing 2.4 s later.
            var unfinished = (int)r["bottlesServed"] - (int)r["customersServed"] - (int)r["healings"];
            Assert.InRange(unfinished, 0, 1);
            // What went on upgrades (the tutorial has the bot buy one) is the only other way money leaves.
            var spent = 0;
            foreach (var upgrade in session.Scene.SingleInstances.Find<UpgradeManager>()!.upgrades)
            {
                for (var level = 0; level < upgrade.currentLevel; level++)
                {
                    spent += upgrade.upgradePrices[level];
                }
            }

            // Milestones reached pay their rewards into the same wallet.
            var rewards = 0;
            foreach (var m in session.Scene.SingleInstances.Find<MilestoneTracker>()!.milestones)
            {
                rewards += session.Scene.SingleInstances.Find<PlayStats>()!.milestones.Any(x => x.name == m.Name) ? m.Reward : 0;
            }

            Assert.Equal(new Stadium.Game.Level.Tuning().Money.StartingMoney + (int)r["moneyCollected"] + rewards - spent, (int)r["money"]);
        }
    }
}
