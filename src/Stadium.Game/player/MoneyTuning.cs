using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The player's wallet.")]
public sealed record MoneyTuning
{
    [Description("Money in a new game.")]
    [TuningRange(0, 1000000)]
    public int StartingMoney { get; init; } = 50;
}
