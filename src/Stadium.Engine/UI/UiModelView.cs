using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>
/// A window in the interface onto 3D objects: what lies under <see cref="Root"/> is drawn into the element's
/// rectangle as <see cref="Camera"/> sees it (a character on a promotion panel, confetti over a screen). The root
/// usually sits under a <see cref="ViewStage"/>, so the world's own drawing leaves it out.
/// </summary>
public sealed class UiModelView : Component
{
    /// <summary>The camera the view looks through; it need not be the main one.</summary>
    public Camera? Camera;

    /// <summary>The object whose subtree is drawn.</summary>
    public GameObject? Root;

    /// <summary>When set, the rectangle is first filled with <see cref="Background"/> and the objects hide each other by depth; otherwise they are drawn over what is there, in order (particles).</summary>
    public bool ClearsBackground = true;

    public ColorRgba Background = ColorRgba.FromHex("#22313F");
}
