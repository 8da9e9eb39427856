/*
 * Checks the easing curves and the lookup of eases by name. The curve tests compare
 * Easing.Evaluate with known values and with the symmetries that tie the in, out and in-out forms
 * of a family together. The family tests build their names from a prefix and a family, so they
 * also depend on Easing.Parse.
 */
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

public class EasingTests
{
    private const float Tolerance = 1e-5f;

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Listing the enum's values means a newly added ease is tested for its end points without
        // a change here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), Tolerance);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), Tolerance);
    }

    /// <summary>
    /// Worked values: InQuad is 0.5² = 0.25, OutQuint is 1 - 0.5⁵ = 0.96875, and InOutQuad at 0.25
    /// is 2 × 0.25² = 0.125. The Back rows leave the range 0 to 1, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void KnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void InIsOutPlayedBackwards(string family)
    {
        var ein = Easing.Parse("In" + family);
        var eout = Easing.Parse("Out" + family);
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            // For Quad at t = 0.25, the out form gives 0.9375 at 0.75, and 1 - 0.9375 equals
            // 0.25². The tolerance is wider here because t gathers rounding error as it is summed.
            Assert.Equal(1f - Easing.Evaluate(eout, 1f - t), Easing.Evaluate(ein, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData("Sine", true)]
    [InlineData("Quad", true)]
    [InlineData("Cubic", true)]
    [InlineData("Quart", true)]
    [InlineData("Quint", true)]
    [InlineData("Expo", true)]
    [InlineData("Circ", true)]
    [InlineData("Bounce", true)]
    [InlineData("Back", false)]
    [InlineData("Elastic", false)]
    public void InOut_IsPointSymmetric_AndItsFirstHalfIsInSqueezed(string family, bool firstHalfIsIn)
    {
        var ein = Easing.Parse("In" + family);
        var einOut = Easing.Parse("InOut" + family);
        for (var t = 0f; t <= 0.5f; t += 0.025f)
        {
            Assert.Equal(1f, Easing.Evaluate(einOut, t) + Easing.Evaluate(einOut, 1f - t), 1e-4f);
            // Back and Elastic are held to the symmetry alone. For the others the first half is
            // the in form at double speed and half height: InOutQuad at 0.25 is InQuad(0.5) / 2 =
            // 0.125.
            if (firstHalfIsIn)
            {
                Assert.Equal(Easing.Evaluate(ein, 2f * t) / 2f, Easing.Evaluate(einOut, t), 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData("OutQuint", Ease.OutQuint)]
    [InlineData("outquint", Ease.OutQuint)]
    [InlineData("LINEAR", Ease.Linear)]
    [InlineData("InOutSine", Ease.InOutSine)]
    [InlineData("InBack", Ease.InBack)]
    public void Parse_FindsEasesByNameIgnoringCase(string name, Ease expected) =>
        Assert.Equal(expected, Easing.Parse(name));

    /// <summary>
    /// Enum.Parse by itself would accept a number, a comma-separated list and surrounding spaces,
    /// so these rows require a stricter match.
    /// </summary>
    [Theory]
    [InlineData("OutQuintic")]
    [InlineData("")]
    [InlineData(" OutQuad")]
    [InlineData("5")]
    [InlineData("OutQuad,InQuad")]
    public void Parse_RejectsAnythingButAName(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => Easing.Parse(name));
        Assert.Contains($"'{name}'", e.Message, StringComparison.Ordinal);
        // The message must also name valid eases. Rows whose input lacks this text show that it
        // comes from the message itself.
        Assert.Contains("OutQuint", e.Message, StringComparison.Ordinal);
        Assert.False(Easing.TryParse(name, out _));
    }
}
