using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The objects of a built level that hosts and tests reach for.</summary>
public sealed record LevelObjects(GameObject Player, GameObject Camera);
