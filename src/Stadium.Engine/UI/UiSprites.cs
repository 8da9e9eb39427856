using System.Globalization;
using Stadium.Engine.Rendering;

namespace Stadium.Engine.UI;

/// <summary>
/// The sprites the drawing code makes from shapes, by name: the game names them, the drawing code reads the name
/// back. Colours are written into the name, so a sprite list (portraits by level) is plain data.
/// </summary>
public static class UiSprites
{
    /// <summary>An ellipse filling the rectangle, in the image's colour.</summary>
    public const string Circle = UiImage.CircleSprite;

    /// <summary>The image's rounded rectangle with a lighter band along its top half: a bar that is filling.</summary>
    public const string Shine = "shine";

    private const string DiscPrefix = "circle#";

    /// <summary>A circle in <paramref name="color"/>, whatever the image's own colour.</summary>
    public static string Disc(ColorRgba color) => DiscPrefix + Hex(color);

    /// <summary>A sprite of the game's own <paramref name="name"/> in two colours of its choosing, for the drawing code that knows it.</summary>
    public static string TwoColour(string name, ColorRgba first, ColorRgba second) => name + "#" + Hex(first) + "#" + Hex(second);

    /// <summary>The colour of a <see cref="Disc"/> sprite.</summary>
    public static bool TryDisc(string sprite, out ColorRgba color)
    {
        color = default;
        return sprite.StartsWith(DiscPrefix, StringComparison.Ordinal) && TryHex(sprite.AsSpan(DiscPrefix.Length), out color);
    }

    /// <summary>The colours of a <see cref="TwoColour"/> sprite named <paramref name="name"/>.</summary>
    public static bool TryTwoColour(string sprite, string name, out ColorRgba first, out ColorRgba second)
    {
        first = second = default;
        if (sprite.Length <= name.Length || sprite[name.Length] != '#' || !sprite.StartsWith(name, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = sprite.AsSpan(name.Length + 1);
        var split = rest.IndexOf('#');
        return split > 0 && TryHex(rest[..split], out first) && TryHex(rest[(split + 1)..], out second);
    }

    private static string Hex(ColorRgba c) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static bool TryHex(ReadOnlySpan<char> hex, out ColorRgba color)
    {
        color = default;
        if (hex.Length != 6 || !int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        color = new ColorRgba(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
