/*
 * Holds an immutable colour that is parsed from hex text or derived from another colour by
 * returning a new value; Shade clamps its result to 0..1, while the constructor, WithAlpha and
 * Lerp store what they get.
 */
using System.Globalization;

namespace Stadium.Engine.Rendering;

/// <summary>A colour of four floats in 0..1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static ColorRgba White => new(1f, 1f, 1f);

    public static ColorRgba Black => new(0f, 0f, 0f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorRgba FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8)
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }

        // Reads the two hex digits at index i and divides by 255, so "80" gives 128 / 255, about
        // 0.502.
        float Byte(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new ColorRgba(Byte(0), Byte(2), Byte(4), h.Length == 8 ? Byte(6) : 1f);
    }

    public ColorRgba WithAlpha(float a) => this with { A = a };

    /// <summary>Scales the colour channels (not alpha); below 1 darkens, above 1 lightens.</summary>
    public ColorRgba Shade(float factor) =>
        new(Math.Clamp(R * factor, 0f, 1f), Math.Clamp(G * factor, 0f, 1f), Math.Clamp(B * factor, 0f, 1f), A);

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b and 1.5 runs past b.
    /// </summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
