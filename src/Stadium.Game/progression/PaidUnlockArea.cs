using System.Globalization;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

/// <summary>
/// A marked patch of floor with a price: while the player stands still on it, each contact step moves one portion
/// of money from the wallet into it, until nothing remains and the purchase completes. The remainder is stored at
/// every step, so a price can be paid over several visits and runs. The two kinds of area differ only in the name
/// their remainder is stored under and in what a completed purchase does.
/// </summary>
/// <remarks>
/// Money is never lost on the way: the wallet and the remainder are written in the same step, with no save of the
/// store between the two writes, so any save holds a wallet and a remainder that add up to what they held before.
/// </remarks>
public abstract class PaidUnlockArea : Component
{
    /// <summary>The material float the arc is drawn from: degrees still to pay, 360 unpaid, 0 paid.</summary>
    public const string ArcFloat = "_Arc2";

    /// <summary>Shows the remaining price as a plain decimal number.</summary>
    public WorldText? amountText;

    /// <summary>The gauge on the floor; its material's <see cref="ArcFloat"/> is the arc still to pay.</summary>
    public ArcRenderer? unlockFiller;

    /// <summary>The full price.</summary>
    public int amount;

    /// <summary>What is still to pay; 0 is paid.</summary>
    public int remainingAmount;

    /// <summary>The largest portion one step takes: a fiftieth of the price, at least 1.</summary>
    public int costPerFrame;

    /// <summary>The store key of <see cref="remainingAmount"/>.</summary>
    public string amountId = string.Empty;

    // Taken from the filler on creation, so that areas built from one material never share an arc.
    private Material? _unlockFillerMaterial;

    // The number the label shows, so a step that pays nothing makes no new string.
    private int _shownAmount = int.MinValue;

    /// <summary>The price is 0 and nothing of it is left: what the area buys comes as soon as the area is shown.</summary>
    public bool IsFree => amount == 0 && remainingAmount == 0;

    /// <summary>The name the remainder is stored under, followed by "Amount".</summary>
    protected abstract string AmountOwnerName { get; }

    /// <summary>
    /// Whether the store holds this area as paid off (nothing or less left to pay of a price above 0), read from
    /// the store itself, so it can be asked before the area's own creation hook has run.
    /// </summary>
    public bool PaidUpInStore
    {
        get
        {
            var key = SaveKeys.Amount(AmountOwnerName);
            return amount > 0 && Scene.Store.HasKey(key) && Scene.Store.GetInt(key) <= 0;
        }
    }

    /// <summary>One payment step; the player's contact calls it every physics step he stands on the area.</summary>
    public void BuyingArea()
    {
        // Walking across an area pays nothing; only standing still does.
        if (Movement.Instance is { } movement && movement.targetMagnitude != 0f)
        {
            return;
        }

        var wallet = PlayerHandler.Instance;
        if (wallet == null)
        {
            return;
        }

        var portion = Math.Min(Math.Min(remainingAmount, wallet.currency), costPerFrame);
        if (!wallet.TryGetMoney(portion))
        {
            return;
        }

        remainingAmount -= portion;
        Scene.Store.SetInt(amountId, remainingAmount);
        UpdateAmount();
        if (portion > 0)
        {
            Scene.Audio.Play(SoundCue.BuyTick);
        }

        if (remainingAmount == 0)
        {
            Paid();
        }
    }

    /// <summary>Completes the purchase of a free area, which nobody needs to stand on; false when it asks for money.</summary>
    public bool TakeForFree()
    {
        if (!IsFree)
        {
            return false;
        }

        Scene.Log.Info($"{AmountOwnerName} costs nothing; it is bought as it appears", this);
        UpdateAmount();
        Paid();
        return true;
    }

    /// <summary>The step that paid the last portion, and every step on the paid area after it.</summary>
    protected abstract void Paid();

    /// <summary>Redraws the label and the arc from <see cref="remainingAmount"/>.</summary>
    protected void UpdateAmount()
    {
        ShowAmount();

        // A price of 0 divides 0 by 0; the drawing shows that as a paid ring.
        _unlockFillerMaterial?.SetFloat(ArcFloat, remainingAmount / (float)amount * 360f);
    }

    protected override void OnCreate()
    {
        if (unlockFiller != null)
        {
            _unlockFillerMaterial = (Material)unlockFiller.Material.DeepCopy();
            unlockFiller.Material = _unlockFillerMaterial;

            // The arc is first written by a payment in play; its property has room already.
            _unlockFillerMaterial.ReserveFloats(1);
        }

        amountId = SaveKeys.Amount(AmountOwnerName);
        var store = Scene.Store;

        // A stored remainder always wins over the price, also when it is 0.
        if (!store.HasKey(amountId))
        {
            store.SetInt(amountId, amount);
        }

        remainingAmount = store.GetInt(amountId);
        if (remainingAmount < 0)
        {
            // Only a damaged store holds this; paying a negative portion would hand money out.
            Scene.Log.Warning($"The stored price left {remainingAmount} under \"{amountId}\" is negative; it is read as 0", this);
            remainingAmount = 0;
            store.SetInt(amountId, 0);
        }
        else if (remainingAmount > amount && amount >= 0)
        {
            // Never more left to pay than the price: a damaged store, or a price lowered since.
            Scene.Log.Warning($"The stored price left {remainingAmount} under \"{amountId}\" is more than the price {amount}; it is read as {amount}", this);
            remainingAmount = amount;
            store.SetInt(amountId, amount);
        }

        // Only the label: the arc keeps the material's value until the first payment step.
        ShowAmount();
        costPerFrame = amount / 50;
        if (costPerFrame < 2)
        {
            costPerFrame = 1;
        }
    }

    private void ShowAmount()
    {
        if (amountText == null || _shownAmount == remainingAmount)
        {
            return;
        }

        _shownAmount = remainingAmount;
        amountText.SetNumber(remainingAmount);
    }
}
