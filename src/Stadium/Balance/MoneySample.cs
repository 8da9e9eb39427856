namespace Stadium.Balance;

/// <summary>The money the worker held at a moment of game time.</summary>
public readonly record struct MoneySample(double Seconds, int Money);
