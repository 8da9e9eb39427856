using System.Text;
using Stadium.Engine.Diagnostics;

namespace Stadium.Engine.Tests.Diagnostics;

public class TextQuoteTests
{
    // Lone surrogates do not survive the runner's serialization of cases, so these are enumerated when run.
    public static TheoryData<string, string> ShortTexts => new()
    {
        { "Water Stall", "Water Stall" },
        { "a\nb\tc\0d", "a\\u000ab\\u0009c\\u0000d" },
        { "Mu\ud800sic", "Mu\\ud800sic" },
        { "\udc00", "\\udc00" },
        { "🎮x", "🎮x" },
    };

    /// <summary>What a problem may quote: one line, a line's worth, a cut marked, a character never split in two.</summary>
    [Theory]
    [MemberData(nameof(ShortTexts), DisableDiscoveryEnumeration = true)]
    public void Short_texts_are_quoted_whole_on_one_line(string text, string expected)
    {
        Assert.Equal(expected, TextQuote.Clip(text));
    }

    [Fact]
    public void A_long_text_is_cut_at_a_line_and_says_how_long_it_was()
    {
        var clipped = TextQuote.Clip(new string('x', 9_000_000));

        Assert.Equal(new string('x', TextQuote.LineLength) + "… (cut, 9000000 characters in all)", clipped);
    }

    [Fact]
    public void A_cut_never_leaves_half_a_surrogate_pair()
    {
        var text = string.Concat(Enumerable.Repeat("🎮", 200));

        var clipped = TextQuote.Clip(text);

        Assert.StartsWith(string.Concat(Enumerable.Repeat("🎮", TextQuote.LineLength)) + "…", clipped);
        Assert.NotNull(new UTF8Encoding(false, true).GetBytes(clipped));
    }

    [Fact]
    public void A_whole_line_keeps_its_length_and_loses_its_line_breaks()
    {
        var path = "/save/" + new string('d', 500) + "\nx";

        Assert.Equal("/save/" + new string('d', 500) + "\\u000ax", TextQuote.OneLine(path));
    }
}
