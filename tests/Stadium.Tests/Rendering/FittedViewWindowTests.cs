using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;
using Stadium.Rendering.Passes;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

/// <summary>
/// Leaving out what the camera cannot see and giving small spheres fewer triangles must not change the picture:
/// the whole stadium drawn both ways from the same state, frame for frame.
/// </summary>
public sealed class FittedViewWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // A pixel counts as changed when its channels differ by more than this in sum: a coarser sphere's edge may
    // move by up to half a pixel, and its shading by a shade or two.
    private const int ChannelTolerance = 24;

    private readonly ITestOutputHelper _output;

    public FittedViewWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void The_stadium_fitted_to_the_view_looks_as_it_does_drawn_whole_with_far_fewer_triangles()
    {
        var (whole, wholeTriangles, _) = Draw(fitted: false, "fitted-whole.png");
        var (fitted, fittedTriangles, culled) = Draw(fitted: true, "fitted-view.png");

        var changed = 0;
        for (var i = 0; i < whole.Length; i++)
        {
            var (a, b) = (whole[i], fitted[i]);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > ChannelTolerance)
            {
                changed++;
            }
        }

        var share = changed / (double)whole.Length;
        _output.WriteLine($"triangles {wholeTriangles} whole, {fittedTriangles} fitted; {culled} shapes or sets left out; {changed} pixels changed ({share:P3})");
        Assert.True(culled > 0, "nothing was left out, though the camera sees only part of the stadium");
        Assert.True(fittedTriangles * 2 < wholeTriangles, $"fitting kept {fittedTriangles} of {wholeTriangles} triangles");
        Assert.True(share < 0.005, $"{share:P3} of the pixels changed");
    }

    [WindowFact]
    public void Each_head_of_a_crowd_gets_the_detail_its_own_size_needs_and_heads_behind_the_camera_are_left_out()
    {
        // The nearest head needs the full sphere; drawn at its detail, the whole row would cost that per head.
        var (whole, _, _) = DrawRow(fitted: false, "heads-whole.png");
        var (fitted, triangles, drawn) = DrawRow(fitted: true, "heads-fitted.png");

        var full = Primitives.Sphere().TriangleCount;
        _output.WriteLine($"{drawn} of {RowHeads + HiddenHeads} heads drawn with {triangles} triangles; {RowHeads * full} at full detail");
        Assert.Equal(RowHeads, drawn);
        Assert.True(triangles * 2 < RowHeads * full, $"{triangles} triangles for {RowHeads} heads");
        Assert.True(ChangedShare(whole, fitted) < 0.005, $"{ChangedShare(whole, fitted):P3} of the pixels changed");
    }

    private const int RowHeads = 60;
    private const int HiddenHeads = 20;

    /// <summary>A row of heads from just before the camera far into the distance, and more behind it.</summary>
    private static (Color[] Pixels, long Triangles, int Drawn) DrawRow(bool fitted, string shot)
    {
        using var scene = new Scene();
        var heads = scene.CreateObject("Fan Heads").AddComponent<InstancedShapes>(s =>
        {
            s.Shape = Shape.Sphere;
            s.Material = new EngineMaterial(ColorRgba.FromHex("#E0AC84"));
        });
        for (var i = 0; i < RowHeads; i++)
        {
            heads.Add(new Vector3(((i % 2) - 0.5f) * 1.2f, 1f, 2f + (i * 1.5f)), new Vector3(0.4f), Quaternion.Identity);
        }

        for (var i = 0; i < HiddenHeads; i++)
        {
            heads.Add(new Vector3(0f, 1f, -3f - i), new Vector3(0.4f), Quaternion.Identity);
        }

        var eye = scene.CreateObject("Camera");
        eye.Node.LocalPosition = new Vector3(0f, 1.4f, 0f);
        eye.Node.LookAt(new Vector3(0f, 1f, 20f));
        eye.AddComponent<EngineCamera>();
        scene.Load();

        var (triangles, drawn) = (0L, 0);
        var pixels = WindowRun.Draw(scene, Width, Height, frames: 2, shot, (renderer, _) =>
        {
            renderer.FitsView = fitted;
            (triangles, drawn) = (renderer.DrawnTriangles, renderer.Instanced.Shapes);
        });
        return (pixels, triangles, drawn);
    }

    private static double ChangedShare(Color[] whole, Color[] fitted)
    {
        var changed = 0;
        for (var i = 0; i < whole.Length; i++)
        {
            var (a, b) = (whole[i], fitted[i]);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > ChannelTolerance)
            {
                changed++;
            }
        }

        return changed / (double)whole.Length;
    }

    private static (Color[] Pixels, int Triangles, int Culled) Draw(bool fitted, string shot)
    {
        using var view = new StadiumView();
        var triangles = 0;
        var culled = 0;
        var pixels = WindowRun.Draw(view.Scene, Width, Height, frames: 3, shot, (renderer, frame) =>
        {
            renderer.FitsView = fitted;
            if (frame == 1)
            {
                renderer.RecordNextFrame();
            }

            if (frame == 2)
            {
                triangles = renderer.TakeRecording()!.TriangleCount;
                culled = renderer.Batches.Culled + renderer.Instanced.Culled;
            }
        });
        return (pixels, triangles, culled);
    }
}
