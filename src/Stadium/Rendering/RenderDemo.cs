/*
 * Builds a sample scene and runs it in a real window to picture and measure the renderer.
 * BuildScene only creates objects and needs no window. Run opens the window first, then makes the
 * fonts and renderer, steps and draws the scene frame by frame, and returns the figures with the
 * result of the screenshot. The first few frames are left out of the time and allocation figures,
 * so one-time setup does not distort them.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Rendering;

/// <summary>A hand-built scene to look at the renderer: a striped pitch, props, a stand of seats, a label and a walker.</summary>
internal static class RenderDemo
{
    /// <summary>
    /// closeUp changes only the camera; seatCount sets both the seats and the number of steps under
    /// them, and 0 leaves the stand empty.
    /// </summary>
    public static Scene BuildScene(int seatCount = 3000, bool closeUp = false)
    {
        var scene = new Scene();

        var pitch = scene.CreateObject("Pitch");
        pitch.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(30f, 1f, 20f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#4CAF50")) { Pattern = "stripes", TextureTiling = new Vector2(10f, 1f) };
        });
        var apron = scene.CreateObject("Apron");
        // Slightly below the pitch, because two planes at the same height would flicker where they
        // overlap.
        apron.Node.LocalPosition = new Vector3(0f, -0.01f, 0f);
        apron.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(60f, 1f, 50f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#B0BEC5"));
        });

        // Each y is half the box's height (0.6 for 1.2, 0.4 for the crate's 0.8), which rests a
        // centred box on the ground.
        AddBox(scene, "WaterStand", new Vector3(-5f, 0.6f, -3f), new Vector3(2.4f, 1.2f, 1.2f), "#4FC3F7", isStatic: true);
        AddBox(scene, "DrinkStand", new Vector3(5f, 0.6f, -3f), new Vector3(2.4f, 1.2f, 1.2f), "#FF9800", isStatic: true);
        AddBox(scene, "Crate", new Vector3(2f, 0.4f, 1f), new Vector3(0.8f, 0.8f, 0.8f), "#8D6E63", isStatic: false);
        var ball = scene.CreateObject("Ball");
        ball.Node.LocalPosition = new Vector3(-2f, 0.35f, 1.5f);
        ball.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Sphere;
            r.Size = new Vector3(0.7f);
            r.CastsShadow = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#FAFAFA"));
        });
        var cone = scene.CreateObject("Cone");
        cone.Node.LocalPosition = new Vector3(-4f, 0.4f, 2f);
        cone.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Cone;
            r.Size = new Vector3(0.6f, 0.8f, 0.6f);
            r.CastsShadow = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#FF5722"));
        });
        var bin = scene.CreateObject("Bin");
        bin.Node.LocalPosition = new Vector3(4f, 0.5f, 2.5f);
        bin.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Cylinder;
            r.Size = new Vector3(0.8f, 1f, 0.8f);
            r.CastsShadow = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#607D8B"));
        });

        // A stand of seats rising away from the pitch.
        var stand = scene.CreateObject("Stand");
        stand.Node.LocalPosition = new Vector3(0f, 0f, 11f);
        // The seats are one instanced set on one object, not thousands of objects, which exercises
        // the renderer's instanced pass.
        var seats = stand.AddComponent<InstancedShapes>(s =>
        {
            s.Shape = Shape.Box;
            s.Material = new EngineMaterial(ColorRgba.FromHex("#1E88E5"));
        });
        var perRow = 150;
        for (var i = 0; i < seatCount; i++)
        {
            var row = i / perRow;
            var col = i % perRow;
            // Row and column come from the running index, and positions are local to the stand.
            // Seat 151 is row 1, column 1: x = (1 - 75) * 0.6 = -44.4, y = 0.75, z = 0.7. The
            // default 3000 seats fill 20 rows, the last one at y = 8.85.
            var position = new Vector3((col - (perRow / 2f)) * 0.6f, 0.3f + (row * 0.45f), row * 0.7f);
            seats.Add(position, new Vector3(0.45f, 0.4f, 0.45f), Quaternion.Identity);
        }

        var steps = scene.CreateObject("Steps");
        steps.Node.LocalPosition = new Vector3(0f, 0f, 11f);
        // Rounds up so a part-filled last row still gets its step: 3000 seats give 20, 3001 give
        // 21.
        for (var row = 0; row < (seatCount + perRow - 1) / perRow; row++)
        {
            var step = scene.CreateObject($"Step{row}", steps.Node);
            // With the height set below, a step runs from y = -0.1125 up to 0.45 * row + 0.1125.
            // The seats' undersides are at 0.45 * row + 0.1, so they sink 0.0125 into the step and
            // show no gap.
            step.Node.LocalPosition = new Vector3(0f, row * 0.45f * 0.5f, (row * 0.7f) + 0.1f);
            step.AddComponent<ShapeRenderer>(r =>
            {
                // The lambda captures row, which is one variable for the whole loop, so the height
                // is right only if AddComponent runs it before the next pass. A depth of 0.7
                // equals the row spacing, so neighbouring steps meet; 92 is a little wider than
                // the 90 that the seats take.
                r.Size = new Vector3(92f, 0.45f * (row + 0.5f), 0.7f);
                r.Static = true;
                r.Material = new EngineMaterial(ColorRgba.FromHex("#CFD8DC"));
            });
        }

        var player = scene.CreateObject("Player");
        player.Node.LocalPosition = new Vector3(0f, 0f, -1f);
        player.Node.LocalRotation = MathUtil.Euler(0f, 30f, 0f);
        player.AddComponent<CharacterLook>(l => l.Shirt = ColorRgba.FromHex("#E53935"));
        var animator = player.AddComponent<Animator>();
        animator.SetFloat("Move", 1f);

        var carrier = scene.CreateObject("Helper");
        carrier.Node.LocalPosition = new Vector3(-2.5f, 0f, -2f);
        carrier.Node.LocalRotation = MathUtil.Euler(0f, -20f, 0f);
        carrier.AddComponent<CharacterLook>(l =>
        {
            l.Shirt = ColorRgba.FromHex("#FDD835");
            l.Accessory = "cap";
            l.Hair = ColorRgba.FromHex("#FFB74D");
        });
        var carrierAnimator = carrier.AddComponent<Animator>();
        carrierAnimator.SetFloat("Move", 0.6f);
        carrierAnimator.SetBool("Carry", true);

        var label = scene.CreateObject("Label", player.Node);
        label.AddComponent<WorldText>(t =>
        {
            t.Text = "WATER $25";
            t.Size = 0.45f;
            // Added to the player's position this gives (-5, 2.2, -3), right above WaterStand, as
            // long as the offset is not turned with the player.
            t.Offset = new Vector3(-5f, 2.2f, -2f);
        });
        var cash = scene.CreateObject("Cash", player.Node);
        cash.AddComponent<WorldText>(t =>
        {
            t.Text = "+$5";
            t.Size = 0.35f;
            t.Color = ColorRgba.FromHex("#B9F6CA");
            t.Offset = new Vector3(0f, 2.3f, 0f);
        });

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Node.LocalPosition = closeUp ? new Vector3(-0.5f, 2f, 2.5f) : new Vector3(0f, 7f, -14f);
        cameraObject.Node.LookAt(closeUp ? new Vector3(-1.2f, 0.9f, -1.5f) : new Vector3(0f, 2.5f, 6f));
        // SceneRenderer draws only through a camera whose IsMain is true; nothing sets it here, so
        // the demo relies on the component's default.
        cameraObject.AddComponent<EngineCamera>();
        return scene;
    }

    /// <summary>
    /// Opens a window, draws the scene, saves the last frame. Returns frames per second, the last frame's draw
    /// calls and the bytes the drawing code allocated per frame (after warm-up).
    /// </summary>
    public static DemoResult Run(string screenshotPath, int frames = 60, int width = 1280, int height = 720, bool closeUp = false)
    {
        // Must come before InitWindow, since multisampling is chosen when the window is created.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Stadium render demo");
        try
        {
            var scene = BuildScene(closeUp: closeUp);
            // Fonts and renderer need the open window. Being declared inside the try, they are
            // disposed before the finally closes it, also when a frame throws.
            using var fonts = new FontSet();
            using var renderer = new SceneRenderer(fonts);
            var joystick = new JoystickOverlay();
            // Fixed pixels that suit the default 1280 by 720; they do not scale with width and
            // height. The drag is set once, so the overlay has a stick to draw.
            scene.Joystick.SetDrag(new Vector2(1100f, 560f), new Vector2(1150f, 530f));
            var saved = false;
            var timer = new Stopwatch();
            long drawBytes = 0;
            const int warmUp = 5;
            // With the defaults the loop runs 65 times: frames 0 to 4 warm up, 5 to 64 are
            // measured.
            for (var frame = 0; frame < frames + warmUp; frame++)
            {
                if (frame == warmUp)
                {
                    timer.Start();
                }

                // A fixed step, so the simulated time on the last frame depends on the frame count
                // and not on the machine's speed.
                scene.Step(1f / 60f);
                Raylib.BeginDrawing();
                // Read after Step, so only the drawing of the scene and joystick is counted, and
                // only what this thread allocates.
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                joystick.Draw(scene.Joystick, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (frame >= warmUp)
                {
                    drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }

                if (frame == frames + warmUp - 1)
                {
                    // Taken before EndDrawing, which swaps the buffers, so the finished picture is
                    // still the one being drawn to.
                    saved = Screenshot.Save(screenshotPath);
                }

                Raylib.EndDrawing();
            }

            timer.Stop();
            // frames must be above zero: drawBytes / frames is an integer division and throws on
            // 0. The elapsed time also covers Step, the screenshot and EndDrawing, while the draw
            // calls and shapes are those of the last frame, because the renderer resets its
            // counters on each Draw.
            return new DemoResult(frames / timer.Elapsed.TotalSeconds, renderer.DrawCalls, renderer.DrawnShapes, drawBytes / frames, saved);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void AddBox(Scene scene, string name, Vector3 position, Vector3 size, string color, bool isStatic)
    {
        var go = scene.CreateObject(name);
        go.Node.LocalPosition = position;
        // Shape is not set, so the box form comes from ShapeRenderer's default. isStatic decides
        // whether SceneRenderer merges it with the scenery or draws it with the moving shapes.
        go.AddComponent<ShapeRenderer>(r =>
        {
            r.Size = size;
            r.Static = isStatic;
            r.CastsShadow = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex(color));
        });
    }
}
