using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

/// <summary>
/// Merged scenery is lit once, when it is merged, and drawn by a shader that only reads its colour: it must look
/// as the same shapes look when the lit shader lights every pixel, whatever their colour, pattern, unlit switch or
/// transparency, and follow the light when the light changes.
/// </summary>
public sealed class PreLitSceneryWindowTests
{
    private const int Width = 320;
    private const int Height = 180;

    // Flat faces are lit the same either way (0 levels apart here; 1 allows another rounding). Between two vertices of
    // a round shape the per-pixel light uses the normal there and the merged one blends the light of the two: 4 levels here.
    private const int FlatTolerance = 1;
    private const int RoundTolerance = 6;

    // A pixel centre right on a stripe's edge may fall in either band, since the merged vertices were moved on the
    // CPU and the others by the GPU (one pixel seen): a few such pixels are allowed, a wrong pattern is hundreds.
    private const int EdgePixels = 8;

    [WindowFact]
    public void Merged_scenery_looks_like_the_same_shapes_lit_per_pixel_and_follows_a_new_light()
    {
        var sunMoved = new Vector3(-0.8f, 0.6f, 0.3f);
        var merged = Draw(staticShapes: true, sunMoved, out var mergedCalls, out var builds);
        var lit = Draw(staticShapes: false, sunMoved, out _, out _);

        // Three opaque colours, lit and unlit, share one draw; the stripes and the see-through box have theirs.
        Assert.Equal(3, mergedCalls);
        Assert.Equal(2, builds);
        for (var shot = 0; shot < 2; shot++)
        {
            var (over, worst) = Compare(merged[shot], lit[shot], round: false, FlatTolerance);
            Assert.True(over <= EdgePixels, $"shot {shot}: {over} pixels of flat faces differ by more than {FlatTolerance}, the worst {worst}");
            (over, worst) = Compare(merged[shot], lit[shot], round: true, RoundTolerance);
            Assert.True(over == 0, $"shot {shot}: {over} pixels of the cylinder differ by more than {RoundTolerance}, the worst {worst}");
        }

        // The sun moved between the shots: the scenery's light moved with it.
        var (moved, _) = Compare(merged[0], merged[1], round: false, 20);
        Assert.True(moved > Width * Height / 20, $"the new light changed only {moved} pixels by more than 20 levels");
    }

    /// <summary>Frame 3 with the default sun, then frame 6 after the sun moved at frame 4.</summary>
    private static Color[][] Draw(bool staticShapes, Vector3 sunMoved, out int staticCalls, out int builds)
    {
        using var scene = BuildScene(staticShapes);
        var shots = new Color[2][];
        var calls = 0;
        var rebuilds = 0;
        WindowRun.Draw(scene, Width, Height, frames: 7, staticShapes ? "prelit-merged.png" : "prelit-lit.png", (renderer, frame) =>
        {
            if (frame == 3)
            {
                shots[0] = ReadScreen();
                calls = renderer.Statics.DrawCalls;
                renderer.SunDirection = sunMoved;
            }
            else if (frame == 6)
            {
                shots[1] = ReadScreen();
            }

            rebuilds = renderer.Statics.Rebuilds;
        });
        staticCalls = calls;
        builds = rebuilds;
        return shots;
    }

    private static unsafe Color[] ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new Color[Width * Height];
            new Span<Color>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels whose largest channel difference passes <paramref name="tolerance"/>, over the round shape's columns or everywhere else, and the worst.</summary>
    private static (int Over, string Worst) Compare(Color[] a, Color[] b, bool round, int tolerance)
    {
        var over = 0;
        var worst = 0;
        var at = "nowhere";
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (InRoundColumns(x) != round)
                {
                    continue;
                }

                var p = a[(y * Width) + x];
                var q = b[(y * Width) + x];
                var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                over += d > tolerance ? 1 : 0;
                if (d > worst)
                {
                    (worst, at) = (d, $"{x},{y}: {p.R},{p.G},{p.B} against {q.R},{q.G},{q.B}");
                }
            }
        }

        return (over, $"{worst} levels at {at}");
    }

    // The cylinder stands at x = 3.2 in the world: the right end of the picture, from just left of its edge.
    private static bool InRoundColumns(int x) => x >= Width * 69 / 100;

    /// <summary>
    /// A floor, three boxes of different colours (one turned, one unlit), a striped box, a see-through box in front
    /// and a cylinder, all static or all moving-kind.
    /// </summary>
    private static Scene BuildScene(bool staticShapes)
    {
        var scene = new Scene();
        Add(scene, Shape.Plane, new Vector3(0f, 0f, 0f), new Vector3(30f, 1f, 30f), new EngineMaterial(ColorRgba.FromHex("#8A8F95")), staticShapes);
        Add(scene, Shape.Box, new Vector3(-3.2f, 0.8f, 0f), new Vector3(1.4f, 1.6f, 1.4f), new EngineMaterial(ColorRgba.FromHex("#E53935")), staticShapes, turn: 35f);
        Add(scene, Shape.Box, new Vector3(-1.4f, 0.8f, 0f), new Vector3(1.2f, 1.6f, 1.2f), new EngineMaterial(ColorRgba.FromHex("#F5F5F5")) { Unlit = true }, staticShapes);
        Add(scene, Shape.Box, new Vector3(0.2f, 0.8f, 0.5f), new Vector3(1.2f, 1.6f, 1.2f), new EngineMaterial(ColorRgba.FromHex("#43A047")), staticShapes, turn: -20f);
        Add(scene, Shape.Box, new Vector3(1.7f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.6f), new EngineMaterial(ColorRgba.FromHex("#2E7D32")) { Pattern = SurfacePattern.Stripes, TextureTiling = new Vector2(6f, 1f) }, staticShapes);
        Add(scene, Shape.Box, new Vector3(-0.6f, 0.5f, -1.6f), new Vector3(1.6f, 1f, 0.4f), new EngineMaterial(new ColorRgba(0.2f, 0.4f, 0.9f, 0.5f)), staticShapes);
        Add(scene, Shape.Cylinder, new Vector3(3.2f, 0.9f, 0f), new Vector3(1.2f, 1.8f, 1.2f), new EngineMaterial(ColorRgba.FromHex("#FFC93C")), staticShapes);
        var eye = scene.CreateObject("Camera");
        eye.Node.LocalPosition = new Vector3(0f, 3.5f, -7f);
        eye.Node.LookAt(new Vector3(0f, 0.6f, 0f));
        eye.AddComponent<EngineCamera>();
        scene.Load();
        return scene;
    }

    private static void Add(Scene scene, Shape shape, Vector3 at, Vector3 size, EngineMaterial material, bool staticShape, float turn = 0f)
    {
        var go = scene.CreateObject(shape.ToString());
        go.Node.LocalPosition = at;
        go.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        go.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Static = staticShape;
            r.CastsShadow = false;
            r.Material = material;
        });
    }
}
