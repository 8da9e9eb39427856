using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Effects;

/// <summary>
/// A particle effect: the game plays and stops it, the drawing code shows the particles (they are looks only,
/// never game state). Particles start at the node's world position and, once out, no longer follow it;
/// stopping ends the emission while those already out finish their life.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Emit until stopped; otherwise each <see cref="Play"/> emits for <see cref="Duration"/> seconds.</summary>
    public bool Looping = true;

    /// <summary>Seconds of emission per play when not looping.</summary>
    public float Duration = 1f;

    public ColorRgba Color = ColorRgba.White;

    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="Color"/> (confetti).</summary>
    public ColorRgba[]? Colors;

    /// <summary>Starts playing each time its object becomes active.</summary>
    public bool PlayOnActivate;

    /// <summary>Box or sphere.</summary>
    public Shape ParticleShape = Shape.Box;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 30f;

    /// <summary>Start velocity in the node's space, units per second.</summary>
    public Vector3 Velocity = new(0f, -2f, 0f);

    /// <summary>Half the size of the box, in the node's axes, that particles start at random points of; zero starts them all at the node.</summary>
    public Vector3 Area;

    /// <summary>Random speed added to each start velocity, up to this many units per second in any direction.</summary>
    public float Spread = 0.05f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 0.4f;

    /// <summary>Edge (or diameter) of a particle in world units.</summary>
    public float ParticleSize = 0.06f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity = 6f;

    private float _playedSeconds;

    public bool IsPlaying { get; private set; }

    /// <summary>Grows on every Play, so the drawing code can restart a one-shot burst.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        _playedSeconds = 0f;
    }

    public void Stop() => IsPlaying = false;

    protected override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || Looping)
        {
            return;
        }

        _playedSeconds += Clock.DeltaTime;
        if (_playedSeconds >= Duration)
        {
            IsPlaying = false;
        }
    }
}
