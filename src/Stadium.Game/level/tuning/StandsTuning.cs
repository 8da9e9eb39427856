using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The three stands around the pitch.")]
public sealed record StandsTuning
{
    // Past 48 seats the side stands reach the concourse; below 16 the spectators find no seats past the exit stair.
    [Description("Seats per row in each stand.")]
    [TuningRange(16, 48)]
    public int SeatsPerRow { get; init; } = 44;

    [Description("Rows of seats in each stand.")]
    [TuningRange(1, 40)]
    public int SeatRows { get; init; } = 10;
}
