using Raylib_cs;
using Stadium.Rendering;
using Xunit.Abstractions;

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
