/// <summary>
/// One upgrade: what each level gives and what each step costs. Its level is saved under "Upgrade" followed by the
/// name of its type; <see cref="currentLevel"/>, <see cref="currentPrice"/> and <see cref="currentValue"/> are the
/// manager's cache of it.
/// </summary>
public class Upgrade
{
    /// <summary>What an upgrade drives; the values' names form the saved keys, so they never change.</summary>
    public enum upgradeTypes
    {
        PLAYERFRONTSTACK = 0,
        PLAYERBACKSTACK = 1,
        HELPERSPEED = 2,
        HELPERSTACK = 3,
    }

    /// <summary>Shown on the upgrade's button.</summary>
    public string name = string.Empty;
    public upgradeTypes upgradeType;

    /// <summary>Entry i is the value at level i; one for every level up to <see cref="MaxUpgrade"/> − 1.</summary>
    public List<float> upgradeValues = new();

    /// <summary>Entry i is the price of the step from level i to level i + 1.</summary>
    public List<int> upgradePrices = new();

    /// <summary>The number of levels; the highest level bought is one less.</summary>
    public int MaxUpgrade;

    /// <summary>The saved level, from 0.</summary>
    public int currentLevel;

    /// <summary>The price of the next step; at the last level it keeps the last step's price.</summary>
    public int currentPrice;
    public float currentValue;

    /// <summary>The key its level is saved under.</summary>
    public string SaveKey => KorvelSDK.Managers.SaveManager.SaveKeys.Upgrade(upgradeType.ToString());

    /// <summary>The highest level that has a value: the last level buttons offer.</summary>
    public int LastLevel => Math.Min(MaxUpgrade, upgradeValues.Count) - 1;
}
