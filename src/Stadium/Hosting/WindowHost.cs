using System.Diagnostics;
using KorvelSDK.Managers.SaveManager;
using Raylib_cs;
using Stadium.Audio;
using Stadium.Autoplay;
using Stadium.Cli;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Input;
using Stadium.Rendering;
using Stadium.Reporting;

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
    private readonly HudPieces _hudPieces = new();
    private readonly DesktopInput _input = new();
    private readonly IWindowDevice _device;
    private PauseOverlay? _pause;
    private FrameInput _frameInput;
    private long _lastFrame;
    private bool _shotTaken;
    private WindowPlacement? _windowed;

    public WindowHost(GameSession session, IWindowDevice? device = null)
    {
        _session = session;
        _device = device ?? new RaylibWindowDevice();
        Loop = new GameLoop(session, this);
    }

    public GameLoop Loop { get; }

    public FrameStats Stats => Loop.Stats;

    public AutoplayBot? Bot => Loop.Bot;

    /// <summary>Why the asked-for screenshot was not written, in one line; null when it was or none was asked for.</summary>
    public string? ScreenshotProblem { get; private set; }

    /// <summary>Why the asked-for frame dump was not written, in one line; null when it was or none was asked for.</summary>
    public string? DumpProblem { get; private set; }

    bool IFrameHost.CloseRequested => Raylib.WindowShouldClose();

    bool IFrameHost.ReportsFrameParts => true;

    /// <summary>Plays until the window closes, <paramref name="seconds"/> of game time pass or <paramref name="stop"/> says so; 1 when no window opened.</summary>
    public int Run(double? seconds, Func<bool> stop)
    {
        var options = _session.Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (MultisampleOf(options, _session.Store) == 4)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        // The window opens as the player left it, unless the command line names a size.
        var remembered = WindowPlacement.Read(_session.Store);
        var (width, height) = options.SizeGiven || remembered is not { } left ? (options.Width, options.Height) : (left.Width, left.Height);
        if (DisplayProbe.ScreenSize() is { } screen)
        {
            (width, height) = FitTo(width, height, screen.Width, screen.Height);
        }

        Raylib.InitWindow(width, height, "Stadium");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: could not open a window (is a display available? try --headless)");
            return 1;
        }

        try
        {
            // Where the screen could not be asked first, the monitor the window library found bounds it.
            var monitor = Raylib.GetCurrentMonitor();
            var (fitWidth, fitHeight) = FitTo(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if ((fitWidth, fitHeight) != (width, height))
            {
                Raylib.SetWindowSize(fitWidth, fitHeight);
            }

            if (remembered is { } place)
            {
                PlaceOnMonitor(place with { Width = fitWidth, Height = fitHeight }, monitor, options.SizeGiven);
            }

            Raylib.SetExitKey(KeyboardKey.Null);
            var target = _session.Scene.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(options.Uncapped ? 0 : target > 0 ? target : 60);
            if (options.Fullscreen || (!options.SizeGiven && remembered is { Fullscreen: true }))
            {
                ToggleFullscreen();
            }

            using var sound = AudioOutput.Open(_session.Scene.Audio, _session.Log);
            using var fonts = new FontSet(_session.Log);
            using var renderer = new SceneRenderer(fonts, _session.Log);
            (_fonts, _renderer) = (fonts, renderer);
            using var ui = new UiRenderer(fonts, _session.Log);
            _ui = ui;
            _notice = new NoticeBanner(fonts);
            _pause = new PauseOverlay(fonts, options.Debug);
            Loop.Run(seconds, stop);

            if (options.ScreenshotFile != null && !_shotTaken)
            {
                // Closed or stopped before a timed end: keep the frame the player last saw.
                Raylib.BeginDrawing();
                DrawFrame(new FrameView(0, 0, Loop.Held != HoldReason.None, Last: true, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Loop.Held));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            (_fonts, _renderer, _ui, _notice, _pause) = (null, null, null, null, null);
            RememberPlacement(remembered);
            _session.SaveNow();
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>How many screens a window's side may span: a window partly off the screen draws (a 1080p frame on a
    /// 720p virtual screen), one many screens wide makes X fail inside the window library.</summary>
    public const int ScreensPerSide = 2;

    /// <summary>
    /// The window's size asked for, within a screen of the given size (none known when it is 0): a side past
    /// <see cref="ScreensPerSide"/> screens is cut to that, and the player is told once.
    /// </summary>
    public static (int Width, int Height, string? Note) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        var (maxWidth, maxHeight) = ((long)screenWidth * ScreensPerSide, (long)screenHeight * ScreensPerSide);
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= maxWidth && height <= maxHeight))
        {
            return (width, height, null);
        }

        var (w, h) = ((int)Math.Min(width, maxWidth), (int)Math.Min(height, maxHeight));
        return (w, h, $"the window opens at {w}x{h}, the most the display can hold (asked for {width}x{height})");
    }

    /// <summary>
    /// The samples per pixel the window opens with: the command line's --msaa when given, else the player's
    /// "Anti-aliasing" setting (4x unless it was switched off). Read once, before the window opens: the window
    /// library takes it only then, so a change in the settings applies at the next start.
    /// </summary>
    public static int MultisampleOf(Options options, KeyValueStore store) =>
        options.Msaa ?? (store.GetInt(SaveKeys.Msaa, 4) == 0 ? 0 : 4);

    private (int Width, int Height) FitTo(int width, int height, int screenWidth, int screenHeight)
    {
        var (w, h, note) = Fit(width, height, screenWidth, screenHeight);
        if (note != null)
        {
            _session.Log.Warning(note);
            Console.Error.WriteLine("warning: " + note);
        }

        return (w, h);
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
        var input = _device.Read();
        if (input.FullscreenPressed)
        {
            ToggleFullscreen();
        }

        if (_session.Options.Debug && input.DebugPressed)
        {
            _session.Scene.SingleInstances.FindOptional<DebugPanel>()?.Toggle();
        }

        _frameInput = input;
        return input;
    }

    void IFrameHost.Steer(Scene scene, bool held)
    {
        _input.StickRadiusPixels = _overlay.RadiusPixels(_frameInput.RenderHeight);
        _input.Update(scene, _frameInput, held);
    }

    void IFrameHost.Draw(in FrameView frame)
    {
        Raylib.BeginDrawing();
        DrawFrame(frame);
    }

    void IFrameHost.Present() => Raylib.EndDrawing();

    // A remembered window that no longer fits the monitor (a smaller screen, one unplugged) is brought back onto it.
    private static void PlaceOnMonitor(WindowPlacement place, int monitor, bool sizeGiven)
    {
        var origin = Raylib.GetMonitorPosition(monitor);
        var fitted = place.OnScreen((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (!sizeGiven && (fitted.Width, fitted.Height) != (place.Width, place.Height))
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    private static WindowPlacement Windowed()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Fullscreen: false);
    }

    // Fullscreen keeps the window's own size and place for the next run's return to a window.
    private void RememberPlacement(WindowPlacement? remembered)
    {
        var placement = !Raylib.IsWindowFullscreen() ? Windowed()
            : (_windowed ?? remembered ?? new WindowPlacement(0, 0, _session.Options.Width, _session.Options.Height, false)) with { Fullscreen = true };
        placement.Write(_session.Store);
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowed = Windowed();
        }

        if (!_device.ToggleFullscreen())
        {
            _session.Log.Warning("Fullscreen: the display has no monitor to fill; the window stays as it is");
        }
    }

    private void DrawFrame(in FrameView frame)
    {
        var scene = _session.Scene;
        // The size read at the frame's start, not the window's remembered size, which fullscreen leaves behind.
        var w = frame.Width > 0 ? frame.Width : Raylib.GetRenderWidth();
        var h = frame.Height > 0 ? frame.Height : Raylib.GetRenderHeight();

        // While the game is held, the looks hold too (walk cycles, particles).
        // The player's interface scale makes the world's labels bigger too: they are read like the interface.
        _renderer!.LabelInterfaceScale = scene.InterfaceScale;
        _renderer.LabelKeepOut(_hudPieces.Collect(scene, w, h));
        var dump = frame.Last ? _session.Options.DumpFrameFile : null;
        if (dump != null)
        {
            _renderer.RecordNextFrame();
        }

        _renderer.Draw(scene, w, h, (float)frame.LookSeconds);
        Loop.Stats.AddScene(_renderer.DrawCalls, _renderer.DrawnTriangles);
        if (dump != null && _renderer.TakeRecording() is { } recording && OutputFile.Write(dump, recording.ToBytes()) is { } dumpProblem)
        {
            DumpProblem = $"cannot write the frame dump {dump}: {dumpProblem}";
            _session.Log.Error(DumpProblem);
        }

        // Over the world, under the interface: pop-ups hide it.
        EdgeArrow.Draw(scene, _renderer.LastCamera, w, h);
        _ui!.Draw(scene, w, h, (float)frame.LookSeconds);
        _overlay.Draw(scene.Joystick, w, h);
        if (frame.Paused)
        {
            _pause!.Draw(w, h, frame.Reason, Loop.Menu.Lit);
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
