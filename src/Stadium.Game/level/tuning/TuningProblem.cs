namespace Stadium.Game.Level;

/// <summary>A broken tuning rule: the key it concerns (relative to the object that found it) and the rule.</summary>
public sealed record TuningProblem(string Key, string Rule);
