/*
 * Checks how engine coordinates, whose X axis is mirrored for drawing, reach Raylib and the
 * screen. DrawSpace converts points, matrices and per-instance data, while DrawCamera takes engine
 * points and projects them to pixels. The tests hold these against simple geometry, against each
 * other and against Raylib's own projection, so a mirror that is missing or applied twice shows up
 * as a swapped side or a wrong sign.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class DrawSpaceTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -20f)]
    [InlineData(-135f, 35f)]
    [InlineData(200f, 60f)]
    public void A_point_to_the_cameras_engine_right_lands_on_the_right_of_the_screen(float yaw, float pitch)
    {
        using var scene = new Scene();
        var node = scene.CreateObject("Camera").Node;
        node.LocalPosition = new Vector3(3f, 6f, -8f);
        node.LocalRotation = MathUtil.Euler(pitch, yaw, 0f);
        var camera = DrawCamera.FromEngine(node.Position, node.Forward, node.Up, 50f, 0.1f, 400f);
        // At depth 10 with a 50 degree view, half the screen height covers 10 * tan(25°), about
        // 4.66 units. An offset of 2 therefore lands roughly 154 pixels from the centre, well
        // inside the screen.
        var ahead = node.Position + (node.Forward * 10f);

        Assert.True(camera.WorldToScreen(ahead + (node.Right * 2f), Width, Height, out var right, out _));
        Assert.True(camera.WorldToScreen(ahead - (node.Right * 2f), Width, Height, out var left, out _));
        Assert.True(camera.WorldToScreen(ahead + (node.Up * 2f), Width, Height, out var up, out _));
        Assert.True(camera.WorldToScreen(ahead, Width, Height, out var centre, out var depth));

        Assert.InRange(right.X, (Width / 2f) + 1f, Width);
        Assert.InRange(left.X, 0f, (Width / 2f) - 1f);
        Assert.InRange(up.Y, 0f, (Height / 2f) - 1f);
        Assert.Equal(Width / 2f, centre.X, 0.01f);
        Assert.Equal(Height / 2f, centre.Y, 0.01f);
        // Depth is the distance in front of the camera in engine units, so the mirror must not
        // change it.
        Assert.Equal(10f, depth, 0.01f);
        // A point behind the camera has to be refused, since dividing by its negative depth would
        // still give a plausible pixel.
        Assert.False(camera.WorldToScreen(node.Position - (node.Forward * 5f), Width, Height, out _, out _));
    }

    [Fact]
    public void A_mirrored_matrix_moves_mirrored_points_where_the_engine_matrix_moves_points_and_keeps_winding()
    {
        var engine = Matrix4x4.CreateScale(1.5f, 0.5f, 2f)
            * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20f, 65f, -10f))
            * Matrix4x4.CreateTranslation(4f, 1f, -3f);
        var drawn = DrawSpace.Matrix(engine);

        // Transforming and then mirroring must equal mirroring and then transforming. The zero
        // vector singles out the translation.
        foreach (var local in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.1f), Vector3.Zero })
        {
            var expected = DrawSpace.Point(Vector3.Transform(local, engine));
            var actual = Vector3.Transform(DrawSpace.Point(local), drawn);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: expected {expected}, got {actual}");
        }

        // Mirroring on both sides flips the determinant's sign twice, so 1.5 * 0.5 * 2 = 1.5
        // remains. A negative value would reverse the triangles' winding and turn faces inside
        // out.
        Assert.Equal(engine.GetDeterminant(), drawn.GetDeterminant(), 1e-3f);
        Assert.True(drawn.GetDeterminant() > 0f);
    }

    [Fact]
    public void The_instance_layout_carries_the_tint_where_the_shader_reads_it_and_the_rest_is_the_transposed_mirror()
    {
        var engine = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, 30f, 0f)) * Matrix4x4.CreateTranslation(2f, 0f, 5f);
        var instance = DrawSpace.Instance(engine, new Engine.Rendering.ColorRgba(0.25f, 0.5f, 0.75f));
        var plain = DrawSpace.ForRaylib(engine);

        Assert.Equal(new Vector3(0.25f, 0.5f, 0.75f), new Vector3(instance.M41, instance.M42, instance.M43));
        // These three slots are zero in a transposed affine matrix, which leaves them free to
        // carry the tint. Clearing them must give back the plain matrix.
        instance.M41 = instance.M42 = instance.M43 = 0f;
        Assert.Equal(plain, instance);

        // Raylib reads the translation from the fourth column: the engine's +X arrives mirrored.
        Assert.Equal(-2f, plain.M14, 1e-5f);
        Assert.Equal(5f, plain.M34, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(4f, 0.5f, 12f)]
    [InlineData(-6f, 3f, 20f)]
    [InlineData(10f, -2f, 8f)]
    public void The_projection_agrees_with_Raylibs_own(float x, float y, float z)
    {
        var camera = DrawCamera.FromEngine(new Vector3(1f, 8f, -12f), Vector3.Normalize(new Vector3(-0.1f, -0.5f, 1f)), Vector3.UnitY, 50f, 0.1f, 400f);
        var raylibCamera = new Camera3D(camera.Position, camera.Target, camera.Up, camera.FieldOfViewY, CameraProjection.Perspective);
        var point = new Vector3(x, y, z);

        Assert.True(camera.WorldToScreen(point, Width, Height, out var ours, out _));
        // Raylib gets the mirrored point because its camera is built from mirrored values, whereas
        // WorldToScreen takes the engine point directly.
        var theirs = Raylib.GetWorldToScreenEx(DrawSpace.Point(point), raylibCamera, Width, Height);

        Assert.True(Vector2.Distance(ours, theirs) < 0.5f, $"ours {ours}, Raylib's {theirs}");
    }
}
