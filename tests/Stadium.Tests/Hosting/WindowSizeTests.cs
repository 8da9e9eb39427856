/*
 * Checks the size a window opens at, from the pure arithmetic of WindowHost.Fit up to whole runs
 * of the game in a process of its own. The window runs save a screenshot and read its dimensions,
 * which shows the size really drawn, then look into the store the game leaves behind. Sizes past
 * the accepted range are tested without a window, since the command line refuses them first. Each
 * case works in its own temporary folder.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>A window asked for far past what the display holds opens at what it can hold, says so once, and plays on.</summary>
public sealed partial class WindowSizeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-window-size-" + Guid.NewGuid().ToString("N"));

    public WindowSizeTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each side is limited on its own to twice the screen's: on a 1280 x 720 screen 2560 passes
    /// and 2561 is cut to 2560, while 6000 x 600 loses width only. A screen of 0 x 0 sets no limit,
    /// and doubling int.MaxValue must not overflow into a small or negative one.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1280, 720, 1920, 1080)]
    [InlineData(2560, 1440, 1280, 720, 2560, 1440)]
    [InlineData(2561, 1440, 1280, 720, 2560, 1440)]
    [InlineData(16384, 16384, 1280, 720, 2560, 1440)]
    [InlineData(6000, 600, 1280, 720, 2560, 600)]
    [InlineData(800, 5000, 1280, 720, 800, 1440)]
    [InlineData(16384, 16384, 0, 0, 16384, 16384)]
    [InlineData(16384, 16384, int.MaxValue, int.MaxValue, 16384, 16384)]
    public void A_side_past_two_screens_is_cut_to_that(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        var (w, h, note) = WindowHost.Fit(width, height, screenWidth, screenHeight);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        // A note comes back exactly when a side was changed, so a size that fits gives no warning.
        Assert.Equal((w, h) != (width, height), note != null);
    }

    [WindowFact]
    public void A_window_past_the_display_opens_at_the_display_and_saves_the_progress()
    {
        var save = Path.Combine(_dir, "save");
        var shot = Path.Combine(_dir, "shot.png");

        var run = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--seconds", "0.2", "--width", "16384", "--height", "16384", "--save-dir", save, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var line = Assert.Single(run.StderrLines);
        var opened = OpenedAt().Match(line);
        Assert.True(opened.Success, line);
        var (w, h) = (int.Parse(opened.Groups[1].Value), int.Parse(opened.Groups[2].Value));
        // One smaller side is enough, as the display may cut only the width or only the height.
        Assert.True(w < 16384 || h < 16384, line);

        // The frame drawn is the window's, not the size asked for.
        var png = File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, then the length and type of its header chunk, 4
        // bytes each, so the width is at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((w, h), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Contains("\"PlayerMoney\"", File.ReadAllText(Path.Combine(save, GameSession.StoreFileName)));
    }

    [WindowTheory]
    [InlineData(800, 600, 100, 50, 800, 600)] // fits: opens as left
    [InlineData(3000, 2000, 4000, -900, 1280, 720)] // larger than the 1280 x 720 screen and off it: cut and moved in
    [InlineData(640, 480, 1100, 600, 640, 480)] // hangs off the corner: moved in
    public void The_window_opens_as_it_was_left_brought_onto_the_screen_and_is_remembered_on_leaving(int width, int height, int x, int y, int openWidth, int openHeight)
    {
        var save = Path.Combine(_dir, "save");
        var shot = Path.Combine(_dir, "shot.png");
        Directory.CreateDirectory(save);
        // The placement is planted before the run, and the run names no size, because one given on
        // the command line would take precedence over it.
        File.WriteAllText(Path.Combine(save, GameSession.StoreFileName), $"{{\"WindowWidth\": {width}, \"WindowHeight\": {height}, \"WindowX\": {x}, \"WindowY\": {y}, \"WindowFullscreen\": 0}}");

        var run = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--seconds", "0.2", "--save-dir", save, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var png = File.ReadAllBytes(shot);
        Assert.Equal((openWidth, openHeight), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        var store = Stadium.Engine.Storage.KeyValueStore.Open(Path.Combine(save, GameSession.StoreFileName));
        var kept = WindowPlacement.Read(store)!.Value;
        Assert.Equal((openWidth, openHeight, false), (kept.Width, kept.Height, kept.Fullscreen));
        // The corner is checked by bounds, not by exact values. In the third case 1100 + 640
        // passes 1280 and 600 + 480 passes 720, so the window has to move to x = 640 and y = 240
        // or less.
        Assert.True(kept.X >= 0 && kept.Y >= 0 && kept.X + kept.Width <= 1280 && kept.Y + kept.Height <= 720, $"kept at {kept}");
    }

    [Theory]
    [InlineData("--width", "2147483647")]
    [InlineData("--height", "16385")]
    public void A_side_past_any_display_is_refused_before_the_window_opens(string option, string value)
    {
        var save = Path.Combine(_dir, "save");

        // The values are the largest int, which still parses as a number, and 16385, one past the
        // limit.
        var run = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--seconds", "0.2", option, value, "--save-dir", save);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith($"error: {option} must be at most 16384", line);
        Assert.Equal(string.Empty, run.Stdout);
    }

    /// <summary>
    /// The two groups capture the size opened at; the anchors make the warning the whole line, and
    /// the size asked for is fixed to the one the test passes.
    /// </summary>
    [GeneratedRegex(@"^warning: the window opens at (\d+)x(\d+), the most the display can hold \(asked for 16384x16384\)$")]
    private static partial Regex OpenedAt();
}
