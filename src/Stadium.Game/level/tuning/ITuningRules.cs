namespace Stadium.Game.Level;

/// <summary>
/// Tuning data whose values are tied together. The loader asks after every value of the object (and of the
/// objects inside it) is known to be in its range.
/// </summary>
public interface ITuningRules
{
    /// <summary>The first broken rule, or null; its key is relative to this object ("frontCapacity", "serving.standCapacity").</summary>
    TuningProblem? FindBrokenRule();
}
