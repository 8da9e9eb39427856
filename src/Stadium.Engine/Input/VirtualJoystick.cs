using System.Numerics;

namespace Stadium.Engine.Input;

/// <summary>
/// The on-screen joystick's state: two axes in -1..1. Hosts write it once a frame before the scene steps;
/// released means exactly 0 on both axes. While <see cref="Locked"/> (a screen that holds the player is up) the
/// axes read 0 whatever is written; what was written is still there in <see cref="RawHorizontal"/> and
/// <see cref="RawVertical"/>, so the game can tell that someone pushes.
/// </summary>
public sealed class VirtualJoystick
{
    private float _horizontal;
    private float _vertical;
    private Vector2? _dragOrigin;

    /// <summary>The horizontal axis; 0 while locked.</summary>
    public float Horizontal => Locked ? 0f : _horizontal;

    /// <summary>The vertical axis; 0 while locked.</summary>
    public float Vertical => Locked ? 0f : _vertical;

    /// <summary>The horizontal axis as written, locked or not.</summary>
    public float RawHorizontal => _horizontal;

    /// <summary>The vertical axis as written, locked or not.</summary>
    public float RawVertical => _vertical;

    /// <summary>While set, the axes read 0 and no drag is shown; writes are kept for when it is lifted.</summary>
    public bool Locked { get; set; }

    /// <summary>Where a drag started and where the pointer is, in screen pixels, while the stick is dragged.</summary>
    public Vector2? DragOrigin => Locked ? null : _dragOrigin;

    public Vector2 DragPosition { get; private set; }

    public bool IsHeld => Horizontal != 0f || Vertical != 0f || DragOrigin.HasValue;

    /// <summary>Sets both axes; the vector is clamped to the unit circle and non-finite values count as 0.</summary>
    public void Set(float horizontal, float vertical)
    {
        var h = float.IsFinite(horizontal) ? horizontal : 0f;
        var v = float.IsFinite(vertical) ? vertical : 0f;
        var lengthSquared = (h * h) + (v * v);
        if (lengthSquared > 1f)
        {
            var length = MathF.Sqrt(lengthSquared);
            h /= length;
            v /= length;
        }

        _horizontal = Math.Clamp(h, -1f, 1f);
        _vertical = Math.Clamp(v, -1f, 1f);
    }

    public void SetDrag(Vector2 origin, Vector2 position)
    {
        _dragOrigin = origin;
        DragPosition = position;
    }

    public void Release()
    {
        _horizontal = 0f;
        _vertical = 0f;
        _dragOrigin = null;
    }
}
