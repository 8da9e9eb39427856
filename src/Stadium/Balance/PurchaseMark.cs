namespace Stadium.Balance;

/// <summary>A purchase (a block or a helper) and the game time it completed at.</summary>
public readonly record struct PurchaseMark(double Seconds, string Name);
