using BenchmarkDotNet.Attributes;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Bench;

/// <summary>
/// One frame of the stadium with and without its crowd (spectators walking and queuing, the teams playing):
/// time and bytes per frame; the ratio of the two rows is the crowd's share.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    private Scene _scene = null!;

    [Params(false, true)]
    public bool Crowd { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        StadiumLevel.Build(_scene, new Tuning(), new LevelOptions { WithCrowd = Crowd, EveryBlockBought = true });
        _scene.Load();

        // Everyone is under way: the spectators walk to their stands, the teams run their plays.
        for (var i = 0; i < 60 * 12; i++)
        {
            _scene.Step(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void StepOneFrame() => _scene.Step(1.0 / 60.0);
}
