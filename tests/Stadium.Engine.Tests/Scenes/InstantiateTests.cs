/*
 * Covers how Instantiate copies an object tree, from a template or from a live object. The copy
 * gets new objects and components, and field values are carried over by kind: references into the
 * tree are redirected to the copies, collections and IDeepCopy values are duplicated, other
 * references are shared, and read-only fields are left alone. Hooks then run on the copy as on a
 * new object, after the values are in place. CopyProbe supplies fields of these kinds.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class InstantiateTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void A_copy_has_fresh_components_with_the_originals_field_values()
    {
        using var scene = new Scene();
        var template = scene.CreateTemplate("enemy");
        var probe = template.AddComponent<CopyProbe>(p =>
        {
            p.Speed = 7;
            p.Label = "fast";
            p.Shared = new Marker();
        });
        var shared = probe.Shared;

        var copy = scene.Instantiate(template);
        var copied = copy.GetComponent<CopyProbe>()!;

        Assert.NotSame(probe, copied);
        Assert.Same(copy, copied.GameObject);
        Assert.Equal(7, copied.Speed);
        Assert.Equal("fast", copied.Label);
        // Marker does not implement IDeepCopy, so the copy refers to the same instance.
        Assert.Same(shared, copied.Shared);
    }

    [Fact]
    public void A_copy_has_its_own_children_with_name_tag_local_pose_and_active_flags()
    {
        using var scene = new Scene();
        var template = scene.CreateTemplate("enemy");
        template.Tag = "Enemy";
        var arm = scene.CreateObject("arm", template.Node);
        arm.Node.LocalPosition = new Vector3(1, 2, 3);
        arm.Node.LocalScale = new Vector3(2, 2, 2);
        var hidden = scene.CreateObject("hidden", template.Node);
        hidden.SetActive(false);
        // The disabled component sits on an inactive object, so the two flags are checked
        // separately below.
        hidden.AddComponent<CopyProbe>(p => p.Enabled = false);
        var parent = scene.CreateObject("spawn").Node;
        // The offset separates local from world pose: the arm keeps its local position of 1, 2, 3
        // and ends up at 1, 12, 3 in the world.
        parent.LocalPosition = new Vector3(0, 10, 0);

        var copy = scene.Instantiate(template, parent);

        // Copying a template gives an ordinary object that can be active in the scene.
        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("enemy", copy.Name);
        Assert.True(copy.CompareTag("Enemy"));
        Assert.Same(parent, copy.Node.Parent);
        Assert.Equal(2, copy.Node.ChildCount);
        var copiedArm = copy.Node.Find("arm")!;
        Assert.NotSame(arm.Node, copiedArm);
        VectorAssert.Near(new Vector3(1, 12, 3), copiedArm.Position);
        VectorAssert.Near(new Vector3(2, 2, 2), copiedArm.LocalScale);
        var copiedHidden = copy.Node.Find("hidden")!.GameObject;
        Assert.False(copiedHidden.ActiveSelf);
        Assert.False(copiedHidden.ActiveInHierarchy);
        // The search has to include inactive objects, since the copied holder is inactive as well.
        Assert.False(copiedHidden.GetComponentInChildren<CopyProbe>(includeInactive: true)!.Enabled);
        // The source keeps its two children, so they were copied and not moved.
        Assert.Equal(2, template.Node.ChildCount);
    }

    [Fact]
    public void References_inside_the_copied_tree_point_at_the_copies_and_outside_ones_are_kept()
    {
        using var scene = new Scene();
        var outside = scene.CreateObject("outside");
        var template = scene.CreateTemplate("enemy");
        var eye = scene.CreateObject("eye", template.Node);
        var eyeProbe = eye.AddComponent<CopyProbe>();
        // Mixes references into the tree with references out of it, held directly, in a list and
        // in arrays, and includes an empty slot.
        var probe = template.AddComponent<CopyProbe>(p =>
        {
            p.Target = eye;
            p.Anchor = eye.Node;
            p.Partner = eyeProbe;
            p.Outside = outside;
            p.Group = new Component[] { eyeProbe };
            p.Children = new List<GameObject> { eye, outside };
            p.Slots = new GameObject?[,] { { eye, null }, { outside, eye } };
        });
        // This closes a loop between root and child, so redirecting has to work from the child up
        // to the root as well as downwards.
        eyeProbe.Partner = probe;

        var copy = scene.Instantiate(template);
        var copied = copy.GetComponent<CopyProbe>()!;
        var copiedEye = copy.Node.Find("eye")!.GameObject;
        var copiedEyeProbe = copiedEye.GetComponent<CopyProbe>()!;

        Assert.Same(copiedEye, copied.Target);
        Assert.Same(copiedEye.Node, copied.Anchor);
        Assert.Same(copiedEyeProbe, copied.Partner);
        Assert.Same(copied, copiedEyeProbe.Partner);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copiedEyeProbe, Assert.Single(copied.Group!));
        // Inside one list, the entry for the eye is redirected while the outside one is kept, and
        // their order is preserved.
        Assert.Equal(new[] { copiedEye, outside }, copied.Children);
        Assert.Same(copiedEye, copied.Slots![0, 0]);
        // An empty slot stays empty and does not disturb the slots around it.
        Assert.Null(copied.Slots[0, 1]);
        Assert.Same(outside, copied.Slots[1, 0]);
        Assert.Same(copiedEye, copied.Slots[1, 1]);
    }

    [Fact]
    public void Lists_arrays_and_deep_copy_values_are_not_shared_with_the_original()
    {
        using var scene = new Scene();
        var template = scene.CreateTemplate("enemy");
        var probe = template.AddComponent<CopyProbe>(p =>
        {
            p.Waypoints.AddRange(new[] { 1, 2, 3 });
            p.Steps = new[] { 4, 5 };
            p.Grid = new int[,] { { 1, 2 }, { 3, 4 } };
            p.Look = new Paint { Shade = 9 };
        });

        var copied = scene.Instantiate(template).GetComponent<CopyProbe>()!;
        // Each change is made in place on the copy, so it would show up in the original if the two
        // shared the container or the value.
        copied.Waypoints.Add(4);
        copied.Steps[0] = 40;
        copied.Grid![0, 0] = 10;
        copied.Look!.Shade = 90;

        Assert.Equal(new[] { 1, 2, 3 }, probe.Waypoints);
        Assert.Equal(new[] { 4, 5 }, probe.Steps);
        Assert.Equal(1, probe.Grid![0, 0]);
        // An untouched cell still holds its value, which shows that the grid's contents were
        // copied and not just its size.
        Assert.Equal(4, copied.Grid[1, 1]);
        Assert.Equal(9, probe.Look!.Shade);
    }

    [Fact]
    public void Read_only_fields_are_as_a_fresh_instance_makes_them()
    {
        using var scene = new Scene();
        scene.Load();
        var live = scene.CreateObject("live");
        var probe = live.AddComponent<CopyProbe>();
        // Gives the source some run-time content that must not reach the copy.
        probe.RunTime.Add("hit");

        var copied = scene.Instantiate(live).GetComponent<CopyProbe>()!;

        Assert.NotSame(probe.RunTime, copied.RunTime);
        Assert.Empty(copied.RunTime);
    }

    [Fact]
    public void Hooks_run_on_a_copy_in_a_loaded_scene_and_see_the_copied_values()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var template = scene.CreateTemplate("enemy");
        template.AddRecorder(log, "T");
        template.AddComponent<CopyProbe>(p => p.Speed = 3);
        scene.Load();
        scene.Step(Dt);
        Assert.Empty(log.Take());

        var copy = scene.Instantiate(template);
        // The copy logs to the same HookLog under the same id, so these entries come from the copy
        // while the template stays silent.
        Assert.Equal(new[] { "T.Create", "T.Activate" }, log.Take());
        // A result of 0 would mean that Create ran before the values were copied, and -1 that it
        // did not run at all.
        Assert.Equal(3, copy.GetComponent<CopyProbe>()!.SpeedSeenAtCreate);

        scene.Step(Dt);
        Assert.Equal(new[] { "T.Start", "T.Fixed", "T.Update", "T.Late" }, log.Take());
    }

    [Fact]
    public void A_copy_made_before_load_is_created_by_load_and_an_inactive_copy_not_at_all()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var template = scene.CreateTemplate("enemy");
        template.AddLife(log, "T");
        var active = scene.Instantiate(template);
        // The active flag is read at the time of copying, so the earlier copy stays active and
        // only the next one is inactive.
        template.SetActive(false);
        var inactive = scene.Instantiate(template);
        Assert.Empty(log.Take());

        scene.Load();

        // A single pair of entries for two copies shows that the inactive one was not created.
        Assert.Equal(new[] { "T.Create", "T.Activate" }, log.Take());
        Assert.True(active.ActiveInHierarchy);
        Assert.False(inactive.ActiveSelf);
    }

    [Fact]
    public void Copying_a_live_object_gives_a_component_that_starts_on_its_own()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var live = scene.CreateObject("live");
        live.AddLife(log, "L");
        scene.Load();
        scene.Step(Dt);
        log.Take();

        // The source has already been created and started. The copy must not take over that
        // progress, so it goes through Create, Activate and Start itself.
        scene.Instantiate(live);
        scene.Step(Dt);

        Assert.Equal(new[] { "L.Create", "L.Activate", "L.Start" }, log.Take());
    }

    /// <summary>
    /// A reference type that does implement IDeepCopy, so a copied component receives its own
    /// instance through DeepCopy.
    /// </summary>
    private sealed class Paint : IDeepCopy
    {
        public int Shade;

        public object DeepCopy() => new Paint { Shade = Shade };
    }

    /// <summary>
    /// A plain reference type whose only role is to have an identity that can be compared.
    /// </summary>
    private sealed class Marker
    {
    }

    /// <summary>
    /// Holds fields for the different copying rules: simple values, shared references, references
    /// to objects, nodes and components, lists, arrays of one and two dimensions, a deep-copied
    /// value and a read-only list.
    /// </summary>
    private sealed class CopyProbe : Component
    {
        public int Speed;
        public string Label = "";
        public object? Shared;
        public GameObject? Target;
        public GameObject? Outside;
        public Node? Anchor;
        public CopyProbe? Partner;
        public Component[]? Group;
        public List<GameObject> Children = new();
        public List<int> Waypoints = new();
        public int[] Steps = Array.Empty<int>();
        public int[,]? Grid;
        public GameObject?[,]? Slots;
        public Paint? Look;
        /// <summary>
        /// Starts at -1, a value the tests never give to Speed, so a Create hook that did not run
        /// can be told apart.
        /// </summary>
        public int SpeedSeenAtCreate = -1;
        /// <summary>
        /// Being read-only, this field keeps the empty list that the new instance's initializer
        /// makes.
        /// </summary>
        public readonly List<string> RunTime = new();

        /// <summary>
        /// Records the speed at the moment of creation, because reading it after Instantiate
        /// returns could not show whether the hook saw it.
        /// </summary>
        protected override void OnCreate() => SpeedSeenAtCreate = Speed;
    }
}
