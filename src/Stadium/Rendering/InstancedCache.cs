using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// The drawn instance transforms of one <see cref="InstancedShapes"/>, rebuilt only when its data or node changes,
/// and the GPU buffers that hold them between frames.
/// </summary>
internal sealed class InstancedCache
{
    public int Version = -1;
    public int NodeVersion = -1;
    public ColorRgba Color;
    public int Count;
    public Matrix4x4[] Transforms = Array.Empty<Matrix4x4>();

    /// <summary>Grows with every rebuild; a buffer filled from an older generation is sent again before it is drawn.</summary>
    public int Generation;

    /// <summary>The same transforms without the tint, for drawing one by one when instancing is unavailable.</summary>
    public Matrix4x4[] Plain = Array.Empty<Matrix4x4>();

    /// <summary>Each instance's bounding sphere in drawn space, for choosing a sphere's detail.</summary>
    public Vector3[] Centres = Array.Empty<Vector3>();

    public float[] Radii = Array.Empty<float>();

    /// <summary>A sphere holding every instance, in drawn space, for leaving the whole set out when it is off screen.</summary>
    public Vector3 Centre;

    public float Radius;

    /// <summary>The whole set on the GPU, for a set drawn with one mesh.</summary>
    public readonly InstanceBuffer Buffer = new();

    /// <summary>
    /// For a set of spheres drawn at their own detail: each instance's level in the frame its level buffers were
    /// last filled for (-1 off screen), one buffer per level, and how many instances each level holds this frame.
    /// </summary>
    public int[] Levels = Array.Empty<int>();

    public InstanceBuffer[] LevelBuffers = Array.Empty<InstanceBuffer>();

    public int[] LevelCounts = Array.Empty<int>();

    /// <summary>Levels that an instance moved into or out of this frame: their buffers are filled again.</summary>
    public bool[] LevelMoved = Array.Empty<bool>();

    /// <summary>The last frame the set was handed to the pass, so buffers of a set no longer drawn can be let go.</summary>
    public int LastFrame;

    /// <summary>Whether the pass keeps this cache in its list of buffer owners.</summary>
    public bool Owned;

    /// <summary>Frees the GPU buffers; they are made again if the set is drawn after all.</summary>
    public void ReleaseBuffers()
    {
        Buffer.Dispose();
        foreach (var level in LevelBuffers)
        {
            level.Dispose();
        }

        Owned = false;
    }
}
