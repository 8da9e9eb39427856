/*
 * Draws balance charts with BalanceChart and checks the result in three ways: the styles handed
 * out per kind, the pixels of a saved image, and the labels in the legend. The pixel test builds a
 * plot, saves it as PNG, reads the file back and looks up each event's pixel through the same plot
 * object, so drawing and lookup share one coordinate mapping. The kinds are plain string keys, and
 * the same keys name the event lists.
 */
using ScottPlot;
using Stadium.Balance;
using Stadium.Reporting;
using Stadium.Tests.Rendering;

namespace Stadium.Tests.Balance;

/// <summary>The chart as drawn: each kind of event marked where it came, in its own colour and shape.</summary>
public sealed class BalanceChartTests
{
    /// <summary>
    /// These keys must match the EventList keys used below, since StyleOf looks a style up by that
    /// string.
    /// </summary>
    private static readonly string[] Kinds = ["purchases", "promotions", "milestones"];

    [Fact]
    public void Each_kind_of_event_has_a_colour_and_a_shape_of_its_own()
    {
        var styles = Kinds.Select(BalanceChart.StyleOf).ToList();
        Assert.Equal(3, styles.Select(s => s.Color).Distinct().Count());
        Assert.Equal(3, styles.Select(s => s.Shape).Distinct().Count());
        Assert.Equal(3, styles.Select(s => s.Legend).Distinct().Count());
    }

    [Fact]
    public void Each_event_is_marked_in_its_kind_s_colour_on_the_money_curve_at_its_time()
    {
        // Money climbs by 10 a minute for 30 minutes; the marks stand well apart.
        var samples = Enumerable.Range(0, 1801).Select(s => new MoneySample(s, s / 6)).ToList();
        // The samples run from 0 to 1800 s, with money rising by one every six seconds to 300.
        // Every mark falls inside that range, and the four marks sit at least six minutes apart,
        // so no marker should cover another's centre.
        var lists = new[]
        {
            new EventList("purchases", [new PlayEvent("Water Stall", 120), new PlayEvent("Beer Stall", 1500)]),
            new EventList("promotions", [new PlayEvent("Runner", 480)]),
            new EventList("milestones", [new PlayEvent("Serve 100", 900)]),
        };
        var path = Path.Combine(Path.GetTempPath(), "stadium-chart-test-" + Guid.NewGuid().ToString("N") + ".png");

        var plot = BalanceChart.Build(samples, lists, "test");
        // Saving comes before GetPixel below, because ScottPlot maps coordinates to pixels by the
        // layout of the last render; the size given here is thus the size the lookup refers to.
        plot.SavePng(path, BalanceChart.Width, BalanceChart.Height);
        Raylib_cs.Color[] pixels;
        int width;
        try
        {
            pixels = PngPixels.Read(path, out width, out _);
        }
        finally
        {
            // Deleted even when reading fails; the pixels are already in memory, so the checks
            // below don't need the file.
            File.Delete(path);
        }

        foreach (var list in lists)
        {
            var style = BalanceChart.StyleOf(list.Key);
            foreach (var e in list.Events)
            {
                // Samples hold whole money (s / 6 in integers) while e.time / 6 is a double
                // division; they agree exactly since each time is a multiple of six: 120 gives 20,
                // 480 gives 80, 900 gives 150, 1500 gives 250.
                Assert.Equal(e.time / 6, BalanceChart.MoneyAt(samples, e.time));
                // The chart's horizontal axis is in minutes, so 120 s lies at x = 2.0 and y = 20.
                var at = plot.GetPixel(new Coordinates(e.time / 60.0, BalanceChart.MoneyAt(samples, e.time)));
                // Pixels are stored row by row, hence y * width + x, with both rounded to the
                // nearest pixel.
                var c = pixels[((int)Math.Round(at.Y) * width) + (int)Math.Round(at.X)];
                Assert.True(
                    (c.R, c.G, c.B) == (style.Color.R, style.Color.G, style.Color.B),
                    $"{list.Key} {e.name} at ({at.X:0}, {at.Y:0}): {c.R},{c.G},{c.B}");
            }
        }
    }

    [Fact]
    public void A_kind_without_events_is_left_out_of_the_legend()
    {
        var samples = new List<MoneySample> { new(0, 0), new(60, 10) };
        var plot = BalanceChart.Build(samples, [new EventList("purchases", [new PlayEvent("Water Stall", 1)]), new EventList("promotions", [])], "test");

        var legend = plot.GetPlottables().SelectMany(p => p.LegendItems).Select(i => i.LabelText).ToList();
        // Order counts: the money curve comes first, then the kinds that have events. Items
        // without a label are skipped, and the label is the singular "purchase", not the list's
        // key.
        Assert.Equal(new[] { "money held", "purchase" }, legend.Where(l => !string.IsNullOrEmpty(l)));
    }
}
