using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The serving stands.")]
public sealed record ServingTuning : ITuningRules
{
    [Description("Bottles a serving stand holds.")]
    [TuningRange(1, 30)]
    public int StandCapacity { get; init; } = 8;

    [Description("Pause after a serve before a stand serves again, seconds; longer than the serve clip's send-off, so the served customer has left the counter.")]
    [TuningRange(1.1, 10)]
    public float ServeTime { get; init; } = 1.2f;

    // The healing takes 2.4 s; a shorter pause could spend a second bottle on the same patient.
    [Description("Pause after a healing serve, seconds; longer than the 2.4 s healing, so one bottle heals once.")]
    [TuningRange(2.5, 30)]
    public float HealingServeTime { get; init; } = 3f;

    public TuningProblem? FindBrokenRule()
    {
        // A pause that ends before the served customer walks off sends the next bottle to him as he leaves.
        if (ServeTime <= CharacterAnimators.ServeGoStartTime)
        {
            return new TuningProblem("serveTime", $"must be longer than the {CharacterAnimators.ServeGoStartTime} s after which a served customer leaves the counter (got {ServeTime})");
        }

        return null;
    }
}
