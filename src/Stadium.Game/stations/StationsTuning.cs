/*
 * Supplies the pace and limits that StationBuilder copies into every drink's spawner and station.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The bag spawners and the drink stations of every drink.")]
public sealed record StationsTuning
{
    /// <summary>
    /// An interval, so larger is slower: 0.5 gives two bags a second.
    /// </summary>
    [Description("Seconds between two bags of a spawner.")]
    [TuningRange(0.05, 60)]
    public float SpawnRate { get; init; } = 0.5f;

    [Description("Bags waiting on a spawner's rack at most.")]
    [TuningRange(1, 30)]
    public int SpawnerCapacity { get; init; } = 6;

    /// <summary>
    /// Once this many wait, ChainLink stops sending carried bags to the station.
    /// </summary>
    [Description("Bottles waiting on a drink station's rack at most.")]
    [TuningRange(1, 30)]
    public int OutputCapacity { get; init; } = 6;
}
