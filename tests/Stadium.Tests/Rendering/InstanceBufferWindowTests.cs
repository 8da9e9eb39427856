/*
 * Draws small scenes for a number of frames and reads the renderer's counters after each one, to
 * see when a set's transforms are sent and when its buffers exist. UploadsOf is a running total,
 * so equal values in two frames mean that nothing was sent between them. The callback given to
 * WindowRun.Draw sees a frame that is already drawn, so a change made in it shows in the next
 * frame's count. The pixels that Draw returns then show whether the picture matches the changed
 * state.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

/// <summary>
/// A set's instance transforms stay on the GPU: sent once while nothing changes, sent again when the set, its node
/// or its colour changes, and drawn as they now are. A set of spheres keeps a buffer per detail level, filled again
/// only for the levels that instances moved into or out of; a set no longer drawn lets its buffers go.
/// </summary>
public sealed class InstanceBufferWindowTests
{
    private const int Width = 320;
    private const int Height = 180;

    private static readonly ColorRgba Red = ColorRgba.FromHex("#E53935");
    private static readonly ColorRgba Green = ColorRgba.FromHex("#43A047");

    private readonly ITestOutputHelper _output;

    public InstanceBufferWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// The names are the ones Change switches on, and they also become part of the screenshot's
    /// file name.
    /// </summary>
    public static TheoryData<Shape, string> Changes => new()
    {
        { Shape.Box, "moved" },
        { Shape.Box, "replaced" },
        { Shape.Box, "recoloured" },
        { Shape.Sphere, "moved" },
        { Shape.Sphere, "replaced" },
        { Shape.Sphere, "recoloured" },
    };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_set_is_sent_once_while_steady_and_again_after_it_changes_and_then_shows_the_change(Shape shape, string change)
    {
        using var scene = BuildScene(shape, out var set);
        var uploads = new int[10];
        var pixels = WindowRun.Draw(scene, Width, Height, frames: uploads.Length, $"instbuf-{shape}-{change}.png", (renderer, frame) =>
        {
            // Read before the change is made: entry 4 still belongs to the unchanged set, and
            // entry 5 is the first that can include the new upload.
            uploads[frame] = renderer.Instanced.UploadsOf(set);
            if (frame == 4)
            {
                Change(set, change);
            }
        });
        _output.WriteLine($"uploads by frame: {string.Join(' ', uploads)}");

        Assert.True(uploads[0] > 0, "the first frame sent nothing");
        // Compares running totals: no upload in frames 1 to 4, at least one in frame 5, and none
        // from there to the last frame.
        Assert.Equal(uploads[0], uploads[4]);
        Assert.True(uploads[5] > uploads[4], "the changed set was not sent again");
        Assert.Equal(uploads[5], uploads[^1]);

        // Where the set must now be seen. Moving and replacing both shift it by 4, from x = -2.6
        // and -1.4 to 1.4 and 2.6, across the middle of the view; recolouring leaves it where it
        // was.
        var (colour, onRight) = change switch
        {
            "moved" or "replaced" => (Red, true),
            _ => (Green, false),
        };
        var (left, right) = (Count(pixels, colour, right: false), Count(pixels, colour, right: true));
        var (staleLeft, staleRight) = (Count(pixels, Red, right: false), Count(pixels, Red, right: true));
        _output.WriteLine($"{(colour == Red ? "red" : "green")} pixels left {left}, right {right}; red left {staleLeft}, right {staleRight}");
        Assert.True((onRight ? right : left) > 300, "the set is not drawn where it now stands, in its colour");
        // Nothing of the old state may remain. After a shift that means no red in the left half;
        // after a recolouring it means no red in either half.
        Assert.Equal(0, onRight ? left : staleLeft + staleRight);
    }

    [WindowFact]
    public void Heads_refilled_level_by_level_as_the_camera_moves_look_as_they_do_sent_whole_from_where_it_stops()
    {
        // Each step brings some heads to a finer level and leaves some behind the camera.
        int[] steps = [3, 6, 9];
        var start = new Vector3(0f, 1.4f, -2f);
        // Three steps of 2 take the eye from z = -2 to z = 4, which leaves the heads at z = 0.5, 2
        // and 3.5 behind it.
        var end = start + new Vector3(0f, 0f, 2f * steps.Length);

        using var moving = BuildRow(start, out var movingHeads);
        var uploads = new int[14];
        var moved = WindowRun.Draw(moving, Width, Height, frames: uploads.Length, "instbuf-heads-moved.png", (renderer, frame) =>
        {
            uploads[frame] = renderer.Instanced.UploadsOf(movingHeads);
            if (Array.IndexOf(steps, frame) >= 0)
            {
                var eye = moving.FindObject("Camera")!.Node;
                eye.LocalPosition += new Vector3(0f, 0f, 2f);
                // Looks along the same offset that BuildRow uses, so the moved camera ends with
                // the view of the still one. The exact pixel comparison below depends on that.
                eye.LookAt(eye.LocalPosition + new Vector3(0f, -0.02f, 1f));
            }
        });
        _output.WriteLine($"uploads by frame: {string.Join(' ', uploads)}");

        using var still = BuildRow(end, out _);
        var whole = WindowRun.Draw(still, Width, Height, frames: 2, "instbuf-heads-still.png");

        for (var frame = 1; frame < uploads.Length; frame++)
        {
            // A step taken after frame 3 is drawn affects frame 4, so the frame before is looked
            // up. Frames 4, 7 and 10 may send; the others must not.
            if (Array.IndexOf(steps, frame - 1) < 0)
            {
                Assert.True(uploads[frame] == uploads[frame - 1], $"frame {frame} sent heads again though the camera stood still");
            }
        }

        Assert.True(uploads[^1] > uploads[0], "no level was filled again though heads changed level");
        var changed = 0;
        for (var i = 0; i < whole.Length; i++)
        {
            var (a, b) = (whole[i], moved[i]);
            // No tolerance: both scenes should end with the same heads at the same detail levels,
            // so one differing channel counts.
            changed += a.R != b.R || a.G != b.G || a.B != b.B ? 1 : 0;
        }

        Assert.True(changed == 0, $"{changed} pixels differ from the heads sent whole");
    }

    [WindowFact]
    public void A_set_left_undrawn_lets_its_buffer_go_and_is_sent_and_drawn_again_when_it_comes_back()
    {
        using var scene = BuildScene(Shape.Box, out var set);
        // The set is hidden after frame 3 and shown again after frame 200. The long gap gives the
        // renderer time to let an undrawn set's buffer go.
        var (off, on) = (3, 200);
        var buffered = new int[on + 4];
        var uploads = 0;
        var pixels = WindowRun.Draw(scene, Width, Height, frames: buffered.Length, "instbuf-back.png", (renderer, frame) =>
        {
            // Read before the switch below, so the entry at off still shows the buffer in use and
            // the entry at on shows the state at the end of the gap.
            buffered[frame] = renderer.Instanced.BufferedSets;
            uploads = renderer.Instanced.UploadsOf(set);
            if (frame == off || frame == on)
            {
                set.GameObject.SetActive(frame == on);
            }
        });

        Assert.Equal(1, buffered[off]);
        Assert.Equal(0, buffered[on]);
        Assert.Equal(1, buffered[^1]);
        // One upload for the first appearance and one for the return. The total therefore has to
        // outlast the buffer that was let go.
        Assert.Equal(2, uploads);
        Assert.True(Count(pixels, Red, right: false) > 300, "the set that came back is not drawn");
    }

    /// <summary>Four red shapes in the left half of the view, on the sky.</summary>
    private static Scene BuildScene(Shape shape, out InstancedShapes set)
    {
        var scene = new Scene();
        set = scene.CreateObject("Set").AddComponent<InstancedShapes>(s =>
        {
            s.Shape = shape;
            s.Material = new EngineMaterial(Red);
        });
        for (var i = 0; i < 4; i++)
        {
            // A two by two grid: x is -2.6 or -1.4 and y is 0.5 or 1.6. At size 0.9 the shapes
            // stay apart and left of the middle, so Count can tell the halves from each other.
            set.Add(new Vector3(-2.6f + ((i % 2) * 1.2f), 0.5f + ((i / 2) * 1.1f), 0f), new Vector3(0.9f), Quaternion.Identity);
        }

        var eye = scene.CreateObject("Camera");
        eye.Node.LocalPosition = new Vector3(0f, 1f, -6f);
        eye.Node.LookAt(new Vector3(0f, 1f, 0f));
        eye.AddComponent<EngineCamera>();
        scene.Load();
        return scene;
    }

    /// <summary>
    /// Each case changes a different source of what is drawn: the node's transform, the instance
    /// matrices themselves, or the material's colour, which is the default branch.
    /// </summary>
    private static void Change(InstancedShapes set, string change)
    {
        switch (change)
        {
            case "moved":
                set.Node.LocalPosition += new Vector3(4f, 0f, 0f);
                break;
            case "replaced":
                for (var i = 0; i < set.Instances.Count; i++)
                {
                    // Multiplying on the right applies the shift after the instance's own scale,
                    // so it moves by the full 4 units. On the left it would be scaled by 0.9 to
                    // 3.6.
                    set.Instances[i] *= Matrix4x4.CreateTranslation(4f, 0f, 0f);
                }

                // The matrices were overwritten in place, and the raised version is what marks the
                // set as changed.
                set.Version++;
                break;
            default:
                set.Material.Color = Green;
                break;
        }
    }

    /// <summary>A row of heads from near the camera's start far into the distance.</summary>
    private static Scene BuildRow(Vector3 eyeAt, out InstancedShapes heads)
    {
        var scene = new Scene();
        heads = scene.CreateObject("Fan Heads").AddComponent<InstancedShapes>(s =>
        {
            s.Shape = Shape.Sphere;
            s.Material = new EngineMaterial(ColorRgba.FromHex("#E0AC84"));
        });
        for (var i = 0; i < 60; i++)
        {
            // Heads alternate between x = -0.6 and 0.6 and run from z = 0.5 to 0.5 + 59 x 1.5 =
            // 89, so near and far ones need different detail.
            heads.Add(new Vector3(((i % 2) - 0.5f) * 1.2f, 1f, 0.5f + (i * 1.5f)), new Vector3(0.4f), Quaternion.Identity);
        }

        var eye = scene.CreateObject("Camera");
        eye.Node.LocalPosition = eyeAt;
        eye.Node.LookAt(eyeAt + new Vector3(0f, -0.02f, 1f));
        eye.AddComponent<EngineCamera>();
        scene.Load();
        return scene;
    }

    // Lit, so a face is darker than its colour; the strongest channel tells which colour it is.
    private static int Count(Color[] pixels, ColorRgba colour, bool right)
    {
        var n = 0;
        for (var y = 0; y < Height; y++)
        {
            // Columns 160 to 319 for the right half, 0 to 159 for the left.
            for (var x = right ? Width / 2 : 0; x < (right ? Width : Width / 2); x++)
            {
                var c = pixels[(y * Width) + x];
                // Any colour other than Green is tested as red. Comparing channels still works in
                // shade: red at half strength is about (114, 28, 26), with red 86 above green,
                // well over the 60 required.
                n += (colour == Green ? c.G > c.R + 30 && c.G > c.B + 20 : c.R > c.G + 60 && c.R > c.B + 60) ? 1 : 0;
            }
        }

        return n;
    }
}
