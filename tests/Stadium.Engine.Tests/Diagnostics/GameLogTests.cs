/*
 * Checks what a GameLog keeps, counts and passes on. A line goes to the Entries list and to the
 * Sink, if one is set, and raises the error or warning count when its level calls for it. Entries
 * is bounded by Capacity while the counts are not, so the two may differ in a long run. Most tests
 * write a few lines to a log of their own and read it back; the last one goes through a scene to
 * get its clock.
 */
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Diagnostics;

public class GameLogTests
{
    [Fact]
    public void Levels_are_counted_and_every_line_reaches_the_sink()
    {
        var sunk = new List<LogEntry>();
        var log = new GameLog { Sink = sunk.Add };
        var context = new object();

        log.Info("hello");
        log.Warning("careful", context);
        log.Error("broken");
        log.Exception(new InvalidOperationException("thrown"));

        // Exception logs at the Error level, so it counts together with the plain error.
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(4, sunk.Count);
        Assert.Equal(log.Entries, sunk);
        Assert.Same(context, sunk[1].Context);
        Assert.Equal(LogLevel.Error, sunk[3].Level);
        Assert.Contains("thrown", sunk[3].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Debug_lines_are_kept_and_sunk_but_counted_as_neither_warnings_nor_errors()
    {
        var sunk = new List<LogEntry>();
        var log = new GameLog { Sink = sunk.Add };

        log.Debug("next 2");

        Assert.Equal(LogLevel.Debug, Assert.Single(sunk).Level);
        Assert.True(log.Contains("next "));
        Assert.Equal(0, log.ErrorCount + log.WarningCount);
        // The order of the levels matters to anything that filters by a minimum level, as LogFile
        // does.
        Assert.True(LogLevel.Debug < LogLevel.Info);
    }

    [Fact]
    public void The_lines_of_a_long_game_are_kept_without_allocating()
    {
        // Half an hour of play writes about 800 lines, some in frames that must not allocate; the bot's repeated
        // lines are the same strings.
        var log = new GameLog();
        const string line = "autoplay: CollectMoney (collect: collecting the next note at the same stand; the note is collected)";
        // The first line is written before measuring, so one-time costs are not counted. The other
        // 999 must then fit without the storage growing, since a new array would show up as
        // allocated bytes.
        log.Info(line);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 1000; i++)
        {
            log.Info(line);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1000, log.Entries.Count);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Past_capacity_the_oldest_lines_go_but_the_counts_stay()
    {
        var log = new GameLog { Capacity = 3 };

        for (var i = 0; i < 5; i++)
        {
            log.Error("line " + i);
        }

        Assert.Equal(new[] { "line 2", "line 3", "line 4" }, log.Entries.Select(e => e.Message));
        // The count covers all five errors written, while Count and Contains below search just the
        // three lines still kept.
        Assert.Equal(5, log.ErrorCount);
        Assert.Equal(0, log.Count("line 0"));
        Assert.False(log.Contains("line 1"));
    }

    [Fact]
    public void A_log_that_keeps_no_debug_lines_neither_keeps_nor_sinks_them_and_keeps_the_rest()
    {
        var sunk = new List<string>();
        var log = new GameLog { KeepsDebug = false, Sink = e => sunk.Add(e.Message) };

        log.Debug("per serve");
        log.Info("purchase");

        Assert.Equal(new[] { "purchase" }, log.Entries.Select(e => e.Message));
        Assert.Equal(new[] { "purchase" }, sunk);
    }

    [Theory]
    [InlineData(5, 12)] // wraps twice
    [InlineData(100, 150)] // grows its array past the first size, then wraps
    [InlineData(1, 3)]
    public void A_full_log_keeps_its_newest_lines_in_order(int capacity, int written)
    {
        var log = new GameLog { Capacity = capacity };
        for (var i = 0; i < written; i++)
        {
            log.Info("line " + i);
        }

        var expected = Enumerable.Range(written - capacity, capacity).Select(i => "line " + i).ToArray();
        Assert.Equal(expected, log.Entries.Select(e => e.Message));
        // Once the storage has wrapped, index 0 is no longer its first slot, so the indexer is
        // checked apart from the enumeration and must agree that the newest comes last.
        Assert.Equal(expected[^1], log.Entries[capacity - 1].Message);

        // Lowering the capacity drops the oldest at once.
        log.Capacity = 1;
        Assert.Equal(new[] { expected[^1] }, log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Count_matches_whole_messages_and_Contains_matches_prefixes()
    {
        var log = new GameLog();
        log.Info("spawned enemy");
        log.Info("spawned enemy");
        log.Info("spawned enemy 2");

        // The third message begins with the same words but is longer, so it is not counted.
        Assert.Equal(2, log.Count("spawned enemy"));
        Assert.Equal(0, log.Count("spawned"));
        Assert.True(log.Contains("spawned"));
        Assert.False(log.Contains("enemy"));
    }

    [Fact]
    public void A_scenes_log_stamps_lines_with_game_time()
    {
        using var scene = new Scene();
        scene.Step(0.25f);
        scene.Step(0.25f);

        scene.Log.Info("now");

        // Two steps of 0.25 s put the scene's clock at 0.5 when the line is written.
        Assert.Equal(0.5, scene.Log.Entries[^1].Time, 6);
    }
}
