using System.Numerics;

namespace Stadium.Rendering;

/// <summary>
/// What the camera of one frame can see: the six planes of its view volume, for throwing away shapes wholly
/// outside it, and the pixels a world unit covers at a depth, for choosing how many triangles a sphere needs.
/// Works on a shape's bounding sphere (the unit shapes fit a box of side 1, so a sphere of radius √3/2 scaled).
/// </summary>
internal readonly struct ViewCull
{
    // Half the diagonal of the unit box every primitive fills.
    private const float UnitRadius = 0.8660254f;

    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _pixelsPerUnitAtOne;

    public ViewCull(in DrawCamera camera, float aspect, int screenHeight)
    {
        IsActive = true;
        var m = camera.View * camera.Projection(aspect);

        // Planes of the view volume from the columns of the row-vector view-projection matrix.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalized(c4 + c1);
        _right = Normalized(c4 - c1);
        _bottom = Normalized(c4 + c2);
        _top = Normalized(c4 - c2);
        _near = Normalized(c4 + c3);
        _far = Normalized(c4 - c3);
        _eye = camera.Position;
        _forward = Vector3.Normalize(camera.Target - camera.Position);
        _pixelsPerUnitAtOne = camera.PixelsPerUnit(1f, screenHeight);
    }

    /// <summary>False for the default value: nothing is culled and every sphere gets its full mesh.</summary>
    public bool IsActive { get; }

    /// <summary>The bounding sphere of a unit shape under an engine-space world matrix, in drawn space.</summary>
    public static (Vector3 Centre, float Radius) Bounds(in Matrix4x4 engineWorld)
    {
        var sx = new Vector3(engineWorld.M11, engineWorld.M12, engineWorld.M13).LengthSquared();
        var sy = new Vector3(engineWorld.M21, engineWorld.M22, engineWorld.M23).LengthSquared();
        var sz = new Vector3(engineWorld.M31, engineWorld.M32, engineWorld.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (DrawSpace.Point(new Vector3(engineWorld.M41, engineWorld.M42, engineWorld.M43)), scale * UnitRadius);
    }

    /// <summary>Whether any of the sphere may be on screen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (!IsActive)
        {
            return true;
        }

        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>The radius on screen, in pixels, of a sphere of <paramref name="radius"/> at <paramref name="centre"/>; infinite when it reaches the eye or the view is inactive.</summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        if (!IsActive)
        {
            return float.PositiveInfinity;
        }

        var depth = Vector3.Dot(centre - _eye, _forward) - radius;
        return depth <= 1e-3f ? float.PositiveInfinity : radius * _pixelsPerUnitAtOne / depth;
    }

    private static Vector4 Normalized(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
