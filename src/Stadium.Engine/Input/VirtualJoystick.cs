using System.Numerics;

namespace Stadium.Engine.Input;

/// <summary>
/// The on-screen joystick's state: two axes in -1..1. Hosts write it once a frame before the scene steps;
/// released means exactly 0 on both axes.
/// </summary>
public sealed class VirtualJoystick
{
    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    /// <summary>Where a drag started and where the pointer is, in screen pixels, while the stick is dragged.</summary>
    public Vector2? DragOrigin { get; private set; }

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

        Horizontal = Math.Clamp(h, -1f, 1f);
        Vertical = Math.Clamp(v, -1f, 1f);
    }

    public void SetDrag(Vector2 origin, Vector2 position)
    {
        DragOrigin = origin;
        DragPosition = position;
    }

    public void Release()
    {
        Horizontal = 0f;
        Vertical = 0f;
        DragOrigin = null;
    }
}
