using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stadium.Engine.Scenes;

namespace Stadium.Bench;

/// <summary>
/// The tween engine in a scene with nothing else to do: a frame that advances many running tweens (moves,
/// scales and turns, as the game's items and labels use them), and a frame that starts a burst of short tweens
/// while earlier ones finish, so tweens are reused. Time should grow with the tweens; allocation should read zero.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const double Frame = 1.0 / 60.0;

    private readonly List<Node> _nodes = new();
    private Scene _running = null!;
    private Scene _churn = null!;
    private int _next;

    [Params(100, 1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _running = new Scene();
        for (var i = 0; i < Tweens; i++)
        {
            var node = _running.CreateObject("Tweened " + i).Node;

            // Long enough never to end while measured.
            var seconds = 1e6f;
            _ = (i % 3) switch
            {
                0 => _running.Tweens.Move(node, new Vector3(i, 1f, 0f), seconds),
                1 => _running.Tweens.Scale(node, 2f, seconds),
                _ => _running.Tweens.Rotate(node, new Vector3(0f, 180f, 0f), seconds),
            };
        }

        _running.Load();
        _running.Step(Frame);

        _churn = new Scene();
        for (var i = 0; i < Tweens; i++)
        {
            _nodes.Add(_churn.CreateObject("Churned " + i).Node);
        }

        _churn.Load();
        for (var i = 0; i < 120; i++)
        {
            StartAndFinish();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _running.Dispose();
        _churn.Dispose();
    }

    [Benchmark]
    public void AdvanceRunning() => _running.Step(Frame);

    /// <summary>A tenth of the nodes start a 0.25 s move each frame: about 1.5 times that many tweens are live.</summary>
    [Benchmark]
    public void StartAndFinish()
    {
        var burst = Math.Max(1, Tweens / 10);
        for (var i = 0; i < burst; i++)
        {
            var node = _nodes[_next++ % _nodes.Count];
            _churn.Tweens.Move(node, node.Position + new Vector3(0.1f, 0f, 0f), 0.25f);
        }

        _churn.Step(Frame);
    }
}
