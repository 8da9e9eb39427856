using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Rendering;
using Stadium.Rendering.Passes;

namespace Stadium.Bench;

/// <summary>
/// One set of seats (3,700 boxes, about the stadium's) drawn in a frame: its transforms converted and uploaded by
/// DrawMeshInstanced, against drawn from the buffer they were sent to once. The window is small, so the frame costs
/// the vertex work and the hand-over, not the filling of pixels that both share. <see cref="SendAlone"/> is the
/// conversion and upload by itself, without a draw: what keeping the buffer saves each frame.
/// </summary>
[MemoryDiagnoser]
public class InstancedSetBenchmarks
{
    private const int Seats = 3700;

    private DrawKit _kit = null!;
    private InstanceBuffer _buffer = null!;
    private InstanceBuffer _sent = null!;
    private Matrix4x4[] _transforms = null!;
    private Matrix4x4[] _staging = Array.Empty<Matrix4x4>();
    private Camera3D _camera;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("InstancedSetBenchmarks draw in a window: set DISPLAY or run under xvfb-run");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(160, 90, "Stadium instanced set benchmark");
        _kit = new DrawKit(null);
        _transforms = new Matrix4x4[Seats];
        var tint = ColorRgba.FromHex("#FDD835");
        for (var i = 0; i < Seats; i++)
        {
            var at = new Vector3(((i % 100) - 50) * 0.6f, (i / 100) * 0.45f, (i / 100) * 0.7f);
            _transforms[i] = DrawSpace.Instance(Matrix4x4.CreateScale(0.45f) * Matrix4x4.CreateTranslation(at), tint);
        }

        _buffer = new InstanceBuffer();
        _buffer.Upload(_transforms, ref _staging, Seats);
        _sent = new InstanceBuffer();
        _camera = new Camera3D(new Vector3(0f, 12f, -30f), new Vector3(0f, 6f, 12f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _buffer.Dispose();
        _sent.Dispose();
        _kit.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void UploadedEachFrame() => Frame(kept: false);

    [Benchmark]
    public void FromKeptBuffer() => Frame(kept: true);

    [Benchmark]
    public int SendAlone()
    {
        // A new GPU buffer each time, as DrawMeshInstanced makes one per draw.
        _sent.Upload(_transforms, ref _staging, Seats);
        _sent.Dispose();
        return _transforms.Length;
    }

    private void Frame(bool kept)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        var box = (int)Shape.Box;
        if (kept)
        {
            _kit.DrawInstanced(_kit.Units[box], _kit.InstanceMeshes[box], _kit.InstanceMaterial, _buffer, _transforms);
        }
        else
        {
            _kit.DrawInstanced(_kit.Units[box], _kit.InstanceMeshes[box], _kit.InstanceMaterial, _transforms, Seats);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
