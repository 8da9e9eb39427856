namespace Stadium.Balance;

/// <summary>Draws money over game time with a mark at each purchase, so the pacing of the prices reads at a glance.</summary>
public static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 600;

    /// <summary>Writes the chart as a PNG; a problem comes back as one line, never as an exception.</summary>
    public static string? Write(string path, IReadOnlyList<MoneySample> samples, IReadOnlyList<PurchaseMark> purchases, string title)
    {
        var plot = new ScottPlot.Plot();
        var minutes = new double[samples.Count];
        var money = new double[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            minutes[i] = samples[i].Seconds / 60.0;
            money[i] = samples[i].Money;
        }

        var line = plot.Add.ScatterLine(minutes, money);
        line.LineWidth = 2;
        line.LegendText = "money held";
        var top = Math.Max(10, MaxMoney(samples) * 1.25);
        foreach (var p in purchases)
        {
            var x = p.Seconds / 60.0;
            var mark = plot.Add.VerticalLine(x);
            mark.LinePattern = ScottPlot.LinePattern.Dashed;

            // The name reads down from the top of the chart beside its line, clear of the money curve's peaks.
            var label = plot.Add.Text($"{p.Name} ({FormatTime(p.Seconds)})", x, top);
            label.LabelRotation = 90;
            label.LabelAlignment = ScottPlot.Alignment.LowerLeft;
            label.LabelFontSize = 12;
            label.LabelFontColor = mark.Color;
        }

        plot.Title(title);
        plot.XLabel("game minutes");
        plot.YLabel("money");
        plot.Axes.SetLimitsY(0, top);
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (Directory.Exists(full))
            {
                return $"cannot write the chart {path}: it is a folder";
            }

            plot.SavePng(full, Width, Height);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the chart {path}: {e.Message}";
        }
    }

    public static string FormatTime(double seconds)
    {
        var whole = (int)Math.Round(seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }

    private static double MaxMoney(IReadOnlyList<MoneySample> samples)
    {
        var max = 0.0;
        foreach (var s in samples)
        {
            max = Math.Max(max, s.Money);
        }

        return max;
    }
}
