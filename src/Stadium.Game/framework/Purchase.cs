/// <summary>A block or helper bought during a run: the name its flag is stored under, and the game time.</summary>
public readonly record struct Purchase(string name, double time);
