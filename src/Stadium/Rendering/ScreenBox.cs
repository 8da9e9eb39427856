using System.Numerics;

namespace Stadium.Rendering;

/// <summary>An upright box on the screen, in pixels (y down), from its top-left corner to its bottom-right one.</summary>
internal readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
{
    /// <summary>True when the box from <paramref name="min"/> to <paramref name="max"/> shares more than an edge with this one.</summary>
    public bool Overlaps(Vector2 min, Vector2 max) =>
        min.X < Max.X && max.X > Min.X && min.Y < Max.Y && max.Y > Min.Y;

    /// <summary>
    /// The screen box around an upright box in the world (engine space): <paramref name="halfWidth"/> either way
    /// across the ground from <paramref name="foot"/>, <paramref name="height"/> up. False when a corner lies
    /// behind the camera.
    /// </summary>
    public static bool Around(in DrawCamera camera, Vector3 foot, float halfWidth, float height, int screenWidth, int screenHeight, out ScreenBox box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = foot + new Vector3((i & 1) == 0 ? -halfWidth : halfWidth, (i & 2) == 0 ? 0f : height, (i & 4) == 0 ? -halfWidth : halfWidth);
            if (!camera.WorldToScreen(corner, screenWidth, screenHeight, out var screen, out _))
            {
                box = default;
                return false;
            }

            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }

        box = new ScreenBox(min, max);
        return true;
    }
}
