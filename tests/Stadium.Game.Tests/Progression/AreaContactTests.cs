/*
 * Checks which area component is paid when the player stands on a tagged object, and in which
 * order one contact step serves the components there. The object's tag selects the kind of area,
 * and the component must also be present for money to move. A Receiver records what a BuyArea
 * still costs at the moment of its own callback, which shows whether payment has already happened
 * in that step.
 */
using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Progression;

public class AreaContactTests
{
    /// <summary>
    /// With both components present, the tag alone decides which is paid. A tag whose component is
    /// missing pays nothing, even when the other kind of area is there.
    /// </summary>
    [Theory]
    [InlineData("BuyArea", true, false, true, false)]
    [InlineData("BuyArea", true, true, true, false)]
    [InlineData("BuyArea", false, true, false, false)]
    [InlineData("HelperUnlockArea", true, true, false, true)]
    [InlineData("HelperUnlockArea", false, true, false, true)]
    [InlineData("HelperUnlockArea", true, false, false, false)]
    [InlineData("Untagged", true, true, false, false)]
    public void Standing_on_an_object_pays_the_area_its_tag_names_and_a_buy_area_tag_wins(string tag, bool withBuyArea, bool withHelperArea, bool buyAreaPaid, bool helperAreaPaid)
    {
        using var rig = new ProgressionRig();
        var holder = rig.Game.Create("Holder");
        var spot = rig.Game.Create("Spot", holder.Node);
        spot.Tag = tag;
        spot.Node.Position = new Vector3(4f, 0f, 0f);
        spot.AddComponent<TriggerVolume>(v => v.Size = new Vector3(2f, 2f, 2f));
        var buy = withBuyArea ? spot.AddComponent<BuyArea>(a => a.amount = 100) : null;
        var hire = withHelperArea ? spot.AddComponent<HelperUnlockArea>(a => a.amount = 100) : null;
        rig.Game.Load();
        rig.Player.Node.Position = spot.Node.Position;
        rig.Game.Step(30);

        if (buy != null)
        {
            Assert.Equal(buyAreaPaid, buy.remainingAmount < 100);
        }

        if (hire != null)
        {
            Assert.Equal(helperAreaPaid, hire.remainingAmount < 100);
        }

        // An absent area counts as 0. Wallet and payments must add up to the rig's starting
        // 100,000, so money taken without reaching an area would show.
        var paid = (buy != null ? 100 - buy.remainingAmount : 0) + (hire != null ? 100 - hire.remainingAmount : 0);
        Assert.Equal(100_000, rig.Wallet.currency + paid);
    }

    [Fact]
    public void A_station_that_is_also_a_buy_area_hears_of_the_player_before_the_step_pays()
    {
        using var rig = new ProgressionRig();
        var holder = rig.Game.Create("Holder");
        var spot = rig.Game.Create("Spot", holder.Node);
        spot.Tag = "BuyArea";
        spot.Node.Position = new Vector3(4f, 0f, 0f);
        spot.AddComponent<TriggerVolume>(v => v.Size = new Vector3(2f, 2f, 2f));
        var receiver = spot.AddComponent<Receiver>();
        var area = spot.AddComponent<BuyArea>(a => a.amount = 10);
        // The receiver reads the area in its callback, so the link has to be set before the scene
        // runs.
        receiver.Area = area;
        rig.Game.Load();
        rig.StandOn(area);
        rig.Game.Step(30);

        // A price of 10 is paid in portions of 1. The first entry is the full 10, so the callback
        // comes before that step's payment; the second 0 shows that contacts still arrive once the
        // area is paid.
        Assert.Equal(new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0 }, receiver.SeenRemaining.Take(12));
        Assert.All(receiver.Targets, t => Assert.Same(rig.Player, t));
    }

    private sealed class Receiver : Component, IStackable
    {
        public BuyArea? Area;
        public readonly List<int> SeenRemaining = new();
        public readonly List<GameObject> Targets = new();

        public void Stackable(GameObject target)
        {
            SeenRemaining.Add(Area!.remainingAmount);
            Targets.Add(target);
        }

        public void Exit(GameObject target)
        {
        }
    }
}
