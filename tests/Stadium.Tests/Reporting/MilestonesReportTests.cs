/*
 * Plays two headless sessions in turn on one save folder and compares the milestones each report
 * lists. The first starts from a hand-written save and the second from what the first saved, so a
 * milestone already reached must not appear again.
 */
using Stadium.Cli;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Reporting;

/// <summary>The report lists the milestones reached in the run by name and game time, and none paid before it.</summary>
public sealed class MilestonesReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-report-milestones-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private List<Dictionary<string, object>> Milestones()
    {
        using var session = GameSession.Open(new Options { Headless = true, Seed = 1, SaveDir = _dir }).Session!;
        var host = new HeadlessHost(session);
        host.Run(120, () => false);
        // Saved before the session closes, because the next call opens the same folder and must
        // find the milestone already reached.
        session.SaveNow();
        return (List<Dictionary<string, object>>)RunReport.Build(session, host.Stats, host.Bot)["milestones"];
    }

    [Fact]
    public void A_milestone_reached_is_listed_once_with_its_name_and_game_time_and_not_again_after_a_restart()
    {
        Directory.CreateDirectory(_dir);
        // The save already holds the 5 balls the milestone asks for, so it falls due at the start,
        // within the two seconds allowed below.
        File.WriteAllText(Path.Combine(_dir, "progress.json"), """{"Water Stall": 1, "CurrentTutorial*": 11, "tutorialActive": 0, "PlayerBall": 5, "PlayerMoney": 40}""");

        var first = Milestones();
        var again = Milestones();

        var row = Assert.Single(first);
        Assert.Equal("Collect 5 balls", row["name"]);
        Assert.InRange((double)row["time"], 0.0, 2.0);
        Assert.Empty(again);
    }
}
