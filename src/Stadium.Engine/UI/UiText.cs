using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>A line of text in its element's rectangle, drawn in the UI font at a size in reference pixels.</summary>
public sealed class UiText : Component
{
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

    /// <summary>Glyph height in reference pixels; scales with the canvas and the nodes above.</summary>
    public float FontSize = 24f;

    /// <summary>Colour of the glyphs, alpha included.</summary>
    public ColorRgba Color = ColorRgba.White;

    /// <summary>The bold face instead of the regular one.</summary>
    public bool Bold;

    /// <summary>Where the line sits across the rectangle.</summary>
    public UiTextAlignment Alignment = UiTextAlignment.Left;

    /// <summary>Draw smaller than <see cref="FontSize"/> when the line is wider than the rectangle, so a long number stays inside its frame.</summary>
    public bool ShrinkToFit;
}
