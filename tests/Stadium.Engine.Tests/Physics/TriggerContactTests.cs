/*
 * Checks when trigger contacts begin, last and end, and in what order listeners hear of them.
 * Tests that need step numbers build a Scene and compare what Walker and StepProbe recorded; the
 * others use a TriggerRig, whose Step returns that step's events as text such as "B.Enter(A)". A
 * new contact gives Enter and Stay in the same step, later steps give Stay, and the first step
 * without overlap gives Exit alone. Both sides hear of it, and at least one must be a body.
 */
using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>Moves its object along X every fixed step and notes where it ended, before contacts are computed.</summary>
    private sealed class Walker : Component
    {
        public float Speed;
        public List<(long Step, float X)> Positions = new();

        protected override void OnFixedUpdate()
        {
            // The move happens in the fixed hook and is noted with its step number, so the
            // positions can later be matched with events carrying the same number.
            Node.Position += new Vector3(Speed * Clock.FixedDeltaTime, 0f, 0f);
            Positions.Add((Clock.FixedStepCount, Node.Position.X));
        }
    }

    /// <summary>Events with the fixed step they came in.</summary>
    private sealed class StepProbe : Component, ITriggerListener
    {
        public List<(string Kind, long Step, TriggerVolume Other)> Events = new();

        public void OnTriggerEnter(TriggerVolume other) => Events.Add(("Enter", Clock.FixedStepCount, other));

        public void OnTriggerStay(TriggerVolume other) => Events.Add(("Stay", Clock.FixedStepCount, other));

        public void OnTriggerExit(TriggerVolume other) => Events.Add(("Exit", Clock.FixedStepCount, other));
    }

    // Body (half-width 0.5) crossing a static (half-width 1) along X through the centre: in contact while |x| <= 1.5.
    [Theory]
    [InlineData(VolumeShape.Sphere, VolumeShape.Box)]
    [InlineData(VolumeShape.Box, VolumeShape.Box)]
    [InlineData(VolumeShape.Sphere, VolumeShape.Sphere)]
    [InlineData(VolumeShape.Box, VolumeShape.Sphere)]
    public void A_body_walking_through_a_volume_enters_once_stays_every_step_of_the_overlap_and_exits_once(VolumeShape bodyShape, VolumeShape staticShape)
    {
        using var scene = new Scene();
        var zone = scene.CreateObject("zone");
        var zoneVolume = zone.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = staticShape;
            // Size and Radius are both set whatever the shape, so all four rows share the same
            // reach along X.
            v.Size = new Vector3(2f);
            v.Radius = 1f;
        });
        var zoneProbe = zone.AddComponent<StepProbe>();
        var walker = scene.CreateObject("walker");
        // The odd 0.05 keeps positions off the exact limit: with moves of 0.1, for example, the
        // body goes from -1.55 to -1.45 and rounding can't decide the result.
        walker.Node.Position = new Vector3(-5.05f, 0f, 0f);
        var bodyVolume = walker.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = bodyShape;
            v.Size = Vector3.One;
            v.Radius = 0.5f;
            v.IsBody = true;
        });
        var walk = walker.AddComponent<Walker>(w => w.Speed = 5f);
        var bodyProbe = walker.AddComponent<StepProbe>();
        scene.Load();

        // Two seconds at speed 5 cover about 10 units, enough to end near x = 5, well past the
        // zone.
        scene.Run(120, 1f / 60f);

        // The expected steps come from the recorded positions rather than from a fixed list, so
        // the test doesn't depend on the length of a fixed step.
        var inside = walk.Positions.Where(p => MathF.Abs(p.X) <= 1.5f).Select(p => p.Step).ToArray();
        Assert.NotEmpty(inside);
        Assert.Equal(Enumerable.Range((int)inside[0], inside.Length).Select(i => (long)i), inside);
        Assert.True(walk.Positions[^1].X > 1.5f, "the walk must leave the zone");

        foreach (var (probe, other) in new[] { (bodyProbe, zoneVolume), (zoneProbe, bodyVolume) })
        {
            Assert.All(probe.Events, e => Assert.Same(other, e.Other));
            Assert.Equal(new[] { inside[0] }, probe.Events.Where(e => e.Kind == "Enter").Select(e => e.Step));
            Assert.Equal(inside, probe.Events.Where(e => e.Kind == "Stay").Select(e => e.Step));
            // Exit belongs to the step after the last overlap. If steps 36 to 65 are inside, Enter
            // comes at 36, Stay at 36 to 65 and Exit at 66.
            Assert.Equal(new[] { inside[^1] + 1 }, probe.Events.Where(e => e.Kind == "Exit").Select(e => e.Step));
        }

        Assert.Equal("Enter", bodyProbe.Events[0].Kind);
        Assert.Equal(0, scene.Triggers.ContactCount);
    }

    [Fact]
    public void A_body_jumping_from_one_volume_into_another_hears_the_exit_before_the_enter()
    {
        using var rig = new TriggerRig();
        var body = rig.Sphere("B", new Vector3(0f, 0f, 0f), 0.5f, body: true);
        rig.Box("A", Vector3.Zero, Vector3.One);
        rig.Box("C", new Vector3(10f, 0f, 0f), Vector3.One);
        // Makes the contact with A and drops its events, so the next step has something to exit.
        rig.Step();

        body.Node.Position = new Vector3(10f, 0f, 0f);

        // Both sides hear the Exit before either hears the Enter, and A gets no last Stay.
        Assert.Equal(new[] { "B.Exit(A)", "A.Exit(B)", "B.Enter(C)", "C.Enter(B)", "B.Stay(C)", "C.Stay(B)" }, rig.Step());
        Assert.Equal(new[] { "B.Stay(C)", "C.Stay(B)" }, rig.Step());
    }

    // Two volumes overlapping at the origin: which of them are bodies, and whether they share an object.
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    public void Only_pairs_with_a_body_on_two_different_objects_make_contact(bool firstIsBody, bool secondIsBody, bool sameObject, bool expectContact)
    {
        using var rig = new TriggerRig();
        var first = rig.Box("first", Vector3.Zero, Vector3.One, body: firstIsBody);
        if (sameObject)
        {
            // This second volume sits on the first one's own object, where even two bodies must
            // not make contact.
            first.GameObject.AddComponent<TriggerVolume>(v => v.IsBody = secondIsBody);
        }
        else
        {
            rig.Sphere("second", new Vector3(0.2f, 0f, 0f), 0.5f, body: secondIsBody);
        }

        // Two steps are needed to tell a contact that lasts from one that enters again: 4 events
        // in the first plus 2 in the second make 6.
        var events = rig.Step().Concat(rig.Step()).ToArray();

        Assert.Equal(expectContact ? 1 : 0, rig.Triggers.ContactCount);
        // Enter and Stay on both sides, then Stay on both sides.
        Assert.Equal(expectContact ? 6 : 0, events.Length);
    }

    [Fact]
    public void Two_bodies_in_contact_make_one_pair_heard_once_per_step_by_each_side()
    {
        using var rig = new TriggerRig();
        var a = rig.Sphere("A", Vector3.Zero, 0.5f, body: true);
        var b = rig.Sphere("B", new Vector3(0.6f, 0f, 0f), 0.5f, body: true);

        Assert.Equal(new[] { "A.Enter(B)", "B.Enter(A)", "A.Stay(B)", "B.Stay(A)" }, rig.Step());
        Assert.Equal(new[] { "A.Stay(B)", "B.Stay(A)" }, rig.Step());
        // Either body could find the other, so a pair counted from both ends would give 2 here and
        // double the events above.
        Assert.Equal(1, rig.Triggers.ContactCount);
        Assert.True(rig.Triggers.InContact(a, b));
        Assert.True(rig.Triggers.InContact(b, a));

        b.Node.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new[] { "A.Exit(B)", "B.Exit(A)" }, rig.Step());
        Assert.False(rig.Triggers.InContact(a, b));
    }

    [Fact]
    public void Events_go_body_by_body_and_partner_by_partner_in_registration_order_with_exits_first()
    {
        using var rig = new TriggerRig();

        // Small cells put the statics in different cells, whose natural order (by z, then x) is S2, S3, S1.
        rig.Triggers.CellSize = 1f;
        // Radius 6 reaches all the other volumes, so B1 meets every partner in a single step.
        rig.Sphere("B1", Vector3.Zero, 6f, body: true);
        var s1 = rig.Box("S1", new Vector3(3f, 0f, 3f), Vector3.One);
        var s2 = rig.Box("S2", new Vector3(-3f, 0f, -3f), Vector3.One);
        rig.Box("S3", Vector3.Zero, Vector3.One);
        // B2 overlaps S1 as well as B1. The pair of bodies is listed once, under B1, which
        // registered first.
        rig.Sphere("B2", new Vector3(3f, 0f, 3.5f), 0.5f, body: true);

        Assert.Equal(
            new[]
            {
                "B1.Enter(S1)", "S1.Enter(B1)", "B1.Stay(S1)", "S1.Stay(B1)",
                "B1.Enter(S2)", "S2.Enter(B1)", "B1.Stay(S2)", "S2.Stay(B1)",
                "B1.Enter(S3)", "S3.Enter(B1)", "B1.Stay(S3)", "S3.Stay(B1)",
                "B1.Enter(B2)", "B2.Enter(B1)", "B1.Stay(B2)", "B2.Stay(B1)",
                "B2.Enter(S1)", "S1.Enter(B2)", "B2.Stay(S1)", "S1.Stay(B2)",
            },
            rig.Step());

        // S1 switched off and on registers anew: its old contacts exit, the new ones come last.
        s2.Enabled = false;
        // S2 was switched off before S1, yet S1's exit is expected first: exits follow the order
        // of the old contacts, not the order of the changes.
        s1.Enabled = false;
        s1.Enabled = true;

        // Nothing has moved, but S1 still exits and enters again because registering anew starts a
        // new contact. It now comes after B2 in B1's list, while untouched partners only get Stay.
        Assert.Equal(
            new[]
            {
                "B1.Exit(S1)", "S1.Exit(B1)", "B1.Exit(S2)", "S2.Exit(B1)", "B2.Exit(S1)", "S1.Exit(B2)",
                "B1.Stay(S3)", "S3.Stay(B1)",
                "B1.Stay(B2)", "B2.Stay(B1)",
                "B1.Enter(S1)", "S1.Enter(B1)", "B1.Stay(S1)", "S1.Stay(B1)",
                "B2.Enter(S1)", "S1.Enter(B2)", "B2.Stay(S1)", "S1.Stay(B2)",
            },
            rig.Step());
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_every_other_callback_still_runs()
    {
        using var rig = new TriggerRig();
        var body = rig.Sphere("B", Vector3.Zero, 1f, body: true, probe: false);
        rig.Probe(body.GameObject, "P1").WhenEnter = (_, _) => throw new InvalidOperationException("enter failed");
        // P1 is the only probe on the object at this point, so the lookup must return it. Adding
        // P2 earlier would make that depend on lookup order.
        body.GameObject.GetComponent<TriggerProbe>()!.WhenStay = (_, _) => throw new InvalidOperationException("stay failed");
        rig.Probe(body.GameObject, "P2");
        rig.Box("S1", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        rig.Box("S2", new Vector3(0.5f, 0f, 0f), Vector3.One);

        Assert.Equal(
            new[]
            {
                "P1.Enter(S1)", "P2.Enter(S1)", "S1.Enter(B)", "P1.Stay(S1)", "P2.Stay(S1)", "S1.Stay(B)",
                "P1.Enter(S2)", "P2.Enter(S2)", "S2.Enter(B)", "P1.Stay(S2)", "P2.Stay(S2)", "S2.Stay(B)",
            },
            rig.Step());
        // P1 throws on Enter and on Stay for two partners, 2 x 2 = 4. The contacts themselves must
        // survive the exceptions, hence the count of 2 below.
        Assert.Equal(4, rig.Scene.Log.ErrorCount);
        Assert.True(rig.Scene.Log.Contains("System.InvalidOperationException: enter failed"));
        Assert.Equal(2, rig.Triggers.ContactCount);
    }

    [Fact]
    public void Contacts_run_after_the_fixed_step_hooks_of_the_same_step()
    {
        using var scene = new Scene();
        var log = new HookLog();
        var zone = scene.CreateObject("zone");
        zone.AddComponent<TriggerVolume>();
        var walker = scene.CreateObject("walker");
        walker.Node.Position = new Vector3(5f, 0f, 0f);
        walker.AddComponent<TriggerVolume>(v => v.IsBody = true);
        walker.AddComponent<StepProbe>();
        // Brings the walker from 5 units away onto the zone during the fixed hook. Contacts
        // computed before the hooks would still see it at x = 5 and report nothing in this step.
        walker.AddRecorder(log, "W", r => r.WhenFixed = self => self.Node.Position = Vector3.Zero);
        scene.Load();

        scene.Step(0.02);

        var probe = walker.GetComponent<StepProbe>()!;
        // Step 1 on both events shows that the overlap was noticed in the very step that made the
        // move, not one later.
        Assert.Equal(new[] { ("Enter", 1L), ("Stay", 1L) }, probe.Events.Select(e => (e.Kind, e.Step)));
    }
}
