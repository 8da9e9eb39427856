/*
 * Checks that a label set through SetNumber reads and draws exactly like the same line given as a
 * string, without that string being built for drawing. Utf8Text.Of turns a label into
 * zero-terminated UTF-8 bytes, which are compared with bytes encoded from the expected text. A
 * Utf8Text carries its buffer and its UnitSize from call to call, so the tests about reuse keep
 * one instance while the label changes.
 */
using System.Numerics;
using System.Text;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

/// <summary>A label set as a number is drawn from bytes written straight from the number, the same as its string's.</summary>
public sealed class NumberLabelTests
{
    /// <summary>
    /// Covers zero, a negative, both ends of int and characters of several bytes. int.MinValue has
    /// no positive counterpart in int, so negating it first would not yield its digits. The last
    /// row reads "€ 12 ×2": 7 characters but 10 bytes, as € takes three and × two.
    /// </summary>
    public static TheoryData<int, string?, string?> Figures => new()
    {
        { 0, null, null },
        { 1234567, null, null },
        { -42, null, null },
        { int.MinValue, null, null },
        { int.MaxValue, "+", null },
        { 9, "+", null },
        { 3, null, "/8" },
        { 12, "€ ", " ×2" },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_number_is_written_as_the_bytes_of_its_text(int value, string? prefix, string? suffix)
    {
        using var scene = new Scene();
        var ui = scene.CreateObject("money").AddComponent<UiText>();
        var world = scene.CreateObject("amount").AddComponent<WorldText>();
        ui.SetNumber(value, prefix, suffix);
        world.SetNumber(value, prefix, suffix);

        // The invariant culture keeps the expected minus sign independent of the machine's
        // settings.
        var expected = (prefix ?? string.Empty) + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + (suffix ?? string.Empty);
        Assert.Equal(expected, ui.Text);
        Assert.Equal(expected, world.Text);
        Assert.Equal(Terminated(expected), Line(new Utf8Text().Of(ui)));
        Assert.Equal(Terminated(expected), Line(new Utf8Text().Of(world)));
    }

    [Fact]
    public void One_buffer_follows_a_label_between_text_and_number_and_is_measured_again_on_each_change()
    {
        using var scene = new Scene();
        var label = scene.CreateObject("money").AddComponent<UiText>();
        var text = new Utf8Text();

        label.SetNumber(123456);
        Assert.Equal(Terminated("123456"), Line(text.Of(label)));
        // The test plays the part of whoever measures the line. A later null shows that Of saw a
        // different line and dropped the measurement.
        text.UnitSize = new Vector2(3f, 1f);

        // The same figure again keeps the bytes and their measurement.
        label.SetNumber(123456);
        Assert.Equal(Terminated("123456"), Line(text.Of(label)));
        Assert.Equal(new Vector2(3f, 1f), text.UnitSize);

        // A shorter line leaves nothing of the longer one behind, and the width is measured anew.
        label.Text = "12";
        Assert.Equal(Terminated("12"), Line(text.Of(label)));
        Assert.Null(text.UnitSize);
        text.UnitSize = new Vector2(1f, 1f);

        // Back to a number whose digits read like the last text: still a change of line, measured again.
        label.SetNumber(12, "+");
        Assert.Equal(Terminated("+12"), Line(text.Of(label)));
        Assert.Null(text.UnitSize);
        text.UnitSize = new Vector2(1.5f, 1f);

        // Same prefix and same length, one digit apart: comparing lengths alone would miss this
        // change.
        label.SetNumber(13, "+");
        Assert.Equal(Terminated("+13"), Line(text.Of(label)));
        Assert.Null(text.UnitSize);

        // And a text equal to the number's line still replaces the number.
        label.Text = "+13";
        // The bytes are the same for both settings, so only the cleared Figure tells that the text
        // has taken over.
        Assert.Null(label.Figure);
        Assert.Equal(Terminated("+13"), Line(text.Of(label)));
    }

    [Fact]
    public void A_figure_reaching_new_values_makes_no_string_until_its_text_is_read()
    {
        using var scene = new Scene();
        var label = scene.CreateObject("money").AddComponent<UiText>();
        var text = new Utf8Text();
        // One round outside the measured stretch keeps allocations of first use out of the count.
        label.SetNumber(1, "+");
        text.Of(label);

        var last = 0;
        // Counts this thread's allocations only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 7 from 1000 end at 2995: 286 different values, all of four digits, so the line
        // changes each round but never outgrows its length.
        for (var money = 1000; money < 3000; money += 7)
        {
            last = money;
            label.SetNumber(money, "+");
            text.Of(label);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Text is read only after the measurement, because reading it is what makes the string.
        // The next check shows that the string is then kept, not made anew.
        Assert.Equal("+" + last, label.Text);
        Assert.Same(label.Text, label.Text);
    }

    [Fact]
    public void A_copied_label_shows_the_same_number()
    {
        using var scene = new Scene();
        var original = scene.CreateObject("popup");
        original.AddComponent<WorldText>().SetNumber(25, "+");

        var copy = scene.Instantiate(original).GetComponent<WorldText>()!;
        // The original changes after the copy is made; a copy sharing its figure would read +30.
        original.GetComponent<WorldText>()!.SetNumber(30, "+");

        Assert.Equal("+25", copy.Text);
        Assert.Equal(new TextFigure(25, "+"), copy.Figure);
    }

    [Fact]
    public void Emptiness_follows_the_last_setting()
    {
        using var scene = new Scene();
        var label = scene.CreateObject("count").AddComponent<UiText>();
        Assert.True(label.IsEmpty);
        label.SetNumber(0);
        // Zero is a number to show, as "0", and not an absent one.
        Assert.False(label.IsEmpty);
        label.Text = string.Empty;
        Assert.True(label.IsEmpty);
        Assert.Null(label.Figure);
    }

    private static byte[] Terminated(string text) => [.. Encoding.UTF8.GetBytes(text), 0];

    /// <summary>
    /// Cuts the buffer after its first zero byte, since bytes beyond it are not part of the line.
    /// Without a zero IndexOf gives -1, the slice is empty and the comparison fails.
    /// </summary>
    private static byte[] Line(byte[] bytes) => bytes[..(Array.IndexOf(bytes, (byte)0) + 1)];
}
