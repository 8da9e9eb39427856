/*
 * Runs headless games inside the test process and checks the exit code, the JSON report and the
 * files left in the save folder. Some tests go through Program.Main with command-line arguments,
 * as a user would; others open a GameSession themselves to reach its store, its log or the error
 * that refused it. A session is closed before its store file is read or the same folder is opened
 * again. Each test has its own _dir, which a test creates itself only when it must put a file
 * there before the game starts.
 */
using System.Text.Json;
using Stadium.Cli;
using Stadium.Game.Level;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test can fail before the folder exists, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Ten_seconds_headless_report_exact_frame_and_step_counts()
    {
        var report = Path.Combine(_dir, "r.json");
        var code = Program.Main(new[] { "--headless", "--seconds", "10", "--report", report, "--save-dir", _dir });

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        // Ten simulated seconds give 600 frames at 60 a second and 500 fixed steps of 0.02 s, so
        // the two counts differ by design. All three are compared without tolerance: one frame or
        // step too many fails.
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        Assert.Equal(10.0, r.GetProperty("simSeconds").GetDouble());
        Assert.Equal(500, r.GetProperty("fixedSteps").GetInt64());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.True(r.GetProperty("frameMs").GetProperty("p99").GetDouble() >= 0);
    }

    [Fact]
    public void An_unreadable_store_is_kept_aside_and_the_run_starts_fresh()
    {
        Directory.CreateDirectory(_dir);
        var store = Path.Combine(_dir, GameSession.StoreFileName);
        File.WriteAllText(store, "{ torn");

        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });
        Assert.Null(error);
        using (session)
        {
            Assert.NotNull(session!.Store.LoadProblem);
            Assert.Equal(new Stadium.Game.Level.Tuning().Money.StartingMoney, session.Store.GetInt("PlayerMoney"));
            // No save is asked for here, so the 5 has to reach the file by the time the session is
            // closed, where the check below reads it.
            session.Store.SetInt("PlayerMoney", 5);
        }

        // The torn text must survive unchanged under the new name, while the old name now holds
        // the fresh store.
        Assert.Equal("{ torn", File.ReadAllText(store + ".unreadable-1"));
        Assert.Contains("\"PlayerMoney\": 5", File.ReadAllText(store));
        Assert.Contains("unreadable", File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName)));
    }

    [Fact]
    public void Progress_written_in_one_run_is_there_in_the_next_and_fresh_keeps_the_old_file()
    {
        var options = new Options { Headless = true, SaveDir = _dir };
        using (var first = GameSession.Open(options).Session!)
        {
            first.Store.SetInt("PlayerMoney", 42);
            // Half a second without the bot, so the 42 set above is still the balance when the
            // session closes and the next one opens the file.
            new HeadlessHost(first).Run(0.5, () => false);
        }

        using (var second = GameSession.Open(options).Session!)
        {
            Assert.Equal(42, second.Store.GetInt("PlayerMoney"));
        }

        // Only this copy of the options asks for a fresh start; the folder is the same, so the
        // store holding 42 is there to be set aside.
        using (var fresh = GameSession.Open(options with { Fresh = true }).Session!)
        {
            Assert.Equal(new Stadium.Game.Level.Tuning().Money.StartingMoney, fresh.Store.GetInt("PlayerMoney"));
        }

        Assert.True(File.Exists(Path.Combine(_dir, GameSession.StoreFileName + ".before-fresh")));
    }

    [Fact]
    public void A_bad_tuning_file_is_refused_with_its_key()
    {
        Directory.CreateDirectory(_dir);
        var tuning = Path.Combine(_dir, "tuning.json");
        File.WriteAllText(tuning, """{ "player": { "speed": -2 } }""");

        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir, TuningFile = tuning });

        Assert.Null(session);
        // The message gives the nested key as a dotted path, the allowed range and the refused
        // value, here -2 against 0.5 to 40.
        Assert.Equal($"{tuning}: \"player.speed\" must be between 0.5 and 40 (got -2)", error);
    }

    [Fact]
    public void A_stadium_whose_names_clash_as_save_keys_is_refused_in_one_line_naming_both()
    {
        // The second block's stall is given the name the first block's stall already has, yet the
        // full paths still differ by block, and the error must show both.
        var blocks = new BlockBuilder[] { new WaterBlockBuilder(), new SportsDrinkBlockBuilder { StallName = "Water Stall" } };

        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir }, level: new LevelOptions { Blocks = blocks });

        Assert.Null(session);
        Assert.NotNull(error);
        Assert.Single(error!.Split('\n'));
        Assert.StartsWith("the stadium cannot be built: ", error, StringComparison.Ordinal);
        Assert.Contains("\"Blocks/Water Block/Water Stall\"", error, StringComparison.Ordinal);
        Assert.Contains("\"Blocks/Gatorade Block/Water Stall\"", error, StringComparison.Ordinal);

        // The refusal is in the log too, and the files are let go: the folder can be used again at once.
        Assert.Contains("cannot be built", File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName)), StringComparison.Ordinal);
        using var next = GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Session!;
        // The refusal just logged must not count against the session opened after it.
        Assert.Equal(0, next.Log.ErrorCount);
    }

    [Fact]
    public void The_report_holds_the_fields_that_exist_so_far()
    {
        var (session, _) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });
        using (session)
        {
            var host = new HeadlessHost(session!);
            host.Run(3, () => false);
            var report = RunReport.Build(session!, host.Stats);

            // The whole list is compared, both sides in ordinal order, so a field added to the
            // report or taken from it fails here until the list is changed too. The run has no
            // bot, so "botReplans" is not among them.
            Assert.Equal(
                new[] { "allocatedBytesPerFrame", "bagsSpawned", "bagsUsed", "blocksUnlocked", "bottlesMade", "bottlesServed", "bottlesStocked", "customersServed", "customersServedPerMinute", "errors", "fixedSteps", "frameMs", "frames", "healings", "helpersUnlocked", "level", "milestones", "mission", "money", "moneyCollected", "promotions", "purchases", "simSeconds", "tutorialActive", "tutorialStep", "upgradeLevels" },
                report.Keys.OrderBy(k => k, StringComparer.Ordinal));
        }
    }

    [Fact]
    public void The_report_gives_the_workers_level_as_saved()
    {
        Directory.CreateDirectory(_dir);
        // The store is written by hand before the start, so a reported level of 3 can only have
        // been read from it.
        File.WriteAllText(Path.Combine(_dir, GameSession.StoreFileName), """{ "CurrentLevel": 3, "CurrentExp": 20 }""");
        var report = Path.Combine(_dir, "r.json");

        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "1", "--save-dir", _dir, "--report", report }));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void The_report_gives_the_level_bought_of_each_upgrade_by_its_type_name()
    {
        Directory.CreateDirectory(_dir);
        // Only two upgrades are saved, and the report must still list the others at 0. The
        // "Upgrade" prefix belongs to the save key alone: "UpgradeHELPERSTACK": 1 is reported as
        // "HELPERSTACK": 1.
        File.WriteAllText(Path.Combine(_dir, GameSession.StoreFileName), """{ "UpgradePLAYERFRONTSTACK": 2, "UpgradeHELPERSTACK": 1 }""");
        var report = Path.Combine(_dir, "r.json");

        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "1", "--save-dir", _dir, "--report", report }));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var levels = doc.RootElement.GetProperty("upgradeLevels");
        Assert.Equal(
            new[] { ("HELPERSPEED", 0), ("HELPERSTACK", 1), ("PLAYERBACKSTACK", 0), ("PLAYERFRONTSTACK", 2) },
            levels.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).OrderBy(p => p.Name, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_report_counts_the_bots_replans_only_when_it_played_and_has_no_window_parts(bool autoplay)
    {
        var report = Path.Combine(_dir, "r.json");
        var args = new List<string> { "--headless", "--seconds", "2", "--save-dir", _dir, "--report", report };
        if (autoplay)
        {
            args.Add("--autoplay");
        }

        Assert.Equal(0, Program.Main(args.ToArray()));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        // TryGetProperty returns whether the field exists, so this one check demands it with the
        // bot and forbids it without.
        Assert.Equal(autoplay, r.TryGetProperty("botReplans", out var replans));
        if (autoplay)
        {
            // Looked at only when the bot played, since a field that was not found gives an
            // element of kind Undefined.
            Assert.Equal(JsonValueKind.Number, replans.ValueKind);
        }

        foreach (var part in new[] { "simMs", "drawMs", "presentMs", "drawnFrames", "drawCalls", "triangles", "drawAllocatedBytesPerFrame" })
        {
            Assert.False(r.TryGetProperty(part, out _), $"a headless report has {part}");
        }
    }
}
