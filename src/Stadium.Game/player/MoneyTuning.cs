using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The player's wallet.")]
public sealed record MoneyTuning
{
    [Description("Money in a new game.")]
    [TuningRange(0, 1000000)]
    public int StartingMoney { get; init; } = 50;

    // Wider than the old contact (0.35): the worker sweeps a pile he walks past instead of stepping round it.
    [Description("How far a note on the floor reaches across from its middle (front to back, six sevenths of it): the worker's body picks it up this close.")]
    [TuningRange(0.25, 2)]
    public float PickupReach { get; init; } = 0.8f;
}
