namespace Stadium.Engine.Audio;

/// <summary>
/// How often a sound may play. Plays closer than <see cref="Gap"/> seconds to the last one are dropped (game code may
/// ask once per physics step, far more often than an ear wants); a play within <see cref="StreakWindow"/> of
/// the last one continues its streak and sounds <see cref="StreakSemitones"/> higher, up to <see cref="StreakCap"/> steps.
/// </summary>
public readonly record struct CueRule(double Gap, double StreakWindow, float StreakSemitones, int StreakCap)
{
    /// <summary>Every play sounds, always at the normal pitch.</summary>
    public static readonly CueRule Plain = new(0, 0, 0, 0);
}
