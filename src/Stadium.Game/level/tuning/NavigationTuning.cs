/*
 * Holds the walkable grid's cell size, limited by its range alone.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The walkable grid everyone finds their way on.")]
public sealed record NavigationTuning
{
    [Description("Cell size of the grid, units.")]
    [TuningRange(0.25, 1)]
    public float CellSize { get; init; } = 0.5f;
}
