using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. The <see cref="Anchor"/> picks a point of the parent
/// (0..1 each way: (0,0) top-left, (1,0) top-right, (0.5,0.5) centre), <see cref="Position"/> moves the
/// element's <see cref="Pivot"/> that far from it, and <see cref="Size"/> is the element's size; all in reference
/// pixels, x right and y down. The node's local scale scales the element around its pivot, and everything under it;
/// the node's local position (x right, y down, reference pixels) moves it on top of <see cref="Position"/>, so a
/// position tween or shake of the node moves the element and comes back to its place.
/// An object in a UI tree without a UiRect takes its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Point of the parent's rectangle the element hangs from, 0..1 each way.</summary>
    public Vector2 Anchor;

    /// <summary>Point of the element placed at the anchor plus <see cref="Position"/>, 0..1 each way; scaling keeps it fixed.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor in reference pixels, y down.</summary>
    public Vector2 Position;

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>
    /// The screen rectangle of an element inside <paramref name="parent"/>. The offset is in the parent's scale;
    /// the size is in the parent's scale times <paramref name="localScale"/>, taken around the pivot. A negative
    /// scale mirrors the rectangle about the pivot; the result always has a width and height of zero or more.
    /// </summary>
    /// <param name="parent">The parent's placement (a canvas: the screen).</param>
    /// <param name="anchor">Point of the parent, 0..1 each way.</param>
    /// <param name="pivot">Point of the element, 0..1 each way.</param>
    /// <param name="position">Pivot offset from the anchor, reference pixels.</param>
    /// <param name="size">Size, reference pixels.</param>
    /// <param name="localScale">The element node's scale (x and y).</param>
    public static UiPlacement Layout(in UiPlacement parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Vector2 localScale)
    {
        var r = parent.Rect;
        var pivotPoint = new Vector2(r.X + (anchor.X * r.Width), r.Y + (anchor.Y * r.Height)) + (position * parent.Scale);
        var scale = parent.Scale * localScale;
        var pixels = size * scale;
        var min = pivotPoint - (pivot * pixels);

        // A mirrored element still covers a proper rectangle.
        var x = pixels.X < 0f ? min.X + pixels.X : min.X;
        var y = pixels.Y < 0f ? min.Y + pixels.Y : min.Y;
        return new UiPlacement(new ScreenRect(x, y, MathF.Abs(pixels.X), MathF.Abs(pixels.Y)), Vector2.Abs(scale));
    }

    /// <summary>This element inside <paramref name="parent"/>, with its node's current local scale and position.</summary>
    public UiPlacement Layout(in UiPlacement parent)
    {
        var s = Node.LocalScale;
        var p = Node.LocalPosition;
        return Layout(parent, Anchor, Pivot, Position + new Vector2(p.X, p.Y), Size, new Vector2(s.X, s.Y));
    }
}
