using System.Numerics;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public class ViewCullTests
{
    // A camera at the origin of engine space looking along +Z, 60° high on a 16:9 screen of 720 rows.
    private static readonly DrawCamera Camera = DrawCamera.FromEngine(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 100f);

    private static ViewCull View => new(Camera, 16f / 9f, 720);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(30f, 0f, 10f, 0.5f, false)] // far off to the side
    [InlineData(-30f, 0f, 10f, 0.5f, false)] // off to the other side: the mirror into drawn space keeps sides apart
    [InlineData(0f, 12f, 10f, 0.5f, false)] // above the top edge
    [InlineData(10.3f, 0f, 10f, 1f, true)] // centre just outside the side, its edge inside
    [InlineData(0f, 0f, 120f, 5f, false)] // past the far plane
    public void A_shape_is_kept_while_any_of_its_bounds_is_in_view(float x, float y, float z, float size, bool seen)
    {
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);
        var (centre, radius) = ViewCull.Bounds(world);

        Assert.Equal(seen, View.Sees(centre, radius));
    }

    [Fact]
    public void A_shape_seen_on_screen_projects_inside_it_and_one_left_out_does_not()
    {
        // Against the camera's own projection: points the view keeps land on screen, the ones it drops off it.
        for (var x = -20f; x <= 20f; x += 0.5f)
        {
            var world = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(x, 0f, 10f);
            var (centre, radius) = ViewCull.Bounds(world);
            var onScreen = Camera.WorldToScreen(new Vector3(x, 0f, 10f), 1280, 720, out var screen, out _) && screen.X >= -1f && screen.X <= 1281f;
            Assert.Equal(onScreen, View.Sees(centre, radius));
        }
    }

    [Fact]
    public void The_default_view_keeps_everything_whole()
    {
        var none = default(ViewCull);

        Assert.True(none.Sees(new Vector3(0f, 0f, -50f), 0.1f));
        Assert.Equal(SphereDetail.Levels.Length, SphereDetail.LevelFor(none.PixelRadius(new Vector3(0f, 0f, 50f), 0.1f)));
    }

    [Fact]
    public void A_sphere_twice_as_far_is_half_as_big_on_screen()
    {
        var near = View.PixelRadius(new Vector3(0f, 0f, 10.5f), 0.5f);
        var far = View.PixelRadius(new Vector3(0f, 0f, 20.5f), 0.5f);

        Assert.Equal(near / 2f, far, 3);
        Assert.Equal(Camera.PixelsPerUnit(10f, 720) * 0.5f, near, 3);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(200f)]
    public void A_sphere_gets_the_coarsest_mesh_whose_outline_stays_within_half_a_pixel(float pixelRadius)
    {
        var level = SphereDetail.LevelFor(pixelRadius);

        if (level < SphereDetail.Levels.Length)
        {
            Assert.True(Miss(level, pixelRadius) <= 0.5f, $"level {level} misses by {Miss(level, pixelRadius)} px");
        }

        if (level > 0)
        {
            Assert.True(Miss(level - 1, pixelRadius) > 0.5f, $"the coarser level {level - 1} would do at {pixelRadius} px");
        }
    }

    private static float Miss(int level, float pixelRadius) =>
        pixelRadius * (1f - MathF.Cos(MathF.PI / SphereDetail.Levels[level].Segments));
}
