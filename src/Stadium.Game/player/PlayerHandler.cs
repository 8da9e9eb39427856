using KorvelSDK.Managers.SaveManager;
using KorvelSDK.Singleton;

/// <summary>
/// The player's root and wallet: the money is one whole number, stored under "PlayerMoney" at every change.
/// The camera and pickups use this object's node as the player's position.
/// </summary>
public class PlayerHandler : Singleton<PlayerHandler>
{
    public int currency;

    /// <summary>The money of a new game.</summary>
    public int startingMoney = 50;

    /// <summary>Adds <paramref name="value"/> and stores the new total (made durable by the next save).</summary>
    public void EarnMoney(int value)
    {
        currency += value;
        Scene.Store.SetInt(SaveKeys.PlayerMoney, currency);
    }

    /// <summary>Pays <paramref name="count"/> if the wallet holds that much; false (nothing changed) otherwise.</summary>
    public bool TryGetMoney(int count)
    {
        if (currency < count)
        {
            return false;
        }

        currency -= count;
        Scene.Store.SetInt(SaveKeys.PlayerMoney, currency);
        return true;
    }

    protected override void OnCreate()
    {
        // A stored amount always wins over the scene's starting money, also when it is 0.
        if (!Scene.Store.HasKey(SaveKeys.PlayerMoney))
        {
            Scene.Store.SetInt(SaveKeys.PlayerMoney, startingMoney);
        }

        currency = Scene.Store.GetInt(SaveKeys.PlayerMoney);
    }
}
