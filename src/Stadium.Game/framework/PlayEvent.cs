/// <summary>Something a run reached at a moment of game time: a block or helper bought, a level reached.</summary>
public readonly record struct PlayEvent(string name, double time);
