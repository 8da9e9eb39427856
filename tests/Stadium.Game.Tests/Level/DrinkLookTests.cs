/*
 * Checks that the drinks can be told apart in three independent ways: colour, outline of the
 * vessel and label icon. For colour, each pair goes through Seen, which simulates a kind of vision
 * in linear light, then through Lab, and Distance measures how far apart the results are. For
 * shape, the bottle templates are built into pools and Silhouette reduces each to a height and a
 * text profile that can be compared for equality.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager.Assets;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

/// <summary>The four drinks must tell apart without colour vision for red and green: by colour, by vessel and by icon.</summary>
public class DrinkLookTests
{
    // Colour-vision deficiency in linear RGB at full severity (Machado, Oliveira and Fernandes 2009).
    private static readonly float[,] Identity = { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } };
    /// <summary>
    /// Rows give the seen red, green and blue; columns are the weights of the real ones. Each row
    /// sums to 1 within rounding, as in 0.152286 + 1.052583 - 0.204868, so greys and white stay as
    /// they are.
    /// </summary>
    private static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

    public static TheoryData<string> Visions => new() { "normal", "protanopia", "deuteranopia" };

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_two_drink_colours_stay_far_apart_in_each_kind_of_colour_vision(string vision)
    {
        // A name that matches neither deficiency falls to Identity, so a misspelt entry in Visions
        // would quietly repeat the normal case.
        var matrix = vision switch { "protanopia" => Protanopia, "deuteranopia" => Deuteranopia, _ => Identity };

        // CIE76 distance in Lab: about 2.3 is just noticeable; 30 reads as another colour at a glance.
        const double atAGlance = 30.0;
        for (var i = 0; i < Drink.All.Length; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a drink with itself,
            // which would give a distance of 0. Four drinks make 6 pairs.
            for (var j = i + 1; j < Drink.All.Length; j++)
            {
                var (a, b) = (Drink.All[i], Drink.All[j]);
                var distance = Distance(Lab(Seen(a.Colour, matrix)), Lab(Seen(b.Colour, matrix)));
                Assert.True(distance >= atAGlance, $"{a.Name} and {b.Name} are only {distance:F1} apart in {vision} vision");
            }
        }
    }

    [Fact]
    public void Each_drink_has_its_own_vessel_within_the_stack_spacing_and_its_own_icon()
    {
        using var scene = new Scene();
        var pools = new PoolListAsset();
        ItemTemplates.AddPools(scene, pools, new Tuning());
        var profiles = new List<string>();
        foreach (var drink in Drink.All)
        {
            // Single throws when no pool or more than one has this name, so each drink must have
            // exactly one bottle template called by its name plus " Bottle".
            var bottle = pools.list.Single(p => p.poolTemplate!.Name == drink.Name + " Bottle").poolTemplate!;
            var (height, profile) = Silhouette(bottle);

            // Bottles stack 0.4 apart in the worker's hands and on the racks.
            Assert.InRange(height, 0.2f, 0.42f);
            profiles.Add(profile);
        }

        Assert.Equal(Drink.All.Length, profiles.Distinct().Count());
        Assert.Equal(Drink.All.Length, Drink.All.Select(d => d.Icon).Distinct().Count());
        // Distinct icons alone would let one drink have None, since a single None is still unlike
        // the others.
        Assert.DoesNotContain(LabelIcon.None, Drink.All.Select(d => d.Icon));
    }

    /// <summary>The vessel's outline seen from the side: its top, and its width (shapes off the axis widen it) in 2 cm slices.</summary>
    private static (float Height, string Profile) Silhouette(GameObject bottle)
    {
        var top = 0f;
        // 25 slices of 2 cm reach 0.5 m, which covers the tallest height the test accepts, 0.42.
        var widths = new float[25];
        var shapes = new List<ShapeRenderer>();
        bottle.GetComponentsInChildren(shapes, includeInactive: true);
        foreach (var shape in shapes)
        {
            var p = shape.Node.Position - bottle.Node.Position;
            var half = shape.Size * 0.5f;
            top = MathF.Max(top, p.Y + half.Y);
            for (var s = 0; s < widths.Length; s++)
            {
                // Samples the middle of the slice: 0.01 for the first and 0.49 for the last. A
                // shape thinner than a slice can fall between two samples and leave no mark on the
                // profile, though it still counts towards the top.
                var y = (s + 0.5f) * 0.02f;
                if (y >= p.Y - half.Y && y <= p.Y + half.Y)
                {
                    widths[s] = MathF.Max(widths[s], MathF.Abs(p.X) + half.X);
                }
            }
        }

        // Half-widths are rounded to 2 cm steps, so 0.04 becomes 2 and 0.06 becomes 3. Vessels
        // that differ by less than a step can thus share a profile and fail the test, as they
        // would look alike.
        return (top, string.Join(",", widths.Select(w => MathF.Round(w * 50f).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    private static Vector3 Seen(ColorRgba c, float[,] m)
    {
        // Undoes the sRGB curve, because the vision matrices and the Lab conversion both work on
        // linear light. The curve is a straight line near black and a power above it.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var rgb = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        var o = new float[3];
        for (var r = 0; r < 3; r++)
        {
            // The negative weights can push a channel out of range. Pure blue under protanopia
            // gives a red of about -0.205, held at 0, and a blue of about 1.052, held at 1.
            o[r] = Math.Clamp((m[r, 0] * rgb[0]) + (m[r, 1] * rgb[1]) + (m[r, 2] * rgb[2]), 0f, 1f);
        }

        return new Vector3(o[0], o[1], o[2]);
    }

    private static Vector3 Lab(Vector3 l)
    {
        // Dividing by the white point makes white come out as 1 on each axis: 0.4124 + 0.3576 +
        // 0.1805 is 0.9505, matching the divisor.
        var x = ((0.4124f * l.X) + (0.3576f * l.Y) + (0.1805f * l.Z)) / 0.95047f;
        var y = (0.2126f * l.X) + (0.7152f * l.Y) + (0.0722f * l.Z);
        var z = ((0.0193f * l.X) + (0.1192f * l.Y) + (0.9505f * l.Z)) / 1.08883f;
        // The cube root is too steep near zero, so small values use a line that meets it at the
        // threshold. For black it gives 16/116, which makes the lightness below exactly cancel to
        // about 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return new Vector3((116f * F(y)) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static double Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
