using System.Diagnostics;
using Raylib_cs;
using Stadium.Audio;
using Stadium.Autoplay;
using Stadium.Engine.Scenes;
using Stadium.Input;
using Stadium.Rendering;

namespace Stadium.Hosting;

/// <summary>
/// Opens the window and plays through the shared loop: the window supplies the wall clock, the mouse, keys and
/// gamepad, the drawing of the scene, the UI, the notice and the pause overlay, and the present.
/// </summary>
public sealed class WindowHost : IFrameHost
{
    private readonly GameSession _session;
    private FontSet? _fonts;
    private SceneRenderer? _renderer;
    private UiRenderer? _ui;
    private NoticeBanner? _notice;
    private readonly JoystickOverlay _overlay = new();
    private readonly DesktopInput _input = new();
    private long _lastFrame;
    private bool _shotTaken;

    public WindowHost(GameSession session)
    {
        _session = session;
        Loop = new GameLoop(session, this);
    }

    public GameLoop Loop { get; }

    public FrameStats Stats => Loop.Stats;

    public AutoplayBot? Bot => Loop.Bot;

    /// <summary>Why the asked-for screenshot was not written, in one line; null when it was or none was asked for.</summary>
    public string? ScreenshotProblem { get; private set; }

    bool IFrameHost.CloseRequested => Raylib.WindowShouldClose();

    bool IFrameHost.ReportsFrameParts => true;

    /// <summary>Plays until the window closes, <paramref name="seconds"/> of game time pass or <paramref name="stop"/> says so; 1 when no window opened.</summary>
    public int Run(double? seconds, Func<bool> stop)
    {
        var options = _session.Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa == 4)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Stadium");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: could not open a window (is a display available? try --headless)");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            var target = _session.Scene.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(options.Uncapped ? 0 : target > 0 ? target : 60);
            if (options.Fullscreen)
            {
                Raylib.ToggleFullscreen();
            }

            using var sound = AudioOutput.Open(_session.Scene.Audio, _session.Log);
            using var fonts = new FontSet(_session.Log);
            using var renderer = new SceneRenderer(fonts, _session.Log);
            (_fonts, _renderer) = (fonts, renderer);
            using var ui = new UiRenderer(fonts, _session.Log);
            _ui = ui;
            _notice = new NoticeBanner(fonts);
            Loop.Run(seconds, stop);

            if (options.ScreenshotFile != null && !_shotTaken)
            {
                // Closed or stopped before a timed end: keep the frame the player last saw.
                Raylib.BeginDrawing();
                DrawFrame(new FrameView(0, 0, Loop.Paused, Last: true));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            (_fonts, _renderer, _ui, _notice) = (null, null, null, null);
            _session.SaveNow();
            Raylib.CloseWindow();
        }

        return 0;
    }

    double IFrameHost.NextFrameSeconds()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = _lastFrame == 0 ? GameLoop.StepSeconds : (double)(now - _lastFrame) / Stopwatch.Frequency;
        _lastFrame = now;
        return seconds;
    }

    FrameInput IFrameHost.ReadInput()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
        {
            Raylib.ToggleFullscreen();
        }

        if (_session.Options.Debug && Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            _session.Scene.SingleInstances.Kept<DebugPanel>()?.Toggle();
        }

        return new FrameInput(Raylib.IsKeyPressed(KeyboardKey.Escape), Raylib.IsWindowFocused());
    }

    void IFrameHost.Steer(Scene scene, bool held)
    {
        _input.StickRadiusPixels = _overlay.RadiusPixels(Raylib.GetScreenHeight());
        _input.Update(scene, held);
    }

    void IFrameHost.Draw(in FrameView frame)
    {
        Raylib.BeginDrawing();
        DrawFrame(frame);
    }

    void IFrameHost.Present() => Raylib.EndDrawing();

    private void DrawFrame(in FrameView frame)
    {
        var scene = _session.Scene;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();

        // While the game is held, the looks hold too (walk cycles, particles).
        _renderer!.Draw(scene, w, h, (float)frame.LookSeconds);
        _ui!.Draw(scene, w, h, (float)frame.LookSeconds);
        _overlay.Draw(scene.Joystick, w, h);
        if (frame.Paused)
        {
            PauseOverlay.Draw(_fonts!, w, h);
        }

        // Over the pause overlay too: the player must be able to read it whatever the game is doing.
        _notice!.Draw(_session.Notice, w, h);

        var shot = _session.Options.ScreenshotFile;
        if (frame.Last && shot != null)
        {
            _shotTaken = true;
            if (Screenshot.Write(shot) is { } problem)
            {
                ScreenshotProblem = $"cannot write the screenshot {shot}: {problem}";
                _session.Log.Error(ScreenshotProblem);
            }
        }
    }
}
