/*
 * Holds the numbers behind the four upgrades and turns them into lists. Each upgrade has a count,
 * a step, a first price and a price step, and the ranges limit each number by itself, not the
 * totals they produce. Values and Prices expand such a group into lists that share an index: price
 * i pays for the move from value i to value i + 1, so there is one value more than there are
 * prices. Fits checks a top level against a limit held elsewhere, so its caller supplies both the
 * start and the limit.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The four upgrades bought on the upgrade screen. Level 1 of each is what the worker or the storage helper has without upgrades (player.frontCapacity, player.backCapacity, helpers.storageSpeed, helpers.storageBackCapacity); each upgrade adds its step, and each costs its price step more than the one before. With none on sale at all, the tutorial passes over its two upgrade steps.")]
public sealed record UpgradesTuning : ITuningRules
{
    [Description("Front-stack upgrades on sale; 0 sells none.")]
    [TuningRange(0, 10)]
    public int FrontStackLevels { get; init; } = 8;

    [Description("Bottles each front-stack upgrade adds.")]
    [TuningRange(1, 10)]
    public int FrontStackStep { get; init; } = 1;

    [Description("Price of the first front-stack upgrade.")]
    [TuningRange(1, 1000000)]
    public int FrontStackPrice { get; init; } = 60;

    /// <summary>
    /// At 0 the price stays flat. With the defaults the eight prices run 60, 120, up to 60 + 7 × 60
    /// = 480.
    /// </summary>
    [Description("How much more each further front-stack upgrade costs.")]
    [TuningRange(0, 1000000)]
    public int FrontStackPriceStep { get; init; } = 60;

    [Description("Back-stack upgrades on sale; 0 sells none.")]
    [TuningRange(0, 10)]
    public int BackStackLevels { get; init; } = 4;

    [Description("Bags each back-stack upgrade adds.")]
    [TuningRange(1, 10)]
    public int BackStackStep { get; init; } = 1;

    [Description("Price of the first back-stack upgrade.")]
    [TuningRange(1, 1000000)]
    public int BackStackPrice { get; init; } = 80;

    [Description("How much more each further back-stack upgrade costs.")]
    [TuningRange(0, 1000000)]
    public int BackStackPriceStep { get; init; } = 80;

    [Description("Helper speed upgrades on sale; 0 sells none.")]
    [TuningRange(0, 10)]
    public int HelperSpeedLevels { get; init; } = 6;

    /// <summary>
    /// The one step that may be a fraction. The defaults add 6 × 0.8 = 4.8 by the last level.
    /// </summary>
    [Description("Units per second each helper speed upgrade adds to the storage helper's walk.")]
    [TuningRange(0.1, 10)]
    public float HelperSpeedStep { get; init; } = 0.8f;

    [Description("Price of the first helper speed upgrade.")]
    [TuningRange(1, 1000000)]
    public int HelperSpeedPrice { get; init; } = 80;

    [Description("How much more each further helper speed upgrade costs.")]
    [TuningRange(0, 1000000)]
    public int HelperSpeedPriceStep { get; init; } = 80;

    [Description("Helper stack upgrades on sale; 0 sells none.")]
    [TuningRange(0, 10)]
    public int HelperStackLevels { get; init; } = 6;

    [Description("Bags each helper stack upgrade adds to what the storage helper carries.")]
    [TuningRange(1, 10)]
    public int HelperStackStep { get; init; } = 1;

    [Description("Price of the first helper stack upgrade.")]
    [TuningRange(1, 1000000)]
    public int HelperStackPrice { get; init; } = 80;

    [Description("How much more each further helper stack upgrade costs.")]
    [TuningRange(0, 1000000)]
    public int HelperStackPriceStep { get; init; } = 80;

    /// <summary>The fastest walk any speed upgrade may give, the top of a helper speed's range.</summary>
    public const float HelperSpeedMax = 20f;

    /// <summary>The values of <paramref name="levels"/> upgrades from <paramref name="start"/>, level 0 first.</summary>
    public static List<float> Values(float start, int levels, float step)
    {
        // One slot more than the upgrades, for the value held before the first purchase; with 0
        // levels the list still has that one entry.
        var values = new List<float>(levels + 1);
        for (var i = 0; i <= levels; i++)
        {
            // Multiplied from the start each time, so float rounding does not build up from level
            // to level: start 3, step 0.8 and 2 levels give about 3, 3.8 and 4.6.
            values.Add(start + (i * step));
        }

        return values;
    }

    /// <summary>The price of each of <paramref name="levels"/> upgrades, the first one first.</summary>
    public static List<int> Prices(int levels, int first, int step)
    {
        // No entry for the last level, since nothing is sold beyond it; 0 levels give an empty
        // list, and a negative count throws here.
        var prices = new List<int>(levels);
        for (var i = 0; i < levels; i++)
        {
            // The ranges keep this far below 2^31: at most 1e6 + 9 × 1e6.
            prices.Add(first + (i * step));
        }

        return prices;
    }

    /// <summary>
    /// Reports no problem for any combination of these numbers; rules that involve a start or a
    /// capacity need values this record does not hold.
    /// </summary>
    public TuningProblem? FindBrokenRule() => null;

    /// <summary>The rule between an upgrade and the pool it must fit: its top level at most the largest capacity.</summary>
    internal static TuningProblem? Fits(string levelsKey, int levels, string stepKey, int step, string startKey, int start, string maxKey, int max) =>
        start + (levels * step) <= max
            ? null
            : new TuningProblem(levelsKey, $"times upgrades.{stepKey} on top of {startKey} ({start} + {levels} × {step} = {start + (levels * step)}) must be at most {maxKey}, {max}, which the pools are sized for");
}
