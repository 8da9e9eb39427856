using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

/// <summary>
/// Owns the four upgrade records: loads their saved levels before the first frame, buys the next level on request,
/// and pushes the values into the player's stacks and the storage helper. Values are applied by list position
/// (0 front stack, 1 back stack, 2 helper speed, 3 helper stack), keys by type.
/// </summary>
public class UpgradeManager : Component
{
    /// <summary>The log line of a purchase asked for with an id that names no upgrade.</summary>
    public const string NotImplementedLine = "Upgrade type not implemented for stage based upgrading";

    public List<Upgrade> upgrades = new();

    /// <summary>Raised after each purchase; every upgrade button adds its refresh.</summary>
    public readonly List<Action> whenBuy = new();

    /// <summary>Raised when a purchase is refused for lack of money.</summary>
    public readonly List<Action> whenCantBuy = new();

    /// <summary>The upgrade whose purchase was refused last, for whoever shows the refusal.</summary>
    public Upgrade.upgradeTypes? LastRefused { get; private set; }

    /// <summary>The manager of the current scene, registered by itself on creation.</summary>
    public static UpgradeManager? Instance => Scene.Current?.SingleInstances.Find<UpgradeManager>();

    /// <summary>What the last call of <see cref="UpgradeItem"/> bought (null when it was refused), and in which frame.</summary>
    public Upgrade? LastBought { get; private set; }

    public long LastBoughtFrame { get; private set; } = -1;

    /// <summary>Whether <paramref name="upgrade"/> was bought in this frame: a click that was refused buys nothing.</summary>
    public bool BoughtThisFrame(Upgrade? upgrade) => upgrade != null && LastBought == upgrade && LastBoughtFrame == Clock.FrameCount;

    /// <summary>Puts the current values, plus what the skills add to them, into the stacks and the helper.</summary>
    public void ChangeUpgradeValues()
    {
        // Optional: a stadium without the experience system has no skills to add.
        var skills = Scene.SingleInstances.FindOptional<SkillEffects>();
        if (upgrades.Count > 1 && Scene.SingleInstances.Find<StackManager>() is { } stacks)
        {
            // The fraction is dropped: 3.9 carries 3.
            stacks.SetCapacityValues(
                (int)upgrades[0].currentValue + (skills?.StackBonus(upgrades[0].upgradeType) ?? 0),
                (int)upgrades[1].currentValue + (skills?.StackBonus(upgrades[1].upgradeType) ?? 0));
        }

        if (upgrades.Count > 3)
        {
            // The helper system may come later in the level: the lookup finds it before its creation hook runs.
            Scene.SingleInstances.Find<HelperSystem>()?.UpgradeHelper(upgrades[2].currentValue, (int)upgrades[3].currentValue + (skills?.StackBonus(upgrades[3].upgradeType) ?? 0));
        }
    }

    /// <summary>
    /// Buys the next level of <c>upgrades[id]</c>: with too little money it raises <see cref="whenCantBuy"/> and
    /// changes nothing; otherwise it takes the price, stores the new level (saved after this step), pulses, applies
    /// every value and raises <see cref="whenBuy"/>. A record at its last level is refused and nothing is taken.
    /// </summary>
    public void UpgradeItem(int id)
    {
        // Only a purchase that goes through names what it bought; a refused one leaves no trace of an earlier one.
        LastBought = null;
        if (id < 0 || id >= upgrades.Count)
        {
            StageBasedUpgrading(id);
            return;
        }

        var upgrade = upgrades[id];
        var store = Scene.Store;

        // The store holds the truth; the record is only its cache.
        var level = store.GetInt(upgrade.SaveKey, 0);
        if (level >= upgrade.LastLevel)
        {
            // There is no value to go to: the buttons never ask, and whoever does must not pay for nothing.
            Scene.Log.Debug($"{upgrade.upgradeType} is at its last level; nothing bought", this);
            return;
        }

        var wallet = PlayerHandler.Instance;
        if (wallet == null || wallet.currency < upgrade.currentPrice)
        {
            LastRefused = upgrade.upgradeType;
            Raise(whenCantBuy);
            return;
        }

        wallet.TryGetMoney(upgrade.currentPrice);
        store.SetInt(upgrade.SaveKey, Math.Max(level, 0) + 1);
        store.RequestSave();
        Scene.Haptics.Medium();
        Scene.Audio.Play(SoundCue.Upgrade);
        GetCurrentUpgrades();
        StageBasedUpgrading(id);
        LastBought = upgrade;
        LastBoughtFrame = Clock.FrameCount;
        Scene.Log.Info($"Upgraded {upgrade.upgradeType} to level {upgrade.currentLevel + 1}", this);
        Raise(whenBuy);
    }

    /// <summary>Checks that <paramref name="id"/> names one of the four upgrade types; any other is an error.</summary>
    public void StageBasedUpgrading(int id)
    {
        if (id is >= 0 and <= 3)
        {
            return;
        }

        Scene.Log.Error(NotImplementedLine, this);
        throw new NotImplementedException(NotImplementedLine);
    }

    /// <summary>The first record of <paramref name="type"/>, or null.</summary>
    public Upgrade? ReturnUpgr(Upgrade.upgradeTypes type)
    {
        for (var i = 0; i < upgrades.Count; i++)
        {
            if (upgrades[i].upgradeType == type)
            {
                return upgrades[i];
            }
        }

        return null;
    }

    // On creation rather than at the first frame: still before the first frame, and the level's capacities are
    // set by the time it is loaded, so nothing reads a stack that the upgrades are about to change.
    protected override void OnCreate()
    {
        Scene.SingleInstances.Register(this);
        GetCurrentUpgrades();
    }

    /// <summary>Reloads every record from the store and applies the values.</summary>
    private void GetCurrentUpgrades()
    {
        var store = Scene.Store;
        for (var i = 0; i < upgrades.Count; i++)
        {
            var upgrade = upgrades[i];
            var stored = store.GetInt(upgrade.SaveKey, 0);
            var level = Math.Clamp(stored, 0, Math.Max(upgrade.LastLevel, 0));
            if (level != stored)
            {
                // Only a damaged store, or a tuning with fewer levels than were bought, holds this.
                Scene.Log.Warning($"The stored level {stored} of {upgrade.upgradeType} has no value; level {level} is used", this);
            }

            upgrade.currentLevel = level;
            if (level < upgrade.upgradePrices.Count)
            {
                upgrade.currentPrice = upgrade.upgradePrices[level];
            }

            if (level < upgrade.upgradeValues.Count)
            {
                upgrade.currentValue = upgrade.upgradeValues[level];
            }
        }

        ChangeUpgradeValues();
    }

    private void Raise(List<Action> listeners)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        // Purchases are rare; a copy keeps listeners that change the list from disturbing this one.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Scene.Log.Exception(e, this);
            }
        }
    }
}
