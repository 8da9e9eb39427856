/*
 * Checks that a LogFile writes log entries to disk faithfully, stays within its size bound and
 * lets the game go on when the file system fails. Entries come through Write, often as a GameLog's
 * Sink, and bare lines through WriteLine. When a line would take the file past its bound, the file
 * becomes the one old file, with .1 added to its name, and a new one starts. Failures are brought
 * about by FailingFiles, whose Failing steps can be changed mid-test, or by placing a pipe, link
 * or directory at the path. Tests usually dispose the LogFile before reading the result.
 */
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test case, so every case gets an empty directory and they can
    /// all use the same file name.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(FileStep.Write)]
    [InlineData(FileStep.Append | FileStep.Create)]
    public void A_failing_file_never_throws_is_reported_once_and_says_what_was_lost_when_it_works_again(FileStep failing)
    {
        var path = _dir.File("game.log");
        File.WriteAllText(path, "earlier run" + Environment.NewLine);
        var files = new FailingFiles { Failing = failing };
        var problems = new List<string>();
        var log = new GameLog();
        using var file = new LogFile(path, files) { Problem = problems.Add, RetrySeconds = 5 };
        // From here each log.Info goes straight to the file, so a throw from Write would surface
        // in the loop below and fail the test.
        log.Sink = file.Write;

        var time = 0.0;
        // The wait between retries is judged by the time stamped on the entries, not by real time,
        // so the loop covers 9.9 s of log time in an instant.
        log.TimeSource = () => time;
        for (var i = 0; i < 100; i++)
        {
            time = i * 0.1;
            log.Info("while full " + i);
        }

        var message = Assert.Single(problems);
        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Contains("No space left", message, StringComparison.Ordinal);
        // The lines that were tried and failed count as lost along with those dropped during the
        // wait.
        Assert.Equal(100, file.LostLines);

        // Only the first line and one retry (at 5 s) touched the file; the rest were dropped without a try.
        Assert.Equal(2, files.Failures);

        files.Failing = FileStep.None;
        // Well past the wait, so this line is tried. Its success brings the note about the loss
        // first and then the line itself.
        time = 20;
        log.Info("room again");

        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        Assert.EndsWith("room again", lines[^1], StringComparison.Ordinal);

        // The note starts a line of its own, even after a line the full disk cut off half-way.
        var note = Assert.Single(lines, l => l.Contains("lines were lost", StringComparison.Ordinal));
        // The time is padded to a column, hence the trim before comparing.
        Assert.StartsWith("20.000 Warning", note.TrimStart(), StringComparison.Ordinal);
        Assert.Contains("100 lines were lost", note, StringComparison.Ordinal);
        Assert.Null(file.Failure);
        Assert.Equal(0, file.LostLines);
        // Recovery clears Failure and the lost count, but is not itself reported as a problem.
        Assert.Single(problems);
    }

    /// <summary>
    /// Covers each level, times that overflow their column or are negative, a message far longer
    /// than the others, and characters that take more than one byte in UTF-8.
    /// </summary>
    public static TheoryData<LogLevel, double, string> Entries => new()
    {
        { LogLevel.Info, 0.017, "autoplay: Buy (buy: the wallet holds what the Water Block asks; starting)" },
        { LogLevel.Warning, 123456.789, "wider than its column" },
        { LogLevel.Error, -2.5, "before the clock started" },
        { LogLevel.Debug, 1e12, "a time far wider than nine places" },
        { LogLevel.Info, 3, new string('m', 3000) + " longer than any buffer at first" },
        { LogLevel.Info, 4.25, "drinks: Gatorade, café, 水 — encoded as UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_line_in_the_file_is_the_entry_as_format_writes_it(LogLevel level, double time, string message)
    {
        var path = _dir.File("game.log");
        // One of the cases is a Debug entry, which the default minimum level would leave out of
        // the file.
        using (var file = new LogFile(path) { MinLevel = LogLevel.Debug })
        {
            // A short line first, so the long one has to outgrow what the first one needed.
            file.Write(new LogEntry(LogLevel.Info, "first", null, 0));
            file.Write(new LogEntry(level, message, null, time));
            file.Write(new LogEntry(level, message, "a context", time));
        }

        var lines = File.ReadAllLines(path);
        // Format serves as the reference: whatever way Write puts a line together, the text has to
        // match, with a context and without.
        Assert.Equal(
            new[]
            {
                LogFile.Format(new LogEntry(LogLevel.Info, "first", null, 0)),
                LogFile.Format(new LogEntry(level, message, null, time)),
                LogFile.Format(new LogEntry(level, message, "a context", time)),
            },
            lines);
    }

    [Fact]
    public void A_line_written_while_the_file_rotates_and_notes_a_failed_move_stays_whole_after_the_note()
    {
        var path = _dir.File("game.log");
        var files = new FailingFiles();
        using (var file = new LogFile(path, files, maxBytes: 200))
        {
            // Leaves the file short of its 200 bytes; the 91 characters of the next message cannot
            // fit as well, so writing that one forces a rotation.
            file.Write(new LogEntry(LogLevel.Info, new string('a', 150), null, 1));
            files.Failing = FileStep.Move;
            file.Write(new LogEntry(LogLevel.Info, "the line that rotates the file " + new string('b', 60), null, 2));
        }

        var lines = File.ReadAllLines(path);
        // With the move failing there is no old file, and the line of a's is gone: the log starts
        // again with the note and then the line that caused the rotation.
        Assert.Equal(2, lines.Length);
        Assert.Contains("could not keep the old log", lines[0], StringComparison.Ordinal);
        Assert.Equal(LogFile.Format(new LogEntry(LogLevel.Info, "the line that rotates the file " + new string('b', 60), null, 2)), lines[1]);
    }

    [Fact]
    public void Writing_a_line_without_context_allocates_nothing_once_the_file_is_open()
    {
        var path = _dir.File("game.log");
        using var file = new LogFile(path);
        var entry = new LogEntry(LogLevel.Info, "autoplay: StockStand (hands: taking the Water bottles to the Water stand; the station's rack is empty)", null, 1234.5);
        // Opens the file and does the one-time work, which would otherwise be counted below.
        file.Write(entry);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            file.Write(entry);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The LogFile is still open here, so the 1 + 100 lines must already have reached the file
        // and not be waiting in a buffer for Dispose.
        Assert.Equal(101, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_second_failure_after_recovery_is_reported_again()
    {
        var files = new FailingFiles { Failing = FileStep.Write };
        var problems = new List<string>();
        using var file = new LogFile(_dir.File("game.log"), files) { Problem = problems.Add };

        file.WriteLine("a", 0);
        files.Failing = FileStep.None;
        // Ten seconds after the failure the default wait is over, so this line is tried and
        // succeeds, which ends the first failure.
        file.WriteLine("b", 10);
        files.Failing = FileStep.Write;
        file.WriteLine("c", 11);
        // Belongs to the same failure as c, so it adds no third report.
        file.WriteLine("d", 12);

        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void The_file_takes_info_and_above_by_default_and_debug_when_asked()
    {
        var path = _dir.File("game.log");
        var log = new GameLog();
        using (var file = new LogFile(path))
        {
            log.Sink = file.Write;
            log.Debug("next 3");
            log.Info("bought the coffee block");
            log.Warning("pool empty");
            log.Error("broken");
            // The level can be changed while the file is open and applies from the next line on.
            file.MinLevel = LogLevel.Debug;
            log.Debug("destroy");
        }

        var text = File.ReadAllText(path);
        Assert.DoesNotContain("next 3", text, StringComparison.Ordinal);
        Assert.Contains("bought the coffee block", text, StringComparison.Ordinal);
        Assert.Contains("pool empty", text, StringComparison.Ordinal);
        Assert.Contains("broken", text, StringComparison.Ordinal);
        // The level is padded to the width of Warning, seven characters, plus a space, hence three
        // spaces after Debug.
        Assert.Contains("Debug   destroy", text, StringComparison.Ordinal);
        // The minimum level belongs to the file alone; the log itself keeps all five lines.
        Assert.Equal(5, log.Entries.Count);
    }

    [Fact]
    public void Past_its_bound_the_file_becomes_the_one_old_file_and_a_new_one_starts()
    {
        var path = _dir.File("game.log");
        using (var file = new LogFile(path, maxBytes: 1000))
        {
            for (var i = 0; i < 200; i++)
            {
                // Together the lines come to many times the bound, so the file rotates repeatedly
                // and each old file has to replace the one before.
                file.WriteLine($"line {i:D3} ----------------------------------");
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        Assert.Equal(new[] { path, path + ".1" }, Directory.GetFileSystemEntries(_dir.Path).Order());
        var current = File.ReadAllLines(path);
        var old = File.ReadAllLines(path + ".1");
        Assert.StartsWith("line 199", current[^1], StringComparison.Ordinal);

        // Nothing goes missing between the two files.
        var lastOld = int.Parse(old[^1].AsSpan(5, 3));
        var firstCurrent = int.Parse(current[0].AsSpan(5, 3));
        Assert.Equal(lastOld + 1, firstCurrent);
    }

    /// <summary>
    /// A warning that quoted a damaged file's 9 MB tail made a 9 MB line, past the bound of both files. The cut
    /// falls on either half of a surrogate pair, as the line's length before it is odd or even, and splits neither.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData("", true)]
    [InlineData(" ", true)]
    public void A_line_longer_than_a_line_s_worth_is_cut_and_marked_so(string padding, bool withContext)
    {
        var path = _dir.File("game.log");
        var log = new GameLog();
        using (var file = new LogFile(path))
        {
            log.Sink = file.Write;
            // Each emoji is two UTF-16 characters, so one space of padding moves the cut from one
            // half of a pair to the other.
            log.Warning("could not read it:" + padding + string.Concat(Enumerable.Repeat("🎮", 3_000_000)), withContext ? "the store" : null);
            log.Info("next");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // One character under the maximum allows for stepping back from the middle of a pair; the
        // 60 above it leave room for the mark that tells of the cut.
        Assert.InRange(lines[0].Length, LogFile.MaxLineChars - 1, LogFile.MaxLineChars + 60);
        Assert.Contains("🎮… (cut, ", lines[0], StringComparison.Ordinal);
        // A lone half of a pair turns into U+FFFD when encoded as UTF-8, so its absence shows that
        // no pair was split.
        Assert.DoesNotContain('\uFFFD', lines[0]);
        Assert.EndsWith(" characters in all)", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("next", lines[1], StringComparison.Ordinal);
    }

    /// <summary>A pipe that nobody reads in place of the log hung the game's start on its first line.</summary>
    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_replaced_by_a_file_of_its_own()
    {
        var path = _dir.File("game.log");
        // Opening a named pipe for writing blocks until somebody opens it for reading, so a
        // LogFile that simply opened the path would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            await mkfifo.WaitForExitAsync();
        }

        // A generous bound on a hang, so that a regression fails instead of stopping the test run.
        await Task.Run(() =>
        {
            using var file = new LogFile(path);
            file.WriteLine("first");
            file.WriteLine("second");
        }).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(["first", "second"], File.ReadAllLines(path));
    }

    [Fact]
    public void An_empty_file_is_written_from_its_start()
    {
        var path = _dir.File("game.log");
        File.WriteAllText(path, "");

        using (var file = new LogFile(path))
        {
            file.WriteLine("first");
        }

        // The first line must not get a line break in front of it, as might be put there to end a
        // line cut off in an earlier run.
        Assert.Equal(["first"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_file_already_past_its_bound_is_rotated_when_opened()
    {
        var path = _dir.File("game.log");
        File.WriteAllText(path + ".1", "oldest");
        File.WriteAllText(path, new string('x', 1500));

        using (var file = new LogFile(path, maxBytes: 1000))
        {
            file.WriteLine("new run");
        }

        // The old content already exceeds the bound, so it moves aside whole before the first
        // write, and it replaces the older file that held "oldest".
        Assert.Equal("new run" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(new string('x', 1500), File.ReadAllText(path + ".1"));
    }

    [Theory]
    [InlineData("game.log", true)]
    [InlineData("game.log", false)]
    [InlineData("game.log.1", true)]
    public void A_link_in_place_of_the_log_or_its_old_file_is_never_written_through(string linkName, bool targetExists)
    {
        // The link's target lies in a directory of its own, which the class does not dispose,
        // hence the finally below.
        var outside = new TempDirectory();
        try
        {
            var victim = outside.File("victim.txt");
            // Without a target the link dangles, and writing through it would create the file,
            // which the check for that case looks for.
            if (targetExists)
            {
                File.WriteAllText(victim, "not the game's");
            }

            var path = _dir.File("game.log");
            File.CreateSymbolicLink(_dir.File(linkName), victim);
            using (var file = new LogFile(path, maxBytes: 300))
            {
                // The 20 lines come to about 370 bytes against a bound of 300, so the file rotates
                // and the old file's name is put to use as well.
                for (var i = 0; i < 20; i++)
                {
                    file.WriteLine($"line {i} of the run");
                }
            }

            if (targetExists)
            {
                Assert.Equal("not the game's", File.ReadAllText(victim));
            }
            else
            {
                Assert.False(File.Exists(victim));
            }

            // No link target means that an ordinary file now stands at each path, the link having
            // been replaced and not followed.
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.Null(new FileInfo(path + ".1").LinkTarget);
            // Old file first, then the current one, so the note and the last line are found
            // whichever side of the rotation they fell on.
            var both = File.ReadAllText(path + ".1") + File.ReadAllText(path);
            Assert.Contains("line 19 of the run", both, StringComparison.Ordinal);
            if (linkName == "game.log")
            {
                Assert.Contains("was a symbolic link to " + victim, both, StringComparison.Ordinal);
            }
        }
        finally
        {
            outside.Dispose();
        }
    }

    [Fact]
    public void A_directory_in_place_of_the_log_is_reported_and_play_goes_on()
    {
        var path = _dir.File("game.log");
        Directory.CreateDirectory(path);
        var problems = new List<string>();
        using var file = new LogFile(path) { Problem = problems.Add };

        for (var i = 0; i < 10; i++)
        {
            file.WriteLine("line", i);
        }

        // Ten lines fail or are dropped, but it is one lasting failure and so one report.
        Assert.Single(problems);
        Assert.NotNull(file.Failure);
        // Unlike a pipe or a link, a directory is left where it is, and Failure stays set.
        Assert.True(Directory.Exists(path));
    }
}
