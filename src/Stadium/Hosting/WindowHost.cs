using System.Diagnostics;
using Raylib_cs;
using Stadium.Autoplay;
using Stadium.Input;
using Stadium.Rendering;

namespace Stadium.Hosting;

/// <summary>Opens the window and plays: input, one scene step per frame, drawing, and the store flushed about once a second.</summary>
public sealed class WindowHost
{
    // A frame longer than this (a stall, a dragged window) is stepped as this much game time.
    private const float MaxFrameSeconds = 0.1f;

    private readonly GameSession _session;

    public WindowHost(GameSession session)
    {
        _session = session;
    }

    public FrameStats Stats { get; } = new();

    public int Run(double? seconds, Func<bool> stop)
    {
        var options = _session.Options;
        var scene = _session.Scene;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Stadium");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: could not open a window (is a display available? try --headless)");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(scene.Clock.TargetFrameRate > 0 ? scene.Clock.TargetFrameRate : 60);
            if (options.Fullscreen)
            {
                Raylib.ToggleFullscreen();
            }

            using var fonts = new FontSet(_session.Log);
            using var renderer = new SceneRenderer(fonts, _session.Log);
            var ui = new UiRenderer(fonts, _session.Log);
            var overlay = new JoystickOverlay();
            var input = new DesktopInput();
            var bot = options.Autoplay ? new AutoplayBot(scene, _session.Level) : null;
            var saveTimer = Stopwatch.StartNew();
            var frameTimer = new Stopwatch();
            var paused = false;
            while (!Raylib.WindowShouldClose() && !stop())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape))
                {
                    paused = !paused;
                }

                if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                {
                    Raylib.ToggleFullscreen();
                }

                var focused = Raylib.IsWindowFocused() || options.Autoplay || seconds.HasValue;
                var dt = Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                var last = seconds.HasValue && scene.Clock.TimeAsDouble + dt >= seconds.Value;

                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                frameTimer.Restart();
                if (!paused && focused)
                {
                    input.StickRadiusPixels = overlay.RadiusPixels(Raylib.GetScreenHeight());
                    input.Update(scene, paused);
                    bot?.Drive();
                    scene.Step(dt);
                }
                else
                {
                    input.Update(scene, paused: true);
                }

                frameTimer.Stop();

                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                // While the game is held, the looks hold too (walk cycles, particles).
                renderer.Draw(scene, w, h, !paused && focused ? dt : 0f);
                ui.Draw(scene, w, h);
                overlay.Draw(scene.Joystick, w, h);
                if (paused)
                {
                    PauseOverlay.Draw(fonts, w, h);
                }

                if (last && options.ScreenshotFile != null && !Screenshot.Save(options.ScreenshotFile))
                {
                    _session.Log.Error($"Could not write the screenshot {options.ScreenshotFile}");
                }

                Raylib.EndDrawing();
                Stats.Add(frameTimer.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);

                if (saveTimer.ElapsedMilliseconds >= 1000)
                {
                    _session.SaveNow();
                    saveTimer.Restart();
                }

                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            _session.SaveNow();
            Raylib.CloseWindow();
        }

        return 0;
    }
}
