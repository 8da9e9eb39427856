/// <summary>
/// The paid area of a block: its remainder is stored under its parent's name followed by "Amount", and paying it
/// off unlocks the block that holds it (on its own object or the nearest ancestor that has one).
/// </summary>
public class BuyArea : PaidUnlockArea
{
    protected override string AmountOwnerName => Node.Parent?.GameObject.Name ?? Name;

    // A block unlocks once; later steps on the paid area reach an unlocked block and change nothing.
    protected override void Paid() => GetComponentInParent<Block>()?.UnlockArea();
}
