using System.Numerics;
using Raylib_cs;

namespace Stadium.Rendering;

/// <summary>
/// A one-line notice to the player (progress cannot be saved, …) on a dark red pill at the top centre, just
/// below the HUD's money display, scaled to the window height like the HUD.
/// </summary>
public sealed unsafe class NoticeBanner
{
    /// <summary>Top edge, height and text size at a window height of 720 px.</summary>
    public const float Top = 100f;
    public const float Height = 46f;
    public const float TextSize = 24f;

    // Smaller than this the notice is no longer readable, however small the window.
    private const float MinTextSize = 14f;

    public static readonly Color Background = new(150, 28, 32, 235);

    private readonly FontSet _fonts;
    private readonly Utf8Text _text = new();

    public NoticeBanner(FontSet fonts)
    {
        _fonts = fonts;
    }

    public void Draw(string? notice, int width, int height)
    {
        if (string.IsNullOrEmpty(notice))
        {
            return;
        }

        var s = Math.Max(height / 720f, MinTextSize / TextSize);
        var size = TextSize * s;
        var font = _fonts.Bold;
        fixed (byte* text = _text.Get(notice))
        {
            // Measured at one pixel and scaled, so the measure is kept until the text changes.
            var unit = _text.UnitSize ??= Raylib.MeasureTextEx(font, (sbyte*)text, 1f, 0.05f);
            var measured = unit * size;
            var padding = 18f * s;
            var boxWidth = Math.Min(measured.X + (2 * padding), width - (8 * s));
            var box = new Rectangle((width - boxWidth) / 2f, Top * s, boxWidth, Height * s);
            Raylib.DrawRectangleRounded(box, 0.5f, 12, Background);
            var position = new Vector2((width - measured.X) / 2f, box.Y + ((box.Height - measured.Y) / 2f));
            Raylib.DrawTextEx(font, (sbyte*)text, position, size, size * 0.05f, Color.White);
        }
    }
}
