using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>What every block builder is given: the scene, the numbers, the blocks' root and, with a crowd, its builder.</summary>
internal sealed record BlockSite(Scene Scene, Tuning Tuning, Node Root, CrowdBuilder? Crowd);
