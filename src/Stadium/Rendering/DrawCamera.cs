using System.Numerics;

namespace Stadium.Rendering;

/// <summary>
/// A perspective camera already in drawn (mirrored) space, with the view and projection matrices the renderer
/// hands to Raylib, so 3D drawing and screen-space labels share one projection.
/// </summary>
internal readonly struct DrawCamera
{
    public DrawCamera(Vector3 position, Vector3 target, Vector3 up, float fieldOfViewY, float near, float far)
    {
        Position = position;
        Target = target;
        Up = up;
        FieldOfViewY = fieldOfViewY;
        Near = near;
        Far = far;
    }

    /// <summary>Drawn-space position.</summary>
    public Vector3 Position { get; }

    public Vector3 Target { get; }

    public Vector3 Up { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfViewY { get; }

    public float Near { get; }

    public float Far { get; }

    /// <summary>From an engine camera pose: mirrors position, target and up.</summary>
    public static DrawCamera FromEngine(Vector3 position, Vector3 forward, Vector3 up, float fieldOfViewY, float near, float far) =>
        new(DrawSpace.Point(position), DrawSpace.Point(position + forward), DrawSpace.Direction(up), fieldOfViewY, near, far);

    /// <summary>Right-handed look-at, row-vector layout.</summary>
    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Target, Up);

    /// <summary>OpenGL-style perspective (clip depth -1..1), row-vector layout.</summary>
    public Matrix4x4 Projection(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfViewY * (MathF.PI / 180f) * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (Far + Near) / (Near - Far);
        m.M34 = -1f;
        m.M43 = 2f * Far * Near / (Near - Far);
        return m;
    }

    /// <summary>
    /// Where an engine world point lands on a screen of the given size (pixels, y down), and its distance in
    /// front of the camera. False when the point is behind the camera or too close to it.
    /// </summary>
    public bool WorldToScreen(Vector3 enginePoint, int screenWidth, int screenHeight, out Vector2 screen, out float depth)
    {
        var viewProjection = View * Projection(screenWidth / (float)Math.Max(1, screenHeight));
        var clip = Vector4.Transform(new Vector4(DrawSpace.Point(enginePoint), 1f), viewProjection);
        depth = clip.W;
        if (clip.W < Near)
        {
            screen = default;
            return false;
        }

        screen = new Vector2(
            (clip.X / clip.W + 1f) * 0.5f * screenWidth,
            (1f - clip.Y / clip.W) * 0.5f * screenHeight);
        return true;
    }

    /// <summary>Pixels per world unit at a depth, vertically.</summary>
    public float PixelsPerUnit(float depth, int screenHeight) =>
        screenHeight * 0.5f / (MathF.Tan(FieldOfViewY * (MathF.PI / 180f) * 0.5f) * MathF.Max(depth, 1e-4f));
}
