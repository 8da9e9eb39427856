using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

namespace Stadium.Bench;

/// <summary>
/// One fixed step of trigger contacts: moving bodies among many static volumes. The time per step should grow
/// with the number of volumes, not with its square; the allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
public class TriggerBenchmarks
{
    private readonly List<TriggerVolume> _bodies = new();
    private Scene _scene = null!;
    private int _step;

    [Params(500, 5000)]
    public int Statics { get; set; }

    [Params(1, 16)]
    public int Bodies { get; set; }

    [Params(4f)]
    public float CellSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _scene.Load();
        _scene.Triggers.CellSize = CellSize;
        var side = (int)MathF.Ceiling(MathF.Sqrt(Statics));
        for (var i = 0; i < Statics; i++)
        {
            var go = _scene.CreateObject("static" + i);
            go.Node.Position = new Vector3(i % side * 2f, 0f, i / side * 2f);
            go.AddComponent<TriggerVolume>();
        }

        _bodies.Clear();
        for (var i = 0; i < Bodies; i++)
        {
            var go = _scene.CreateObject("body" + i);
            _bodies.Add(go.AddComponent<TriggerVolume>(v =>
            {
                v.Shape = VolumeShape.Sphere;
                v.Radius = 0.6f;
                v.IsBody = true;
            }));
        }

        for (var i = 0; i < 1000; i++)
        {
            StepOnce();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void FixedStep() => StepOnce();

    private void StepOnce()
    {
        // Each body circles its own patch of the field, crossing statics and cell borders.
        var t = _step++ * 0.02f;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var centre = new Vector3(10f + (i * 7f % 40f), 0f, 10f + (i * 13f % 40f));
            _bodies[i].Node.Position = centre + new Vector3(6f * MathF.Cos(t + i), 0f, 6f * MathF.Sin(t + i));
        }

        _scene.Triggers.FixedStep();
    }
}
