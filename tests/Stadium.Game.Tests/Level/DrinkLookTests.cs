using System.Numerics;
using KorvelSDK.Managers.PoolManager.Assets;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

/// <summary>The six drinks must tell apart without colour vision for red and green: by colour, by vessel and by icon.</summary>
public class DrinkLookTests
{
    public static TheoryData<string> Visions => new() { "normal", "protanopia", "deuteranopia" };

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_two_drink_colours_stay_far_apart_in_each_kind_of_colour_vision(string vision)
    {
        for (var i = 0; i < Drink.All.Length; i++)
        {
            for (var j = i + 1; j < Drink.All.Length; j++)
            {
                var (a, b) = (Drink.All[i], Drink.All[j]);
                var distance = ColourVision.Distance(a.Colour, b.Colour, vision);
                Assert.True(distance >= ColourVision.AtAGlance, $"{a.Name} and {b.Name} are only {distance:F1} apart in {vision} vision");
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

    /// <summary>
    /// The food blocks' machines (the grill, the popcorn cart) are models of their own, not the drinks' dispenser in
    /// another colour: with the colours left out, their shapes differ from the dispenser's and from each other's. Every
    /// machine keeps the footprint the layout's racks are placed in front of, and a tank that shows what is left.
    /// </summary>
    [Fact]
    public void The_grill_and_the_popcorn_cart_are_shapes_of_their_own_on_the_machines_footprint()
    {
        using var scene = new Scene();
        var level = StadiumLevel.Build(scene, new Tuning(), new LevelOptions { EveryBlockBought = true, WithCrowd = false });
        var shapes = new Dictionary<StationType, string>();
        foreach (var chain in level.Chains)
        {
            var body = chain.Station.Node.Find("Body")!.GameObject;
            var renderers = new List<ShapeRenderer>();
            body.GetComponentsInChildren(renderers, includeInactive: true);
            shapes[chain.Drink.Type] = string.Join(";", renderers
                .Select(r => $"{r.Shape}:{Round(r.Node.Position - chain.Station.Node.Position)}:{Round(r.Size)}")
                .Order(StringComparer.Ordinal));

            var footprints = new List<GroundBlock>();
            body.GetComponentsInChildren(footprints, includeInactive: true);
            var footprint = Assert.Single(footprints);
            Assert.Equal(new Vector2(StationBuilder.MachineWidth, StationBuilder.MachineDepth) / 2f, footprint.HalfExtents);
            Assert.NotNull(chain.Station.blendShapeRenderer);
        }

        Assert.Equal(shapes[StationType.Water], shapes[StationType.Beer]);
        Assert.Equal(3, new[] { shapes[StationType.Water], shapes[StationType.HotDog], shapes[StationType.Popcorn] }.Distinct().Count());

        static string Round(Vector3 v) => FormattableString.Invariant($"{v.X:F2},{v.Y:F2},{v.Z:F2}");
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
}
