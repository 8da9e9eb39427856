using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering.Passes;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

/// <summary>
/// Static scenery is merged once and built again only when it changes: a static shape whose colour changes in
/// place (a zone's marking lighting up) leaves the merge once and is drawn in its new colour from then on without
/// another build, while one that moves is drawn with the moving shapes until it stands still and is merged again.
/// </summary>
public sealed class StaticSceneryWindowTests
{
    private const int Width = 320;
    private const int Height = 180;

    private static readonly ColorRgba Red = ColorRgba.FromHex("#E53935");
    private static readonly ColorRgba Green = ColorRgba.FromHex("#43A047");

    [WindowFact]
    public void A_static_shape_lit_again_and_again_is_built_out_of_the_merge_once_and_shows_its_colour_each_time()
    {
        using var scene = BuildScene(out var left, out var right);
        var builds = new List<int>();
        var leftMerged = new List<bool>();
        var pixels = WindowRun.Draw(scene, Width, Height, frames: 10, "static-restyled.png", (renderer, frame) =>
        {
            builds.Add(renderer.Statics.Rebuilds);
            leftMerged.Add(renderer.Statics.Merges(left));

            // Lit, dark, lit again: each colour is seen by the next frame.
            left.Material.Color = frame switch
            {
                2 or 6 => Green,
                4 => Red,
                _ => left.Material.Color,
            };
        });

        Assert.Equal(1, builds[0]);
        Assert.Equal(2, builds[^1]);
        Assert.Equal([true, true, true, false], leftMerged.Take(4));
        AssertColour(Green, pixels, Width * 35 / 100);
        AssertColour(Red, pixels, Width * 65 / 100);
    }

    [WindowFact]
    public void A_static_shape_that_moves_leaves_the_merge_while_it_moves_and_comes_back_once_still()
    {
        using var scene = BuildScene(out _, out var right);
        const int firstMove = 2, moves = 20;
        var settled = firstMove + moves + StaticPass.SettleFrames + 2;
        var builds = new List<int>();
        var merged = new List<bool>();
        var pixels = WindowRun.Draw(scene, Width, Height, frames: settled + 1, "static-moved.png", (renderer, frame) =>
        {
            builds.Add(renderer.Statics.Rebuilds);
            merged.Add(renderer.Statics.Merges(right));
            if (frame >= firstMove && frame < firstMove + moves)
            {
                // Across into the middle a step a frame, as a block grows in over many frames.
                right.Node.LocalPosition += new Vector3(-1.6f / moves, 0f, 0f);
            }
        });

        // Built once, once more when it started moving, and once when it had stood still long enough.
        Assert.Equal(1, builds[firstMove]);
        Assert.Equal(2, builds[firstMove + moves]);
        Assert.False(merged[firstMove + moves], "the moving shape stayed in the merge");
        Assert.Equal(3, builds[^1]);
        Assert.True(merged[^1], "the shape standing still again was not merged back");
        AssertColour(Red, pixels, Width / 2 + 20);
    }

    [WindowFact]
    public void A_build_after_the_first_reuses_the_room_of_the_last_and_allocates_little_beyond_its_meshes()
    {
        using var scene = BuildScene(out _, out _);
        for (var i = 0; i < 400; i++)
        {
            AddBox(scene, -6f + (i % 20 * 0.6f)).Node.LocalPosition += new Vector3(0f, i / 20 * 0.3f, 4f);
        }

        var allocated = new List<long>();
        var builds = new List<int>();
        long merged = 0;
        WindowRun.Draw(scene, Width, Height, frames: 5, "static-rebuilt.png", (renderer, frame) =>
        {
            allocated.Add(GC.GetAllocatedBytesForCurrentThread());
            builds.Add(renderer.Statics.Rebuilds);
            merged = renderer.Statics.MergedBytes;
            if (frame == 2)
            {
                // A new static shape: the next frame builds everything again.
                AddBox(scene, 0f);
            }
        });

        Assert.Equal([1, 1, 1, 2, 2], builds);
        var rebuild = allocated[3] - allocated[2];
        Assert.True(rebuild < merged * 3 / 2, $"the second build allocated {rebuild} B for {merged} B of meshes");
    }

    /// <summary>A grey floor and two red static boxes side by side, filling the left and the right of the view.</summary>
    private static Scene BuildScene(out ShapeRenderer left, out ShapeRenderer right)
    {
        var scene = new Scene();
        scene.CreateObject("Floor").AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(30f, 1f, 30f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#8A8F95"));
        });
        left = AddBox(scene, -2f);
        right = AddBox(scene, 2f);
        var eye = scene.CreateObject("Camera");
        eye.Node.LocalPosition = new Vector3(0f, 1f, -6f);
        eye.Node.LookAt(new Vector3(0f, 1f, 0f));
        eye.AddComponent<EngineCamera>();
        scene.Load();
        return scene;
    }

    private static ShapeRenderer AddBox(Scene scene, float x)
    {
        var box = scene.CreateObject("Box");
        box.Node.LocalPosition = new Vector3(x, 1f, 0f);
        return box.AddComponent<ShapeRenderer>(r =>
        {
            r.Size = new Vector3(2.4f, 2f, 1f);
            r.Static = true;
            r.Material = new EngineMaterial(Red);
        });
    }

    // Lit, so a face is darker than its colour; the strongest channel tells which colour it is.
    private static void AssertColour(ColorRgba expected, Color[] pixels, int x)
    {
        var c = pixels[(Height / 2 * Width) + x];
        var isGreen = c.G > c.R + 30;
        var isRed = c.R > c.G + 60;
        Assert.True(expected == Green ? isGreen : isRed, $"pixel at x={x} is {c.R},{c.G},{c.B}, not {(expected == Green ? "green" : "red")}");
    }
}
