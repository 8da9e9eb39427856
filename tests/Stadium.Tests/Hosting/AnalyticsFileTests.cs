/*
 * Opens real game sessions on a temporary folder, plays them without a window for a second or so,
 * and reads the analytics file back as one JSON object a line. Events wait in memory until a save,
 * so a test plays on, calls SaveNow or closes the session before it looks at the file. Several
 * tests first put something else in the file's place, such as older lines, a directory, a link or
 * a pipe, and this must happen before the session opens. Others swap in file operations that fail
 * or that record renames. Parse turns each line into a tuple, so that whole sequences can be
 * compared at once.
 */
using System.Text.Json;
using Stadium.Cli;
using Stadium.Engine.Storage;
using Stadium.Engine.Tests.Fixtures;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each row of a theory included, so the Guid
    /// gives every case its own folder. The folder is only named here: a test that puts files in it
    /// beforehand has to create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-analytics-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, GameSession.AnalyticsFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_run_writes_its_setup_and_game_started_at_0_2_s_and_a_restart_sends_the_saved_number()
    {
        var options = new Options { Headless = true, SaveDir = _dir };
        using (var first = GameSession.Open(options).Session!)
        {
            var sdk = Sdk(first);
            Assert.False(File.Exists(FilePath), "lines are written with the store, not at once");
            var host = new HeadlessHost(first);
            host.Run(1, () => false);
            // Exactly the setup at 0 s and the start at 0.2 s, already on disk while the session
            // is still open.
            Assert.Equal(2, ReadLines().Length);

            // What a later block's purchase does.
            sdk.MissionEnd();
            sdk.MissionStart();
            host.Run(1, () => false);
        }

        using (var second = GameSession.Open(options).Session!)
        {
            new HeadlessHost(second).Run(1, () => false);
        }

        var lines = ReadLines();
        // Times count from each session's own start: the mission ended at 1.0 s is followed by a
        // start at 1.2 s, and the second session begins again at 0. Its start repeats number 2,
        // since reopening resends the stored number without raising it. The cast in the first
        // tuple gives the array its nullable element type.
        Assert.Equal(
            new[]
            {
                ("setup", (int?)null, 0.0, "{}"),
                ("missionStarted", 1, 0.2, """{"NAME":"Game Started"}"""),
                ("missionCompleted", null, 1.0, """{"NAME":"Stage Complete"}"""),
                ("missionStarted", 2, 1.2, """{"NAME":"Game Started"}"""),
                ("setup", null, 0.0, "{}"),
                ("missionStarted", 2, 0.2, """{"NAME":"Game Started"}"""),
            },
            lines.Select(Parse));

        // One object a line, its fields in this order.
        Assert.All(lines, l => Assert.Equal(new[] { "time", "event", "mission", "params" }, JsonDocument.Parse(l).RootElement.EnumerateObject().Select(p => p.Name)));
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("directory")]
    public void A_file_that_cannot_be_written_is_told_once_and_play_goes_on(string trouble)
    {
        Directory.CreateDirectory(_dir);
        var disk = new FailingFiles();
        if (trouble == "directory")
        {
            // A directory under the file's own name makes the write fail although the disk itself
            // reports no trouble.
            Directory.CreateDirectory(FilePath);
        }

        var errors = new StringWriter();
        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir }, disk, errors);
        Assert.Null(error);
        using (session)
        {
            // Set only after opening, so that the session starts normally and the trouble first
            // shows when it saves.
            disk.Full = trouble == "full disk";
            var sdk = Sdk(session!);
            var host = new HeadlessHost(session!);
            // Each round brings a new event and a forced save, so the write is tried again and
            // again and a message per attempt would be caught below.
            for (var second = 0; second < 4; second++)
            {
                sdk.MissionEnd();
                host.Run(1, () => false);
                session!.SaveNow();
            }

            // Four rounds of one second: the failed saves cost no game time.
            Assert.Equal(4.0, session!.Scene.Clock.TimeAsDouble, 6);
            var told = Assert.Single(Lines(errors), l => l.Contains("cannot write the analytics", StringComparison.Ordinal));
            Assert.EndsWith("; play goes on", told, StringComparison.Ordinal);
            // A failed write must not leave its half-made temporary file behind.
            Assert.False(File.Exists(FilePath + ".tmp"));
            // Cleared inside the using block, so that the session closes with the disk working
            // again.
            disk.Full = false;
        }
    }

    [Fact]
    public void After_a_full_disk_the_kept_lines_follow_the_old_ones_whole_and_in_order()
    {
        Directory.CreateDirectory(_dir);
        // This text has no line break at its end, so the new lines come out whole only if the
        // writer starts them on a line of their own.
        File.WriteAllText(FilePath, """{"time":3,"event":"setup","mission":null,"params":{}}""");
        var disk = new FailingFiles();
        var (session, _) = GameSession.Open(new Options { Headless = true, SaveDir = _dir }, disk, new StringWriter());
        using (session)
        {
            disk.Full = true;
            var host = new HeadlessHost(session!);
            host.Run(1, () => false);
            // While the disk is full the old content stays as it was, character for character.
            Assert.Equal("""{"time":3,"event":"setup","mission":null,"params":{}}""", File.ReadAllText(FilePath));

            disk.Full = false;
            session!.SaveNow();
            Assert.Equal(1, session.Log.Count($"analytics are written to {FilePath} again"));
        }

        Assert.Equal(
            new[] { ("setup", (int?)null, 3.0, "{}"), ("setup", null, 0.0, "{}"), ("missionStarted", 1, 0.2, """{"NAME":"Game Started"}""") },
            ReadLines().Select(Parse));
    }

    [Fact]
    public void Fresh_starts_keep_every_earlier_analytics_file_numbered_like_the_store()
    {
        var options = new Options { Headless = true, SaveDir = _dir };
        for (var run = 1; run <= 3; run++)
        {
            using var session = GameSession.Open(options with { Fresh = run > 1 }).Session!;
            var sdk = Sdk(session);
            for (var ended = 1; ended < run; ended++)
            {
                // Each ended mission adds one line to the usual two, so the runs leave 2, 3 and 4
                // lines and the length tells which run a file came from.
                sdk.MissionEnd();
            }

            new HeadlessHost(session).Run(0.5, () => false);
        }

        Assert.Equal(2, File.ReadAllLines(FilePath + ".before-fresh").Length);
        Assert.Equal(3, File.ReadAllLines(FilePath + ".before-fresh-2").Length);
        Assert.Equal(4, File.ReadAllLines(FilePath).Length);
        Assert.True(File.Exists(Path.Combine(_dir, GameSession.StoreFileName + ".before-fresh-2")));
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_replaced_and_what_it_points_to_is_left_alone()
    {
        Directory.CreateDirectory(_dir);
        var outside = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(FilePath, outside);

        using (var session = GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Session!)
        {
            new HeadlessHost(session).Run(0.5, () => false);
            Assert.True(session.Log.Contains($"{FilePath} was a symbolic link"));
        }

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(2, ReadLines().Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Purchases_the_store_holds_without_their_mission_events_get_them_once_marked_repaired(int onRecord)
    {
        // Every block bought; the file holds the first completions only, and a torn line that counts for none.
        Directory.CreateDirectory(_dir);
        var store = KeyValueStore.Open(Path.Combine(_dir, GameSession.StoreFileName));
        foreach (var key in Stadium.Game.Level.StadiumLevel.BlockKeys())
        {
            store.SetInt(key, 1);
        }

        // A mission is completed by every purchase after the first.
        var later = Stadium.Game.Level.StadiumLevel.BlockKeys().Count - 1;
        // With four blocks, for example, later is 3 and the stored number 4: the first purchase
        // completes nothing, and each one after it starts the next mission.
        store.SetInt("lastStartedMission", later + 1);
        store.Save();
        var old = new List<string> { """{"time":0,"event":"setup","mission":null,"params":{}}""" };
        for (var n = 1; n <= onRecord; n++)
        {
            old.Add("""{"time":5,"event":"missionCompleted","mission":null,"params":{"NAME":"Stage Complete"}}""");
            old.Add("""{"time":5.2,"event":"missionStarted","mission":""" + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ""","params":{"NAME":"Game Started"}}""");
        }

        old.Add("""{"time":9,"event":"missionComp""");
        File.WriteAllLines(FilePath, old);

        var options = new Options { Headless = true, SaveDir = _dir };
        using (var first = GameSession.Open(options).Session!)
        {
            // The message is expected only where something is lacking: with 3 later purchases and
            // 1 on record it names 2, and with 3 on record there is none.
            Assert.Equal(onRecord < later, first.Log.Contains($"{later - onRecord} purchases had no mission events"));
        }

        // Opened a second time with nothing done, to show that the repaired events now count as on
        // record and are not added again.
        using (GameSession.Open(options).Session!)
        {
        }

        var lines = ReadLines();
        Assert.Equal(old, lines.Take(old.Count));
        // The old lines are skipped before parsing because the torn one is not valid JSON and
        // would throw. The filter then leaves out the ordinary events of the two sessions.
        var repaired = lines.Skip(old.Count).Select(Parse).Where(l => l.Params.Contains("REPAIRED", StringComparison.Ordinal)).ToList();
        var expected = new List<(string, int?, double, string)>();
        for (var n = onRecord + 1; n <= later; n++)
        {
            // With 3 later purchases and 1 on record, n runs over 2 and 3, giving a completion and
            // a start for missions 3 and 4.
            expected.Add(("missionCompleted", null, 0.0, """{"NAME":"Stage Complete","REPAIRED":"1"}"""));
            expected.Add(("missionStarted", n + 1, 0.0, """{"NAME":"Game Started","REPAIRED":"1"}"""));
        }

        Assert.Equal(expected, repaired);
        // The repair adds events only; the stored mission number stays where it was.
        Assert.Equal(later + 1, KeyValueStore.Open(Path.Combine(_dir, GameSession.StoreFileName)).GetInt("lastStartedMission"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Completed_missions_on_record_count_the_file_and_what_was_sent_once_each_whenever_asked(bool askFirst)
    {
        Directory.CreateDirectory(_dir);
        // Only the first line counts. The last holds the event's name but is no JSON, so a plain
        // text search would count it wrongly.
        File.WriteAllLines(FilePath, new[]
        {
            """{"time":5,"event":"missionCompleted","mission":null,"params":{"NAME":"Stage Complete"}}""",
            """{"time":6,"event":"missionStarted","mission":2,"params":{}}""",
            """not a line at all "missionCompleted" """,
        });
        using var file = new AnalyticsFile(FilePath);
        if (askFirst)
        {
            // Asking now makes the file be counted before the new event; without it the count
            // comes after the flush, when that event is in the file too. Both orders must give 1 +
            // 1 = 2.
            Assert.Equal(1, file.CompletedMissions);
        }

        file.MissionCompleted(new Dictionary<string, string>());
        Assert.True(file.Flush());

        Assert.Equal(2, file.CompletedMissions);
    }

    [Fact]
    public void A_save_writes_the_analytics_before_the_store_so_a_kill_between_never_leaves_a_purchase_without_its_events()
    {
        var files = new RecordingFiles();
        var options = new Options { Headless = true, SaveDir = _dir };
        using (var session = GameSession.Open(options, files).Session!)
        {
            new HeadlessHost(session).Run(1, () => false);
            // Forgets the renames made by opening and playing, so that the next ones belong to the
            // save below.
            files.Moves.Clear();
            // What a purchase writes: an event, and money and a mission number in the store.
            session.Level.Sdk!.MissionEnd();
            session.Store.SetInt("PlayerMoney", 77);
            session.SaveNow();
        }

        // Only the first two are compared, as closing the session may save once more.
        Assert.Equal(new[] { FilePath, Path.Combine(_dir, GameSession.StoreFileName) }, files.Moves.Take(2));
    }

    /// <summary>A pipe that nobody writes in place of the file hung the first save.</summary>
    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_replaced_without_being_read()
    {
        Directory.CreateDirectory(_dir);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath))
        {
            // The pipe has to exist before the session opens.
            await mkfifo.WaitForExitAsync();
        }

        // A generous bound on a hang, so that a regression fails instead of stopping the test run.
        await Task.Run(() =>
        {
            // Opening a pipe for reading blocks until someone writes to it, so this runs on
            // another thread, where the wait can be given up.
            using var session = GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Session!;
            new HeadlessHost(session).Run(0.5, () => false);
        }).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(2, ReadLines().Length);
    }

    /// <summary>The level's own bridge to the publisher.</summary>
    private static SDKManager Sdk(GameSession session) => session.Level.Sdk!;

    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Times are rounded to the millisecond to hide the error of summed frame steps. The params are
    /// kept as raw text, so their order and spacing are compared too.
    /// </summary>
    private static (string Event, int? Mission, double Time, string Params) Parse(string line)
    {
        var r = JsonDocument.Parse(line).RootElement;
        var mission = r.GetProperty("mission");
        return (
            r.GetProperty("event").GetString()!,
            mission.ValueKind == JsonValueKind.Null ? null : mission.GetInt32(),
            Math.Round(r.GetProperty("time").GetDouble(), 3),
            r.GetProperty("params").GetRawText());
    }

    private string[] ReadLines() => File.ReadAllLines(FilePath);

    /// <summary>The real file system, remembering which files were published by a rename, in order.</summary>
    private sealed class RecordingFiles : FileOperations
    {
        public List<string> Moves { get; } = new();

        public override void Move(string from, string to, bool overwrite)
        {
            // Noted before the rename is done, so one that throws is listed as well.
            Moves.Add(to);
            base.Move(from, to, overwrite);
        }
    }
}
