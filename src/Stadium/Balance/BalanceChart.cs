using ScottPlot;
using Stadium.Reporting;

namespace Stadium.Balance;

/// <summary>
/// Draws money over game time with a mark at each event of the run (a purchase, a promotion, a milestone), each
/// kind in a shape and colour of its own, so the pacing of the prices reads at a glance.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 600;

    /// <summary>How one kind of event is marked: its legend name, colour and marker, and whether it is named on the chart.</summary>
    public sealed record MarkStyle(string Legend, Color Color, MarkerShape Shape, LinePattern Line, bool Named);

    private static readonly Color MoneyColor = Color.FromHex("#555555");

    /// <summary>The style of each report key; a kind not listed here gets <see cref="Fallback"/>.</summary>
    private static readonly Dictionary<string, MarkStyle> Styles = new(StringComparer.Ordinal)
    {
        ["purchases"] = new("purchase", Color.FromHex("#1f77b4"), MarkerShape.FilledCircle, LinePattern.Dashed, true),
        ["promotions"] = new("promotion", Color.FromHex("#e6550d"), MarkerShape.FilledTriangleUp, LinePattern.Dotted, true),
        ["milestones"] = new("milestone", Color.FromHex("#2ca02c"), MarkerShape.FilledDiamond, LinePattern.Solid, false),
    };

    private static readonly MarkStyle Fallback = new("event", Color.FromHex("#9467bd"), MarkerShape.FilledSquare, LinePattern.Solid, false);

    public static MarkStyle StyleOf(string key) => Styles.GetValueOrDefault(key, Fallback);

    /// <summary>The chart itself; <see cref="MoneyAt"/> places each mark on the money curve.</summary>
    public static Plot Build(IReadOnlyList<MoneySample> samples, IReadOnlyList<EventList> events, string title)
    {
        var plot = new Plot();
        var minutes = new double[samples.Count];
        var money = new double[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            minutes[i] = samples[i].Seconds / 60.0;
            money[i] = samples[i].Money;
        }

        var line = plot.Add.ScatterLine(minutes, money);
        line.LineWidth = 2;
        line.Color = MoneyColor;
        line.LegendText = "money held";
        var top = Math.Max(10, MaxMoney(samples) * 1.25);
        foreach (var list in events)
        {
            if (list.Events.Count > 0)
            {
                AddMarks(plot, samples, list.Events, StyleOf(list.Key));
            }
        }

        AddNames(plot, events, samples.Count > 0 ? samples[^1].Seconds : 0, top);

        plot.Title(title);
        plot.XLabel("game minutes");
        plot.YLabel("money");
        plot.Axes.SetLimitsY(0, top);
        // Beside the chart, clear of the names that read down from its top.
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>Writes the chart as a PNG; a problem comes back as one line, never as an exception.</summary>
    public static string? Write(string path, IReadOnlyList<MoneySample> samples, IReadOnlyList<EventList> events, string title)
    {
        var plot = Build(samples, events, title);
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

    /// <summary>The money held at a moment: the last sample at or before it (the first when it comes before them all).</summary>
    public static int MoneyAt(IReadOnlyList<MoneySample> samples, double seconds)
    {
        var money = samples.Count > 0 ? samples[0].Money : 0;
        foreach (var s in samples)
        {
            if (s.Seconds > seconds + 1e-9)
            {
                break;
            }

            money = s.Money;
        }

        return money;
    }

    public static string FormatTime(double seconds)
    {
        var whole = (int)Math.Round(seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }

    private static void AddMarks(Plot plot, IReadOnlyList<MoneySample> samples, IReadOnlyList<PlayEvent> events, MarkStyle style)
    {
        var xs = new double[events.Count];
        var ys = new double[events.Count];
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            xs[i] = e.time / 60.0;
            ys[i] = MoneyAt(samples, e.time);
            var rule = plot.Add.VerticalLine(xs[i]);
            rule.LinePattern = style.Line;
            rule.Color = style.Color.WithAlpha(0.45);
            rule.LineWidth = 1;
        }

        // The marks go on the money curve: how much was held when the event came.
        var marks = plot.Add.ScatterPoints(xs, ys);
        marks.MarkerShape = style.Shape;
        marks.MarkerSize = 11;
        marks.Color = style.Color;
        marks.LegendText = style.Legend;
    }

    /// <summary>
    /// Names each event of the named kinds, reading down from the top of the chart beside its line, clear of the
    /// money curve's peaks; a name that would cover the one before it moves right by a line's height.
    /// </summary>
    private static void AddNames(Plot plot, IReadOnlyList<EventList> events, double seconds, double top)
    {
        var named = new List<(PlayEvent Event, MarkStyle Style)>();
        foreach (var list in events)
        {
            var style = StyleOf(list.Key);
            if (style.Named)
            {
                named.AddRange(list.Events.Select(e => (e, style)));
            }
        }

        named.Sort((a, b) => a.Event.time.CompareTo(b.Event.time));

        // About 15 pixels of the chart's width, in minutes.
        var spacing = Math.Max(1, seconds / 60.0) * 15 / (Width - 240);
        var lastX = double.NegativeInfinity;
        foreach (var (e, style) in named)
        {
            var x = Math.Max(e.time / 60.0, lastX + spacing);
            lastX = x;
            var label = plot.Add.Text($"{e.name} ({FormatTime(e.time)})", x, top);
            label.LabelRotation = 90;
            label.LabelAlignment = Alignment.LowerLeft;
            label.LabelFontSize = 12;
            label.LabelFontColor = style.Color;
        }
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
