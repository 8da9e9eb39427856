/*
 * Checks when the arrow leads the player to a buy area and when it keeps away. Finished prepares a
 * store with the tutorial done and the first blocks bought, StadiumRig plays from it, and the
 * tests read two parts: BuyPointer, which holds the chosen area, and EdgePointer, which shows the
 * arrow and its target. Money and the player's position are then changed to steer the choice.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Rendering;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>After the tutorial the edge arrow points at the nearest buy area the player can pay off now, and at nothing else.</summary>
public class BuyPointerTests
{
    /// <summary>
    /// With both helpers hired, the third block's area is the one left to choose. One coin too few
    /// leaves it visible but not pointed at; the exact remainder is enough.
    /// </summary>
    [Fact]
    public void With_the_next_block_payable_the_arrow_points_at_its_area_and_without_the_money_at_nothing()
    {
        using var rig = new StadiumRig(Finished(blocks: 2, helpers: true));
        var next = rig.Level.Blocks[2].BuyArea!;
        rig.Wallet.currency = next.remainingAmount - 1;
        rig.Step(2);
        Assert.True(next.GameObject.ActiveInHierarchy);
        Assert.Null(Pointer(rig).Pointed);
        Assert.False(Edge(rig).Shown);

        rig.Wallet.currency = next.remainingAmount;
        rig.Step();
        Assert.Same(next, Pointer(rig).Pointed);
        Assert.True(Edge(rig).Shown);
        Assert.Equal(next.Node.Position, Edge(rig).Target);
    }

    [Fact]
    public void A_payable_helper_area_is_pointed_at_when_it_is_the_nearest_and_a_hired_one_never()
    {
        using var rig = new StadiumRig(Finished(blocks: 2, helpers: false));
        var helper = rig.Level.HelperAreas[0];
        rig.Wallet.currency = 100000;
        // Standing on the helper's area makes it the nearest, as the next block's area is payable
        // too.
        rig.Level.Player.Node.Position = helper.Node.Position;
        rig.Step();
        Assert.Same(helper, Pointer(rig).Pointed);

        rig.Buy(helper);
        rig.Step(2);
        Assert.NotSame(helper, Pointer(rig).Pointed);
        // The arrow must move on to another area, not merely vanish.
        Assert.NotNull(Pointer(rig).Pointed);
    }

    /// <summary>
    /// Money and a visible area are both there, so the running step is what keeps the arrow away.
    /// </summary>
    [Fact]
    public void While_a_tutorial_step_runs_its_own_way_guides_and_the_arrow_stays_away()
    {
        using var rig = new StadiumRig(money: 100000);
        rig.Step(3);
        Assert.True(rig.Level.Tutorial!.tutorialActive);
        Assert.True(rig.Level.Blocks[0].BuyArea!.GameObject.ActiveInHierarchy);
        Assert.Null(Pointer(rig).Pointed);
        Assert.False(Edge(rig).Shown);
    }

    private static BuyPointer Pointer(StadiumRig rig) => rig.Scene.FindFirst<BuyPointer>()!;

    private static EdgePointer Edge(StadiumRig rig) => rig.Scene.SingleInstances.Find<EdgePointer>()!;

    /// <summary>
    /// The blocks are taken in chain order, so a count of 2 leaves the third next on sale. The
    /// tutorial needs both keys: the step index at its end and the active flag at 0.
    /// </summary>
    private static KeyValueStore Finished(int blocks, bool helpers)
    {
        var store = new KeyValueStore();
        foreach (var key in StadiumLevel.BlockKeys().Take(blocks))
        {
            store.SetInt(key, 1);
        }

        if (helpers)
        {
            store.SetInt("Storage Helper Area", 1);
            store.SetInt("Sports Drink Helper Area", 1);
        }

        store.SetInt(SaveKeys.CurrentTutorial, TutorialBuilder.StepCount);
        store.SetInt(SaveKeys.TutorialActive, 0);
        return store;
    }
}
