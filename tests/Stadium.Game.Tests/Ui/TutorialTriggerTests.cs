using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Ui;

public class TutorialTriggerTests
{
    [Theory]
    [InlineData(4, 249, 0)] // one short of the second block
    [InlineData(4, 250, 1)]
    [InlineData(9, 99, 0)] // one short of the first front-stack upgrade
    [InlineData(9, 100, 1)]
    [InlineData(5, 100_000, 0)] // another step starts nothing
    public void The_buying_steps_start_in_the_first_frame_the_money_reaches_their_price(int step, int money, int starts)
    {
        // The first front-stack upgrade at a price of its own, so the table does not follow the defaults.
        using var rig = new UpgradeRig(new Tuning { Upgrades = new UpgradesTuning { FrontStackPrice = 100 } }, load: false);
        var tutorial = rig.Scene.CreateObject("Tutorial").AddComponent<TutorialStarts>(t => t.currentTutorialID = step);
        var manager = rig.Scene.CreateObject("Blocks").AddComponent<Managers.BlockManager.BlockManager>();
        foreach (var price in new[] { 40, 250 })
        {
            var block = rig.Scene.CreateObject("Block " + price, manager.Node);
            var area = rig.Scene.CreateObject("Area " + price, block.Node).AddComponent<BuyArea>(a => a.amount = price);
            manager.blocks.Add(block.AddComponent<Block>(b => b.buyArea = area));
        }

        rig.Load();
        rig.SetMoney(money);
        tutorial.started.Clear();
        rig.Step();

        Assert.Equal(starts, tutorial.started.Count);
        Assert.All(tutorial.started, s => Assert.Equal((step, true), s));
    }

    [Fact]
    public void Without_a_tutorial_the_hud_starts_nothing_and_reads_no_prices()
    {
        using var rig = new UpgradeRig();
        rig.SetMoney(1_000_000);
        rig.Manager.upgrades[0].upgradePrices.Clear();

        rig.Step(3);

        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    /// <summary>A tutorial that only says which step is current and notes the starts asked of it.</summary>
    private sealed class TutorialStarts : Component, ITutorialStarts
    {
        public readonly List<(int Id, bool Save)> started = new();

        public int currentTutorialID { get; set; }

        public void StartTutorial(int id, bool saveToPref) => started.Add((id, saveToPref));
    }
}
