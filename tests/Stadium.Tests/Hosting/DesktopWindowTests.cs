/*
 * Runs the game in a real raylib window and judges it by the picture it leaves. ScriptedDevice
 * wraps the real device, replaces focus and the fullscreen key by read number, and notes sizes and
 * step counts as it goes. WindowHost runs until the device reports that its reads are used up, and
 * the session's screenshot is then read back. Count tallies the pixels of a colour range inside a
 * rectangle, with limits that grow with the picture so that one test serves several sizes.
 */
using Raylib_cs;
using Stadium.Cli;
using Stadium.Engine.UI;
using Stadium.Hosting;
using Stadium.Input;
using Stadium.Tests.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Hosting;

public sealed class DesktopWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-desktop-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public DesktopWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void F11_from_a_window_smaller_than_the_screen_fills_it_and_the_hud_follows()
    {
        var shot = Path.Combine(_dir, "fullscreen.png");
        // Reads count from 0: three are made in the small window, the fourth presses the key, and
        // eight follow for the new size to arrive and be drawn.
        var device = new ScriptedDevice(new RaylibWindowDevice(), frames: 12) { FullscreenOn = 3 };
        var session = GameSession.Open(new Options { Width = 640, Height = 360, SaveDir = _dir, ScreenshotFile = Keep(shot, "fullscreen.png") }).Session!;
        using (session)
        {
            Assert.Equal(0, new WindowHost(session, device).Run(null, () => device.Done));
        }

        // Known only now, since the device asks for the monitor during its reads.
        var (monitorW, monitorH) = device.Monitor;
        _output.WriteLine($"monitor {monitorW}x{monitorH}, render sizes {string.Join(" ", device.Sizes.Distinct())}");
        Assert.Equal((640, 360), device.Sizes[0]);
        Assert.Equal((monitorW, monitorH), device.Sizes[^1]);

        // Keep gives the same path for the same arguments, so this is the file the session was
        // told to write.
        var pixels = PngPixels.Read(Keep(shot, "fullscreen.png"), out var w, out var h);
        Assert.Equal((monitorW, monitorH), (w, h));

        // The settings cog sits in the top-right corner at the new size: its light teeth around (w - 32 s, 52 s).
        var s = h / 720f;
        // s is the scale against 720 lines. At 1920x1080 it is 1.5, so the corner searched runs
        // from x = w - 90 to w - 12 and from y = 36 to 120.
        var cog = Count(pixels, w, (int)(w - (60 * s)), (int)(24 * s), (int)(w - (8 * s)), (int)(80 * s), c => c.R > 200 && c.G > 200 && c.B > 200);
        var pill = Count(pixels, w, (int)(w - (60 * s)), (int)(24 * s), (int)(w - (8 * s)), (int)(80 * s), c => c.R < 40 && c.G < 50 && c.B < 60);
        _output.WriteLine($"cog pixels {cog}, pill pixels {pill}");
        // The limit goes with s squared, as it counts an area: 300 pixels at 720 lines are 675 at
        // 1080.
        Assert.True(cog > 300 * s * s, $"{cog} light cog pixels in the top-right corner");
        Assert.True(pill > 400 * s * s, $"{pill} dark pill pixels in the top-right corner");
    }

    [WindowTheory]
    [InlineData(1280, 720, "look-pause.png")]
    [InlineData(1920, 1080, "look-pause-1080.png")]
    public void Losing_focus_shows_the_pause_saying_why_with_the_keys(int width, int height, string name)
    {
        var shot = Keep(Path.Combine(_dir, name), name);
        // Played for a moment, then the focus goes.
        var device = new ScriptedDevice(new RaylibWindowDevice(), frames: 30) { UnfocusedFrom = 24 };
        // The screenshot is taken of a run that ends unfocused, so the picture shows the pause:
        // reads 0 to 23 have the focus and 24 to 29 do not.
        var session = GameSession.Open(new Options { Width = width, Height = height, SaveDir = _dir, ScreenshotFile = shot, Debug = true }).Session!;
        using (session)
        {
            // Set only now because the device is made before the session whose clock it reads. The
            // run must not start before this, or the counts would be 0.
            device.Clock = () => session.Scene.Clock.FrameCount;
            Assert.Equal(0, new WindowHost(session, device).Run(null, () => device.Done));

            // Not one step once the focus went.
            Assert.True(device.Frames[23] > 0, "the game never ran while focused");
            // Each count is noted during the read, before that frame can step. The count at read
            // 24, the first without focus, therefore has to be the final one.
            Assert.Equal(device.Frames[24], session.Scene.Clock.FrameCount);
        }

        var pixels = PngPixels.Read(shot, out var w, out var h);
        Assert.Equal((width, height), (w, h));

        // The keys are listed in amber left of the middle, what they do in light grey right of it.
        var keys = Count(pixels, w, (int)(w * 0.2f), (int)(h * 0.3f), w / 2, (int)(h * 0.8f), c => c.R > 200 && c.G > 140 && c.G < 200 && c.B < 100);
        var actions = Count(pixels, w, w / 2, (int)(h * 0.3f), (int)(w * 0.8f), (int)(h * 0.8f), c => c.R > 180 && c.G > 180 && c.B > 180);
        var title = Count(pixels, w, (int)(w * 0.4f), 0, (int)(w * 0.6f), (int)(h * 0.3f), c => c.R > 240 && c.G > 240 && c.B > 240);
        _output.WriteLine($"{name}: key pixels {keys}, action pixels {actions}, title pixels {title}");
        // The size against 1280x720, by which the limits grow. At 1920x1080 it is 2.25, so 1500
        // amber pixels become 3375.
        var area = w * h / (1280f * 720f);
        Assert.True(keys > 1500 * area, $"{keys} amber key pixels");
        Assert.True(actions > 500 * area, $"{actions} action pixels");
        Assert.True(title > 600 * area, $"{title} white title pixels");
    }

    [WindowTheory]
    [InlineData(1280, 720, 100, "look-settings.png")]
    [InlineData(1920, 1080, 100, "look-settings-1080.png")]
    [InlineData(1280, 720, 150, "settings-150.png")]
    public void The_settings_are_drawn_where_they_are_laid_out_and_stay_on_the_screen(int width, int height, int percent, string name)
    {
        var shot = Keep(Path.Combine(_dir, name), name);
        var device = new ScriptedDevice(new RaylibWindowDevice(), frames: 4);
        var session = GameSession.Open(new Options { Width = width, Height = height, SaveDir = _dir, ScreenshotFile = shot }).Session!;
        ScreenRect track;
        ScreenRect window;
        using (session)
        {
            var scene = session.Scene;
            scene.Step(GameLoop.StepSeconds);
            // Set before the settings open and before anything is measured, so the rectangles
            // below already include the scale.
            scene.FindFirst<DesktopSettings>()!.SetInterfaceScale(percent);
            scene.FindFirst<CanvasManager>()!.settingsButton!.Click();
            var settings = scene.FindFirst<SettingsPopUp>()!;
            var screen = new System.Numerics.Vector2(width, height);
            // The layout is read before the window runs, at the size the window will have. The
            // pixels are then looked for where the layout says, so drawing anywhere else fails.
            track = UiRectProbe.RectOf(scene, settings.sound!.soundSwitch!.Track!.GameObject, screen);
            window = UiRectProbe.RectOf(scene, settings.GameObject.Node.Find("Window")!.GameObject, screen);
            Assert.Equal(0, new WindowHost(session, device).Run(null, () => device.Done));
        }

        var pixels = PngPixels.Read(shot, out var w, out var h);
        Assert.Equal((width, height), (w, h));
        // At 150 percent the settings grow by half, but still have to fit the height of the
        // screen.
        Assert.True(window.Y >= 0 && window.Bottom <= height, $"the window spans y {window.Y} to {window.Bottom}");

        // The sound switch, the first row, is on: green left of its knob, where the layout put it.
        var green = Count(pixels, w, (int)track.X + 4, (int)track.Y + 4, (int)(track.X + (track.Width * 0.45f)), (int)track.Bottom - 4, c => c.G > c.R + 80 && c.G > c.B + 40);
        // The part searched: the left 45 percent of the track, 4 pixels in from its left, top and
        // bottom edges. A track of 100 by 40 gives 41 by 32, or 1312 pixels, of which more than
        // 787 must be green.
        var area = (track.Width * 0.45f - 4) * (track.Height - 8);
        Assert.True(green > area * 0.6f, $"{green} green pixels of {area} on the sound switch");
    }

    /// <summary>
    /// Counts matching pixels from x0 and y0 up to, but not including, x1 and y1; an empty
    /// rectangle gives 0. The pixels lie row after row, so a point is at y * width + x. Nothing is
    /// clipped, so the caller has to keep the rectangle inside the picture.
    /// </summary>
    private static int Count(Color[] pixels, int width, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(pixels[(y * width) + x]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    // With STADIUM_SHOTS set, the frame is kept there under its name to look at.
    private static string Keep(string path, string name)
    {
        // Unset and empty are treated alike: the file stays in the test's own folder and goes with
        // it in Dispose. A file kept in the other folder outlives the test.
        var folder = Environment.GetEnvironmentVariable("STADIUM_SHOTS");
        return string.IsNullOrEmpty(folder) ? path : Path.Combine(folder, name);
    }

    /// <summary>The real window's reads, with focus and the fullscreen key scripted (the test display has no window manager to give them).</summary>
    private sealed class ScriptedDevice : IWindowDevice
    {
        private readonly IWindowDevice _real;
        private readonly int _frames;
        /// <summary>
        /// The number of finished reads, and so during a read its index from 0. The script's
        /// settings are compared with it.
        /// </summary>
        private int _reads;

        public ScriptedDevice(IWindowDevice real, int frames)
        {
            _real = real;
            _frames = frames;
        }

        /// <summary>
        /// The default of -1 equals no read number, so the key is not pressed unless a test asks
        /// for it.
        /// </summary>
        public int FullscreenOn { get; init; } = -1;

        /// <summary>
        /// The first read without focus; all later ones lack it too. The default lies beyond any
        /// run, which keeps the focus throughout.
        /// </summary>
        public int UnfocusedFrom { get; init; } = int.MaxValue;

        /// <summary>
        /// Turns true once the last scripted read is made. The tests pass it to the host as the
        /// sign to stop.
        /// </summary>
        public bool Done => _reads >= _frames;

        /// <summary>
        /// The render size at each read, in step with Frames, so the same index means the same read
        /// in both.
        /// </summary>
        public List<(int, int)> Sizes { get; } = new();

        /// <summary>The scene's frame count at each read, when <see cref="Clock"/> is set.</summary>
        public List<long> Frames { get; } = new();

        public Func<long>? Clock { get; set; }

        /// <summary>
        /// Stays at zero by zero until the first read.
        /// </summary>
        public (int, int) Monitor { get; private set; }

        public FrameInput Read()
        {
            // Copies the real input and replaces two values; sizes, mouse and the rest stay as the
            // window reports them.
            var input = _real.Read() with { Focused = _reads < UnfocusedFrom, FullscreenPressed = _reads == FullscreenOn };
            // Asked during a read because raylib can tell the monitor only while the window is
            // open.
            var monitor = Raylib.GetCurrentMonitor();
            Monitor = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Sizes.Add((input.RenderWidth, input.RenderHeight));
            // Without a clock a 0 is added, so the list still gains one entry per read.
            Frames.Add(Clock?.Invoke() ?? 0);
            // Raised last, since the comparisons above need this read's own index.
            _reads++;
            return input;
        }

        public bool ToggleFullscreen() => _real.ToggleFullscreen();
    }
}
