using Stadium.Cli;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Balance;

/// <summary>
/// A headless bot game from an empty store in a temporary folder (never the player's save), charted as money over
/// game time with a mark at each purchase.
/// </summary>
public static class BalanceRun
{
    /// <summary>Game time a balance run plays when --seconds is not given: long enough for every block and helper.</summary>
    public const double DefaultSeconds = 1500;

    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        var chartPath = options.BalanceFile!;
        var folder = Path.Combine(Path.GetTempPath(), "stadium-balance-" + Guid.NewGuid().ToString("N"));
        var runOptions = options with { Headless = true, Autoplay = true, Fresh = true, SaveDir = folder };
        var seconds = options.Seconds ?? DefaultSeconds;
        try
        {
            var (session, openError) = GameSession.Open(runOptions, errors: errors);
            if (session == null)
            {
                errors.WriteLine($"error: {openError}");
                return 2;
            }

            var samples = new List<MoneySample>();
            var marks = new List<PurchaseMark>();
            string? reportProblem = null;
            using (session)
            {
                var host = new HeadlessHost(session);
                samples.Add(new MoneySample(0, Money()));

                // One game second at a time, so the chart has a point every second.
                while (session.Scene.Clock.TimeAsDouble < seconds - 1e-6)
                {
                    host.Run(Math.Min(1.0, seconds - session.Scene.Clock.TimeAsDouble), () => false);
                    samples.Add(new MoneySample(session.Scene.Clock.TimeAsDouble, Money()));
                }

                if (session.Scene.SingleInstances.FindOptional<PlayStats>() is { } stats)
                {
                    foreach (var p in stats.purchases)
                    {
                        marks.Add(new PurchaseMark(p.time, p.name));
                    }
                }

                if (options.ReportFile != null)
                {
                    reportProblem = RunReport.Write(options.ReportFile, RunReport.Build(session, host.Stats, host.Bot));
                }

                int Money() => session.Scene.SingleInstances.FindOptional<PlayerHandler>()?.currency ?? 0;
            }

            var chartProblem = BalanceChart.Write(chartPath, samples, marks, $"Money over game time, seed {options.Seed}");
            output.WriteLine(Summary(marks, seconds));
            foreach (var problem in new[] { chartProblem, reportProblem })
            {
                if (problem != null)
                {
                    errors.WriteLine($"error: {problem}");
                }
            }

            return chartProblem != null || reportProblem != null ? 1 : 0;
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>One line: each purchase with its game time.</summary>
    public static string Summary(IReadOnlyList<PurchaseMark> marks, double seconds)
    {
        if (marks.Count == 0)
        {
            return $"balance: nothing bought in {BalanceChart.FormatTime(seconds)}";
        }

        var parts = new string[marks.Count];
        for (var i = 0; i < marks.Count; i++)
        {
            parts[i] = $"{marks[i].Name} {BalanceChart.FormatTime(marks[i].Seconds)}";
        }

        return "balance: " + string.Join(", ", parts);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
