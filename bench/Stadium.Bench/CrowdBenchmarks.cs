using BenchmarkDotNet.Attributes;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Bench;

/// <summary>One frame of the stadium with its crowd walking, queuing and playing: time and bytes per frame.</summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var tuning = new Tuning();
        var level = StadiumLevel.Build(_scene, tuning);
        CrowdBuilder.AddPools(_scene, _scene.FindFirst<KorvelPoolManager>()!.pools!);
        CrowdBuilder.Build(_scene, _scene.CreateObject("Crowd").Node, _scene.Navigation.Grid!, level.Chains, tuning);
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
