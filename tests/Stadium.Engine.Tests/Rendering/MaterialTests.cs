/*
 * Checks that a material starts without a pattern and that DeepCopy carries over pattern, tiling
 * and float settings.
 */
using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_new_material_is_a_flat_colour_and_a_copy_keeps_its_pattern_and_placing_but_owns_them()
    {
        Assert.Equal(SurfacePattern.None, new Material(ColorRgba.White).Pattern);

        var pitch = new Material(ColorRgba.FromHex("#43A047")) { Pattern = SurfacePattern.Stripes, TextureTiling = new Vector2(8f, 1f) };
        pitch.SetFloat("shine", 0.5f);
        var copy = (Material)pitch.DeepCopy();
        // Changing the source after the copy tells a real copy from shared state: the copy must
        // still read 0.5, not 1.
        pitch.Pattern = SurfacePattern.Chevrons;
        pitch.SetFloat("shine", 1f);

        Assert.Equal(SurfacePattern.Stripes, copy.Pattern);
        Assert.Equal(new Vector2(8f, 1f), copy.TextureTiling);
        Assert.Equal(0.5f, copy.GetFloat("shine"));
    }
}
