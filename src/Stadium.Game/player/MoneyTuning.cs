using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The player's wallet.")]
public sealed record MoneyTuning
{
    [Description("Money in a new game.")]
    [TuningRange(0, 1000000)]
    public int StartingMoney { get; init; } = 50;

    // Wider than the old contact (0.35), so the worker sweeps a pile he walks past; 0.9 rather than 0.8, where one
    // of the bot's half-hour games served 6 % fewer customers.
    [Description("How far a note on the floor reaches across from its middle (front to back, six sevenths of it): the worker's body picks it up this close.")]
    [TuningRange(0.25, 2)]
    public float PickupReach { get; init; } = 0.9f;
}
