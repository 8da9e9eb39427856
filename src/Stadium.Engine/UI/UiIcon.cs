using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>
/// An icon drawn from its figure in the middle of its element's rectangle, as large as the shorter side allows
/// less <see cref="Margin"/> on each side; drawn after the element's image, so it sits on it.
/// </summary>
public sealed class UiIcon : Component
{
    public IconHandle Icon;

    /// <summary>The icon's main colour; its own fixed colours stay as they are. Alpha is kept.</summary>
    public ColorRgba Color = ColorRgba.White;

    /// <summary>The outline around every part; fully transparent draws none.</summary>
    public ColorRgba Outline = new(0f, 0f, 0f, 0.6f);

    /// <summary>Outline width in reference pixels.</summary>
    public float OutlineWidth = 2f;

    /// <summary>Share of the shorter side left free on each side.</summary>
    public float Margin = 0.14f;
}
