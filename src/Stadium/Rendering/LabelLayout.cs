namespace Stadium.Rendering;

/// <summary>Label sizing and ordering: pure functions, so the drawing loop only draws.</summary>
internal static class LabelLayout
{
    /// <summary>Screen height the pixel limits are given for; other heights scale them.</summary>
    public const float ReferenceHeight = 720f;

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

    /// <summary>Glyph spacing for a font size: the built-in pixel font needs wider gaps than Inter.</summary>
    public static float Spacing(float fontSize, bool builtInFont) => builtInFont ? fontSize / 10f : fontSize * 0.01f;

    /// <summary>
    /// Hides each label whose box a nearer shown label covers by more than <paramref name="maxCoveredShare"/>
    /// of its area: a stack of far labels reads as noise, the nearest of them reads fine. Returns how many it hid.
    /// </summary>
    public static int Declutter(Span<LabelDraw> farToNear, float maxCoveredShare)
    {
        var hidden = 0;
        for (var i = farToNear.Length - 1; i >= 0; i--)
        {
            ref var label = ref farToNear[i];
            label.Hidden = false;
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
