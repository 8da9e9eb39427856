/*
 * Starts the game from a prepared store, lets it run headless for one second and compares the JSON
 * report with the expected tutorial state. The store, the report and the other saved files share
 * one temporary folder per test case.
 */
using System.Text.Json;

namespace Stadium.Tests.Hosting;

/// <summary>The report says where the tutorial is: its step, and whether that step runs.</summary>
public sealed class TutorialReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, 0, true)] // a new game runs the first step
    [InlineData("""{ "CurrentTutorial*": 4, "tutorialActive": 0 }""", 4, false)]
    [InlineData("""{ "CurrentTutorial*": 6, "tutorialActive": 1, "Water Stall": 1, "Gatorade Stall": 1 }""", 6, true)]
    [InlineData("""{ "CurrentTutorial*": 11, "tutorialActive": 0 }""", 11, false)]
    public void The_report_gives_the_tutorials_step_and_whether_it_runs(string? store, int step, bool active)
    {
        Directory.CreateDirectory(_dir);
        // Null leaves the folder without a store, which is how the new game case arises.
        if (store != null)
        {
            File.WriteAllText(Path.Combine(_dir, Stadium.Hosting.GameSession.StoreFileName), store);
        }

        var report = Path.Combine(_dir, "r.json");
        // Main runs in this process and returns only when the run is over, so the report can be
        // read right after it; a code other than 0 fails here first.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "1", "--save-dir", _dir, "--report", report }));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(step, doc.RootElement.GetProperty("tutorialStep").GetInt32());
        Assert.Equal(active, doc.RootElement.GetProperty("tutorialActive").GetBoolean());
    }
}
