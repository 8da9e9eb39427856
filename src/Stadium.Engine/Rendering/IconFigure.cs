namespace Stadium.Engine.Rendering;

/// <summary>The kinds of flat shape an icon is made of; the numbers each one reads are listed on <see cref="IconPart"/>.</summary>
public enum IconPartKind
{
    /// <summary>A rectangle from (A, B) to (C, D), corners rounded by E (0 square, 1 fully round).</summary>
    Rect,

    /// <summary>A disc at (A, B) of radius C.</summary>
    Circle,

    /// <summary>A ring at (A, B) between radii C and D, from angle E to F in degrees (0 along +x, clockwise on screen).</summary>
    Ring,

    /// <summary>A quadrilateral with a level top from A to B at height C and a level bottom from D to E at height F.</summary>
    Trapezoid,

    /// <summary>A triangle through (A, B), (C, D) and (E, F).</summary>
    Triangle,

    /// <summary>A straight bar from (A, B) to (C, D), E wide, with square ends.</summary>
    Bar,
}

/// <summary>How an icon part is coloured: in the colour the icon is drawn in, a shade of it, or a colour of its own.</summary>
public readonly record struct IconPaint(IconPaintKind Kind, float Amount, ColorRgba Color)
{
    /// <summary>The icon's own colour, as the label or card gives it.</summary>
    public static IconPaint Main => new(IconPaintKind.Main, 1f, default);

    /// <summary>The icon's colour with its channels scaled by <paramref name="factor"/> (below 1 darker).</summary>
    public static IconPaint Darker(float factor) => new(IconPaintKind.Darker, factor, default);

    /// <summary>The icon's colour moved toward white by <paramref name="share"/>.</summary>
    public static IconPaint Lighter(float share) => new(IconPaintKind.Lighter, share, default);

    /// <summary>Always <paramref name="color"/>, whatever the icon's colour.</summary>
    public static IconPaint Fixed(ColorRgba color) => new(IconPaintKind.Fixed, 1f, color);
}

public enum IconPaintKind
{
    Main,
    Darker,
    Lighter,
    Fixed,
}

/// <summary>One flat shape of an icon, in the icon square's own units: 0..1 from its top-left corner.</summary>
public readonly record struct IconPart(IconPartKind Kind, float A, float B, float C, float D, float E, float F, IconPaint Paint)
{
    public static IconPart Rect(float x0, float y0, float x1, float y1, float roundness, IconPaint paint) =>
        new(IconPartKind.Rect, x0, y0, x1, y1, roundness, 0f, paint);

    public static IconPart Circle(float x, float y, float radius, IconPaint paint) =>
        new(IconPartKind.Circle, x, y, radius, 0f, 0f, 0f, paint);

    public static IconPart Ring(float x, float y, float inner, float outer, float from, float to, IconPaint paint) =>
        new(IconPartKind.Ring, x, y, inner, outer, from, to, paint);

    public static IconPart Trapezoid(float topLeft, float topRight, float top, float bottomLeft, float bottomRight, float bottom, IconPaint paint) =>
        new(IconPartKind.Trapezoid, topLeft, topRight, top, bottomLeft, bottomRight, bottom, paint);

    public static IconPart Triangle(float x0, float y0, float x1, float y1, float x2, float y2, IconPaint paint) =>
        new(IconPartKind.Triangle, x0, y0, x1, y1, x2, y2, paint);

    public static IconPart Bar(float x0, float y0, float x1, float y1, float width, IconPaint paint) =>
        new(IconPartKind.Bar, x0, y0, x1, y1, width, 0f, paint);

    /// <summary>The square-unit box the part covers, before any outline.</summary>
    public (float X0, float Y0, float X1, float Y1) Bounds => Kind switch
    {
        IconPartKind.Rect => (MathF.Min(A, C), MathF.Min(B, D), MathF.Max(A, C), MathF.Max(B, D)),
        IconPartKind.Circle => (A - C, B - C, A + C, B + C),
        IconPartKind.Ring => (A - D, B - D, A + D, B + D),
        IconPartKind.Trapezoid => (MathF.Min(A, D), MathF.Min(C, F), MathF.Max(B, E), MathF.Max(C, F)),
        IconPartKind.Triangle => (MathF.Min(A, MathF.Min(C, E)), MathF.Min(B, MathF.Min(D, F)), MathF.Max(A, MathF.Max(C, E)), MathF.Max(B, MathF.Max(D, F))),
        _ => BarBounds(),
    };

    // The bar's square ends stick out across its direction only.
    private (float X0, float Y0, float X1, float Y1) BarBounds()
    {
        var length = MathF.Sqrt(((C - A) * (C - A)) + ((D - B) * (D - B)));
        var (nx, ny) = length > 0f ? (MathF.Abs(D - B) / length * E * 0.5f, MathF.Abs(C - A) / length * E * 0.5f) : (0f, 0f);
        return (MathF.Min(A, C) - nx, MathF.Min(B, D) - ny, MathF.Max(A, C) + nx, MathF.Max(B, D) + ny);
    }
}

/// <summary>
/// An icon's picture as the game defines it: flat parts painted in order, the first at the back. The drawing code
/// draws every part's outline first and then the fills, so the icon reads on a light floor and a dark wall alike.
/// Two figures are equal when their parts are.
/// </summary>
public sealed class IconFigure : IEquatable<IconFigure>
{
    private readonly IconPart[] _parts;

    public IconFigure(params IconPart[] parts)
    {
        _parts = (IconPart[])parts.Clone();
    }

    public int Count => _parts.Length;

    public IconPart this[int index] => _parts[index];

    public bool Equals(IconFigure? other) => other != null && _parts.AsSpan().SequenceEqual(other._parts);

    public override bool Equals(object? obj) => Equals(obj as IconFigure);

    public override int GetHashCode()
    {
        var hash = default(HashCode);
        foreach (var part in _parts)
        {
            hash.Add(part);
        }

        return hash.ToHashCode();
    }
}
