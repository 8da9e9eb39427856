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

    /// <summary>Each instance's bounding sphere in drawn space, for choosing a sphere's detail.</summary>
    public Vector3[] Centres = Array.Empty<Vector3>();

    public float[] Radii = Array.Empty<float>();

    /// <summary>A sphere holding every instance, in drawn space, for leaving the whole set out when it is off screen.</summary>
    public Vector3 Centre;

    public float Radius;

    /// <summary>For a set of spheres drawn at their own detail: the frame's transforms sorted by detail level, and how many each holds.</summary>
    public Matrix4x4[][] ByLevel = Array.Empty<Matrix4x4[]>();

    public int[] LevelCounts = Array.Empty<int>();
}
