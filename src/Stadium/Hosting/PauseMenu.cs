using System.Numerics;
using Stadium.Engine.UI;

namespace Stadium.Hosting;

/// <summary>What a button of the pause overlay does.</summary>
public enum PauseChoice
{
    None,
    Play,
    Quit,
}

/// <summary>Where the pause overlay's panel and its two buttons sit on a frame of a given size.</summary>
public readonly record struct PauseLayout(float Top, float PanelWidth, float PanelHeight, float TitleSize, float LineSize, float RowSize, float RowsTop, float HintTop, ScreenRect Play, ScreenRect Quit);

/// <summary>
/// The pause overlay's buttons, "Play on" and "Quit": the layout the overlay draws and the loop hit-tests, and
/// which button is lit. Enter or a gamepad's A presses the lit one, the arrows or the stick move the light, the
/// mouse lights what it is over and presses what it is released on.
/// </summary>
public sealed class PauseMenu
{
    private readonly int _rows;
    private PauseChoice _pressed;
    private int _leaning;

    public PauseMenu(int rows)
    {
        _rows = rows;
    }

    /// <summary>The lit button, the one Enter presses.</summary>
    public PauseChoice Lit { get; private set; } = PauseChoice.Play;

    /// <summary>Every pause opens with "Play on" lit, so an Enter pressed out of habit never quits.</summary>
    public void Open()
    {
        Lit = PauseChoice.Play;
        _pressed = PauseChoice.None;
    }

    /// <summary>The button this frame's input pressed, if any.</summary>
    public PauseChoice Update(in FrameInput input, HoldReason reason)
    {
        var layout = Layout(input.RenderWidth, input.RenderHeight, _rows, reason);
        var over = layout.Play.Contains(input.Mouse) ? PauseChoice.Play : layout.Quit.Contains(input.Mouse) ? PauseChoice.Quit : PauseChoice.None;
        if (over != PauseChoice.None && (input.MousePressed || input.MouseDown || input.MouseReleased))
        {
            Lit = over;
        }

        if (input.MousePressed)
        {
            _pressed = over;
        }

        if (input.MouseReleased)
        {
            var clicked = over != PauseChoice.None && over == _pressed ? over : PauseChoice.None;
            _pressed = PauseChoice.None;
            if (clicked != PauseChoice.None)
            {
                return clicked;
            }
        }

        // A push one way lights once; the key or the stick must come back before it moves the light again.
        var x = input.Keys.X + input.Stick.X;
        var leaning = x > 0.5f ? 1 : x < -0.5f ? -1 : 0;
        if (leaning != 0 && leaning != _leaning)
        {
            Lit = leaning > 0 ? PauseChoice.Quit : PauseChoice.Play;
        }

        _leaning = leaning;
        return input.ConfirmPressed ? Lit : PauseChoice.None;
    }

    /// <summary>The panel laid out on a frame of <paramref name="width"/>×<paramref name="height"/> with <paramref name="rows"/> key rows.</summary>
    public static PauseLayout Layout(int width, int height, int rows, HoldReason reason)
    {
        var h = (float)height;
        var titleSize = h * 0.075f;
        var lineSize = h * 0.03f;
        var rowSize = h * 0.028f;
        var rowStep = rowSize * 1.5f;
        var buttonHeight = h * 0.065f;
        var focus = reason == HoldReason.FocusLost;
        var buttons = focus ? 0f : buttonHeight * 1.35f;
        var panelHeight = (titleSize * 1.3f) + (focus ? lineSize * 1.8f : 0f) + (rowStep * rows) + (lineSize * 0.8f) + buttons + (lineSize * 1.8f) + (h * 0.05f);
        var panelWidth = MathF.Min(width * 0.92f, h * 1.3f);
        var top = (h - panelHeight) * 0.5f;
        var centre = width * 0.5f;
        var rowsTop = top + (h * 0.025f) + (titleSize * 1.3f) + (focus ? lineSize * 1.8f : 0f);
        var buttonsTop = rowsTop + (rowStep * rows) + (lineSize * 0.8f);
        var buttonWidth = MathF.Min(panelWidth * 0.3f, h * 0.32f);
        var gap = buttonHeight * 0.5f;
        var play = new ScreenRect(centre - gap * 0.5f - buttonWidth, buttonsTop, buttonWidth, buttonHeight);
        var quit = new ScreenRect(centre + gap * 0.5f, buttonsTop, buttonWidth, buttonHeight);
        return new PauseLayout(top, panelWidth, panelHeight, titleSize, lineSize, rowSize, rowsTop, buttonsTop + buttons, play, quit);
    }
}
