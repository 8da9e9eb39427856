namespace KorvelSDK.Managers.SaveManager;

/// <summary>
/// Stack level tables shown by the upgrades pop-up: level L has size Levels[L] and costs UpgradeMoneys[L] to
/// leave; each price table is one shorter than its level table.
/// </summary>
public abstract class Constants
{
    public static readonly int[] FrontStackLevels = { 2, 3, 4, 5, 6 };
    public static readonly int[] BackStackLevels = { 1, 2, 3 };
    public static readonly int[] FrontStackUpgradeMoneys = { 100, 200, 300, 400 };
    public static readonly int[] BackStackUpgradeMoneys = { 100, 200 };
}
