/*
 * Checks that a surface pattern is routed to the code that draws it, either a pattern number for
 * the lit shader or the separate guide pass. The first test pins the exact route of the listed
 * patterns, and the second walks the enum itself, so a newly added value with no route fails
 * without a new test row.
 */
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;
using Stadium.Rendering.Passes;

namespace Stadium.Tests.Rendering;

/// <summary>Every pattern a material can name has its own drawing: the shader's stripes, the guide pass, or none.</summary>
public class SurfacePatternTests
{
    [Theory]
    [InlineData(SurfacePattern.None, LitShader.PatternNone, false)]
    [InlineData(SurfacePattern.Stripes, LitShader.PatternStripes, false)]
    [InlineData(SurfacePattern.Chevrons, LitShader.PatternNone, true)]
    public void Each_pattern_goes_to_the_drawing_that_makes_it(SurfacePattern pattern, int shaderPattern, bool guidePass)
    {
        using var scene = new Scene();
        var shape = scene.CreateObject("surface").AddComponent<ShapeRenderer>(r => r.Material = new Material(ColorRgba.White) { Pattern = pattern });

        Assert.Equal(shaderPattern, DrawKit.PatternOf(pattern));
        Assert.Equal(guidePass, GuideStripes.IsGuide(shape));
        // Only stripes may mark the key as striped; chevrons must not, since the guide pass draws
        // them.
        Assert.Equal(pattern == SurfacePattern.Stripes, MaterialKey.Of(shape.Material).IsStriped);
    }

    [Fact]
    public void No_pattern_but_the_flat_colour_is_left_without_a_drawing()
    {
        using var scene = new Scene();
        foreach (var pattern in Enum.GetValues<SurfacePattern>().Where(p => p != SurfacePattern.None))
        {
            var shape = scene.CreateObject(pattern.ToString()).AddComponent<ShapeRenderer>(r => r.Material.Pattern = pattern);
            // One route is enough: stripes pass through the shader number, chevrons through the
            // guide check.
            Assert.True(DrawKit.PatternOf(pattern) != LitShader.PatternNone || GuideStripes.IsGuide(shape), $"{pattern} is drawn by nothing");
        }
    }
}
