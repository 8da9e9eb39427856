using Stadium.Engine.Rendering;

namespace Stadium.Engine.UI;

/// <summary>A line of text in its element's rectangle, drawn in the UI font at a size in reference pixels.</summary>
public sealed class UiText : TextComponent
{
    /// <summary>Glyph height in reference pixels; scales with the canvas and the nodes above.</summary>
    public float FontSize = 24f;

    /// <summary>The bold face instead of the regular one.</summary>
    public bool Bold;

    /// <summary>Where the line sits across the rectangle.</summary>
    public UiTextAlignment Alignment = UiTextAlignment.Left;

    /// <summary>Draw smaller than <see cref="FontSize"/> when the line is wider than the rectangle, so a long number stays inside its frame.</summary>
    public bool ShrinkToFit;
}
