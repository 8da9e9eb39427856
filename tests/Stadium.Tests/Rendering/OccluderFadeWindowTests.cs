/*
 * Draws a small scene and reads its pixels to show that a wall marked as an occluder lets the
 * camera's subject show through, and stays solid when the camera has no subject. BuildScene
 * returns the scene with two world points, one at the worker's head behind a wall and one on the
 * wall beside it. The draw callback projects both to screen positions with the renderer's camera,
 * and the colours there decide the test. The cases also cover walls that are static and walls that
 * are not.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

public sealed class OccluderFadeWindowTests
{
    /// <summary>
    /// Width is also the row length used to index the pixels, so drawing, projection and lookup
    /// must share the same size.
    /// </summary>
    private const int Width = 480;
    private const int Height = 320;

    private readonly ITestOutputHelper _output;

    public OccluderFadeWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowTheory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_worker_shows_through_a_wall_that_hides_him_and_the_rest_stays_solid(bool keepsHimInSight, bool wallMoves)
    {
        using var scene = BuildScene(keepsHimInSight, wallMoves, out var worker, out var aside);
        var (atWorker, atAside) = (default(Vector2), default(Vector2));
        var pixels = WindowRun.Draw(scene, Width, Height, frames: 4, $"fade-{keepsHimInSight}-{wallMoves}.png", (renderer, _) =>
        {
            // The callback runs while Draw does, when the renderer has a camera to project with.
            // The positions it leaves behind are read only after Draw has returned.
            var camera = renderer.LastCamera!.Value;
            camera.WorldToScreen(worker, Width, Height, out atWorker, out float _);
            camera.WorldToScreen(aside, Width, Height, out atAside, out float _);
        });

        var seen = Pixel(pixels, atWorker);
        var wall = Pixel(pixels, atAside);
        _output.WriteLine($"at the worker {seen}, on the other wall {wall}");

        // The wall beside his is solid red either way; where a wall hides him, his green reads through it only
        // while the camera keeps him in sight.
        Assert.True(wall.R > 120 && wall.G < 60, $"the other wall is {wall}");
        if (keepsHimInSight)
        {
            // The green must also exceed the blue, which tells the worker from the floor: #8A8F95
            // has 143 green and 149 blue. His own green is 224, so a wall at half opacity would
            // leave about 112, above the limit of 90.
            Assert.True(seen.G > 90 && seen.G > seen.B, $"the worker does not show through: {seen}");
        }
        else
        {
            Assert.True(seen.R > 120 && seen.G < 60, $"the wall is not solid in front of him: {seen}");
        }
    }

    /// <summary>
    /// Pixels lie row by row and the position is cut to whole numbers: (10.7, 2.3) gives 2 * 480 +
    /// 10 = 970. The point must lie inside the picture.
    /// </summary>
    private static Color Pixel(Color[] pixels, Vector2 at) => pixels[((int)at.Y * Width) + (int)at.X];

    /// <summary>A green worker behind a red wall, another red wall beside it, both occluders; the camera looks at him over them.</summary>
    private static Scene BuildScene(bool keepsHimInSight, bool wallMoves, out Vector3 workerHead, out Vector3 wallAside)
    {
        var scene = new Scene();
        scene.CreateObject("Floor").AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(30f, 1f, 30f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#8A8F95"));
        });

        var worker = scene.CreateObject("Worker");
        worker.AddComponent<ShapeRenderer>(r =>
        {
            r.Size = new Vector3(0.8f, 2f, 0.8f);
            // Raised by half his height, he stands on the floor from 0 to 2, so the head point at
            // 1.6 lies within him.
            r.Offset = new Vector3(0f, 1f, 0f);
            r.Material = new EngineMaterial(ColorRgba.FromHex("#00E000")) { Unlit = true };
        });

        // The wall in front of him, and beside it another one that hides nothing.
        foreach (var x in new[] { 0f, 4.2f })
        {
            var wall = scene.CreateObject("Wall");
            wall.AddComponent<Occluder>();
            // Each wall is 4 wide, so they span x -2 to 2 and 2.2 to 6.2, from the floor up to
            // 3.5. The line from the eye to his head passes the first at a height of about 2.1,
            // well below its top.
            wall.Node.Position = new Vector3(x, 1.75f, -2f);
            wall.AddComponent<ShapeRenderer>(r =>
            {
                r.Size = new Vector3(4f, 3.5f, 0.4f);
                r.Static = !wallMoves;
                r.Material = new EngineMaterial(ColorRgba.FromHex("#FF0000")) { Unlit = true };
            });
        }

        var eye = scene.CreateObject("Camera");
        eye.Node.Position = new Vector3(0f, 3.5f, -8f);
        eye.Node.LookAt(new Vector3(0f, 1.5f, 0f));
        eye.AddComponent<EngineCamera>(c =>
        {
            // Without a subject there is nobody to keep in sight, so the same wall must stay
            // solid.
            c.Subject = keepsHimInSight ? worker.Node : null;
            c.SubjectOffset = new Vector3(0f, 1.6f, 0f);
        });
        scene.Load();
        workerHead = new Vector3(0f, 1.6f, 0f);
        // On the front face of the second wall: its centre at z -2 less half its thickness of 0.4.
        wallAside = new Vector3(3f, 2f, -2.2f);
        return scene;
    }
}
