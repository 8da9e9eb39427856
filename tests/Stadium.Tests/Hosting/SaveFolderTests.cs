/*
 * Checks what a game session does with its store and log when the save folder misbehaves, and what
 * it leaves there after normal and fresh runs. Many tests pass a FailingFiles into
 * GameSession.Open, whose failures can be switched on and off in mid-session, and a StringWriter
 * that collects what the player is told. The tests' own set-up and checks go straight to the real
 * files, past the fake. Disposing a session also saves, so a test that reads the store or log
 * after the using block sees the result of that closing save too.
 */
using Stadium.Cli;
using Stadium.Engine.Storage;
using Stadium.Engine.Tests.Fixtures;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>
/// Each test case gets its own instance and so its own folder, removed again in Dispose.
/// </summary>
public sealed class SaveFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-save-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_dir, GameSession.StoreFileName);

    private string LogPath => Path.Combine(_dir, GameSession.LogFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_full_disk_keeps_the_last_good_store_tells_the_player_once_and_clears_the_notice_when_saving_works_again()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, "{\"PlayerMoney\": 42}");
        var good = File.ReadAllBytes(StorePath);
        // Full before the session opens, so saves through it fail from the start, while the good
        // store above was written directly.
        var disk = new FailingFiles { Full = true };
        var errors = new StringWriter();

        var (session, error) = GameSession.Open(new Options { Headless = true, Autoplay = true, SaveDir = _dir }, disk, errors);
        Assert.Null(error);
        using (session)
        {
            var host = new HeadlessHost(session!);
            for (var second = 0; second < 5; second++)
            {
                // A new value each second keeps the store changed, so every SaveNow has something
                // to write and fails. The last value is 100 + 4 = 104, which is expected on disk
                // later; that holds only while the bot neither earns nor spends in the last of
                // these seconds.
                session!.Store.SetInt("PlayerMoney", 100 + second);
                host.Run(1, () => false);
                session.SaveNow();
            }

            Assert.NotNull(session!.Notice);
            Assert.StartsWith("Progress cannot be saved", session.Notice, StringComparison.Ordinal);
            // At least five saves have failed by now, yet the notice was printed once.
            Assert.Single(Lines(errors), l => l == session.Notice);
            // Compared as bytes, so even a rewrite with the same values in another layout would
            // fail.
            Assert.Equal(good, File.ReadAllBytes(StorePath));
            Assert.True(session.Store.HasUnsavedChanges);
            Assert.False(File.Exists(StorePath + ".tmp"));
            // The log gives the same reason behind another opening. For a notice "Progress cannot
            // be saved: X" it must hold "Could not save progress: X" exactly once, so the range
            // cuts off the notice's own prefix.
            Assert.Equal(1, session.Log.Count("Could not save progress: " + session.Notice["Progress cannot be saved: ".Length..]));

            disk.Full = false;
            // Saved twice on purpose: the first save clears the notice and logs the recovery, and
            // the second must not log it again.
            session.SaveNow();
            session.SaveNow();

            Assert.Null(session.Notice);
            Assert.Equal(1, session.Log.Count("Progress saved again"));
            Assert.Equal(104, KeyValueStore.Open(StorePath).GetInt("PlayerMoney"));
            // An unsaved change plus a full disk gives the closing save something to write and
            // makes it fail.
            session.Store.SetInt("PlayerMoney", 7);
            disk.Full = true;
        }

        // Leaving on a full disk neither throws nor touches the last good file.
        Assert.Equal(104, KeyValueStore.Open(StorePath).GetInt("PlayerMoney"));
        // Shows that the fake really refused something; otherwise the checks above could pass
        // without any failure.
        Assert.True(disk.Failures > 0);
        // One message for each outage: the first during play, the second at closing, because the
        // notice had been cleared in between.
        Assert.Equal(2, Lines(errors).Count(l => l.StartsWith("Progress cannot be saved", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("access denied")]
    [InlineData("unsupported")]
    [InlineData("anything else")]
    public void Any_kind_of_save_failure_is_caught_and_told_once(string kind)
    {
        // Each arm builds a different exception type. "anything else" falls to the last arm, a
        // type that file code does not normally throw, so a handler that caught only IOException
        // would fail here.
        Func<string, Exception> failure = kind switch
        {
            "full disk" => path => new IOException("No space left on device : " + path),
            "access denied" => path => new UnauthorizedAccessException("Access to the path is denied: " + path),
            "unsupported" => _ => new NotSupportedException("the file system refused the write"),
            _ => _ => new InvalidOperationException("the stream broke"),
        };
        var disk = new FailingFiles { Full = true, Error = failure };
        var errors = new StringWriter();
        var (session, _) = GameSession.Open(new Options { Headless = true, SaveDir = _dir }, disk, errors);
        using (session)
        {
            // Leaves 2 as the last value in memory after three failed saves.
            for (var i = 0; i < 3; i++)
            {
                session!.Store.SetInt("PlayerMoney", i);
                session.SaveNow();
            }

            Assert.NotNull(session!.Notice);
            Assert.Single(Lines(errors), l => l == session.Notice);
            // Room again before the using block ends, so the closing save can write the 2 that
            // could not be saved earlier.
            disk.Full = false;
        }

        // The default of -1 tells a missing key or store apart from any value the loop set.
        Assert.Equal(2, KeyValueStore.Open(StorePath).GetInt("PlayerMoney", -1));
        Assert.True(disk.Failures > 0, kind);
    }

    [Fact]
    public void A_full_disk_under_the_log_costs_the_log_lines_not_the_game()
    {
        // The disk works while the session opens, so the log starts normally and only fails later.
        var disk = new FailingFiles();
        var errors = new StringWriter();
        var (session, _) = GameSession.Open(new Options { Headless = true, Autoplay = true, SaveDir = _dir }, disk, errors);
        using (session)
        {
            disk.Full = true;
            session!.Log.Error("written while the disk is full");
            // Thirty simulated seconds of bot play with no room for the log: the run must finish
            // without an exception.
            new HeadlessHost(session).Run(30, () => false);
            session.Log.Info("still here");
            disk.Full = false;
            // Play goes on once there is room, and the log has to recover within the same session,
            // without being reopened.
            new HeadlessHost(session).Run(10, () => false);
            session.Log.Info("room again");
        }

        var log = File.ReadAllText(LogPath);
        // The log admits the gap instead of silently joining the lines before and after it.
        Assert.Contains("lines were lost", log, StringComparison.Ordinal);
        Assert.Contains("room again", log, StringComparison.Ordinal);
        // Several lines met the full disk, but the player is told once.
        Assert.Single(Lines(errors), l => l.Contains("cannot write the game log", StringComparison.Ordinal));
    }

    /// <summary>
    /// The directory stands either at the store's own path or at that of its ".tmp" neighbour;
    /// either one blocks saving.
    /// </summary>
    [Theory]
    [InlineData(GameSession.StoreFileName)]
    [InlineData(GameSession.StoreFileName + ".tmp")]
    public void A_directory_in_the_way_of_the_store_is_told_once_and_play_goes_on(string directory)
    {
        Directory.CreateDirectory(Path.Combine(_dir, directory));
        var errors = new StringWriter();

        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir }, errors: errors);
        Assert.Null(error);
        using (session)
        {
            // The notice is already there on opening, before anything has changed or been saved by
            // the test.
            Assert.NotNull(session!.Notice);
            // The message must name the very path that is in the way, so the player knows what to
            // remove.
            Assert.Contains(Path.Combine(_dir, directory), session.Notice, StringComparison.Ordinal);
            var host = new HeadlessHost(session);
            for (var i = 0; i < 3; i++)
            {
                session.Store.SetInt("PlayerMoney", i);
                host.Run(1, () => false);
                session.SaveNow();
            }

            // Three runs of one second at 60 frames each make 180, so no frame was lost to the
            // failing saves.
            Assert.Equal(180, host.Stats.Count);
            Assert.NotNull(session.Notice);
        }

        // The whole error output is this one notice, the closing save included. The notice can
        // still be read after the session is disposed.
        Assert.Equal(new[] { session!.Notice }, Lines(errors));
        Assert.True(Directory.Exists(Path.Combine(_dir, directory)));
    }

    [Fact]
    public void Every_fresh_start_keeps_the_progress_before_it_under_a_new_name()
    {
        // Run 0 is an ordinary start and leaves 10. Run 1 is fresh, moves that 10 to
        // ".before-fresh" and leaves 11; run 2 moves the 11 to "-2", and run 3 moves the 12 to
        // "-3" and leaves 13 in the store.
        var options = new Options { Headless = true, SaveDir = _dir };
        for (var run = 0; run < 4; run++)
        {
            // The using declaration ends with each pass of the loop, so the session is saved and
            // the folder released before the next one opens.
            using var session = GameSession.Open(options with { Fresh = run > 0 }).Session!;
            // Every run must begin with the tuning's starting money, not with what the run before
            // it left.
            Assert.Equal(new Stadium.Game.Level.Tuning().Money.StartingMoney, session.Store.GetInt("PlayerMoney"));
            session.Store.SetInt("PlayerMoney", 10 + run);
        }

        Assert.Equal(10, KeyValueStore.Open(StorePath + ".before-fresh").GetInt("PlayerMoney"));
        Assert.Equal(11, KeyValueStore.Open(StorePath + ".before-fresh-2").GetInt("PlayerMoney"));
        Assert.Equal(12, KeyValueStore.Open(StorePath + ".before-fresh-3").GetInt("PlayerMoney"));
        Assert.Equal(13, KeyValueStore.Open(StorePath).GetInt("PlayerMoney"));
        Assert.False(File.Exists(StorePath + ".before-fresh-4"));
    }

    [Fact]
    public void A_fresh_start_that_cannot_keep_the_old_progress_is_refused_and_the_progress_stays()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, "{\"PlayerMoney\": 42}");

        // Only the move step fails here, which is the step that sets the old store aside. Going on
        // regardless would lose the 42.
        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir, Fresh = true }, new FailingFiles { Failing = FileStep.Move });

        Assert.Null(session);
        Assert.Contains("could not keep " + StorePath, error, StringComparison.Ordinal);
        Assert.Equal(42, KeyValueStore.Open(StorePath).GetInt("PlayerMoney"));
        // No half-made copy may be left beside the store either.
        Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(_dir, GameSession.StoreFileName + "*"));
    }

    /// <summary>
    /// Null means no store file at all, "{}" a store without keys. Neither holds progress worth
    /// keeping.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    public void A_fresh_start_from_an_empty_store_makes_no_copy(string? content)
    {
        Directory.CreateDirectory(_dir);
        if (content != null)
        {
            File.WriteAllText(StorePath, content);
        }

        // The body is empty because opening and closing the session is all that is tested.
        using (GameSession.Open(new Options { Headless = true, SaveDir = _dir, Fresh = true }).Session!)
        {
        }

        Assert.Empty(Directory.GetFileSystemEntries(_dir, GameSession.StoreFileName + ".before-fresh*"));
    }

    [DevFullFact]
    public void A_log_linked_to_a_full_device_is_replaced_and_the_game_runs()
    {
        Directory.CreateDirectory(_dir);
        // On Linux every write to /dev/full fails with "no space left", so a log that followed the
        // link could not keep a line.
        File.CreateSymbolicLink(LogPath, "/dev/full");

        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir }, errors: new StringWriter());
        Assert.Null(error);
        using (session)
        {
            new HeadlessHost(session!).Run(2, () => false);
        }

        Assert.Null(new FileInfo(LogPath).LinkTarget);
        // The new log file records where the link pointed, which nobody could find out once it has
        // been replaced.
        Assert.Contains("was a symbolic link to /dev/full", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_linked_outside_the_folder_is_replaced_by_a_file_and_the_log_says_so()
    {
        // This file lies outside the test's folder, so Dispose does not reach it and the finally
        // block deletes it.
        var outside = Path.Combine(Path.GetTempPath(), "stadium-outside-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(outside, "{\"PlayerMoney\": 5}");
            Directory.CreateDirectory(_dir);
            File.CreateSymbolicLink(StorePath, outside);

            using (var session = GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Session!)
            {
                // The linked store's content is still taken over: the 5 is read, and only later
                // writes stay inside the folder.
                Assert.Equal(5, session.Store.GetInt("PlayerMoney"));
                session.Store.SetInt("PlayerMoney", 6);
                Assert.Equal(1, session.Log.Entries.Count(e => e.Message.Contains("is a symbolic link to " + outside, StringComparison.Ordinal)));
            }

            // Checked after the closing save, the one most likely to have written the 6 through
            // the link.
            Assert.Equal("{\"PlayerMoney\": 5}", File.ReadAllText(outside));
            Assert.Null(new FileInfo(StorePath).LinkTarget);
            Assert.Equal(6, KeyValueStore.Open(StorePath).GetInt("PlayerMoney"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Looks at the same lines in two places: in the session's log in memory, where debug keeps
    /// them, and in the file, where they must not appear. The pattern below matches a line such as
    /// "12.5 info next 3" but not "12.5 info autoplay: next 3", as "next" must come straight after
    /// the second word.
    /// </summary>
    [Fact]
    public void The_log_file_tells_the_story_while_per_serve_lines_stay_in_memory_with_debug()
    {
        var (session, _) = GameSession.Open(new Options { Headless = true, Autoplay = true, SaveDir = _dir, Debug = true });
        using (session)
        {
            new HeadlessHost(session!).Run(90, () => false);
            Assert.True(session!.Log.Contains("next "), "the queue should have moved up in 90 s");
            Assert.True(session.Log.Contains("havuza gönder: "), "a note should have been collected in 90 s");
        }

        // Read once the session is disposed, so the file is complete.
        var log = File.ReadAllText(LogPath);
        Assert.Contains("autoplay: ", log, StringComparison.Ordinal);
        // The queue's own line is "next " and a count; the bot's plans may say "next" in their reasons.
        Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex(@"^\s*[0-9.]+ \w+\s+next [0-9]+", System.Text.RegularExpressions.RegexOptions.Multiline), log);
        Assert.DoesNotContain("havuza gönder", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_debug_the_per_serve_lines_are_not_even_kept_in_memory()
    {
        var (session, _) = GameSession.Open(new Options { Headless = true, Autoplay = true, SaveDir = _dir });
        using (session)
        {
            new HeadlessHost(session!).Run(90, () => false);
            // Proves that the bot played and the log was working; without it the two checks below
            // would also pass on an empty log.
            Assert.True(session!.Log.Contains("autoplay: "));
            Assert.False(session.Log.Contains("next "));
            Assert.False(session.Log.Contains("havuza gönder: "));
        }
    }

    [Fact]
    public void Experience_earned_is_in_the_store_file_after_the_run_with_the_level_it_reached()
    {
        var (session, _) = GameSession.Open(new Options { Headless = true, Autoplay = true, SaveDir = _dir, Fresh = true });
        // Kept outside the using, since the manager's values are compared with the file after the
        // session has closed.
        int exp, level;
        using (session)
        {
            new HeadlessHost(session!).Run(150, () => false);
            var manager = session!.Scene.SingleInstances.Find<ExpManager>()!;
            (exp, level) = (manager.currentExp, manager.currentLevel);
            // Both at 0 would make the comparison below worthless, because GetInt also gives 0 for
            // a missing key in the checks that follow.
            Assert.True(exp > 0 || level > 0, "the bot should have earned experience in 150 s");
        }

        // The test never calls SaveNow, so the session itself must have written both values by the
        // time it closed.
        var stored = KeyValueStore.Open(StorePath);
        Assert.Equal(exp, stored.GetInt(KorvelSDK.Managers.SaveManager.SaveKeys.CurrentExp));
        Assert.Equal(level, stored.GetInt(KorvelSDK.Managers.SaveManager.SaveKeys.CurrentLevel));
    }

    /// <summary>
    /// StringWriter ends its lines with Environment.NewLine unless told otherwise, so the split
    /// uses the same text. Empty entries are dropped, which removes the one after the last line
    /// end.
    /// </summary>
    private static List<string> Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).ToList();
}
