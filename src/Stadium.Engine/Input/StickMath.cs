using System.Numerics;

namespace Stadium.Engine.Input;

/// <summary>Turns raw devices into joystick axes.</summary>
public static class StickMath
{
    /// <summary>A radial dead zone: inside it the stick reads exactly 0, outside it rescales so the edge still reaches 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length <= deadZone)
        {
            return Vector2.Zero;
        }

        var clamped = MathF.Min(length, 1f);
        var scaled = (clamped - deadZone) / (1f - deadZone);
        return raw / length * scaled;
    }

    /// <summary>Axes of a mouse drag: the offset from where it started over the stick's radius, up on screen is +vertical.</summary>
    public static Vector2 FromDrag(Vector2 origin, Vector2 position, float radius)
    {
        if (radius <= 0f)
        {
            return Vector2.Zero;
        }

        var d = (position - origin) / radius;
        d.Y = -d.Y;
        var length = d.Length();
        return length > 1f ? d / length : d;
    }

    /// <summary>Axes from four direction keys; diagonals are normalised.</summary>
    public static Vector2 FromKeys(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }
}
