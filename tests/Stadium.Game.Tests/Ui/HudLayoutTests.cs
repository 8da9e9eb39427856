using Stadium.Engine.UI;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Ui;

/// <summary>Where a HUD piece goes beside those placed before it: its side of the row when free, else the nearest free stretch, else the next row.</summary>
public class HudLayoutTests
{
    // The top row of a 1280-wide screen: money and counter at the left, three buttons at the right.
    private static readonly ScreenRect[] TopRow = [new(20f, 20f, 230f, 64f), new(266f, 20f, 150f, 64f), new(1044f, 20f, 216f, 64f)];

    [Theory]
    [InlineData(1280f, HudSide.Centre, 450f, 20f)] // room in the middle: centred
    [InlineData(1100f, HudSide.Centre, 432f, 20f)] // the middle is taken at one side: as near as the row allows
    [InlineData(1280f, HudSide.Left, 432f, 20f)] // the left is taken: just after the counter
    [InlineData(1280f, HudSide.Right, 648f, 20f)] // the right is taken: just before the buttons
    public void A_piece_takes_the_free_stretch_nearest_its_side(float screenWidth, HudSide side, float x, float y)
    {
        var row = TopRow.Select(r => r.X > 600f ? r with { X = screenWidth - 20f - r.Width } : r).ToArray();

        var at = HudLayout.Place(row, screenWidth, 380f, 64f, side, 20f);

        Assert.NotNull(at);
        Assert.Equal(x, at.Value.X, 2);
        Assert.Equal(y, at.Value.Y, 2);
        AssertClear(at.Value, row);
    }

    [Theory]
    [InlineData(292f)] // the four buttons on a screen exactly as wide as the top row
    [InlineData(216f)]
    [InlineData(0.3f)]
    public void A_piece_that_fits_its_stretch_only_to_within_rounding_is_placed_there(float width)
    {
        // A screen a hair narrower than margin + piece + margin, as a scaled reference width can come out.
        var screen = (HudLayout.Margin * 2f) + width - 0.004f;

        var at = HudLayout.Place(ReadOnlySpan<ScreenRect>.Empty, screen, width, 64f, HudSide.Right, HudLayout.Margin);

        Assert.NotNull(at);
        Assert.Equal(HudLayout.Margin, at.Value.X, 2);
    }

    [Fact]
    public void A_piece_too_wide_for_the_row_goes_under_the_lowest_piece_it_would_meet()
    {
        var row = TopRow.Select(r => r.X > 600f ? r with { X = 960f - 20f - r.Width } : r).ToArray();

        var below = HudLayout.Place(row, 960f, 380f, 64f, HudSide.Right, 20f);
        var onlyTop = HudLayout.Place(row, 960f, 380f, 64f, HudSide.Centre, 20f, 20f);

        Assert.Null(onlyTop);
        Assert.NotNull(below);
        Assert.Equal(84f + HudLayout.GapY, below.Value.Y, 2);
        Assert.Equal(960f - HudLayout.Margin - 380f, below.Value.X, 2);
        AssertClear(below.Value, row);
    }

    [Fact]
    public void Pieces_placed_one_after_another_never_touch_and_keep_their_gaps()
    {
        var placed = new List<ScreenRect>();
        var sizes = new (float W, float H, HudSide Side)[] { (230f, 64f, HudSide.Left), (150f, 64f, HudSide.Left), (216f, 64f, HudSide.Right), (380f, 64f, HudSide.Centre), (300f, 100f, HudSide.Left), (380f, 46f, HudSide.Left) };
        foreach (var width in new[] { 668f, 800f, 960f, 1067f, 1280f, 2133f })
        {
            placed.Clear();
            foreach (var (w, h, side) in sizes)
            {
                var at = HudLayout.Place(placed.ToArray(), width, w, h, side, HudLayout.Margin);
                Assert.True(at.HasValue, $"a {w}x{h} piece finds no place on a {width}-wide screen");
                Assert.InRange(at.Value.X, HudLayout.Margin - 0.01f, width - HudLayout.Margin - w + 0.01f);
                AssertClear(at.Value, placed);
                placed.Add(at.Value);
            }
        }
    }

    private static void AssertClear(ScreenRect r, IEnumerable<ScreenRect> others)
    {
        foreach (var o in others)
        {
            var apartX = r.Right + HudLayout.GapX <= o.X + 0.01f || o.Right + HudLayout.GapX <= r.X + 0.01f;
            var apartY = r.Bottom + HudLayout.GapY <= o.Y + 0.01f || o.Bottom + HudLayout.GapY <= r.Y + 0.01f;
            Assert.True(apartX || apartY, $"{r} is closer than the gaps to {o}");
        }
    }
}
