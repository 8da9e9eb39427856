/*
 * Checks the pacing figures of a run: the longest stretch without an event, the mean number served
 * per minute, and the text lines built from both. Event lists are merged into one timeline bounded
 * by 0 and the run's length, and the widest space between neighbours is the gap. Times are in
 * seconds, while serving is counted in one entry per minute. The data are small whole numbers, so
 * results can be compared exactly.
 */
using Stadium.Balance;
using Stadium.Reporting;

namespace Stadium.Tests.Balance;

public sealed class PacingTests
{
    /// <summary>
    /// Names are just placeholders by position; the gap depends on the times alone.
    /// </summary>
    private static PlayEvent[] At(params double[] times) => times.Select((t, i) => new PlayEvent($"e{i}", t)).ToArray();

    /// <summary>
    /// To trace the third-list row, merge it to 0, 100, 200, 330, 430, 550, 600: the spaces are
    /// 100, 100, 130, 100, 120 and 50, so 200 to 330 wins. In the row past the end, 900 counts as
    /// 300, giving 100 to 300. Where spaces tie, the earliest is expected.
    /// </summary>
    public static TheoryData<string, double, double[][], double, double> Gaps => new()
    {
        // name, run length, the lists' event times, the longest gap's start and end
        { "nothing at all: the whole run", 600, [], 0, 600 },
        { "an empty list is no event", 600, [[]], 0, 600 },
        { "the wait before the first event counts", 600, [[400, 500]], 0, 400 },
        { "the wait after the last event counts", 600, [[10, 100]], 100, 600 },
        { "between two events of one list", 600, [[100, 150, 450, 550]], 150, 450 },
        { "a second list fills the first one's gap", 600, [[100, 150, 450, 550], [250]], 250, 450 },
        { "events out of order", 600, [[450, 100, 550, 150]], 150, 450 },
        { "a third list counts as much as the others", 600, [[100, 550], [200], [330, 430]], 200, 330 },
        { "two events at one moment leave no gap between them", 300, [[100], [100], [200]], 0, 100 },
        { "an event past the run's end ends it", 300, [[100, 900]], 100, 300 },
        { "of equal gaps the first", 300, [[100, 200]], 0, 100 },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_longest_gap_is_taken_over_every_list_and_the_run_s_two_ends(string name, double seconds, double[][] lists, double from, double to)
    {
        var gap = Pacing.LongestGap(seconds, lists.Select(At));
        // Both ends are compared at once, and the row's name goes into the message so a failure
        // tells which case broke.
        Assert.True((from, to) == (gap.From, gap.To), $"{name}: {gap.From}..{gap.To}");
    }

    [Fact]
    public void A_gap_over_chosen_kinds_leaves_the_other_lists_out()
    {
        var lists = new[]
        {
            new EventList("purchases", At(60, 400)),
            new EventList("promotions", At(120)),
            new EventList("milestones", At(200, 310)),
        };

        // With all three lists the times are 60, 120, 200, 310 and 400, and the widest space is
        // 110 s from 200. Without the milestones, 120 to 400 opens up to 280 s.
        Assert.Equal(new Gap(200, 310), Pacing.LongestGap(480, lists));
        Assert.Equal(new Gap(120, 400), Pacing.LongestGap(480, lists, "purchases", "promotions"));
    }

    /// <summary>
    /// Minutes are indexed from zero, with the start included and the end left out: 1 to 3 averages
    /// entries 1 and 2, (2 + 3) / 2 = 2.5. A range reaching outside the list is trimmed to it, so 2
    /// to 10 averages 3 and 4. When nothing remains the answer is NaN, which Assert.Equal accepts
    /// as equal to NaN.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 1, 3, 2.5)]
    [InlineData(new[] { 1, 2, 3, 4 }, 2, 10, 3.5)]
    [InlineData(new[] { 1, 2, 3, 4 }, -5, 1, 1.0)]
    [InlineData(new[] { 1, 2 }, 5, 15, double.NaN)]
    public void The_served_rate_is_the_mean_over_the_minutes_played_of_the_range(int[] perMinute, int from, int to, double expected)
    {
        Assert.Equal(expected, Pacing.ServedRate(perMinute, from, to));
    }

    [Fact]
    public void The_pacing_lines_name_each_gap_in_minutes_and_set_late_serving_against_early()
    {
        var lists = new[]
        {
            new EventList("purchases", [new PlayEvent("Water Stall", 1), new PlayEvent("Beer Stall", 3000)]),
            new EventList("promotions", [new PlayEvent("Runner", 30)]),
            new EventList("milestones", [new PlayEvent("Serve 100", 1500)]),
        };
        // Sixty entries match the 3600 s run; serving doubles from minute 30, so the early window
        // holds sixes and the last ten minutes hold twelves, hence 2.00x.
        var perMinute = Enumerable.Range(0, 60).Select(m => m < 30 ? 6 : 12).ToList();

        var lines = BalanceRun.PacingLines(lists, perMinute, 3600);

        // All events lie at 1, 30, 1500 and 3000 s, so the widest space is 1500 s, or 25.00 min.
        // Dropping the milestone at 1500 joins 30 to 3000, which is 2970 s or 49.50 min. The lines
        // are compared in order.
        Assert.Equal(
            new[]
            {
                "promotions: Runner 0:30",
                "milestones: Serve 100 25:00",
                "longest gap (purchases, promotions, milestones): 25.00 min, 25:00 to 50:00",
                "longest gap (purchases, promotions): 49.50 min, 0:30 to 50:00",
                "last purchase: 50:00",
                "served a minute: 6.0 in minutes 5-15, 12.0 in the last ten (2.00x)",
            },
            lines);
    }
}
