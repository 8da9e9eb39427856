using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Managers.BlockManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// Drives the HUD's goal rows from what the player saves up for: the money against the price still open on the
/// next block's buy area, and against the cheapest upgrade he can buy. A row is hidden while it has no goal; its
/// check mark shows once the money reaches the goal and is reset when the goal moves on. The rows shown stack from
/// the top, so a hidden one leaves no gap.
/// </summary>
public class GoalRows : Component
{
    public Content? blockRow;
    public Content? upgradeRow;

    /// <summary>Space between two rows shown, reference pixels.</summary>
    public float rowGap = 8f;

    private int _blockGoal = -1;
    private int _upgradeGoal = -1;

    /// <summary>The price still open on the first block not bought yet, or −1.</summary>
    public static int NextBlockGoal(Scene scene)
    {
        if (scene.SingleInstances.FindOptional<BlockManager>() is not { } manager)
        {
            return -1;
        }

        foreach (var block in manager.blocks)
        {
            if (block != null && !block.unlocked && block.buyArea != null)
            {
                return block.buyArea.remainingAmount;
            }
        }

        return -1;
    }

    /// <summary>The cheapest next step of an upgrade the player can buy now (a helper upgrade once its helper works), or −1.</summary>
    public static int NextUpgradeGoal(Scene scene)
    {
        if (scene.SingleInstances.FindOptional<UpgradeManager>() is not { } manager)
        {
            return -1;
        }

        var helperWorks = scene.SingleInstances.FindOptional<HelperSystem>()?.storageHelper is { } helper && helper.GameObject.ActiveInHierarchy;
        var best = -1;
        foreach (var upgrade in manager.upgrades)
        {
            var forHelper = upgrade.upgradeType is Upgrade.upgradeTypes.HELPERSPEED or Upgrade.upgradeTypes.HELPERSTACK;
            if (upgrade.currentLevel + 1 >= upgrade.MaxUpgrade || (forHelper && !helperWorks))
            {
                continue;
            }

            if (best < 0 || upgrade.currentPrice < best)
            {
                best = upgrade.currentPrice;
            }
        }

        return best;
    }

    protected override void OnCreate() => FrameHandlers.Add(Scene, UpdateRows);

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, UpdateRows);

    /// <summary>Shows the row's counter; true when the row was shown or hidden just now.</summary>
    private static bool Show(Content? row, int goal, int money, ref int shownGoal)
    {
        if (row == null)
        {
            return false;
        }

        var moved = false;
        if (goal != shownGoal)
        {
            // A new goal: its check mark grows in afresh when it is reached.
            row.CloseCheckMark();
            moved = row.GameObject.ActiveSelf != goal > 0;
            row.GameObject.SetActive(goal > 0);
            shownGoal = goal;
        }

        if (goal > 0)
        {
            row.AdjustGoalText(Math.Min(money, goal), goal);
        }

        return moved;
    }

    private void UpdateRows()
    {
        var money = Scene.SingleInstances.FindOptional<PlayerHandler>()?.currency ?? 0;
        var moved = Show(blockRow, NextBlockGoal(Scene), money, ref _blockGoal);
        moved |= Show(upgradeRow, NextUpgradeGoal(Scene), money, ref _upgradeGoal);
        if (moved)
        {
            Arrange();
        }
    }

    private void Arrange()
    {
        var y = 0f;
        foreach (var row in new[] { blockRow, upgradeRow })
        {
            if (row != null && row.GameObject.ActiveSelf && row.GetComponent<UiRect>() is { } rect)
            {
                rect.Position = new Vector2(rect.Position.X, y);
                y += rect.Size.Y + rowGap;
            }
        }
    }
}
