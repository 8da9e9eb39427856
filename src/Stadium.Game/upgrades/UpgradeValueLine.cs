using System.Globalization;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// The line on an upgrade's card that says what the next level gives: "4 → 5 bottles", or "8 bottles, the most"
/// at the last level. Redrawn with the card: on activation and after every purchase.
/// </summary>
public class UpgradeValueLine : Component
{
    public Upgrade.upgradeTypes type;
    public UiText? text;

    /// <summary>What the number counts, after it ("bottles", "m/s").</summary>
    public string unit = string.Empty;

    private UpgradeManager? _manager;

    /// <summary>The line for <paramref name="upgrade"/>.</summary>
    public static string Describe(Upgrade upgrade, string unit)
    {
        var suffix = unit.Length > 0 ? " " + unit : string.Empty;
        var now = Number(upgrade.currentValue);
        var level = upgrade.currentLevel;
        if (level + 1 >= upgrade.MaxUpgrade || level + 1 >= upgrade.upgradeValues.Count)
        {
            return now + suffix + ", the most";
        }

        return now + " \u2192 " + Number(upgrade.upgradeValues[level + 1]) + suffix;
    }

    public void Refresh()
    {
        if (text != null && _manager?.ReturnUpgr(type) is { } upgrade)
        {
            text.Text = Describe(upgrade, unit);
        }
    }

    protected override void OnCreate() => _manager = Scene.SingleInstances.Find<UpgradeManager>();

    protected override void OnStart() => _manager?.whenBuy.Add(Refresh);

    protected override void OnActivate() => Refresh();

    protected override void OnDestroyed() => _manager?.whenBuy.Remove(Refresh);

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
