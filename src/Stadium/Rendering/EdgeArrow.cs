using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Rendering;

/// <summary>
/// Draws the scene's <see cref="EdgePointer"/>: a triangle at the screen's edge in the direction of its target,
/// while the target is off screen, scaled to the window height like the HUD.
/// </summary>
internal static class EdgeArrow
{
    /// <summary>Length of the arrow and its distance from the edge, pixels at a window height of 720.</summary>
    public const float Size = 46f;

    public const float Inset = 14f;

    private static readonly Color Outline = new(62, 39, 35, 255);

    /// <summary>
    /// Where the arrow to <paramref name="target"/> sits and which way it points (unit, y down), or false when the
    /// target is on screen below <paramref name="topClear"/> pixels. The arrow stays <paramref name="inset"/>
    /// pixels inside the edges and below <paramref name="topClear"/>, on the line from the screen's middle toward
    /// the target; a target behind the camera is pointed at on the side it lies.
    /// </summary>
    public static bool Place(in DrawCamera camera, Vector3 target, int width, int height, float topClear, float inset, out Vector2 at, out Vector2 direction)
    {
        at = default;
        direction = default;
        var clip = Vector4.Transform(new Vector4(DrawSpace.Point(target), 1f), camera.View * camera.Projection(width / (float)Math.Max(1, height)));
        if (clip.W > camera.Near)
        {
            var screen = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
            if (screen.X >= 0f && screen.X <= width && screen.Y >= topClear && screen.Y <= height)
            {
                return false;
            }
        }

        // Before the divide by w, clip x and y keep their side even behind the camera, where the divide turns them over.
        var toward = new Vector2(clip.X * width, -clip.Y * height);
        if (toward.LengthSquared() < 1e-8f)
        {
            toward = new Vector2(0f, 1f);
        }

        direction = Vector2.Normalize(toward);
        var min = new Vector2(inset, topClear + inset);
        var max = new Vector2(width - inset, height - inset);
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        at = centre + (direction * MathF.Min(tx, ty));
        return true;
    }

    /// <summary>
    /// Where the scene's arrow is drawn this frame through <paramref name="camera"/>: its centre, its direction and
    /// its length before the pulse; false when there is none to draw. What the player sees, for the drawing and for a
    /// scripted player alike.
    /// </summary>
    public static bool Locate(Scene scene, DrawCamera? camera, int width, int height, out Vector2 centre, out Vector2 direction, out float size)
    {
        centre = default;
        direction = default;
        var s = height / 720f * scene.InterfaceScale;
        size = Size * s;
        return camera is { } view && scene.SingleInstances.FindOptional<EdgePointer>() is { Shown: true } pointer
            && Place(view, pointer.Target, width, height, pointer.TopClear * s, (Inset * s) + (size * 0.5f), out centre, out direction);
    }

    public static void Draw(Scene scene, DrawCamera? camera, int width, int height)
    {
        if (!Locate(scene, camera, width, height, out var centre, out var direction, out var size)
            || scene.SingleInstances.FindOptional<EdgePointer>() is not { } pointer)
        {
            return;
        }

        // The tip on the edge side, the base toward the middle; a slow pulse draws the eye.
        var pulse = 1f + (0.12f * MathF.Sin((float)Raylib.GetTime() * 6f));
        var length = size * pulse;
        var side = new Vector2(-direction.Y, direction.X);
        var tip = centre + (direction * length * 0.5f);
        var left = centre - (direction * length * 0.5f) + (side * length * 0.45f);
        var right = centre - (direction * length * 0.5f) - (side * length * 0.45f);
        var grow = 3f * size / Size;
        Triangle(tip + (direction * grow * 1.6f), left + ((side - direction) * grow), right + ((-side - direction) * grow), Outline);
        Triangle(tip, left, right, ColorConvert.ToRaylib(pointer.Color));
    }

    /// <summary>Raylib fills a triangle only when its corners run counter-clockwise on screen; either order is taken here.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
    }
}
