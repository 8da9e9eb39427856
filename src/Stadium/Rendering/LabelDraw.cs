using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>A label placed on screen for this frame: where, how far and at what pixel size.</summary>
internal struct LabelDraw
{
    public WorldText Label;
    public Utf8Text Text;
    public Vector2 Screen;
    public float Depth;
    public float PixelSize;

    /// <summary>Width and height of the text box in pixels.</summary>
    public Vector2 Extent;

    /// <summary>Left out: mostly covered by a nearer label, or <see cref="OverWorker"/>.</summary>
    public bool Hidden;

    /// <summary>It would cover the worker or a HUD piece, or run off the screen, and could not move clear, so it is left out.</summary>
    public bool OverWorker;

    /// <summary>Its text starts after an icon.</summary>
    public bool HasIcon;

    /// <summary>Place in the scene walk, so labels at the same depth keep their order from frame to frame.</summary>
    public int Order;
}
