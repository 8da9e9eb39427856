/*
 * Checks the part list that CharacterModel.Build makes from a look and a pose: that it fits its
 * buffer, that props and accessories appear, and where they sit. Two theories run once per
 * accessory, taking names from Accessories and turning each back into a handle with Named. The
 * helmet test calls Build itself, because it compares a part with the look's shirt colour; the
 * others go through PoseRig's Model.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Rendering;
using static Stadium.Tests.Rendering.PoseRig;

namespace Stadium.Tests.Rendering;

public sealed class CharacterModelTests
{
    // Every prop the game declares, by its name.
    public static TheoryData<string> Accessories()
    {
        var data = new TheoryData<string>();
        // Filtering by field type keeps other public fields out, and a newly declared handle joins
        // both theories without an edit here.
        foreach (var field in typeof(CharacterAccessory).GetFields().Where(f => f.FieldType == typeof(AccessoryHandle)))
        {
            data.Add(field.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Accessories))]
    public void Every_accessory_with_every_prop_at_once_fits_in_the_part_buffer(string accessory)
    {
        var pose = CharacterPoser.Dance3(0.5f) with { Ball = 1f, Cup = true, Glow = 1f };
        var parts = Model(pose, Named(accessory));

        Assert.InRange(parts.Length, 1, CharacterModel.MaxParts);
        Assert.Equal(2, parts.Count(p => p.Kind == CharacterPartKind.Glow));
        Assert.Equal(4, parts.Count(p => p.Kind == CharacterPartKind.Prop));
    }

    [Theory]
    [MemberData(nameof(Accessories))]
    public void Every_accessory_but_none_is_drawn(string name)
    {
        var accessory = Named(name);
        var drawn = Model(CharacterPose.Rest, accessory).Count(p => p.Kind == CharacterPartKind.Accessory);
        Assert.True(accessory.IsNone ? drawn == 0 : drawn > 0, $"{name} draws {drawn} parts");
    }

    /// <summary>
    /// GetValue(null) reads a static field; a name without a public field fails here instead of
    /// yielding an empty handle.
    /// </summary>
    private static AccessoryHandle Named(string name) => (AccessoryHandle)typeof(CharacterAccessory).GetField(name)!.GetValue(null)!;

    [Fact]
    public void Pompoms_ride_on_the_hands_wherever_the_arms_go()
    {
        foreach (var pose in new[] { CharacterPose.Rest, CharacterPoser.Dance3(0.5f), CharacterPoser.Dance2(0.25f) })
        {
            var parts = Model(pose, CharacterAccessory.Pompoms);
            var pompoms = Positions(parts, CharacterPartKind.Accessory);
            foreach (var hand in Positions(parts, CharacterPartKind.Hand))
            {
                Assert.Contains(pompoms, p => Vector3.Distance(p, hand) < 0.06f);
            }
        }
    }

    [Fact]
    public void The_helmet_takes_the_place_of_the_hair_in_the_shirt_colour_and_leaves_the_eyes_showing()
    {
        var look = new Stadium.Engine.Rendering.CharacterLook { Height = Height, Accessory = CharacterAccessory.Helmet };
        var parts = new CharacterPart[CharacterModel.MaxParts];
        var count = CharacterModel.Build(look, CharacterPose.Rest, parts);
        var built = parts[..count];

        Assert.DoesNotContain(built, p => p.Kind == CharacterPartKind.Hair);
        var head = Head(built);
        var shell = built.First(p => p.Kind == CharacterPartKind.Accessory);
        Assert.Equal(look.Shirt, shell.Color);

        // The shell's front at eye height lies behind the eyes' front.
        var eye = Positions(built, CharacterPartKind.Eye)[0];
        var centre = shell.Local.Translation / Height;
        // The matrix diagonal gives the shell's full sizes only while the shell is unrotated. Half
        // of each, over Height, gives radii in figure heights.
        var radii = new Vector3(shell.Local.M11, shell.Local.M22, shell.Local.M33) * (0.5f / Height);
        var dy = (eye.Y - centre.Y) / radii.Y;
        // Solves the ellipsoid for its front at eye height: with dy = 0.6 the root is 0.8, so the
        // front lies 0.8 of the depth radius ahead of the centre. An eye above or below the shell
        // gives NaN, and the assert then fails.
        var shellFront = centre.Z + (radii.Z * MathF.Sqrt(1f - (dy * dy)));
        Assert.True(shellFront < eye.Z + 0.02f, $"the shell's front {shellFront} hides the eyes at {eye.Z}");
        Assert.True(centre.Y + radii.Y > head.Y + (CharacterModel.HeadSize * 0.5f), "the shell covers the crown");
    }
}
