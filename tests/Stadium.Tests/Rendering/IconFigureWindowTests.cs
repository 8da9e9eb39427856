/*
 * Places icons in a grid of square cells on a 1280x720 window, draws the scene and counts pixels
 * cell by cell. CellAt serves both the placing in Icon and the reading afterwards, so the two
 * agree as long as they are given the same index and side. The first test compares the filled
 * share of a cell with the area worked out in Parts; the second demands enough drawn pixels per
 * icon and enough difference between any two.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Xunit.Abstractions;
using static Stadium.Engine.Rendering.IconPart;

namespace Stadium.Tests.Rendering;

/// <summary>
/// Icons drawn from their figures in a real window (kept as icon-parts.png and icon-sheet.png under
/// STADIUM_SHOTS): each kind of part covers the share of the square it describes, whichever way a triangle is
/// wound, and every icon the game defines draws a picture of its own.
/// </summary>
public sealed class IconFigureWindowTests
{
    private const int Cell = 200;
    private static readonly ColorRgba Magenta = new(1f, 0f, 1f);

    private readonly ITestOutputHelper _output;

    public IconFigureWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>Single-part figures and the share of their square they cover.</summary>
    private static readonly (string Name, IconPart Part, float Share)[] Parts =
    {
        ("rect", Rect(0.2f, 0.2f, 0.8f, 0.8f, 0f, IconPaint.Main), 0.36f),
        ("rounded rect", Rect(0.2f, 0.2f, 0.8f, 0.8f, 1f, IconPaint.Main), 0.36f - (0.09f * (4f - MathF.PI))),
        ("circle", Circle(0.5f, 0.5f, 0.3f, IconPaint.Main), MathF.PI * 0.09f),

        // A ring runs 8 degrees past both of its ends, so the outline pass closes on the fill.
        ("half ring", Ring(0.5f, 0.5f, 0.2f, 0.4f, 0f, 180f, IconPaint.Main), MathF.PI * 0.12f * 196f / 360f),
        ("trapezoid", Trapezoid(0.2f, 0.8f, 0.2f, 0.3f, 0.7f, 0.8f, IconPaint.Main), 0.3f),
        ("triangle one way", Triangle(0.2f, 0.2f, 0.8f, 0.2f, 0.2f, 0.8f, IconPaint.Main), 0.18f),
        ("triangle the other way", Triangle(0.2f, 0.2f, 0.2f, 0.8f, 0.8f, 0.2f, IconPaint.Main), 0.18f),
        ("level bar", Bar(0.2f, 0.5f, 0.8f, 0.5f, 0.2f, IconPaint.Main), 0.12f),
        ("slanted bar", Bar(0.8f, 0.2f, 0.2f, 0.8f, 0.1f, IconPaint.Main), 0.1f * 0.6f * MathF.Sqrt(2f)),
    };

    [WindowFact]
    public void Every_kind_of_part_covers_the_share_of_its_square_it_describes()
    {
        using var scene = new Scene();
        var canvas = Canvas(scene);
        for (var i = 0; i < Parts.Length; i++)
        {
            var icon = new IconHandle(1, new IconFigure(Parts[i].Part));
            // Drawn without an outline, which would otherwise hide part of the fill or add to the
            // area being measured.
            Icon(scene, canvas, i, icon, outline: false);
        }

        var frame = WindowRun.DrawWithUi(scene, 1280, 720, 2, "icon-parts.png");
        for (var i = 0; i < Parts.Length; i++)
        {
            var (x, y) = CellAt(i);
            // Pixels of the fill colour over the 200 x 200 = 40000 of the cell. The plain
            // rectangle spans 0.6 of each side, so about 14400 pixels give its 0.36.
            var share = frame.Count(x, y, Cell, Cell, IsMagenta) / (float)(Cell * Cell);
            _output.WriteLine($"{Parts[i].Name}: {share:F3} of {Parts[i].Share:F3}");
            // The tolerance is a tenth of the expected share, not of the cell: for 0.36 the range
            // is 0.324 to 0.396.
            Assert.InRange(share, Parts[i].Share * 0.9f, Parts[i].Share * 1.1f);
        }
    }

    [WindowFact]
    public void Every_icon_the_game_defines_draws_a_picture_of_its_own()
    {
        var icons = LabelIcon.All.Where(i => !i.IsNone).Concat(CardIcon.All).ToArray();
        using var scene = new Scene();
        var canvas = Canvas(scene);
        for (var i = 0; i < icons.Length; i++)
        {
            Icon(scene, canvas, i, icons[i], outline: true, side: 100);
        }

        var frame = WindowRun.DrawWithUi(scene, 1280, 720, 2, "icon-sheet.png");
        for (var i = 0; i < icons.Length; i++)
        {
            var (x, y) = CellAt(i, 100);
            // Fill and outline both count, since a pixel with any light in it is taken as drawn;
            // the cell has to be black where the icon leaves it empty.
            var drawn = frame.Count(x, y, 100, 100, c => c.R + c.G + c.B > 0);
            Assert.True(drawn > 600, $"icon {icons[i].Id} draws only {drawn} pixels");
            // Compares with earlier icons only, so each pair is checked once.
            for (var j = 0; j < i; j++)
            {
                var (ox, oy) = CellAt(j, 100);
                var differ = 0;
                for (var k = 0; k < 100 * 100; k++)
                {
                    // Turns k into a column and a row inside both cells: k = 250 is column 50, row
                    // 2.
                    var (a, b) = (frame.At(x + (k % 100), y + (k / 100)), frame.At(ox + (k % 100), oy + (k / 100)));
                    // A pixel differs when its channels are more than 60 apart in sum, so slight
                    // shade changes do not count. More than 300 of the 10000 pixels must differ.
                    differ += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60 ? 1 : 0;
                }

                Assert.True(differ > 300, $"icons {icons[j].Id} and {icons[i].Id} differ in only {differ} pixels");
            }
        }
    }

    private static GameObject Canvas(Scene scene)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        return canvas;
    }

    /// <summary>
    /// Fills rows from the top left with a gap of 10 pixels. For side 200 the step is 210 and 1280
    /// / 210 gives 6 per row, so index 7 lands at (220, 220). For side 100 there are 11 per row,
    /// and six rows, or 66 icons, fit the height of 720.
    /// </summary>
    private static (int X, int Y) CellAt(int i, int side = Cell)
    {
        var across = 1280 / (side + 10);
        return (10 + (i % across * (side + 10)), 10 + (i / across * (side + 10)));
    }

    private static void Icon(Scene scene, GameObject canvas, int i, IconHandle icon, bool outline, int side = Cell)
    {
        var (x, y) = CellAt(i, side);
        var go = scene.CreateObject("icon " + i, canvas.Node);
        go.AddComponent<UiRect>(r =>
        {
            // With anchor and pivot both at zero the position is the cell's top left corner, the
            // same point from which the tests read pixels.
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(side, side);
        });
        go.AddComponent<UiIcon>(u =>
        {
            u.Icon = icon;
            u.Color = Magenta;
            // No margin, so the figure's 0 to 1 coordinates span the whole cell and the shares in
            // Parts apply directly.
            u.Margin = 0f;
            u.Outline = outline ? new ColorRgba(0.2f, 0.2f, 0.2f) : new ColorRgba(0f, 0f, 0f, 0f);
        });
    }

    /// <summary>
    /// The narrow limits leave out edge pixels blended with the background.
    /// </summary>
    private static bool IsMagenta(Color c) => c.R > 240 && c.G < 20 && c.B > 240;
}
