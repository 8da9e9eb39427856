/*
 * Checks how the renderer turns a material float into the degrees it draws: limited to 0 to 360,
 * with NaN drawn as 0 and a missing float as a full ring.
 */
using Stadium.Engine.Rendering;

namespace Stadium.Engine.Tests.Rendering;

public class ArcRendererTests
{
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(0f, 0f)]
    [InlineData(360f, 360f)]
    [InlineData(-5f, 0f)]
    [InlineData(400f, 360f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 360f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void The_arc_drawn_is_the_materials_float_within_a_full_ring_and_not_a_number_draws_as_paid(float stored, float drawn)
    {
        var arc = new ArcRenderer();
        arc.Material.SetFloat("_Arc2", stored);

        Assert.Equal(drawn, arc.Degrees);
    }

    [Fact]
    public void A_material_without_the_float_draws_a_full_ring_and_another_float_can_be_named()
    {
        var arc = new ArcRenderer();
        Assert.Equal(360f, arc.Degrees);

        arc.ArcProperty = "_Fill";
        // Both floats are set, so 45 can only come from the newly named property and 10 would
        // reveal the old one.
        arc.Material.SetFloat("_Arc2", 10f);
        arc.Material.SetFloat("_Fill", 45f);
        Assert.Equal(45f, arc.Degrees);
    }
}
