/*
 * Runs the balance command from end to end on a real temporary folder and checks its exit code,
 * its output and error text, and the chart it writes; the summary line is also tested on its own.
 * xUnit makes a new instance per test, so each gets its own folder name and Dispose clears it
 * away. The tests share the machine's temp folder, which one of them lists before and after a run
 * to see what stayed behind.
 */
using Stadium.Balance;
using Stadium.Cli;
using Stadium.Tests.Rendering;

namespace Stadium.Tests.Balance;

public sealed class BalanceRunTests : IDisposable
{
    /// <summary>
    /// The "-test-" in the name matters: BalanceFolders uses it to tell this folder from those a
    /// run makes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-balance-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The summary test creates no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_balance_run_charts_a_fresh_bot_game_and_leaves_no_save_folder_behind()
    {
        // The "charts" folder doesn't exist yet, nor does its parent, so the run has to create
        // both before it can write.
        var chart = Path.Combine(_dir, "charts", "balance.png");
        var before = BalanceFolders();
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = BalanceRun.Run(new Options { BalanceFile = chart, Seconds = 30, Seed = 2 }, output, errors);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors.ToString());
        Assert.StartsWith("balance: ", output.ToString(), StringComparison.Ordinal);
        PngPixels.Read(chart, out var width, out var height);
        Assert.Equal((BalanceChart.Width, BalanceChart.Height), (width, height));
        // Compared as whole lists of paths, so a folder left by this run fails the test while
        // older leftovers, present in both lists, don't.
        Assert.Equal(before, BalanceFolders());
    }

    [Fact]
    public void A_chart_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        Directory.CreateDirectory(_dir);
        var errors = new StringWriter();

        // The chart path names an existing folder, which makes the write impossible whatever the
        // user's rights.
        var code = BalanceRun.Run(new Options { BalanceFile = _dir, Seconds = 5 }, new StringWriter(), errors);

        Assert.Equal(1, code);
        // Empty pieces are dropped so the newline that ends the message doesn't count as a second
        // line.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("it is a folder", lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Seconds are cut to m:ss: 7.4 becomes 0:07 and 125 becomes 2:05. The run length, 1500 s,
    /// shows up as 25:00 when there is no purchase to name.
    /// </summary>
    [Theory]
    [InlineData(new double[0], new string[0], "balance: nothing bought in 25:00")]
    [InlineData(new[] { 7.4, 125.0 }, new[] { "Water", "Sports Drink" }, "balance: Water 0:07, Sports Drink 2:05")]
    public void The_summary_names_each_purchase_with_its_game_time(double[] times, string[] names, string expected)
    {
        var marks = times.Select((t, i) => new PlayEvent(names[i], t)).ToList();
        Assert.Equal(expected, BalanceRun.Summary(marks, 1500));
    }

    /// <summary>
    /// Sorted because the file system promises no order, and the two listings are compared element
    /// by element.
    /// </summary>
    private static string[] BalanceFolders() =>
        Directory.GetDirectories(Path.GetTempPath(), "stadium-balance-*").Where(d => !d.Contains("-test-", StringComparison.Ordinal)).Order().ToArray();
}
