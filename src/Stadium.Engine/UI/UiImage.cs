using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.UI;

/// <summary>
/// A coloured shape filling its element's rectangle: a plain or rounded rectangle, or a named sprite the drawing
/// code knows. <see cref="FillAmount"/> below 1 draws only that share of it, from <see cref="FillOrigin"/> (a bar).
/// </summary>
public sealed class UiImage : Component, IFillAmount
{
    /// <summary>The sprite name of an ellipse filling the rectangle (a circle in a square one).</summary>
    public const string CircleSprite = "circle";

    /// <summary>Fill colour, alpha included; fully transparent draws nothing.</summary>
    public ColorRgba Color = ColorRgba.White;

    /// <summary>A sprite the drawing code knows (<see cref="CircleSprite"/>), or null for a rectangle.</summary>
    public string? Sprite;

    /// <summary>Corner radius of the rectangle in reference pixels; 0 for square corners, half the height for a pill.</summary>
    public float CornerRadius;

    /// <summary>The edge the filled share starts from when <see cref="FillAmount"/> is below 1.</summary>
    public UiFillOrigin FillOrigin = UiFillOrigin.Left;

    // A plain field, not an auto-property, so copies of the object keep the value.
    private float _fillAmount = 1f;

    /// <summary>Share of the image drawn, 0..1 (values outside are held to it when drawn).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = value;
    }
}
