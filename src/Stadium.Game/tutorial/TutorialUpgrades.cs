/// <summary>
/// The upgrade the tutorial's buying step points at: the first record that still has a level to buy. Usually the
/// first upgrade; once the player has bought it to its end out of order, the next one, so the step can always be
/// done with one purchase.
/// </summary>
public static class TutorialUpgrades
{
    /// <summary>The pointed upgrade, or null when every one is bought to its last level (or there is no manager).</summary>
    public static Upgrade? Pointed(UpgradeManager? manager)
    {
        if (manager == null)
        {
            return null;
        }

        var upgrades = manager.upgrades;
        for (var i = 0; i < upgrades.Count; i++)
        {
            if (upgrades[i].currentLevel < upgrades[i].LastLevel)
            {
                return upgrades[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the money pays the pointed upgrade's next level: the price the player meets on its button now, not
    /// its first price, which an earlier purchase may have left behind.
    /// </summary>
    public static bool CanBuyPointed(UpgradeManager? manager, int money) => Pointed(manager) is { } upgrade && money >= upgrade.currentPrice;
}
