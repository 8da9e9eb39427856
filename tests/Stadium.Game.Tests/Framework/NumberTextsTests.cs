/*
 * Checks that NumberTexts turns figures, gains and ratios into the right text and returns the same
 * string object when asked again, so that repeated display costs no memory.
 */
using System.Globalization;

namespace Stadium.Game.Tests.Framework;

public sealed class NumberTextsTests
{
    /// <summary>
    /// Includes the values on both sides of 2^10 and 2^20, a negative and the largest int. The plus
    /// is put before any number, so a gain of -5 reads "+-5".
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(1_048_575)]
    [InlineData(1_048_576)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    public void A_figure_reads_as_the_number_and_a_gain_has_its_plus(int n)
    {
        var plain = n.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(plain, NumberTexts.Of(n));
        Assert.Equal("+" + plain, NumberTexts.Gain(n));
    }

    /// <summary>
    /// Asking for 3/8 and then 8/3 would expose a store of texts that ignores which number comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(3, 8)]
    [InlineData(8, 3)]
    [InlineData(12, 120)]
    [InlineData(-1, 4)]
    public void A_ratio_reads_count_slash_capacity_and_never_mixes_up_its_two_numbers(int count, int of)
    {
        Assert.Equal($"{count}/{of}", NumberTexts.Ratio(count, of));
        Assert.Equal($"{of}/{count}", NumberTexts.Ratio(of, count));
    }

    [Fact]
    public void The_same_figure_asked_again_is_the_same_string_and_allocates_nothing()
    {
        var money = NumberTexts.Of(4321);
        var gain = NumberTexts.Gain(4321);
        var ratio = NumberTexts.Ratio(5, 8);

        // This first call is a warm-up, which keeps one-time costs out of the measured second
        // call.
        var again = Ask();
        var before = GC.GetAllocatedBytesForCurrentThread();
        again = Ask();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(money, again.Item1);
        Assert.Same(gain, again.Item2);
        Assert.Same(ratio, again.Item3);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The result is a value tuple, so returning the three strings adds no allocation of its own.
    /// </summary>
    private static (string, string, string) Ask() => (NumberTexts.Of(4321), NumberTexts.Gain(4321), NumberTexts.Ratio(5, 8));
}
