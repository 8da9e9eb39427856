using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Bench;

/// <summary>
/// Drawing the stadium with its crowd in a real window (run under xvfb-run where there is no display): a whole
/// frame, and the per-frame gathering of the passes that pose characters and place moving shapes.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameSeconds = 1f / 60f;

    private Scene _scene = null!;
    private FontSet _fonts = null!;
    private SceneRenderer _renderer = null!;
    private EngineCamera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("RenderBenchmarks draw in a window: set DISPLAY or run under xvfb-run");
        }

        _scene = new Scene();
        StadiumLevel.Build(_scene, new Tuning(), new LevelOptions { EveryBlockBought = true });
        _scene.Load();
        for (var i = 0; i < 60 * 12; i++)
        {
            _scene.Step(FrameSeconds);
        }

        _camera = EngineCamera.MainOf(_scene)!;

        // As the game opens its window, multisampled; no frame cap, so a frame costs what it costs.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Stadium render benchmark");
        _fonts = new FontSet();
        _renderer = new SceneRenderer(_fonts);

        // A few frames first: the static meshes are merged and the instance caches filled.
        for (var i = 0; i < 5; i++)
        {
            DrawFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
        _scene.Dispose();
    }

    /// <summary>The whole frame as the window shows it, swap included.</summary>
    [Benchmark]
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_scene, Width, Height, FrameSeconds);
        Raylib.EndDrawing();
    }

    /// <summary>Every character's walk phase, pose and parts, as the character pass gathers them each frame.</summary>
    [Benchmark]
    public int GatherCharacters()
    {
        ClearBatches();
        _renderer.Characters.Gather(_renderer.Batches, _renderer.Shadows, FrameSeconds);
        return _renderer.Characters.Shapes;
    }

    /// <summary>The moving and filled shapes read from their nodes, as the shape pass gathers them each frame.</summary>
    [Benchmark]
    public int GatherShapes()
    {
        ClearBatches();
        _renderer.Shapes.Gather(_renderer.Batches, _renderer.Shadows, _renderer.Fade);
        return _renderer.Shapes.Shapes;
    }

    /// <summary>The per-frame occlusion test: the line from the camera to the worker's head against every occluder's shapes.</summary>
    [Benchmark]
    public int EvaluateFade()
    {
        _renderer.Fade.Evaluate(_camera.Node.Position, _camera.Subject!.Position + _camera.SubjectOffset);
        return _renderer.Fade.Blocking;
    }

    private void ClearBatches()
    {
        _renderer.Batches.Clear();
        _renderer.Shadows.Clear(_renderer.SunDirection, _renderer.ShadowFloorY);
        _renderer.Characters.ResetCounters();
        _renderer.Shapes.ResetCounters();
    }
}
