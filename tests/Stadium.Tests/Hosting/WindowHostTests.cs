/*
 * Runs the game in a real window for short spells and judges it by what it leaves behind:
 * screenshots, a JSON report and the host's own counters. The banner test goes through Shoot,
 * which opens a session, plants a notice, runs the window host and decodes the saved picture, and
 * Count then tallies matching pixels inside rectangles of it. The other two tests drive the
 * command line in-process and the host directly. Saves, reports and pictures all go under one
 * temporary directory per test, which Dispose removes.
 */
using System.Text.Json;
using Raylib_cs;
using Stadium.Cli;
using Stadium.Hosting;
using Stadium.Rendering;
using Stadium.Tests.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Hosting;

public sealed class WindowHostTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own directory
    /// and no save carries over into another run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public WindowHostTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// A test that fails early may never have created the directory, and Directory.Delete throws on
    /// a missing path, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_notice_is_drawn_as_a_banner_at_the_top_centre_below_the_hud()
    {
        // The two runs differ only in the notice and the names of their folders and files, so
        // extra banner-coloured pixels in the second come from the notice.
        var plain = Shoot(notice: null, "no-notice");
        var noticed = Shoot("Progress cannot be saved: the disk is full", "notice");

        // The banner's box at this height (text held at its smallest readable size): 58..85 px down, around the middle.
        const int top = 60;
        // Rows 60 to 82 keep two pixels inside the banner's edges. With columns 200 to 439 that
        // makes 240 x 23 = 5520 pixels, of which more than 2000 must have the background colour,
        // leaving room for the letters.
        const int bottom = 83;
        var withBanner = Count(noticed, 200, top, 440, bottom, IsBanner);
        var without = Count(plain, 200, top, 440, bottom, IsBanner);
        var letters = Count(noticed, 200, top, 440, bottom, c => c.R > 190 && c.G > 190 && c.B > 190);
        _output.WriteLine($"banner pixels {withBanner} with the notice, {without} without; {letters} white letter pixels");
        Assert.True(withBanner > 2000, $"{withBanner} banner pixels");
        Assert.True(without < withBanner / 20, $"{without} banner-coloured pixels without a notice");
        Assert.True(letters > 150, $"{letters} white pixels of the notice's text");

        // Below the money display, not over it, and centred.
        Assert.Equal(0, Count(noticed, 0, 0, Width, 50, IsBanner) - Count(plain, 0, 0, Width, 50, IsBanner));
        // Shifting the box sideways by one pixel changes the difference between the halves by two
        // per row, so over 23 rows a limit of 300 allows roughly six pixels off centre, less
        // whatever the uneven letters take up.
        Assert.InRange(Math.Abs(Count(noticed, 0, top, Width / 2, bottom, IsBanner) - Count(noticed, Width / 2, top, Width, bottom, IsBanner)), 0, 300);
    }

    [WindowFact]
    public void In_the_window_frame_time_is_the_whole_frame_with_its_parts_beside_it()
    {
        var report = Path.Combine(_dir, "r.json");

        var run = ProgramRun.InProcess("--seconds", "1", "--autoplay", "--width", "640", "--height", "360", "--save-dir", _dir, "--report", report);

        Assert.True(run.ExitCode == 0, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        // One second must give exactly 60 frames, while the number drawn only has to be above
        // zero, as it depends on the machine.
        Assert.Equal(60, r.GetProperty("frames").GetInt64());
        Assert.True(r.GetProperty("drawnFrames").GetInt64() > 0);
        Assert.True(r.TryGetProperty("botReplans", out _), "an autoplay run reports the bot's re-plans");
        var parts = 0.0;
        foreach (var name in new[] { "simMs", "drawMs", "presentMs" })
        {
            var part = r.GetProperty(name);
            // Sorting the names by ordinal makes the check independent of the order in which the
            // report writes them.
            Assert.Equal(new[] { "max", "mean", "p50", "p99" }, part.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
            Assert.True(part.GetProperty("max").GetDouble() >= part.GetProperty("p99").GetDouble());
            parts += part.GetProperty("mean").GetDouble();
        }

        // Drawing costs real time under any renderer, so the frame is more than the simulation alone.
        var frame = r.GetProperty("frameMs").GetProperty("mean").GetDouble();
        // The thousandth of a millisecond absorbs rounding when three separately reported means
        // are added up.
        Assert.True(frame >= parts - 0.001, $"frame mean {frame} ms is less than its parts, {parts} ms");
        Assert.True(r.GetProperty("drawMs").GetProperty("mean").GetDouble() > 0);

        // What the world's drawing issued per frame: a lit stadium is many meshes of many triangles.
        var calls = r.GetProperty("drawCalls").GetDouble();
        var triangles = r.GetProperty("triangles").GetDouble();
        Assert.True(calls >= 10, $"{calls} draw calls a frame");
        Assert.True(triangles > calls * 10, $"{triangles} triangles a frame in {calls} draw calls");
    }

    [WindowFact]
    public void A_run_stopped_before_any_timed_end_still_keeps_its_last_frame()
    {
        var shot = Path.Combine(_dir, "stopped.png");
        var options = new Options { Width = Width, Height = Height, SaveDir = Path.Combine(_dir, "stopped"), ScreenshotFile = shot };
        var (session, _) = GameSession.Open(options);
        using (session)
        {
            var host = new WindowHost(session!);

            // As Ctrl+C does: the loop is told to stop, with no --seconds to end at.
            Assert.Equal(0, host.Run(null, () => host.Loop.DrawnFrames >= 5));

            // With a null duration only the callback can end the run. Exactly 5 shows that no
            // further frame is drawn once the callback has returned true.
            Assert.Equal(5, host.Loop.DrawnFrames);
            Assert.Null(host.ScreenshotProblem);
        }

        PngPixels.Read(shot, out var w, out var h);
        Assert.Equal((Width, Height), (w, h));
    }

    /// <summary>
    /// Plays a tenth of a second with the given notice, or none, and returns the screenshot's
    /// pixels row by row. The name keeps the save folder and picture of each call apart within one
    /// test.
    /// </summary>
    private Color[] Shoot(string? notice, string name)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var options = new Options { Seconds = 0.1, Width = Width, Height = Height, SaveDir = Path.Combine(_dir, name), ScreenshotFile = shot };
        var (session, error) = GameSession.Open(options);
        Assert.Null(error);
        using (session)
        {
            // Reflection sets the property whatever the accessibility of its setter. It has to
            // happen after opening the session and before the run, so that the drawn frames see
            // this value.
            typeof(GameSession).GetProperty(nameof(GameSession.Notice))!.SetValue(session, notice);
            var host = new WindowHost(session!);
            Assert.Equal(0, host.Run(options.Seconds, () => false));
            Assert.Null(host.ScreenshotProblem);
        }

        // The copy is made only when the variable is set and not empty. It is needed for looking
        // at the picture afterwards, because Dispose deletes the one in the temporary directory.
        if (Environment.GetEnvironmentVariable("STADIUM_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "window-" + name + ".png"), overwrite: true);
        }

        var pixels = PngPixels.Read(shot, out var w, out var h);
        Assert.Equal((Width, Height), (w, h));
        return pixels;
    }

    /// <summary>
    /// Left and top are included, right and bottom are not, so neighbouring rectangles share no
    /// pixel. The index relies on rows of Width pixels: (200, 60) is 60 x 640 + 200 = 38600. Bounds
    /// are not checked, so callers must stay inside the picture.
    /// </summary>
    private static int Count(Color[] pixels, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += test(pixels[(y * Width) + x]) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Each channel may be up to 24 away from the banner's background, which leaves room for
    /// blending with the scene behind it.
    /// </summary>
    private static bool IsBanner(Color c) =>
        Math.Abs(c.R - NoticeBanner.Background.R) < 25 && Math.Abs(c.G - NoticeBanner.Background.G) < 25 && Math.Abs(c.B - NoticeBanner.Background.B) < 25;
}
