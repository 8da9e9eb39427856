using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// The one crossing from the engine's left-handed space into Raylib's right-handed one: X is mirrored.
/// Matrices become S*M*S with S = diag(-1, 1, 1), so their determinant and triangle winding are kept.
/// </summary>
internal static class DrawSpace
{
    public static Vector3 Point(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>Directions mirror like points.</summary>
    public static Vector3 Direction(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>S*M*S of a row-vector matrix: drawn-space vertices go through it as v*S*M*S.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => new(
        m.M11, -m.M12, -m.M13, -m.M14,
        -m.M21, m.M22, m.M23, m.M24,
        -m.M31, m.M32, m.M33, m.M34,
        -m.M41, m.M42, m.M43, m.M44);

    /// <summary>The mirrored matrix in the column-vector layout Raylib reads.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(Matrix(engineWorld));

    /// <summary>
    /// An instance transform for the instanced shader: the mirrored matrix with the tint in its unused
    /// last column (the shader reads it back and restores 0, 0, 0), transposed for Raylib.
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 engineWorld, ColorRgba tint)
    {
        var d = Matrix(engineWorld);
        d.M14 = tint.R;
        d.M24 = tint.G;
        d.M34 = tint.B;
        return Matrix4x4.Transpose(d);
    }
}
