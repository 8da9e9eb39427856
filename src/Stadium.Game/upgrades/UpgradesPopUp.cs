using System.Globalization;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.UI;

/// <summary>
/// The stack-level pop-up: two panels driven by the fixed tables of <see cref="Constants"/> and the saved stack
/// levels. Its purchase control charges the price and raises no level, and its tables are not what the worker
/// carries (the upgrade records are), so the stadium does not build it: the upgrade screen sells the upgrades.
/// </summary>
public class UpgradesPopUp : PopUp
{
    public UiButton? closeButton;
    public Ui.UpgradePanel? frontStackPanel;
    public Ui.UpgradePanel? backStackPanel;

    protected override void OnStart()
    {
        closeButton?.OnClick.Add(Hide);
        if (Scene.SingleInstances.Find<UiController>() is { } controller)
        {
            controller.openUpgradesPopup += Show;
        }
    }

    protected override void Subscriptions()
    {
        closeButton?.OnClick.Add(Hide);
        InitializeUpgradePanels();
    }

    protected override void Unsubscriptions() => closeButton?.OnClick.Clear();

    private static void Tapped()
    {
        // The panels' tap does nothing of its own; the panel's second listener takes the price.
    }

    private void InitializeUpgradePanels()
    {
        InitializePanel(SavedProgress.GetFrontStackLevel(), Constants.FrontStackUpgradeMoneys, Constants.FrontStackLevels, frontStackPanel);
        InitializePanel(SavedProgress.GetBackStackLevel(), Constants.BackStackUpgradeMoneys, Constants.BackStackLevels, backStackPanel);
    }

    private void InitializePanel(int level, int[] upgradeMoneys, int[] upgradeLevels, Ui.UpgradePanel? upgradePanel)
    {
        if (upgradePanel == null)
        {
            return;
        }

        // A stored level outside the table reads as its nearest end.
        level = Math.Clamp(level, 0, upgradeLevels.Length - 1);
        var further = level < upgradeLevels.Length - 1;
        var cost = further ? upgradeMoneys[level] : 0;
        var current = upgradeLevels[level];
        var next = further ? upgradeLevels[level + 1] : 0;
        upgradePanel.Initialize(Tapped, cost, current.ToString(CultureInfo.InvariantCulture), next.ToString(CultureInfo.InvariantCulture), !further);
    }
}
