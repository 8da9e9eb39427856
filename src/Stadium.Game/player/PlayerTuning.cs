/*
 * Holds the worker's settings as init-only values with defaults, each carrying a description and a
 * range as attributes. Setting a value checks nothing here. FindBrokenRule, called on the finished
 * record, adds what a range on one value cannot express: each starting capacity must fit within
 * its own maximum.
 */
using System.ComponentModel;
using System.Numerics;

namespace Stadium.Game.Level;

[Description("The stadium worker: movement, where he starts, and how much he carries.")]
public sealed record PlayerTuning : ITuningRules
{
    [Description("Walking speed, units per second.")]
    [TuningRange(0.5, 40)]
    public float Speed { get; init; } = 6f;

    [Description("Largest turn, degrees per frame.")]
    [TuningRange(1, 180)]
    public float RotationSpeed { get; init; } = 15f;

    // The concourse, where the worker's machines are; y is the floor.
    [Description("Where he starts, [x, y, z]: on the concourse.")]
    [TuningRange(StadiumLayout.ConcourseMinX + 0.5, 0, StadiumLayout.ConcourseMinZ + 0.5, StadiumLayout.ConcourseMaxX - 0.5, 0, StadiumLayout.ConcourseMaxZ)]
    public Vector3 Start { get; init; } = StadiumLayout.PlayerStart;

    [Description("Distance he keeps from walls and machines.")]
    [TuningRange(0.2, 1)]
    public float Radius { get; init; } = 0.45f;

    [Description("Bottles he carries in front until the upgrades set it.")]
    [TuningRange(1, 40)]
    public int FrontCapacity { get; init; } = 4;

    [Description("Bags he carries on his back until the upgrades set it.")]
    [TuningRange(1, 20)]
    public int BackCapacity { get; init; } = 3;

    [Description("The largest front stack any upgrade can give; the bottle pools are sized for it.")]
    [TuningRange(1, 40)]
    public int FrontCapacityMax { get; init; } = 20;

    [Description("The largest back stack any upgrade can give; the bag pools are sized for it.")]
    [TuningRange(1, 20)]
    public int BackCapacityMax { get; init; } = 11;

    /// <summary>
    /// Stops at the first broken rule, so when both capacities are too large only the front one is
    /// reported; null means both hold.
    /// </summary>
    public TuningProblem? FindBrokenRule()
    {
        // Equal values pass. With the default maximum of 20, a capacity of 30 is within its own 1
        // to 40 range yet fails here.
        if (FrontCapacity > FrontCapacityMax)
        {
            return new TuningProblem("frontCapacity", $"must be at most player.frontCapacityMax, {FrontCapacityMax}, which the pools are sized for (got {FrontCapacity})");
        }

        // Reached only once the front pair holds; 12 against the default maximum of 11 fails.
        if (BackCapacity > BackCapacityMax)
        {
            return new TuningProblem("backCapacity", $"must be at most player.backCapacityMax, {BackCapacityMax}, which the pools are sized for (got {BackCapacity})");
        }

        return null;
    }
}
