/*
 * Exercises the animated pieces of the HUD: the shake of the money holder, the goal rows with
 * their check marks, and the choice of the goals they show. Tests of a single piece build it in a
 * bare GameScene, load the scene and step it so that the tweens run. Tests that need money,
 * upgrades or blocks use an UpgradeRig, where the money is set first and a step lets GoalRows
 * refresh before the texts are read. Row builds a goal row whose check mark starts hidden and at
 * zero scale.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;
using Stadium.Engine.UI;

namespace Stadium.Game.Tests.Ui;

public class HudPiecesTests
{
    [Fact]
    public void A_shake_moves_the_holder_and_brings_it_back_and_a_shake_cut_short_never_walks_it_away()
    {
        using var game = new GameScene();
        var holder = game.Create("Holder");
        // A resting place away from the origin shows that the shake returns to where the holder
        // stood and not simply to zero.
        holder.Node.LocalPosition = new Vector3(3f, 4f, 0f);
        var shake = holder.AddComponent<MoneyHolderShake>();
        game.Load();

        shake.ShakeIt();
        var moved = 0f;
        // The largest distance over ten frames is kept, because in a single frame the holder may
        // be passing close to its resting place.
        for (var i = 0; i < 10; i++)
        {
            game.Step();
            moved = MathF.Max(moved, Vector3.Distance(new Vector3(3f, 4f, 0f), holder.Node.LocalPosition));
        }

        // The lower bound proves that the holder moved at all; the upper one ties the swing to
        // Strength.
        Assert.InRange(moved, 1f, MoneyHolderShake.Strength * 1.8f);
        // Each shake starts three frames into the one before, while the holder is off its place.
        // Were the current position taken as the place to return to, the offsets would add up over
        // the five rounds.
        for (var i = 0; i < 5; i++)
        {
            shake.ShakeIt();
            game.Step(3);
        }

        // Counted from the last shake, with a tenth of a second to spare. The comparison is exact,
        // so the end must restore the position rather than come near it.
        game.StepSecondsRounded(MoneyHolderShake.Seconds + 0.1);
        Assert.Equal(new Vector3(3f, 4f, 0f), holder.Node.LocalPosition);
    }

    [Fact]
    public void A_refused_purchase_shakes_the_money_and_a_bounce_of_the_pill_inside_is_left_alone()
    {
        using var rig = new Upgrades.UpgradeRig();
        rig.SetMoney(0);
        var holder = rig.Scene.FindFirst<MoneyHolderShake>()!;
        var pill = rig.Hud.moneyTransform!;
        // The bounce is still running when the purchase is refused three frames later. The bounce
        // acts on the pill's scale and the shake on the holder's position, so neither may end or
        // disturb the other.
        rig.Hud.PunchCurrency();
        rig.Step(3);

        rig.Manager.UpgradeItem(0);

        Assert.True(holder.Node.IsTweening());
        Assert.True(pill.IsTweening());
        rig.Game.StepSecondsRounded(0.6);
        Assert.Equal(Vector3.One, pill.LocalScale);
        Assert.Equal(Vector3.Zero, holder.Node.LocalPosition);
    }

    [Fact]
    public void A_goal_row_counts_and_plays_its_check_mark_once_when_the_goal_is_reached()
    {
        using var game = new GameScene();
        var (row, text, check) = Row(game, "Row", null);
        game.Load();

        row.AdjustGoalText(3, 5);
        Assert.Equal("3/5", text.Text);
        Assert.False(check.ActiveSelf);

        row.AdjustGoalText(5, 5);
        Assert.Equal("5/5", text.Text);
        Assert.True(check.ActiveSelf);
        game.StepSecondsRounded(0.6);
        // The mark grows past its full size, is at 1.25 after 0.6 s and settles at 1 a tenth of a
        // second later.
        Assert.Equal(1.25f, check.Node.LocalScale.X, 3);
        game.StepSecondsRounded(0.1);
        Assert.Equal(1f, check.Node.LocalScale.X, 3);

        // The goal was already reached, so going from 5 to 6 changes the text but must not start
        // the mark's animation again.
        row.AdjustGoalText(6, 5);
        Assert.Equal("6/5", text.Text);
        Assert.False(check.Node.IsTweening());
    }

    [Theory]
    [InlineData(0.1)] // spent while the mark still grows in
    [InlineData(1.0)] // spent long after it settled
    public void A_goal_row_takes_its_check_mark_away_when_the_money_falls_below_the_goal_and_plays_it_again_when_reached(double settle)
    {
        using var game = new GameScene();
        var (row, text, check) = Row(game, "Row", null);
        game.Load();
        row.AdjustGoalText(80, 80);
        game.StepSecondsRounded(settle);

        // At 0.1 s the growth is still running, so taking the mark away has to win over it;
        // otherwise the old tween would bring the scale back up.
        row.AdjustGoalText(0, 80);
        game.StepSecondsRounded(0.8);

        Assert.Equal("0/80", text.Text);
        Assert.False(check.ActiveSelf);
        // The mark must end at nothing, so that it can grow in from there the next time the goal
        // is reached.
        Assert.Equal(Vector3.Zero, check.Node.LocalScale);

        row.AdjustGoalText(80, 80);
        Assert.True(check.ActiveSelf);
        Assert.True(check.Node.IsTweening());
        game.StepSecondsRounded(0.8);
        Assert.Equal(1f, check.Node.LocalScale.X, 3);
    }

    [Fact]
    public void The_upgrade_goal_row_drops_its_check_mark_when_the_money_is_spent_elsewhere()
    {
        using var rig = new Upgrades.UpgradeRig();
        var rows = rig.Scene.FindFirst<GoalRows>()!;
        var cheapest = rig.Manager.upgrades[0].currentPrice;
        rig.SetMoney(cheapest);
        rig.Step();
        Assert.True(rows.upgradeRow!.checkMark!.ActiveSelf);

        // The goal stays the same: only the money moved (spent on a block, say).
        rig.SetMoney(cheapest - 1);
        // The row follows the money when the scene is stepped, so the texts are read only after
        // this.
        rig.Step();

        Assert.Equal($"{cheapest - 1}/{cheapest}", rows.upgradeRow.currentFoodText!.Text);
        Assert.False(rows.upgradeRow.checkMark.ActiveSelf);
    }

    [Fact]
    public void Closing_the_rows_hides_each_one_and_resets_its_check_mark_to_nothing()
    {
        using var game = new GameScene();
        var parent = game.Create("Rows").AddComponent<ContentParent>();
        var rows = new[] { Row(game, "A", parent.Node), Row(game, "B", parent.Node) };
        // A child without a Content component has to stay out of contentList, which is compared
        // with the two rows below.
        game.Create("Not a row", parent.Node);
        game.Load();
        game.Step();
        rows[0].Row.AdjustGoalText(2, 2);
        // Longer than the mark's animation of 0.7 s, so row A closes with its mark at full size
        // while row B's was never shown. Both must come out the same.
        game.StepSecondsRounded(0.8);

        parent.CloseContents();

        Assert.Equal(rows.Select(r => r.Row), parent.contentList);
        foreach (var (row, _, check) in rows)
        {
            Assert.False(row.GameObject.ActiveSelf);
            Assert.False(check.ActiveSelf);
            Assert.Equal(Vector3.Zero, check.Node.LocalScale);
        }
    }

    [Fact]
    public void The_upgrade_goal_row_counts_the_money_against_the_cheapest_upgrade_on_sale()
    {
        using var rig = new Upgrades.UpgradeRig();
        var rows = rig.Scene.FindFirst<GoalRows>()!;
        var cheapest = rig.Manager.upgrades[0].currentPrice;
        // 30 short of the price, so the row shows the real amount and no check mark.
        rig.SetMoney(cheapest - 30);
        rig.Step();

        Assert.True(rows.upgradeRow!.GameObject.ActiveSelf);
        Assert.False(rows.blockRow!.GameObject.ActiveSelf); // no blocks in this stadium
        Assert.Equal($"{cheapest - 30}/{cheapest}", rows.upgradeRow.currentFoodText!.Text);
        Assert.False(rows.upgradeRow.checkMark!.ActiveSelf);

        rig.SetMoney(cheapest * 10);
        rig.Step();
        // The count is held at the goal: ten times the price still reads as the price over itself.
        Assert.Equal($"{cheapest}/{cheapest}", rows.upgradeRow.currentFoodText.Text);
        Assert.True(rows.upgradeRow.checkMark.ActiveSelf);

        // Bought: the next goal is another price, and its check mark starts over.
        rig.Manager.UpgradeItem(0);
        rig.Step();
        // The part after the slash is the goal, so this checks that the row has moved on to the
        // price of the next upgrade.
        Assert.Equal(GoalRows.NextUpgradeGoal(rig.Scene), int.Parse(rows.upgradeRow.currentFoodText.Text.Split('/')[1]));
        Assert.True(rows.upgradeRow.checkMark.ActiveSelf);
        // The money left still covers the next goal, so the mark stays visible. Only the running
        // tween shows that it was started afresh for the new goal.
        Assert.True(rows.upgradeRow.checkMark.Node.IsTweening());
    }

    [Fact]
    public void The_block_goal_row_shows_what_the_next_block_still_costs_and_hides_when_every_block_is_bought()
    {
        // Loading is put off until the blocks and their areas are in the scene, so they are there
        // when it loads.
        using var rig = new Upgrades.UpgradeRig(load: false);
        var manager = rig.Scene.CreateObject("Blocks").AddComponent<Managers.BlockManager.BlockManager>();
        var areas = new List<BuyArea>();
        foreach (var (name, price) in new[] { ("First", 40), ("Second", 250) })
        {
            var block = rig.Scene.CreateObject(name + " Block", manager.Node);
            var area = rig.Scene.CreateObject(name + " Area", block.Node).AddComponent<BuyArea>(a => a.amount = price);
            areas.Add(area);
            manager.blocks.Add(block.AddComponent<Block>(b => b.buyArea = area));
        }

        rig.Load();
        var rows = rig.Scene.FindFirst<GoalRows>()!;
        rig.SetMoney(100);
        rig.Step();
        // The first block costs 40 and the money is 100, so the count stops at 40.
        Assert.Equal("40/40", rows.blockRow!.currentFoodText!.Text);

        manager.blocks[0].unlocked = true;
        // 70 of the 250 are already paid. The goal has to be the 180 that remain, not the full
        // price.
        areas[1].remainingAmount = 180;
        rig.Step();
        Assert.Equal("100/180", rows.blockRow.currentFoodText.Text);
        Assert.False(rows.blockRow.checkMark!.ActiveSelf);

        var blockY = rows.blockRow.GetComponent<UiRect>()!.Position.Y;
        // Y grows downwards here, so the lower row has the larger Y.
        Assert.True(rows.upgradeRow!.GetComponent<UiRect>()!.Position.Y > blockY, "the upgrade row is not under the block row");

        manager.blocks[1].unlocked = true;
        rig.Step();
        Assert.False(rows.blockRow.GameObject.ActiveSelf);
        // The upgrade row moves up into the place of the hidden block row, leaving no gap.
        Assert.Equal(blockY, rows.upgradeRow.GetComponent<UiRect>()!.Position.Y);
    }

    /// <summary>
    /// Builds one goal row and hands back the parts the tests read. The mark starts inactive and at
    /// zero scale, the same state that closing a row returns it to. A null parent puts the row at
    /// the top of the scene.
    /// </summary>
    private static (Content Row, UiText Text, GameObject Check) Row(GameScene game, string name, Node? parent)
    {
        var go = game.Create(name, parent);
        var text = game.Create("Counter", go.Node).AddComponent<UiText>();
        var check = game.Create("Check", go.Node);
        check.SetActive(false);
        check.Node.LocalScale = Vector3.Zero;
        return (go.AddComponent<Content>(c =>
        {
            c.currentFoodText = text;
            c.checkMark = check;
        }), text, check);
    }
}
