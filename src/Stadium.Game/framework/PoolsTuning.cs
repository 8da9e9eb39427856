/*
 * Sets how many money notes are made up front; pools never grow, so an empty one skips requests.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("Objects made once and reused; bag and bottle pools are sized from the capacities.")]
public sealed record PoolsTuning
{
    [Description("Money notes in the pool: enough for every stand's pile and the notes in flight.")]
    [TuningRange(1, 1000)]
    public int MoneyNotes { get; init; } = 120;
}
