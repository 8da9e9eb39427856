using KorvelSDK.Managers.SaveManager;
using KorvelSDK.Singleton;

/// <summary>
/// The player's root and wallet: the money is one whole number, stored under "PlayerMoney" at every change.
/// The camera and pickups use this object's node as the player's position.
/// </summary>
/// <remarks>
/// The amount stays within 0 and <see cref="int.MaxValue"/>: a gain past the largest amount leaves the largest
/// amount, so the store never holds a wrapped, negative total.
/// </remarks>
public class PlayerHandler : Singleton<PlayerHandler>
{
    public int currency;

    /// <summary>The money of a new game.</summary>
    public int startingMoney = 50;

    /// <summary>Adds <paramref name="value"/> and stores the new total (made durable by the next save).</summary>
    public void EarnMoney(int value) => Store((long)currency + value);

    /// <summary>Pays <paramref name="count"/> if the wallet holds that much; false (nothing changed) otherwise.</summary>
    public bool TryGetMoney(int count)
    {
        if (currency < count)
        {
            return false;
        }

        Store((long)currency - count);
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
        if (currency < 0)
        {
            // Only a damaged or hand-edited store holds this; the display shows the stored amount, so it is mended there too.
            Scene.Log.Warning($"The stored money {currency} is negative; it is read as 0", this);
            Store(0);
        }
    }

    private void Store(long amount)
    {
        currency = (int)Math.Clamp(amount, 0L, int.MaxValue);
        Scene.Store.SetInt(SaveKeys.PlayerMoney, currency);
    }
}
