using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// Many copies of one primitive (rows of seats) in one component, so thousands cost one draw call.
/// Each entry is a transform relative to the node; the set is static once the level is built.
/// </summary>
public sealed class InstancedShapes : Component
{
    public Shape Shape = Shape.Box;
    public Material Material = new(ColorRgba.White);
    public List<Matrix4x4> Instances = new();

    /// <summary>Grows with every change of <see cref="Instances"/> so the drawing code can rebuild its buffers.</summary>
    public int Version;

    public void Add(Vector3 position, Vector3 size, Quaternion rotation)
    {
        Instances.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        Version++;
    }
}
