using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>One live particle, in engine world space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Gravity;
    public ColorRgba Color;
    public Shape Shape;

    /// <summary>Full size for most of its life, then shrinking so particles fade out instead of popping.</summary>
    public readonly float DrawSize => Size * Math.Clamp((Lifetime - Age) / (0.3f * Lifetime), 0.25f, 1f);
}
