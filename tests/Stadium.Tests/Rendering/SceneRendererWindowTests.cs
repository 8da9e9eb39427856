/*
 * Draws a small scene in a real window for five frames, saves the last one as a PNG and, once the
 * window is closed, reads the file back to check it. The renderer's figures and camera are copied
 * into locals while it is alive, because the assertions run after it is disposed. Box positions
 * are checked twice, through the camera's projection and by counting coloured pixels in each half
 * of the picture, so a mirrored image cannot hide behind a projection mirrored the same way.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Animation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

public sealed unsafe class SceneRendererWindowTests
{
    private const int Width = 640;
    private const int Height = 360;
    /// <summary>
    /// Far above the 20 draw calls the test allows, so drawing seats one by one would fail it.
    /// </summary>
    private const int Seats = 500;

    private readonly ITestOutputHelper _output;

    public SceneRendererWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void A_drawn_scene_is_lit_shows_engine_right_on_screen_right_and_instances_cost_one_draw()
    {
        // Without a display the test writes the reason and ends before any window is opened.
        if (!WindowFactAttribute.HasDisplay)
        {
            _output.WriteLine(WindowFactAttribute.NoDisplayReason);
            return;
        }

        // The GUID gives each run its own folder, which the clean-up can then delete whole.
        var path = Path.Combine(Path.GetTempPath(), $"stadium-render-{Guid.NewGuid():N}", "frame.png");
        using var scene = BuildScene(out var redCentre, out var blueCentre, out var sky);
        bool saved;
        int drawCalls;
        bool lit;
        bool instancing;
        DrawCamera camera;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Stadium render test");
        try
        {
            // Both are disposed when the try block ends, renderer first, and so before CloseWindow
            // in the finally destroys the graphics context their resources belong to.
            using var fonts = new FontSet();
            using var renderer = new SceneRenderer(fonts);
            saved = false;
            for (var frame = 0; frame < 5; frame++)
            {
                scene.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(scene, Width, Height, 1f / 60f);
                // The picture has to be read before EndDrawing, which swaps the buffers.
                if (frame == 4)
                {
                    saved = Screenshot.Save(path);
                }

                Raylib.EndDrawing();
            }

            drawCalls = renderer.DrawCalls;
            lit = renderer.IsLit;
            instancing = renderer.IsInstancing;
            camera = renderer.LastCamera ?? throw new InvalidOperationException("the renderer found no camera");
        }
        finally
        {
            Raylib.CloseWindow();
        }

        try
        {
            Assert.True(saved, "Screenshot.Save returned false");
            // Decoding a PNG into an image needs only the CPU, so this works with the window
            // already closed.
            var pixels = PngPixels.Read(path, out var w, out var h);
            Assert.Equal((Width, Height), (w, h));
            _output.WriteLine($"{drawCalls} draw calls, lit {lit}, instancing {instancing}");

            Assert.True(lit, "the lit shader fell back to the default one");
            Assert.True(instancing, "instancing is unavailable");
            Assert.True(pixels.Distinct().Count() > 100, "the frame has too few colours to be a drawn scene");

            Assert.True(camera.WorldToScreen(redCentre, Width, Height, out var red, out _));
            Assert.True(camera.WorldToScreen(blueCentre, Width, Height, out var blue, out _));
            // The camera stands at z = -9 and looks toward +Z, where a right-handed view would put
            // +X on the left; the engine's +X must land on the right.
            Assert.True(red.X > Width / 2f && blue.X < Width / 2f, $"red box projects to {red}, blue to {blue}");
            AssertDominant(At(pixels, red), channel: 0, "the red box (engine +X)");

            // Independent of the projection code: red only on the right half, blue only on the left.
            var (redLeft, redRight) = CountByHalf(pixels, channel: 0);
            var (blueLeft, blueRight) = CountByHalf(pixels, channel: 2);
            // Each half holds 57,600 pixels: a box must fill more than 500 in its own half, and up
            // to 19 stray ones are tolerated in the other.
            Assert.True(redRight > 500 && redLeft < 20, $"red pixels left {redLeft}, right {redRight}");
            Assert.True(blueLeft > 500 && blueRight < 20, $"blue pixels left {blueLeft}, right {blueRight}");
            AssertDominant(At(pixels, blue), channel: 2, "the blue box (engine -X)");

            // Index 320 is the middle pixel of the top row, compared with the camera's sky top
            // within 15 levels a channel.
            var top = pixels[Width / 2];
            Assert.True(Math.Abs(top.R - sky.R) < 16 && Math.Abs(top.G - sky.G) < 16 && Math.Abs(top.B - sky.B) < 16, $"top of the frame is {top}, sky top is {sky}");

            // Seats, boxes, pitch, character, shadows, sky: a handful of draws, not one per seat.
            Assert.InRange(drawCalls, 3, 20);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    private static Scene BuildScene(out Vector3 redCentre, out Vector3 blueCentre, out Color sky)
    {
        var scene = new Scene();
        var pitch = scene.CreateObject("Pitch");
        pitch.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(40f, 1f, 40f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#43A047")) { Pattern = SurfacePattern.Stripes, TextureTiling = new Vector2(8f, 1f) };
        });

        // With a size of 1.5, a centre at 0.75 rests the box on the pitch at y = 0. One box is
        // static and the other not, so both kinds are looked for in the picture.
        redCentre = new Vector3(3f, 0.75f, 0f);
        blueCentre = new Vector3(-3f, 0.75f, 0f);
        AddBox(scene, redCentre, "#E53935", isStatic: false);
        AddBox(scene, blueCentre, "#1E63E9", isStatic: true);

        var stand = scene.CreateObject("Stand");
        stand.Node.LocalPosition = new Vector3(0f, 0f, 14f);
        var seats = stand.AddComponent<InstancedShapes>(s => s.Material = new EngineMaterial(ColorRgba.FromHex("#FDD835")));
        // Integer division fills ten rows of 50: seat 0 is at (-15, 0.3, 0) and seat 499 at (14.4,
        // 4.35, 6.3), each row higher and further back.
        for (var i = 0; i < Seats; i++)
        {
            seats.Add(new Vector3(((i % 50) - 25) * 0.6f, 0.3f + ((i / 50) * 0.45f), (i / 50) * 0.7f), new Vector3(0.45f), Quaternion.Identity);
        }

        var walker = scene.CreateObject("Walker");
        walker.Node.LocalPosition = new Vector3(0f, 0f, 2f);
        // White has equal channels, so IsDominant counts it as neither red nor blue.
        walker.AddComponent<CharacterLook>(l => l.Shirt = ColorRgba.FromHex("#FFFFFF"));
        walker.AddComponent<Animator>().SetFloat("Move", 1f);
        scene.CreateObject("Label", walker.Node).AddComponent<WorldText>(t =>
        {
            t.Text = "+$5";
            t.Offset = new Vector3(0f, 2.4f, 0f);
        });

        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Node.LocalPosition = new Vector3(0f, 3f, -9f);
        cameraObject.Node.LookAt(new Vector3(0f, 2.5f, 0f));
        var camera = cameraObject.AddComponent<EngineCamera>();
        // Converted to the byte colour the PNG pixels use, so the test can compare channels
        // directly.
        sky = ColorConvert.ToRaylib(camera.SkyTop);
        return scene;
    }

    private static void AddBox(Scene scene, Vector3 centre, string color, bool isStatic)
    {
        var box = scene.CreateObject("Box");
        box.Node.LocalPosition = centre;
        box.AddComponent<ShapeRenderer>(r =>
        {
            r.Size = new Vector3(1.5f);
            r.Static = isStatic;
            r.CastsShadow = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex(color));
        });
    }

    /// <summary>
    /// Drops the fraction and clamps to the picture, so a point at (700, -5) reads column 639 of
    /// row 0 instead of running past the array.
    /// </summary>
    private static Color At(Color[] pixels, Vector2 screen) =>
        pixels[(Math.Clamp((int)screen.Y, 0, Height - 1) * Width) + Math.Clamp((int)screen.X, 0, Width - 1)];

    private static (int Left, int Right) CountByHalf(Color[] pixels, int channel)
    {
        var left = 0;
        var right = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            if (IsDominant(pixels[i], channel))
            {
                // Pixels are stored row by row, so the remainder is the column: 0 to 319 count as
                // left, 320 to 639 as right.
                if (i % Width < Width / 2)
                {
                    left++;
                }
                else
                {
                    right++;
                }
            }
        }

        return (left, right);
    }

    private static bool IsDominant(Color c, int channel)
    {
        // Twice the other channels: the saturated box colours pass, the pale sky does not.
        int[] rgb = [c.R, c.G, c.B];
        // The modulo wraps to the two other channels. The blue box's (30, 99, 233) passes since
        // 233 is over 198 and 60; the seats' yellow (253, 216, 53) is not red, since 253 is under
        // 432.
        return rgb[channel] > 2 * rgb[(channel + 1) % 3] && rgb[channel] > 2 * rgb[(channel + 2) % 3];
    }

    /// <summary>
    /// Asks for a lead of more than 40 levels over both other channels instead of a ratio, so a
    /// pale (200, 150, 150) passes as red here but not in IsDominant.
    /// </summary>
    private static void AssertDominant(Color c, int channel, string what)
    {
        int[] rgb = [c.R, c.G, c.B];
        for (var i = 0; i < 3; i++)
        {
            if (i != channel)
            {
                Assert.True(rgb[channel] > rgb[i] + 40, $"{what} looks {c}");
            }
        }
    }
}
