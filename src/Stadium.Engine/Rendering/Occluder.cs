using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// Marks an object whose shapes, its own and its children's, the drawing code shows see-through while any of
/// them stands between the main camera and the camera's <see cref="Camera.Subject"/> (a wall, a stand, a machine).
/// A shape belongs to its nearest marked ancestor. Data only.
/// </summary>
public sealed class Occluder : Component
{
}
