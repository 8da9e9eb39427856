using Stadium.Engine.UI;

namespace Stadium.Game.Level;

/// <summary>Which side of the screen a HUD piece leans to when it is placed.</summary>
public enum HudSide
{
    Left,
    Centre,
    Right,
}

/// <summary>
/// Where the HUD's pieces go on a screen of a given size in reference pixels, so none covers another: each piece
/// goes to the highest row where it fits beside those placed before it, as near its side as that row allows.
/// Pure and free of allocation: the arranger calls it before every walk of the HUD.
/// </summary>
public static class HudLayout
{
    /// <summary>Space kept from the screen's edges.</summary>
    public const float Margin = 20f;

    /// <summary>Space kept between two pieces side by side.</summary>
    public const float GapX = 16f;

    /// <summary>Space kept between a piece and the one above it.</summary>
    public const float GapY = 14f;

    /// <summary>
    /// The place of a <paramref name="width"/>×<paramref name="height"/> piece clear of the pieces
    /// <paramref name="placed"/> already, its top no higher than <paramref name="minY"/> and no lower than
    /// <paramref name="maxY"/>; null when it fits nowhere within those rows.
    /// </summary>
    public static ScreenRect? Place(ReadOnlySpan<ScreenRect> placed, float screenWidth, float width, float height, HudSide side, float minY, float maxY = float.MaxValue)
    {
        var want = side switch
        {
            HudSide.Left => Margin,
            HudSide.Right => screenWidth - Margin - width,
            _ => (screenWidth - width) * 0.5f,
        };

        // The rows worth trying: the lowest allowed and just under each piece placed.
        Span<float> rows = stackalloc float[placed.Length + 1];
        var n = 0;
        rows[n++] = minY;
        foreach (var p in placed)
        {
            var y = p.Bottom + GapY;
            if (y > minY && y <= maxY)
            {
                rows[n++] = y;
            }
        }

        rows = rows[..n];
        rows.Sort();
        foreach (var y in rows)
        {
            if (BestX(placed, screenWidth, width, y, height, want) is { } x)
            {
                return new ScreenRect(x, y, width, height);
            }
        }

        return null;
    }

    /// <summary>The lowest edge of the pieces, or <paramref name="none"/> when there are none.</summary>
    public static float Bottom(ReadOnlySpan<ScreenRect> placed, float none)
    {
        var bottom = none;
        foreach (var p in placed)
        {
            bottom = MathF.Max(bottom, p.Bottom);
        }

        return bottom;
    }

    /// <summary>The left edge nearest <paramref name="want"/> where the piece fits in the row at <paramref name="y"/>, or null.</summary>
    private static float? BestX(ReadOnlySpan<ScreenRect> placed, float screenWidth, float width, float y, float height, float want)
    {
        // The row's free stretches lie between the pieces it meets; each piece keeps its gap on both sides.
        Span<float> starts = stackalloc float[placed.Length + 1];
        var n = 0;
        starts[n++] = Margin;
        foreach (var p in placed)
        {
            if (p.Y < y + height + GapY && y < p.Bottom + GapY)
            {
                starts[n++] = p.Right + GapX;
            }
        }

        float? best = null;
        foreach (var start in starts[..n])
        {
            // The stretch from this start runs to the nearest piece beginning after it, or to the edge.
            var end = screenWidth - Margin;
            var blocked = false;
            foreach (var p in placed)
            {
                if (p.Y < y + height + GapY && y < p.Bottom + GapY)
                {
                    if (p.X - GapX < start && p.Right + GapX > start)
                    {
                        blocked = true;
                    }
                    else if (p.X - GapX >= start)
                    {
                        end = MathF.Min(end, p.X - GapX);
                    }
                }
            }

            if (blocked || end - start < width - 0.01f)
            {
                continue;
            }

            // A stretch that fits to within rounding may end a hair short of start + width.
            var x = Math.Clamp(want, start, MathF.Max(start, end - width));
            if (best is not { } b || MathF.Abs(x - want) < MathF.Abs(b - want))
            {
                best = x;
            }
        }

        return best;
    }
}
