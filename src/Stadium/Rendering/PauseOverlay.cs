/*
 * Draws the pause screen over a finished frame in immediate mode: a dimming sheet, a rounded
 * panel, then the texts and buttons on top. The constructor turns the captions and the key table
 * into zero-terminated UTF-8 arrays, and Draw only reads them. Positions and sizes come from
 * PauseMenu.Layout on each call, so nothing about the window is kept between frames. The hold
 * reason picks between two faces: lost focus adds an explaining line and leaves the buttons out,
 * while any other reason shows them.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Stadium.Engine.UI;
using Stadium.Hosting;
using Stadium.Input;

namespace Stadium.Rendering;

/// <summary>
/// Dims the frame while the game is held and says why, how to go on, and which keys do what. Every text is
/// encoded once, so a paused frame allocates nothing.
/// </summary>
public sealed unsafe class PauseOverlay
{
    public const string Title = "Paused";
    public const string FocusLostLine = "The game pauses when its window loses focus";
    public const string FocusLostHint = "Click the window to play on; \"Play in background\" in the settings keeps it going";
    public const string PausedHint = "Esc or a gamepad's B plays on; Enter or A presses the lit button";
    public const string PlayCaption = "Play on";
    public const string QuitCaption = "Quit";

    private static readonly Color Panel = new(16, 22, 34, 225);
    private static readonly Color Soft = new(213, 219, 219, 255);
    private static readonly Color KeyColor = new(245, 176, 65, 255);
    private static readonly Color LitFill = new(39, 174, 96, 255);
    private static readonly Color Idle = new(52, 62, 84, 255);

    private readonly FontSet _fonts;
    private readonly byte[] _title = Encode(Title);
    private readonly byte[] _focusLine = Encode(FocusLostLine);
    private readonly byte[] _focusHint = Encode(FocusLostHint);
    private readonly byte[] _pausedHint = Encode(PausedHint);
    private readonly byte[] _play = Encode(PlayCaption);
    private readonly byte[] _quit = Encode(QuitCaption);
    /// <summary>
    /// Runs parallel to _actions: index i in both is the same row, so the two must be filled and
    /// sized together.
    /// </summary>
    private readonly byte[][] _keys;
    private readonly byte[][] _actions;

    /// <summary>
    /// The debug flag is read only here, so changing which rows are listed takes a new overlay.
    /// </summary>
    public PauseOverlay(FontSet fonts, bool debug)
    {
        _fonts = fonts;
        var rows = KeyBindings.Rows(debug);
        _keys = new byte[rows.Count][];
        _actions = new byte[rows.Count][];
        for (var i = 0; i < rows.Count; i++)
        {
            _keys[i] = Encode(rows[i].Keys);
            _actions[i] = Encode(rows[i].Action);
        }
    }

    /// <summary>The line under the title: why the game stands still, when the player did not ask for it.</summary>
    public static string? ReasonLine(HoldReason reason) => reason == HoldReason.FocusLost ? FocusLostLine : null;

    /// <summary>The last line: how to go on.</summary>
    public static string HintLine(HoldReason reason) => reason == HoldReason.FocusLost ? FocusLostHint : PausedHint;

    /// <summary>
    /// Call it after the game's picture is drawn, since each layer blends over what is already
    /// there. The lit choice has no effect when focus was lost.
    /// </summary>
    public void Draw(int width, int height, HoldReason reason, PauseChoice lit)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 14, 24, 150));
        // The row count goes in so that the layout and the loop below agree on how many rows there
        // are.
        var layout = PauseMenu.Layout(width, height, _keys.Length, reason);
        var h = (float)height;
        var focus = reason == HoldReason.FocusLost;
        var centre = width * 0.5f;
        Raylib.DrawRectangleRounded(new Rectangle(centre - (layout.PanelWidth * 0.5f), layout.Top, layout.PanelWidth, layout.PanelHeight), 0.08f, 0, Panel);

        var y = layout.Top + (h * 0.025f);
        Centred(_fonts.Bold, _title, centre, y, layout.TitleSize, Color.White);
        if (focus)
        {
            Centred(_fonts.Regular, _focusLine, centre, y + (layout.TitleSize * 1.3f), layout.LineSize, Color.White);
        }

        // Keys right-aligned against the middle, what they do left-aligned after it.
        var rowSize = layout.RowSize;
        var gap = rowSize * 0.8f;
        // The divide sits left of the middle by 8% of the panel's width. With centre 640, panel
        // width 500 and row size 20 it is 600: keys end at 584 and actions start at 616.
        var split = centre - (layout.PanelWidth * 0.08f);
        y = layout.RowsTop;
        for (var i = 0; i < _keys.Length; i++)
        {
            var keyWidth = Measure(_fonts.Bold, _keys[i], rowSize).X;
            Text(_fonts.Bold, _keys[i], split - gap - keyWidth, y, rowSize, KeyColor);
            Text(_fonts.Regular, _actions[i], split + gap, y, rowSize, Soft);
            y += rowSize * 1.5f;
        }

        // The buttons answer only a pause the player asked for; a window without focus takes no keys.
        if (!focus)
        {
            Button(layout.Play, _play, lit == PauseChoice.Play);
            Button(layout.Quit, _quit, lit == PauseChoice.Quit);
        }

        Centred(_fonts.Regular, focus ? _focusHint : _pausedHint, centre, layout.HintTop, layout.LineSize * 0.9f, Soft);
    }

    private void Button(ScreenRect box, byte[] caption, bool lit)
    {
        var rect = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.DrawRectangleRounded(rect, 0.4f, 0, lit ? LitFill : Idle);
        if (lit)
        {
            // The outline is 6% of the button's height but at least 2 pixels: a height of 50 gives
            // 3, a height of 20 stays at 2.
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.4f, 0, MathF.Max(2f, box.Height * 0.06f), Color.White);
        }

        var size = box.Height * 0.5f;
        Centred(_fonts.Bold, caption, box.X + (box.Width * 0.5f), box.Y + ((box.Height - size) * 0.5f), size, Color.White);
    }

    private static byte[] Encode(string text)
    {
        // The extra byte stays zero and ends the string for Raylib, which gets no length: "Quit"
        // takes 5 bytes.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    private static Vector2 Measure(Font font, byte[] text, float size)
    {
        fixed (byte* p = text)
        {
            // The letter spacing must equal the one in Text, or centred and right-aligned lines
            // drift.
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * 0.01f);
        }
    }

    private static void Text(Font font, byte[] text, float x, float y, float size, Color color)
    {
        fixed (byte* p = text)
        {
            // Rounding to whole pixels keeps glyphs from being sampled between pixels, which would
            // blur them.
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, size * 0.01f, color);
        }
    }

    private static void Centred(Font font, byte[] text, float centre, float y, float size, Color color) =>
        Text(font, text, centre - (Measure(font, text, size).X * 0.5f), y, size, color);
}
