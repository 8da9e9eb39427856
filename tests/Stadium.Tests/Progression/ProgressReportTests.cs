/*
 * Plays headless sessions and checks the progress part of the run report. The first test lowers
 * three prices through a tuning file, stands the player on each purchase area in turn, writes the
 * report and reads it back as JSON. The second removes the block manager and expects the progress
 * fields to be missing. Both use a temporary directory of their own, which Dispose deletes if it
 * exists.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Managers.BlockManager;
using Stadium.Cli;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Progression;

public sealed class ProgressReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_report_counts_what_was_bought_the_mission_reached_and_each_purchase_in_order()
    {
        var report = Path.Combine(_dir, "r.json");
        // The tuning file is written before any session is opened, so the directory has to be made
        // here: File.WriteAllText does not create it.
        Directory.CreateDirectory(_dir);
        var tuning = Path.Combine(_dir, "tuning.json");
        File.WriteAllText(tuning, """{ "progression": { "waterBlockPrice": 10, "sportsDrinkBlockPrice": 20, "storageHelperPrice": 5 } }""");
        using (var session = GameSession.Open(new Options { Headless = true, SaveDir = _dir, TuningFile = tuning }).Session!)
        {
            // The worker stands still on two blocks' areas and on the storage helper's, a second each; the coffee
            // block, revealed by the second, stands elsewhere.
            var level = session.Level;
            var host = new HeadlessHost(session);
            // The order of this array is the order of purchase expected in the report below. One
            // host runs all three seconds, so its statistics cover the whole visit.
            foreach (PaidUnlockArea area in new PaidUnlockArea[] { level.Block(StationType.Water).BuyArea, level.Block(StationType.Gatorade).BuyArea, level.AreaOf(level.Helpers!.Storage) })
            {
                level.Player.Node.Position = area.Node.Position;
                host.Run(1, () => false);
            }

            // The report is built while the session is still open, because it reads the live
            // level. A null result from Write means there was no problem to report.
            Assert.Null(RunReport.Write(report, RunReport.Build(session, host.Stats)));
            Assert.True(level.Block(StationType.Gatorade).Block.unlocked);
            Assert.False(level.Block(StationType.Coffe).Block.unlocked);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(2, r.GetProperty("blocksUnlocked").GetInt32());
        Assert.Equal(1, r.GetProperty("helpersUnlocked").GetInt32());
        Assert.Equal(2, r.GetProperty("mission").GetInt32());
        var purchases = r.GetProperty("purchases").EnumerateArray().ToList();
        Assert.Equal(new[] { "Water Stall", "Gatorade Stall", "Storage Helper Area" }, purchases.Select(p => p.GetProperty("name").GetString()));
        var times = purchases.Select(p => p.GetProperty("time").GetDouble()).ToList();
        // Each area gets one second, so the times must rise strictly and the last must fall before
        // 3. This also catches purchases logged without a time or in one lump.
        Assert.True(times[0] > 0 && times[0] < times[1] && times[1] < times[2] && times[2] < 3, string.Join(", ", times));

        // The money only moved into the three prices paid off.
        Assert.Equal(new Tuning().Money.StartingMoney - (10 + 20 + 5), r.GetProperty("money").GetInt32());
    }

    [Fact]
    public void A_level_without_blocks_reports_no_progress_fields()
    {
        using var session = GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Session!;
        // The manager goes before the host runs, so every frame and the report itself have to cope
        // without it.
        session.Scene.Destroy(session.Level.BlockManager!.GameObject);
        var host = new HeadlessHost(session);
        host.Run(0.5, () => false);

        var report = RunReport.Build(session, host.Stats);

        // The keys must be absent, not zero, so that a reader can tell a level without blocks from
        // one where nothing was bought.
        Assert.DoesNotContain("blocksUnlocked", report.Keys);
        Assert.DoesNotContain("helpersUnlocked", report.Keys);
        Assert.DoesNotContain("mission", report.Keys);
        Assert.DoesNotContain("purchases", report.Keys);
    }
}
