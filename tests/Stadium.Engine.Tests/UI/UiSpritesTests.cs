/*
 * Checks that the writers and readers in UiSprites agree: TwoColour and Disc build a string, and
 * TryTwoColour and TryDisc must get the same colours back from it or return false. Round trips
 * come first, then near-miss names, malformed strings and the reader of the other kind.
 */
using Stadium.Engine.Rendering;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.UI;

/// <summary>Sprites with colours in their names: what the game writes, the drawing code reads back, and nothing else.</summary>
public class UiSpritesTests
{
    private static readonly ColorRgba Teal = ColorRgba.FromHex("#00897B");
    private static readonly ColorRgba Amber = ColorRgba.FromHex("#FFB300");

    [Fact]
    public void A_two_colour_sprite_gives_back_its_colours_under_its_own_name_only()
    {
        var sprite = UiSprites.TwoColour("badge", Teal, Amber);

        Assert.True(UiSprites.TryTwoColour(sprite, "badge", out var first, out var second));
        Assert.Equal((Teal, Amber), (first, second));
        // "badg" is a prefix of the written name and "badges" extends it, so a loose prefix match
        // would fail one of these two.
        Assert.False(UiSprites.TryTwoColour(sprite, "badg", out _, out _));
        Assert.False(UiSprites.TryTwoColour(sprite, "badges", out _, out _));
        Assert.False(UiSprites.TryDisc(sprite, out _));
    }

    /// <summary>
    /// Each row breaks one thing: a missing or empty colour, five or seven digits instead of six, a
    /// G that is no hex digit, or another name.
    /// </summary>
    [Theory]
    [InlineData("badge")]
    [InlineData("badge#")]
    [InlineData("badge#00897B")]
    [InlineData("badge##FFB300")]
    [InlineData("badge#00897B#FFB30")]
    [InlineData("badge#00897B#FFB3000")]
    [InlineData("badge#00897G#FFB300")]
    [InlineData("other#00897B#FFB300")]
    public void A_name_that_is_not_a_whole_two_colour_sprite_reads_as_none(string sprite)
    {
        Assert.False(UiSprites.TryTwoColour(sprite, "badge", out _, out _));
    }

    [Fact]
    public void A_disc_gives_back_its_colour_and_is_no_two_colour_sprite()
    {
        var disc = UiSprites.Disc(Amber);

        Assert.True(UiSprites.TryDisc(disc, out var colour));
        Assert.Equal(Amber, colour);
        Assert.False(UiSprites.TryTwoColour(disc, "circle", out _, out _));
    }
}
