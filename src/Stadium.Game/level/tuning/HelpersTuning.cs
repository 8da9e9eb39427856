/*
 * Caps a storage helper's load; Tuning.FindBrokenRule passes the cap to UpgradesTuning.Fits with
 * the helper stack upgrade's levels and step.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The helpers the player can hire.")]
public sealed record HelpersTuning
{
    [Description("The most bags a storage helper can ever carry; the bag pools are sized for it.")]
    [TuningRange(1, 20)]
    [TuningFlatKey("helperBackCapacityMax")]
    public int BackCapacityMax { get; init; } = 5;
}
