using System.ComponentModel;

namespace Stadium.Game.Level;

// The bot, from a fresh start, buys the water block at once, the sports drink about a minute in and the beer about
// twenty minutes in: each purchase comes a little later than the one before, and money never waits long unspent.
[Description("What the blocks of the stadium and the helpers cost, in money. A price of 0 is free: the block or helper is bought as soon as its area is shown (a block once it has grown in), with the mission, experience and statistics of a paid purchase, and the tutorial's step for buying that block ends with it.")]
public sealed record ProgressionTuning
{
    [Description("Price of the water block, the first; at most the starting money, so it is bought at once.")]
    [TuningRange(0, 1000)]
    public int WaterBlockPrice { get; init; } = 20;

    [Description("Price of the sports-drink block, with the injured player, the nurses and both helpers' areas.")]
    [TuningRange(0, 100000)]
    public int SportsDrinkBlockPrice { get; init; } = 120;

    [Description("Price of the coffee block, with the cheerleaders.")]
    [TuningRange(0, 100000)]
    public int CoffeeBlockPrice { get; init; } = 320;

    [Description("Price of the beer block, with the east stand's spectators.")]
    [TuningRange(0, 100000)]
    public int BeerBlockPrice { get; init; } = 560;

    [Description("Price of the hot-dog block, with the away fans under the north stand.")]
    [TuningRange(0, 100000)]
    public int HotDogBlockPrice { get; init; } = 800;

    [Description("Price of the popcorn block, the last, with the families under the north stand.")]
    [TuningRange(0, 100000)]
    public int PopcornBlockPrice { get; init; } = 1200;

    [Description("Price of the storage helper, who carries bags to empty drink stations.")]
    [TuningRange(0, 100000)]
    public int StorageHelperPrice { get; init; } = 200;

    [Description("Price of the sports-drink helper, who heals the injured player at the sports-drink stand.")]
    [TuningRange(0, 100000)]
    public int SportsDrinkHelperPrice { get; init; } = 350;
}
