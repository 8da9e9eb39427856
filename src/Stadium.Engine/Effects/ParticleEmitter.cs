using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Effects;

/// <summary>
/// A particle effect: the game plays and stops it, the drawing code shows the particles (they are looks only,
/// never game state).
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool Looping = true;
    public ColorRgba Color = ColorRgba.White;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 30f;

    /// <summary>Start velocity in the node's space, units per second.</summary>
    public Vector3 Velocity = new(0f, -2f, 0f);
    public float Spread = 0.05f;
    public float Lifetime = 0.4f;
    public float ParticleSize = 0.06f;
    public float Gravity = 6f;

    public bool IsPlaying { get; private set; }

    /// <summary>Grows on every Play, so the drawing code can restart a one-shot burst.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;
}
