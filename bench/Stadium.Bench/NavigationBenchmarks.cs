using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Bench;

/// <summary>
/// Navigation alone: one frame of a few hundred agents on an open floor with pillars (half walk back and forth
/// across it, half stand, so separation pushes walkers round standers), and one path search across the stadium's
/// own grid, concourse to the far end of the pitch round the machines and boards. The frame should grow with the
/// agents, not with their pairs; neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const float Half = 30f;

    private readonly List<NavAgent> _walkers = new();
    private readonly List<Vector3> _corners = new();
    private Scene _scene = null!;
    private Scene _stadium = null!;
    private NavGrid _stadiumGrid = null!;

    [Params(100, 400)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var grid = new NavGrid(-Half, -Half, Half, Half, 0.5f);
        grid.AddWalkable(new NavRect(-Half, -Half, Half, Half));
        for (var x = -20; x <= 20; x += 10)
        {
            for (var z = -20; z <= 20; z += 10)
            {
                grid.AddObstacle(new Vector3(x, 0f, z), new Vector2(0.5f, 0.5f));
            }
        }

        _scene.Navigation.Grid = grid;
        var side = (int)MathF.Ceiling(MathF.Sqrt(Agents));
        for (var i = 0; i < Agents; i++)
        {
            var go = _scene.CreateObject("Agent " + i);
            go.Node.Position = new Vector3(-25f + (i % side * (50f / side)), 0f, -25f + (i / side * (50f / side)));
            var agent = go.AddComponent<NavAgent>(a =>
            {
                a.Radius = 0.35f;
                a.Speed = 2f;
                a.StoppingDistance = 0.02f;
            });
            if (i % 2 == 0)
            {
                _walkers.Add(agent);
            }
        }

        _scene.Load();
        for (var i = 0; i < 120; i++)
        {
            StepCrowd();
        }

        _stadium = new Scene();
        StadiumLevel.Build(_stadium, new Tuning(), new LevelOptions { WithCrowd = false, EveryBlockBought = true });
        _stadium.Load();
        _stadium.Step(1.0 / 60.0);
        _stadiumGrid = _stadium.Navigation.Grid!;
        FindPathAcrossTheStadium();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Dispose();
        _stadium.Dispose();
    }

    /// <summary>Moves, separation and keeping everyone on the ground for every agent; arrivals turn back.</summary>
    [Benchmark]
    public void StepCrowd()
    {
        for (var i = 0; i < _walkers.Count; i++)
        {
            var w = _walkers[i];
            if (!w.HasPath)
            {
                // Across the floor and back along the walker's own row.
                var p = w.Node.Position;
                w.SetDestination(new Vector3(p.X < 0f ? 25f : -25f, 0f, p.Z));
            }
        }

        _scene.Step(1.0 / 60.0);
    }

    [Benchmark]
    public int FindPathAcrossTheStadium()
    {
        _stadiumGrid.FindPath(new Vector3(-30f, 0f, -8f), new Vector3(30f, 0f, 40f), _corners, 0.35f);
        return _corners.Count;
    }
}
