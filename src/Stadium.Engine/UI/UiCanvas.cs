using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>
/// The root of a UI tree: its object's children are laid out on the whole screen in reference pixels, scaled by
/// screen height over <see cref="ReferenceHeight"/>, so the UI keeps its proportions in any window height.
/// Canvases are drawn after the 3D scene, lowest <see cref="SortOrder"/> first; equal orders in hierarchy order.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The screen height the layout is written for.</summary>
    public const float DefaultReferenceHeight = 720f;

    /// <summary>Higher orders are drawn later, over lower ones, and take clicks first.</summary>
    public int SortOrder;

    /// <summary>The screen height at which one reference pixel is one screen pixel; zero or less counts as the screen height.</summary>
    public float ReferenceHeight = DefaultReferenceHeight;

    /// <summary>Screen pixels per reference pixel at this screen height.</summary>
    public float ScaleFor(float screenHeight) => ReferenceHeight > 0f ? screenHeight / ReferenceHeight : 1f;

    /// <summary>The canvas itself: the whole screen at <see cref="ScaleFor"/>.</summary>
    public UiPlacement PlacementFor(float screenWidth, float screenHeight)
    {
        var scale = ScaleFor(screenHeight);
        return new UiPlacement(new ScreenRect(0f, 0f, screenWidth, screenHeight), new Vector2(scale, scale));
    }
}
