using Stadium.Cli;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Balance;

/// <summary>
/// A headless bot game from an empty store in a temporary folder (never the player's save), charted as money over
/// game time with a mark at each event (purchase, promotion, milestone), and its pacing printed: the longest waits
/// for something new and how serving grew.
/// </summary>
public static class BalanceRun
{
    /// <summary>Game time a balance run plays when --seconds is not given: the first hour, whose pacing it checks.</summary>
    public const double DefaultSeconds = 3600;

    /// <summary>The minutes early serving is measured over, [from, to), against the run's last ten.</summary>
    public const int EarlyFrom = 5;
    public const int EarlyTo = 15;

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
            var events = new List<EventList>();
            var perMinute = new List<int>();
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
                    foreach (var list in EventList.Of(stats))
                    {
                        events.Add(list with { Events = list.Events.ToArray() });
                    }

                    perMinute = stats.ServedPerMinute(session.Scene.Clock.TimeAsDouble);
                }

                if (options.ReportFile != null)
                {
                    reportProblem = RunReport.Write(options.ReportFile, RunReport.Build(session, host.Stats, host.Bot));
                }

                int Money() => session.Scene.SingleInstances.FindOptional<PlayerHandler>()?.currency ?? 0;
            }

            var chartProblem = BalanceChart.Write(chartPath, samples, events, $"Money over game time, seed {options.Seed}");
            var purchases = events.Find(l => l.Key == "purchases")?.Events ?? [];
            output.WriteLine(Summary(purchases, seconds));
            foreach (var line in PacingLines(events, perMinute, seconds))
            {
                output.WriteLine(line);
            }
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
    public static string Summary(IReadOnlyList<PlayEvent> purchases, double seconds)
    {
        if (purchases.Count == 0)
        {
            return $"balance: nothing bought in {BalanceChart.FormatTime(seconds)}";
        }

        return "balance: " + Named(purchases);
    }

    /// <summary>
    /// The run's pacing in game minutes: every list but the purchases by name, the longest gap over all the lists
    /// and over purchases and promotions alone, the last purchase, and serving late against early.
    /// </summary>
    public static List<string> PacingLines(IReadOnlyList<EventList> events, IReadOnlyList<int> servedPerMinute, double seconds)
    {
        var lines = new List<string>();
        foreach (var list in events)
        {
            if (list.Key != "purchases")
            {
                lines.Add($"{list.Key}: " + (list.Events.Count == 0 ? "none" : Named(list.Events)));
            }
        }

        var keys = string.Join(", ", events.Select(l => l.Key));
        lines.Add($"longest gap ({keys}): " + GapText(Pacing.LongestGap(seconds, events)));
        lines.Add("longest gap (purchases, promotions): " + GapText(Pacing.LongestGap(seconds, events, "purchases", "promotions")));
        var purchases = events.FirstOrDefault(l => l.Key == "purchases")?.Events ?? [];
        lines.Add("last purchase: " + (purchases.Count == 0 ? "none" : BalanceChart.FormatTime(purchases.Max(p => p.time))));
        var early = Pacing.ServedRate(servedPerMinute, EarlyFrom, EarlyTo);
        var late = Pacing.ServedRate(servedPerMinute, servedPerMinute.Count - 10, servedPerMinute.Count);
        lines.Add(servedPerMinute.Count < EarlyTo + 10
            ? $"served a minute: the run is too short to set its last ten minutes against minutes {EarlyFrom}-{EarlyTo}"
            : $"served a minute: {early:0.0} in minutes {EarlyFrom}-{EarlyTo}, {late:0.0} in the last ten ({late / early:0.00}x)");
        return lines;
    }

    private static string GapText(Gap gap) =>
        $"{gap.Seconds / 60.0:0.00} min, {BalanceChart.FormatTime(gap.From)} to {BalanceChart.FormatTime(gap.To)}";

    private static string Named(IReadOnlyList<PlayEvent> events) =>
        string.Join(", ", events.Select(e => $"{e.name} {BalanceChart.FormatTime(e.time)}"));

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
