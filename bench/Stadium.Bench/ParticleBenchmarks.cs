/*
 * Measures the particle field alone: the emitters live in a scene that is never stepped, and the
 * field is advanced over them directly. Setup brings the field to a steady state, which the
 * benchmark then continues.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;
using Stadium.Rendering;

namespace Stadium.Bench;

/// <summary>One frame of a full particle pool: every particle ages and moves, the dead are replaced.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private readonly List<ParticleEmitter> _emitters = new();
    private Scene _scene = null!;
    private ParticleField _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        for (var i = 0; i < 8; i++)
        {
            var e = _scene.CreateObject($"Spout {i}").AddComponent<ParticleEmitter>(e =>
            {
                // At 600 a second living 0.5 s, each emitter sustains about 300 particles, or 2400
                // for all eight.
                e.Rate = 600f;
                e.Lifetime = 0.5f;
                e.Spread = 0.4f;
                e.Velocity = new Vector3(0f, -2f, 0f);
            });
            e.Play();
            _emitters.Add(e);
        }

        _field = new ParticleField();
        // 120 steps are two seconds, four lifetimes, so births and deaths have levelled out.
        for (var i = 0; i < 120; i++)
        {
            _field.Advance(_emitters, 1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public int AdvanceFullPool()
    {
        _field.Advance(_emitters, 1f / 60f);
        return _field.Count;
    }
}
