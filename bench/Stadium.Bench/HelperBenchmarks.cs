using BenchmarkDotNet.Attributes;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Bench;

/// <summary>
/// One frame of the stadium, crowd included, without the helpers, with both hired and idle, and with the storage
/// helper kept walking (every tank reads empty again each frame, so he fetches for ever): time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class HelperBenchmarks
{
    private Scene _scene = null!;
    private LevelObjects _level = null!;

    public enum Work
    {
        NotHired,
        Idle,
        Fetching,
    }

    [Params(Work.NotHired, Work.Idle, Work.Fetching)]
    public Work Helpers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var tuning = new Tuning();
        _level = StadiumLevel.Build(_scene, tuning, new LevelOptions { EveryBlockBought = true, EveryHelperHired = Helpers != Work.NotHired });
        _scene.Load();

        for (var i = 0; i < 60 * 12; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void StepOneFrame() => Frame();

    private void Frame()
    {
        foreach (var chain in _level.Chains)
        {
            chain.Station._producibleCount = Helpers == Work.Fetching ? 0 : chain.Station.produceCount;
        }

        _scene.Step(1.0 / 60.0);
    }
}
