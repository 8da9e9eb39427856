using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The serving stands.")]
public sealed record ServingTuning
{
    [Description("Bottles a serving stand holds.")]
    [TuningRange(1, 30)]
    [TuningFlatKey("serveStandCapacity")]
    public int StandCapacity { get; init; } = 8;

    [Description("Pause after a serve before a stand serves again, seconds.")]
    [TuningRange(0, 10)]
    [TuningFlatKey("serveTime")]
    public float ServeTime { get; init; } = 0.6f;

    // The healing takes 2.4 s; a shorter pause could spend a second bottle on the same patient.
    [Description("Pause after a healing serve, seconds; longer than the 2.4 s healing, so one bottle heals once.")]
    [TuningRange(2.5, 30)]
    [TuningFlatKey("healingServeTime")]
    public float HealingServeTime { get; init; } = 3f;
}
