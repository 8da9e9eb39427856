/*
 * Checks which shapes turn translucent when they stand between the camera and what it looks at.
 * Each test builds a small scene with Group and Box, calls Update to gather the occluders and then
 * reads Count, Blocking or OpacityOf. Evaluate and EvaluateFor repeat the test for another line or
 * view without being given the scene, so they follow an Update. One blocking shape is enough to
 * fade all the shapes that belong to its occluder.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

public sealed class OcclusionFadeTests
{
    // The eye looks down at the target; half way, at z = -5, the line is 3 above the floor.
    private static readonly Vector3 Eye = new(0f, 5f, -10f);
    /// <summary>
    /// From Eye to here the line drops 0.4 for each unit of z, so it passes y = 4 at z = -7.5 and y
    /// = 2 at z = -2.5; the tests place their boxes by these numbers.
    /// </summary>
    private static readonly Vector3 Target = new(0f, 1f, 0f);

    [Fact]
    public void An_occluder_on_the_line_fades_whole_and_nothing_else_does()
    {
        using var scene = new Scene();
        var wall = Group(scene, "Wall", occluder: true);
        var onLine = Box(scene, wall, new Vector3(0f, 3f, -5f));
        var aside = Box(scene, wall, new Vector3(6f, 0.5f, -5f), alpha: 0.8f);
        var other = Group(scene, "Other", occluder: true);
        var otherBox = Box(scene, other, new Vector3(3f, 3f, -5f));
        var plain = Box(scene, null, new Vector3(0f, 4f, -7.5f));

        var fade = new OcclusionFade();
        fade.Update(scene, Eye, Target);

        // Count holds the occluders gathered, Blocking those on the line: Wall and Other are both
        // known, but only Wall blocks.
        Assert.Equal(2, fade.Count);
        Assert.Equal(1, fade.Blocking);
        Assert.Equal(OcclusionFade.FadedOpacity, fade.OpacityOf(onLine));
        // The fade multiplies the material's own alpha instead of replacing it, so a shape that
        // was already translucent stays fainter than its opaque neighbours.
        Assert.Equal(0.8f * OcclusionFade.FadedOpacity, fade.OpacityOf(aside), 1e-6f);
        Assert.Equal(1f, fade.OpacityOf(otherBox));

        // Only occluders fade: a shape of none stays as it is even on the line.
        Assert.Equal(1f, fade.OpacityOf(plain));
        Assert.True(OcclusionFade.FadedOpacity <= 0.5f);
    }

    [Fact]
    public void The_fade_follows_the_line_from_one_evaluation_to_the_next()
    {
        using var scene = new Scene();
        var wall = Group(scene, "Wall", occluder: true);
        var box = Box(scene, wall, new Vector3(0f, 3f, -5f));
        var fade = new OcclusionFade();
        fade.Update(scene, Eye, Target);

        // Moving the target 4 sideways puts the line at x = 2 where the box stands at x = 0. The
        // opacity is back at 1 after this single call, with no gradual change.
        fade.Evaluate(Eye, Target + new Vector3(4f, 0f, 0f));
        Assert.Equal((0, 1f), (fade.Blocking, fade.OpacityOf(box)));

        fade.Evaluate(Eye, Target);
        Assert.Equal((1, OcclusionFade.FadedOpacity), (fade.Blocking, fade.OpacityOf(box)));

        // Raising the group carries its box from y = 3 to y = 7, clear of the line. No Update
        // follows, so Evaluate has to read current positions rather than ones stored when the
        // occluders were gathered.
        wall.Node.Position = new Vector3(0f, 4f, 0f);
        fade.Evaluate(Eye, Target);
        Assert.Equal((0, 1f), (fade.Blocking, fade.OpacityOf(box)));
    }

    [Fact]
    public void A_shape_fades_with_its_nearest_walked_occluder()
    {
        using var scene = new Scene();
        var stand = Group(scene, "Stand", occluder: true);
        var standBox = Box(scene, stand, new Vector3(6f, 3f, -5f));
        // Roof sits inside Stand but has its own marker, so its box on the line fades Roof alone
        // and leaves the stand's box opaque.
        var roof = Group(scene, "Roof", occluder: true, parent: stand.Node);
        var roofBox = Box(scene, roof, new Vector3(0f, 3f, -5f));

        // The marker comes after the shape on its object; the shape still belongs to it.
        var late = scene.CreateObject("Late");
        late.Node.Position = new Vector3(0f, 4f, -7.5f);
        var lateBox = late.AddComponent<ShapeRenderer>(r => r.Static = true);
        late.AddComponent<Occluder>();

        // A switched-off marker is skipped: its shape belongs to the yard around it.
        var yard = Group(scene, "Yard", occluder: true);
        var off = Group(scene, "Off", occluder: true, parent: yard.Node);
        off.GetComponent<Occluder>()!.Enabled = false;
        var offBox = Box(scene, off, new Vector3(0f, 2f, -2.5f));

        // An inactive occluder is not walked at all.
        var hidden = Group(scene, "Hidden", occluder: true);
        Box(scene, hidden, new Vector3(0f, 3.8f, -7f));
        hidden.SetActive(false);

        var fade = new OcclusionFade();
        fade.Update(scene, Eye, Target);

        // Stand, Roof, Late and Yard are counted, while the switched-off and inactive markers are
        // not. All four but Stand block.
        Assert.Equal(4, fade.Count);
        Assert.Equal(3, fade.Blocking);
        Assert.Equal(OcclusionFade.FadedOpacity, fade.OpacityOf(roofBox));
        Assert.Equal(1f, fade.OpacityOf(standBox));
        Assert.Equal(OcclusionFade.FadedOpacity, fade.OpacityOf(lateBox));
        Assert.Equal(OcclusionFade.FadedOpacity, fade.OpacityOf(offBox));
        Assert.Equal(OcclusionFade.FadedOpacity, fade.OpacityOf(yard.GetComponent<Occluder>()));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(BlendShapeRenderer.FullWeight, false)]
    public void A_tank_blocks_while_it_holds_something(float drained, bool blocks)
    {
        using var scene = new Scene();
        var machine = Group(scene, "Machine", occluder: true);
        var tank = scene.CreateObject("Tank", machine.Node);
        tank.Node.LocalPosition = new Vector3(0f, 3f, -5f);
        // Weight 0 is a full tank and FullWeight a drained one, which no longer blocks although
        // its renderer is still in place.
        tank.AddComponent<BlendShapeRenderer>(r => r.Size = new Vector3(1f, 1f, 1f)).SetBlendShapeWeight(0, drained);

        var fade = new OcclusionFade();
        fade.Update(scene, Eye, Target);

        Assert.Equal(blocks ? 1 : 0, fade.Blocking);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, false)]
    public void Repeated_shapes_block_with_the_box_round_all_of_them(float shift, bool blocks)
    {
        using var scene = new Scene();
        var stand = Group(scene, "Stand", occluder: true);
        var seats = stand.AddComponent<InstancedShapes>();

        // The line runs between the two seats, inside the box round them.
        seats.Add(new Vector3(shift - 2f, 3f, -5f), new Vector3(0.5f), Quaternion.Identity);
        // With no shift the box round both seats spans x = 0, where the line passes, though
        // neither seat touches it. A shift of 8 puts the seats at 6 and 10, and the box leaves the
        // line.
        seats.Add(new Vector3(shift + 2f, 3f, -5f), new Vector3(0.5f), Quaternion.Identity);

        var fade = new OcclusionFade();
        fade.Update(scene, Eye, Target);

        Assert.Equal(blocks ? OcclusionFade.FadedOpacity : 1f, fade.OpacityOf(seats));
    }

    // The worker stands at the origin, seen from Eye: his middle runs from 0.2 to 1.6 above his feet, his sides
    // are 0.3 to the left and right of it.
    [Theory]
    [InlineData("a counter that hides only his legs", 0f, 0.3f, -0.8f, false, true)]
    [InlineData("a wall he stands half inside", 0.75f, 1f, 0f, false, true)]
    [InlineData("a box over his head", 0f, 3f, -5f, false, true)]
    [InlineData("a box beside him", 2f, 1f, -1f, false, false)]
    [InlineData("his pile behind his back", 0f, 1.2f, -0.6f, true, true)]
    [InlineData("his pile at his side", 0.75f, 1f, 0f, true, false)]
    public void His_whole_body_stays_in_sight_and_only_his_middle_against_his_own_load(string name, float x, float y, float z, bool carried, bool fades)
    {
        using var scene = new Scene();
        var worker = scene.CreateObject("Worker");
        var camera = scene.CreateObject("Camera");
        camera.Node.Position = Eye;
        // SubjectLow and SubjectOffset are the lower and upper ends of the worker's middle, and
        // SubjectHalfWidth sets how far out his sides are tested.
        var view = camera.AddComponent<EngineCamera>(c =>
        {
            c.Subject = worker.Node;
            c.SubjectOffset = new Vector3(0f, 1.6f, 0f);
            c.SubjectLow = new Vector3(0f, 0.2f, 0f);
            c.SubjectHalfWidth = 0.3f;
        });
        // Parenting the occluder to the worker is what makes it his own load. The same box at
        // (0.75, 1, 0) fades as a wall, because it covers his side, but not as his pile, because
        // it leaves his middle in sight.
        var occluder = Group(scene, "Occluder", occluder: true, parent: carried ? worker.Node : null);
        var box = Box(scene, occluder, new Vector3(x, y, z));

        var fade = new OcclusionFade();
        // This call is needed to gather the occluders; its line has no length, and the result
        // under test comes from EvaluateFor.
        fade.Update(scene, Eye, Eye);
        fade.EvaluateFor(view);

        Assert.True(fades == (fade.OpacityOf(box) < 1f), name);

        // Until the subject is in play nothing fades.
        worker.SetActive(false);
        fade.EvaluateFor(view);
        Assert.Equal(1f, fade.OpacityOf(box));
    }

    /// <summary>
    /// The group stays at its parent's origin, so under an unmoved parent the positions given to
    /// its boxes are both local and world positions.
    /// </summary>
    private static GameObject Group(Scene scene, string name, bool occluder, Node? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        if (occluder)
        {
            go.AddComponent<Occluder>();
        }

        return go;
    }

    /// <summary>
    /// The world position is set after parenting, so it holds wherever the parent stands. Each box
    /// gets its own material, which keeps an alpha given to one from reaching the others.
    /// </summary>
    private static ShapeRenderer Box(Scene scene, GameObject? parent, Vector3 position, float alpha = 1f)
    {
        var go = scene.CreateObject("Box", parent?.Node);
        go.Node.Position = position;
        return go.AddComponent<ShapeRenderer>(r =>
        {
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#E53935").WithAlpha(alpha));
        });
    }
}
