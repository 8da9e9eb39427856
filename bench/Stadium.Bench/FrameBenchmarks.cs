using BenchmarkDotNet.Attributes;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Bench;

/// <summary>One frame of the stadium while the player walks: time and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Scene _scene = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        StadiumLevel.Build(_scene, new Tuning(), new LevelOptions { EveryBlockBought = true });
        _scene.Load();
        for (var i = 0; i < 120; i++)
        {
            _scene.Step(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void StepOneFrame()
    {
        // Walk in a slow circle so movement, turning and the camera all do their work.
        var a = _frame++ * 0.02f;
        _scene.Joystick.Set(MathF.Cos(a), MathF.Sin(a));
        _scene.Step(1.0 / 60.0);
    }
}
