using System.Numerics;
using Raylib_cs;

namespace Stadium.Rendering;

/// <summary>Dims the frame and says how to go on while the game is paused.</summary>
public static class PauseOverlay
{
    public static void Draw(FontSet fonts, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 14, 24, 150));
        var size = height * 0.08f;
        const string title = "Paused";
        var measured = Raylib.MeasureTextEx(fonts.Bold, title, size, 1f);
        Raylib.DrawTextEx(fonts.Bold, title, new Vector2((width - measured.X) / 2f, (height / 2f) - size), size, 1f, Color.White);
        var hintSize = size * 0.4f;
        const string hint = "Press Esc to play";
        var hintMeasured = Raylib.MeasureTextEx(fonts.Regular, hint, hintSize, 1f);
        Raylib.DrawTextEx(fonts.Regular, hint, new Vector2((width - hintMeasured.X) / 2f, (height / 2f) + (size * 0.2f)), hintSize, 1f, new Color(230, 236, 245, 255));
    }
}
