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

    /// <summary>
    /// The reference height the canvas's content needs (a pop-up's window and a margin); zero when it may grow
    /// past the screen. The player's interface scale never makes such a canvas taller than the screen.
    /// </summary>
    public float FitHeight;

    /// <summary>
    /// The reference width the canvas's content needs; zero when it may run past the sides. A screen narrower than
    /// that at the scale the height gives shrinks the canvas, boost and all, so nothing is cut at the sides.
    /// </summary>
    public float FitWidth;

    /// <summary>Places the canvas's pieces for the screen's size in reference pixels before each walk; null when they keep their places.</summary>
    public IUiArranger? Arranger;

    /// <summary>
    /// Screen pixels per reference pixel at this screen height: the height rule times the scene's
    /// <see cref="Scene.InterfaceScale"/>, the boost cut back where <see cref="FitHeight"/> would leave the screen.
    /// </summary>
    public float ScaleFor(float screenHeight) => ScaleFor(0f, screenHeight);

    /// <summary>
    /// The same for a screen <paramref name="screenWidth"/> wide, cut back where <see cref="FitWidth"/> would run
    /// past the sides; a width of zero or less leaves the sides out.
    /// </summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        var byHeight = ReferenceHeight > 0f ? screenHeight / ReferenceHeight : 1f;
        var go = GameObject;
        var scale = byHeight * (go is null ? 1f : go.Scene.InterfaceScale);
        if (FitHeight > 0f && scale * FitHeight > screenHeight)
        {
            scale = MathF.Max(byHeight, screenHeight / FitHeight);
        }

        if (FitWidth > 0f && screenWidth > 0f && scale * FitWidth > screenWidth)
        {
            scale = screenWidth / FitWidth;
        }

        return scale;
    }

    /// <summary>The canvas itself: the whole screen at <see cref="ScaleFor(float, float)"/>.</summary>
    public UiPlacement PlacementFor(float screenWidth, float screenHeight)
    {
        var scale = ScaleFor(screenWidth, screenHeight);
        return new UiPlacement(new ScreenRect(0f, 0f, screenWidth, screenHeight), new Vector2(scale, scale));
    }
}
