using System.Numerics;

namespace Stadium.Rendering;

/// <summary>Label sizing and ordering: pure functions, so the drawing loop only draws.</summary>
internal static class LabelLayout
{
    /// <summary>Screen height the pixel limits are given for; other heights scale them.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Pixels of text height per world unit of a label's size, on a 720-pixel-tall screen.</summary>
    public const float PixelsPerSize = 64f;

    /// <summary>An icon is this share of the text's line height, with a gap of <see cref="IconGap"/> lines before the text.</summary>
    public const float IconShare = 0.95f;

    public const float IconGap = 0.2f;

    /// <summary>Farthest first; equal depths keep their scene order so overlapping labels do not flicker. A cached delegate: sorting with it allocates nothing.</summary>
    public static readonly Comparison<LabelDraw> BackToFront = FarFirst;

    /// <summary>The label's world height in pixels at its depth, held between the limits so far labels stay legible and near ones do not fill the screen.</summary>
    public static float PixelSize(float worldSize, float pixelsPerUnit, float minPixels, float maxPixels, int screenHeight)
    {
        var scale = screenHeight / ReferenceHeight;
        var min = minPixels * scale;
        var max = MathF.Max(min, maxPixels * scale);
        return Math.Clamp(worldSize * pixelsPerUnit, min, max);
    }

    /// <summary>
    /// The label's pixel height: its world size read as a height on screen, scaled with the window's height and
    /// the interface scale like the rest of the interface, and the same at every distance: a counter reads the
    /// same across the concourse as beside the worker (the limits of <see cref="PixelSize"/> are both that height).
    /// </summary>
    public static float OnScreen(float worldSize, float pixelsPerUnit, int screenHeight, float interfaceScale = 1f)
    {
        var pixels = worldSize * PixelsPerSize * interfaceScale;
        return PixelSize(worldSize, pixelsPerUnit, pixels, pixels, screenHeight);
    }

    /// <summary>Width and height of a label's box: its text and, when it has one, the icon before it.</summary>
    public static Vector2 Extent(Vector2 unitText, float pixelSize, bool icon)
    {
        var text = unitText * pixelSize;
        return icon ? new Vector2(text.X + (text.Y * (IconShare + IconGap)), text.Y) : text;
    }

    /// <summary>
    /// Keeps a label off the worker: a label whose box would lie over <paramref name="worker"/> (his box on
    /// screen) moves the shortest way out of it (up, down or sideways, <paramref name="margin"/> pixels clear of
    /// him) that keeps it on the screen. When every such way is longer than <paramref name="maxShift"/> pixels,
    /// it is hidden instead: a label far from its object would point at the wrong thing. Returns true when the label was moved or hidden.
    /// </summary>
    public static bool KeepOff(ref LabelDraw label, in ScreenBox worker, float margin, float maxShift, int screenWidth, int screenHeight)
    {
        var half = label.Extent * 0.5f;
        var min = label.Screen - half;
        var max = label.Screen + half;
        if (!worker.Overlaps(min, max))
        {
            return false;
        }

        // The four ways out, each the distance the centre must travel; the shortest that stays on screen wins.
        Span<Vector2> ways =
        [
            new(0f, -(max.Y - worker.Min.Y + margin)),
            new(0f, worker.Max.Y - min.Y + margin),
            new(-(max.X - worker.Min.X + margin), 0f),
            new(worker.Max.X - min.X + margin, 0f),
        ];
        var best = float.MaxValue;
        var shift = Vector2.Zero;
        foreach (var way in ways)
        {
            var length = MathF.Abs(way.X) + MathF.Abs(way.Y);
            var moved = label.Screen + way;
            if (length < best && moved.X - half.X >= 0f && moved.X + half.X <= screenWidth && moved.Y - half.Y >= 0f && moved.Y + half.Y <= screenHeight)
            {
                best = length;
                shift = way;
            }
        }

        if (best > maxShift)
        {
            label.OverWorker = true;
            return true;
        }

        label.Screen += shift;
        return true;
    }

    /// <summary>
    /// Brings a label that runs past the screen's edge back inside, when that is at most <paramref name="maxShift"/>
    /// pixels; otherwise it is left out, as a label cut at the edge reads as a fault. Returns true when it was moved or left out.
    /// </summary>
    public static bool KeepInside(ref LabelDraw label, float maxShift, int screenWidth, int screenHeight)
    {
        var half = label.Extent * 0.5f;
        var shift = new Vector2(Inward(label.Screen.X, half.X, screenWidth), Inward(label.Screen.Y, half.Y, screenHeight));
        if (shift == Vector2.Zero)
        {
            return false;
        }

        if (MathF.Abs(shift.X) + MathF.Abs(shift.Y) > maxShift || half.X * 2f > screenWidth || half.Y * 2f > screenHeight)
        {
            label.OverWorker = true;
            return true;
        }

        label.Screen += shift;
        return true;
    }

    /// <summary>Whether the label's box lies inside the screen and clear of every box of <paramref name="keepOut"/>.</summary>
    public static bool IsClear(in LabelDraw label, ReadOnlySpan<ScreenBox> keepOut, int screenWidth, int screenHeight)
    {
        var half = label.Extent * 0.5f;
        var min = label.Screen - half;
        var max = label.Screen + half;
        const float slack = 0.5f;
        if (min.X < -slack || min.Y < -slack || max.X > screenWidth + slack || max.Y > screenHeight + slack)
        {
            return false;
        }

        foreach (var box in keepOut)
        {
            if (box.Overlaps(min, max))
            {
                return false;
            }
        }

        return true;
    }

    private static float Inward(float centre, float half, int size) =>
        centre - half < 0f ? half - centre : centre + half > size ? size - (centre + half) : 0f;

    /// <summary>Glyph spacing for a font size: the built-in pixel font needs wider gaps than Inter.</summary>
    public static float Spacing(float fontSize, bool builtInFont) => builtInFont ? fontSize / 10f : fontSize * 0.01f;

    /// <summary>
    /// Hides each label whose box a nearer shown label covers by more than <paramref name="maxCoveredShare"/>
    /// of its area: a stack of far labels reads as noise, the nearest of them reads fine. A label kept off the
    /// worker by hiding stays hidden and covers nothing. Returns how many it hid for being covered.
    /// </summary>
    public static int Declutter(Span<LabelDraw> farToNear, float maxCoveredShare)
    {
        var hidden = 0;
        for (var i = farToNear.Length - 1; i >= 0; i--)
        {
            ref var label = ref farToNear[i];
            label.Hidden = label.OverWorker;
            if (label.Hidden)
            {
                continue;
            }

            var area = label.Extent.X * label.Extent.Y;
            for (var j = farToNear.Length - 1; j > i && area > 0f; j--)
            {
                ref readonly var nearer = ref farToNear[j];
                if (!nearer.Hidden && Overlap(label, nearer) > maxCoveredShare * area)
                {
                    label.Hidden = true;
                    hidden++;
                    break;
                }
            }
        }

        return hidden;
    }

    private static float Overlap(in LabelDraw a, in LabelDraw b)
    {
        var w = MathF.Min(a.Screen.X + (a.Extent.X * 0.5f), b.Screen.X + (b.Extent.X * 0.5f)) - MathF.Max(a.Screen.X - (a.Extent.X * 0.5f), b.Screen.X - (b.Extent.X * 0.5f));
        var h = MathF.Min(a.Screen.Y + (a.Extent.Y * 0.5f), b.Screen.Y + (b.Extent.Y * 0.5f)) - MathF.Max(a.Screen.Y - (a.Extent.Y * 0.5f), b.Screen.Y - (b.Extent.Y * 0.5f));
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static int FarFirst(LabelDraw x, LabelDraw y)
    {
        var byDepth = y.Depth.CompareTo(x.Depth);
        return byDepth != 0 ? byDepth : x.Order.CompareTo(y.Order);
    }
}
