using System.Numerics;
using System.Runtime.CompilerServices;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

namespace Stadium.Rendering;

/// <summary>
/// The particles of every emitter in one fixed pool: no allocation per frame, and when the pool is full new
/// spawns are dropped rather than growing it. Cosmetic only: its random numbers are its own, and it never
/// writes to the emitters.
/// </summary>
internal sealed class ParticleField
{
    public const int DefaultCapacity = 2048;
    public const int DefaultSeed = 0x5EED;

    private readonly Particle[] _particles;
    private readonly Random _random;
    private readonly ConditionalWeakTable<ParticleEmitter, EmitterState> _states = new();
    private int _count;

    public ParticleField(int capacity = DefaultCapacity, int seed = DefaultSeed)
    {
        _particles = new Particle[capacity];
        _random = new Random(seed);
    }

    public int Count => _count;

    public int Capacity => _particles.Length;

    /// <summary>Spawns refused so far because the pool was full.</summary>
    public long Dropped { get; private set; }

    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _count);

    public void Clear() => _count = 0;

    /// <summary>Ages and moves the particles by <paramref name="dt"/> seconds, then spawns what the playing emitters owe.</summary>
    public void Advance(List<ParticleEmitter> emitters, float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last one fills the hole.
                p = _particles[--_count];
                continue;
            }

            Move(ref p, dt);
            i++;
        }

        for (var i = 0; i < emitters.Count; i++)
        {
            Emit(emitters[i], dt);
        }
    }

    private static void Move(ref Particle p, float dt)
    {
        p.Velocity.Y -= p.Gravity * dt;
        p.Position += p.Velocity * dt;
    }

    private void Emit(ParticleEmitter emitter, float dt)
    {
        var state = _states.GetOrCreateValue(emitter);
        if (state.PlayCount != emitter.PlayCount)
        {
            state.PlayCount = emitter.PlayCount;
            state.Pending = 0f;
        }

        if (!emitter.IsPlaying || emitter.Rate <= 0f || emitter.Lifetime <= 0f || float.IsNaN(emitter.Rate))
        {
            state.Pending = 0f;
            return;
        }

        // Never owe more than the pool holds: a huge rate or a long frame must not loop for ages.
        state.Pending = MathF.Min(state.Pending + (emitter.Rate * dt), _particles.Length);
        if (state.Pending < 1f)
        {
            return;
        }

        var node = emitter.Node;
        var origin = node.Position;
        var velocity = Vector3.Transform(emitter.Velocity, node.Rotation);
        while (state.Pending >= 1f)
        {
            state.Pending -= 1f;
            if (_count == _particles.Length)
            {
                Dropped += (long)state.Pending + 1;
                state.Pending -= MathF.Floor(state.Pending);
                return;
            }

            ref var p = ref _particles[_count++];
            p.Position = emitter.Area == Vector3.Zero ? origin : origin + Vector3.Transform(RandomInBox() * emitter.Area, node.Rotation);
            p.Velocity = velocity + (RandomInBall() * emitter.Spread);
            p.Lifetime = emitter.Lifetime;
            p.Size = emitter.ParticleSize;
            p.Gravity = emitter.Gravity;
            p.Color = emitter.Colors is { Length: > 0 } colors ? colors[_random.Next(colors.Length)] : emitter.Color;
            p.Shape = emitter.ParticleShape;

            // What is left over says how long ago this one was due: spread births over the frame, not in clumps.
            p.Age = MathF.Min(state.Pending / emitter.Rate, dt);
            Move(ref p, p.Age);
        }
    }

    private Vector3 RandomInBox() =>
        new((_random.NextSingle() * 2f) - 1f, (_random.NextSingle() * 2f) - 1f, (_random.NextSingle() * 2f) - 1f);

    private Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3((_random.NextSingle() * 2f) - 1f, (_random.NextSingle() * 2f) - 1f, (_random.NextSingle() * 2f) - 1f);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
