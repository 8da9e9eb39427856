/*
 * Holds the helpers' starting speeds and bag capacity, which HelperBuilder copies into them as it
 * builds them, and a ceiling that capacity is checked against.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The helpers the player can hire.")]
public sealed record HelpersTuning : ITuningRules
{
    [Description("The most bags a storage helper can ever carry; the bag pools are sized for it.")]
    [TuningRange(1, 20)]
    public int BackCapacityMax { get; init; } = 14;

    [Description("The storage helper's walking speed until the upgrades set it, units per second.")]
    [TuningRange(0.5, 20)]
    public float StorageSpeed { get; init; } = 3.5f;

    [Description("Bags the storage helper carries until the upgrades set it.")]
    [TuningRange(1, 20)]
    public int StorageBackCapacity { get; init; } = 2;

    /// <summary>
    /// HelperSystem.UpgradeHelper does not touch this speed; it sets only the storage helper's.
    /// </summary>
    [Description("The sports-drink helper's walking speed back to his post, units per second.")]
    [TuningRange(0.5, 20)]
    public float SportsDrinkSpeed { get; init; } = 3.5f;

    /// <summary>
    /// Each range bounds one value alone and both capacities may reach 20, so their order is
    /// checked here: against a maximum of 14, 14 passes (null) and 15 is reported.
    /// </summary>
    public TuningProblem? FindBrokenRule() =>
        StorageBackCapacity > BackCapacityMax
            ? new TuningProblem("storageBackCapacity", $"must be at most helpers.backCapacityMax, {BackCapacityMax}, which the pools are sized for (got {StorageBackCapacity})")
            : null;
}
