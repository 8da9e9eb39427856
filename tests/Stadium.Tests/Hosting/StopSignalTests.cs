using System.Text.Json;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>The ways a process is asked to stop end the game as closing its window does: saved, reported, exit 0.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-signal-" + Guid.NewGuid().ToString("N"));

    public StopSignalTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void Saves_the_progress_of_the_last_frame_and_writes_the_report(string signal)
    {
        var save = Path.Combine(_dir, "save");
        var report = Path.Combine(_dir, "report.json");
        var store = Path.Combine(save, GameSession.StoreFileName);

        // Ready once a save holds the second block bought (a purchase is saved right after its frame, and the
        // first one comes within the first game second): the game is playing, far from its timed end.
        var run = ProgramRun.Signalled(signal, () => Holds(store, "\"Gatorade Stall\": 1"), "--headless", "--autoplay", "--seconds", "1000000", "--save-dir", save, "--report", report);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        Assert.Equal(string.Empty, run.Stderr);
        using var played = JsonDocument.Parse(File.ReadAllText(report));
        var seconds = played.RootElement.GetProperty("simSeconds").GetDouble();
        Assert.InRange(seconds, 1, 999_999);

        // Headless, a second of wall time is hundreds of game seconds: the store matches the report only if it
        // was saved on the way out, not at the last periodic save.
        using var saved = JsonDocument.Parse(File.ReadAllText(store));
        Assert.Equal(played.RootElement.GetProperty("money").GetInt32(), saved.RootElement.GetProperty("PlayerMoney").GetInt32());
        Assert.Equal(played.RootElement.GetProperty("tutorialStep").GetInt32(), saved.RootElement.GetProperty("CurrentTutorial*").GetInt32());
        Assert.Equal(played.RootElement.GetProperty("level").GetInt32(), saved.RootElement.TryGetProperty("CurrentLevel", out var level) ? level.GetInt32() : 0);
    }

    [Theory]
    [InlineData("TERM", 15)]
    [InlineData("HUP", 1)]
    public void A_second_signal_ends_a_game_stuck_on_its_way_out(string signal, int number)
    {
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        var store = Path.Combine(save, GameSession.StoreFileName);

        // A report that is a pipe nobody reads: the way out waits on it (for a few seconds) after the store is saved.
        var report = Path.Combine(_dir, "report.fifo");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [report]))
        {
            mkfifo.WaitForExit();
        }

        var run = ProgramRun.Signalled(signal, 2, () => File.Exists(store), "--headless", "--seconds", "1000000", "--save-dir", save, "--report", report);

        // Ended by the second signal itself, not by the report giving up (exit 1) or a normal way out (exit 0).
        Assert.Equal(128 + number, run.ExitCode);
    }

    private static bool Holds(string path, string text)
    {
        try
        {
            return File.ReadAllText(path).Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
