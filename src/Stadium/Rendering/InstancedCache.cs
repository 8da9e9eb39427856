using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>The drawn instance transforms of one <see cref="InstancedShapes"/>, rebuilt only when its data or node changes.</summary>
internal sealed class InstancedCache
{
    public int Version = -1;
    public int NodeVersion = -1;
    public ColorRgba Color;
    public int Count;
    public Matrix4x4[] Transforms = Array.Empty<Matrix4x4>();

    /// <summary>The same transforms without the tint, for drawing one by one when instancing is unavailable.</summary>
    public Matrix4x4[] Plain = Array.Empty<Matrix4x4>();
}
