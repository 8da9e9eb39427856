using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// Marks a set of objects that are drawn only through interface views (<see cref="UI.UiModelView"/>): the world's
/// drawing skips this object and everything under it.
/// </summary>
public sealed class ViewStage : Component
{
}
