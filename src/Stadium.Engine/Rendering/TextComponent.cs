using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// What every text component holds: one line, which may be kept as a number so the renderer draws it without a
/// string, and its colour. Where and how big it is drawn is the world's or the UI's own.
/// </summary>
public abstract class TextComponent : Component
{
    /// <summary>Colour of the glyphs, alpha included.</summary>
    public ColorRgba Color = ColorRgba.White;

    private TextLine _line = new(string.Empty);

    /// <summary>One line; empty draws nothing. A line set as a number is made into a string only when read here.</summary>
    public string Text
    {
        get => _line.Text;
        set => _line.Text = value;
    }

    /// <summary>The number the line shows, when it was set as one; the renderer draws it without a string.</summary>
    public TextFigure? Figure => _line.Figure;

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => _line.IsEmpty;

    /// <summary>Shows <paramref name="value"/> between <paramref name="prefix"/> and <paramref name="suffix"/>; the same figure again changes nothing.</summary>
    public void SetNumber(int value, string? prefix = null, string? suffix = null) => _line.SetNumber(value, prefix, suffix);
}
