/*
 * Checks the enter, stay and exit events of a scene's trigger world, and that neither the size of
 * its grid cells nor a volume's late move or change spoils the contacts found. The event tests
 * build a TriggerRig, place named volumes, call Step and compare the returned strings, where
 * B.Enter(Z) is B being told of Z. The allocation tests use a bare Scene and call FixedStep
 * themselves, first warming up and then reading the thread's allocation counter around the
 * measured steps. The last test checks that a removed volume can be garbage collected.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Physics;

public class TriggerGridTests
{
    public enum Move
    {
        Self,
        Parent,
        Reparent,
    }

    [Theory]
    [InlineData(Move.Self)]
    [InlineData(Move.Parent)]
    [InlineData(Move.Reparent)]
    public void A_static_volume_that_moves_is_found_at_its_new_place_and_no_longer_at_the_old(Move how)
    {
        using var rig = new TriggerRig();
        var holder = rig.Empty("holder", Vector3.Zero);
        var farHolder = rig.Empty("far", new Vector3(40f, 0f, -40f));
        var zone = rig.Box("Z", Vector3.Zero, Vector3.One, parent: holder.Node);
        rig.Sphere("Old", Vector3.Zero, 0.5f, body: true);
        rig.Sphere("New", new Vector3(40f, 0f, -40f), 0.5f, body: true);
        Assert.Equal(new[] { "Old.Enter(Z)", "Z.Enter(Old)", "Old.Stay(Z)", "Z.Stay(Old)" }, rig.Step());
        Assert.Equal(new[] { "Old.Stay(Z)", "Z.Stay(Old)" }, rig.Step());

        // Each way leaves the zone at (40, 0, -40). The zone sits at its holder's origin, so it
        // follows when the holder moves and lands on the far holder when it is reparented.
        switch (how)
        {
            case Move.Self:
                zone.Node.Position = new Vector3(40f, 0f, -40f);
                break;
            case Move.Parent:
                holder.Node.Position = new Vector3(40f, 0f, -40f);
                break;
            default:
                // With the world pose kept, the zone would stay at the origin and there would be
                // no move to notice.
                zone.Node.SetParent(farHolder.Node, keepWorldPose: false);
                break;
        }

        Assert.Equal(new[] { "Old.Exit(Z)", "Z.Exit(Old)", "New.Enter(Z)", "Z.Enter(New)", "New.Stay(Z)", "Z.Stay(New)" }, rig.Step());
    }

    [Theory]
    [InlineData("size")]
    [InlineData("center")]
    [InlineData("shape")]
    [InlineData("radius")]
    public void A_static_volume_whose_settings_change_is_tested_with_its_new_shape(string change)
    {
        using var rig = new TriggerRig();
        var zone = rig.Box("Z", Vector3.Zero, Vector3.One);
        // A box ignores its radius. It is set now so that the shape case can change the shape
        // alone and at once get a sphere reaching x = 3.
        zone.Radius = 3f;
        if (change == "radius")
        {
            zone.Shape = VolumeShape.Sphere;
            zone.Radius = 0.5f;
        }

        rig.Sphere("B", new Vector3(3f, 0f, 0f), 0.5f, body: true);
        // B spans x from 2.5 to 3.5 while the zone ends at 0.5, so nothing touches yet. Each
        // change below moves the zone's edge to x = 3: size 6 gives 6 / 2, centre 2.5 gives 2.5 +
        // 0.5, and the two sphere cases have radius 3.
        Assert.Empty(rig.Step());

        switch (change)
        {
            case "size":
                zone.Size = new Vector3(6f, 1f, 1f);
                break;
            case "center":
                zone.Center = new Vector3(2.5f, 0f, 0f);
                break;
            case "shape":
                zone.Shape = VolumeShape.Sphere;
                break;
            default:
                zone.Radius = 3f;
                break;
        }

        Assert.Equal(new[] { "B.Enter(Z)", "Z.Enter(B)", "B.Stay(Z)", "Z.Stay(B)" }, rig.Step());
    }

    [Fact]
    public void A_volume_that_stops_being_a_body_no_longer_finds_static_partners()
    {
        using var rig = new TriggerRig();
        var body = rig.Sphere("B", Vector3.Zero, 0.5f, body: true);
        rig.Box("Z", Vector3.Zero, Vector3.One);
        rig.Step();

        // Nothing moves here, so the flag alone must end the contact. Two static volumes that
        // overlap give no events.
        body.IsBody = false;
        Assert.Equal(new[] { "B.Exit(Z)", "Z.Exit(B)" }, rig.Step());

        body.IsBody = true;
        Assert.Equal(new[] { "B.Enter(Z)", "Z.Enter(B)", "B.Stay(Z)", "Z.Stay(B)" }, rig.Step());
    }

    /// <summary>
    /// Static boxes of many sizes, some spanning hundreds of cells, on both sides of the origin; a small and a huge
    /// body sweep across them. The events must not depend on how the plane is cut into cells.
    /// </summary>
    private static string[] Sweep(float cellSize)
    {
        using var rig = new TriggerRig();
        rig.Triggers.CellSize = cellSize;
        var k = 0;
        for (var x = -12; x <= 12; x += 3)
        {
            for (var z = -6; z <= 6; z += 3)
            {
                // The remainders by 4 and 3 mix four widths with three depths. Box 7 is 0.3 + 3 *
                // 0.9 = 3 wide and 0.5 + 1 * 1.3 = 1.8 deep, turned by 119 degrees.
                var size = new Vector3(0.3f + (k % 4 * 0.9f), 1f, 0.5f + (k % 3 * 1.3f));
                var zone = rig.Box("S" + k, new Vector3(x + 0.37f, 0f, z - 0.21f), size);
                zone.Node.LocalEulerAngles = new Vector3(0f, k * 17f, 0f);
                k++;
            }
        }

        rig.Box("Wide", new Vector3(0f, 0f, 9f), new Vector3(30f, 1f, 2f));
        var small = rig.Sphere("Small", new Vector3(-15f, 0f, -7f), 0.6f, body: true);
        var huge = rig.Box("Huge", new Vector3(15f, 0f, 0f), new Vector3(8f, 1f, 8f), body: true);
        var events = new List<string>();
        for (var i = 0; i <= 150; i++)
        {
            // t runs from 0 to 1 over 151 steps. Small crosses diagonally from (-15, -7) to (15,
            // 10), while Huge comes the other way, swinging in z and turning 3 degrees a step.
            var t = i / 150f;
            small.Node.Position = new Vector3(-15f + (30f * t), 0f, -7f + (17f * t));
            huge.Node.Position = new Vector3(15f - (30f * t), 0f, 4f * MathF.Sin(t * 6f));
            huge.Node.LocalEulerAngles = new Vector3(0f, i * 3f, 0f);
            events.AddRange(rig.Step());
        }

        return events.ToArray();
    }

    [Theory]
    [InlineData(0.25f)] // the large boxes cover too many cells and go to the shared list
    [InlineData(0.7f)]
    [InlineData(4f)]
    [InlineData(11f)]
    public void Contacts_do_not_depend_on_the_cell_size(float cellSize)
    {
        // Cells so large that every volume shares the same one or two: effectively every pair is tested.
        var reference = Sweep(1e6f);
        // These floors keep the comparison from passing on two empty or nearly empty lists.
        Assert.True(reference.Count(e => e.EndsWith("Enter(Small)", StringComparison.Ordinal)) >= 5);
        Assert.True(reference.Count(e => e.EndsWith("Enter(Huge)", StringComparison.Ordinal)) >= 10);

        // Compares the sequence as well as the content, so the cell size may not change the order
        // of events either.
        Assert.Equal(reference, Sweep(cellSize));
    }

    [Fact]
    public void Changing_the_cell_size_mid_contact_changes_no_contact()
    {
        using var rig = new TriggerRig();
        rig.Sphere("B", new Vector3(-3.9f, 0f, 0f), 0.5f, body: true);
        rig.Box("Z", new Vector3(-4.2f, 0f, 0.1f), Vector3.One);
        rig.Step();

        // The volumes overlap and stand still, so a contact dropped while the grid is cut anew
        // would show as an exit or a second enter.
        foreach (var size in new[] { 0.5f, 100f, 3f })
        {
            rig.Triggers.CellSize = size;
            Assert.Equal(size, rig.Triggers.CellSize);
            Assert.Equal(new[] { "B.Stay(Z)", "Z.Stay(B)" }, rig.Step());
        }
    }

    /// <summary>
    /// NaN has its own case because it compares false with every number, so a check for size &lt;=
    /// 0 alone would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void The_cell_size_must_be_a_finite_positive_length(float size)
    {
        using var rig = new TriggerRig();

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Triggers.CellSize = size);
        Assert.Equal(TriggerWorld.DefaultCellSize, rig.Triggers.CellSize);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        using var scene = new Scene();
        scene.Load();
        for (var i = 0; i < 500; i++)
        {
            var go = scene.CreateObject("static" + i);
            // Integer division picks the row: 25 columns by 20 rows, 2 apart. Object 30 stands at
            // (10, 0, 2).
            go.Node.Position = new Vector3(i % 25 * 2f, 0f, i / 25 * 2f);
            go.AddComponent<TriggerVolume>();
            go.AddComponent<TriggerCounter>();
        }

        var walker = scene.CreateObject("walker");
        walker.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.6f;
            v.IsBody = true;
        });
        var counter = walker.AddComponent<TriggerCounter>();

        // There and back along a row of statics, across many cells; one round first, so every pool is warm.
        const int Round = 400;
        void Walk(int step)
        {
            var phase = step % Round;
            // x climbs from -2 to 50 in 200 steps and comes back, past both ends of the row at z =
            // 4, whose statics stand from x = 0 to 48.
            var x = -2f + (0.26f * (phase < Round / 2 ? phase : Round - phase));
            walker.Node.Position = new Vector3(x, 0f, 4f + (0.3f * MathF.Sin(step * 0.1f)));
            scene.Triggers.FixedStep();
        }

        for (var i = 0; i < Round; i++)
        {
            Walk(i);
        }

        var entersBefore = counter.Enters;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = Round; i < Round + 200; i++)
        {
            Walk(i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // A walker that met nothing would also allocate nothing, so the run must have made real
        // contacts.
        Assert.True(counter.Enters - entersBefore >= 10, $"only {counter.Enters - entersBefore} enters while measuring");
        // The walker is the only body, so its enters less its exits are the contacts still open.
        Assert.Equal(counter.Enters - counter.Exits, scene.Triggers.ContactCount);
    }

    [Fact]
    public void Volumes_shown_for_the_first_time_allocate_nothing_once_made()
    {
        // A stand's pile of notes: made up front and hidden, then shown one after another as customers pay. The
        // first few have been out before, so the cells they share with the rest are known.
        using var scene = new Scene();
        scene.Load();
        // Six stacks of 20 notes. The first six notes are the bottom of each stack, so showing
        // them touches the cells that the others will use.
        var notes = HiddenNotes(scene, 120, i => new Vector3(i % 6 * (TriggerWorld.DefaultCellSize + 0.5f), 0.05f * (i / 6), 1f));

        var allocated = ShowTheRest(scene, notes, shownBefore: 6);

        Assert.Equal(notes.Count, scene.Triggers.VolumeCount);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Volumes_shown_for_the_first_time_in_cells_never_used_before_allocate_nothing_once_made()
    {
        // Notes fanning out over the floor: each one shown lands in a cell nobody has stood in yet (one cell each,
        // near its middle), so the grid holds more occupied cells than ever with every one.
        using var scene = new Scene();
        scene.Load();
        var cell = TriggerWorld.DefaultCellSize;
        // Ten cells by six. Note 23 is in column 3, row 2, centred at 3.5 and 2.5 cells.
        var notes = HiddenNotes(scene, 60, i => new Vector3((i % 10 * cell) + (cell / 2f), 0f, (i / 10 * cell) + (cell / 2f)));

        var allocated = ShowTheRest(scene, notes, shownBefore: 1);

        Assert.Equal(notes.Count, scene.Triggers.VolumeCount);
        Assert.Equal(0L, allocated);
    }

    private static List<GameObject> HiddenNotes(Scene scene, int count, Func<int, Vector3> at)
    {
        var notes = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var go = scene.CreateObject("note" + i);
            go.Node.Position = at(i);
            go.AddComponent<TriggerVolume>(v => v.Size = new Vector3(0.5f, 0.05f, 0.3f));
            go.SetActive(false);
            notes.Add(go);
        }

        return notes;
    }

    /// <summary>Shows the first <paramref name="shownBefore"/> notes and steps, then what showing the rest one a step allocates.</summary>
    private static long ShowTheRest(Scene scene, List<GameObject> notes, int shownBefore)
    {
        for (var i = 0; i < shownBefore; i++)
        {
            notes[i].SetActive(true);
        }

        scene.Triggers.FixedStep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = shownBefore; i < notes.Count; i++)
        {
            notes[i].SetActive(true);
            scene.Triggers.FixedStep();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Kept out of line so that the zone's local variable dies with this call. Inlined, it could
    /// keep the volume reachable in the test's own frame, and the weak reference would stay alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference AddAndRemoveZone(TriggerRig rig, bool destroy)
    {
        var zone = rig.Box("Z", Vector3.Zero, Vector3.One, probe: false);

        // An empty frame starts the zone; the scene holds components that never started until a frame runs.
        rig.Scene.Step(0.0);
        Assert.Equal(new[] { "B.Enter(Z)", "B.Stay(Z)" }, rig.Step());
        if (destroy)
        {
            rig.Scene.Destroy(zone.GameObject);
        }
        else
        {
            // Only the volume goes; its object stays in the scene.
            rig.Scene.Destroy(zone);
        }

        Assert.Equal(new[] { "B.Exit(Z)" }, rig.Step());
        return new WeakReference(zone);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_gone_and_exited_is_not_kept_alive_by_the_trigger_world(bool destroy)
    {
        using var rig = new TriggerRig();
        rig.Sphere("B", Vector3.Zero, 0.5f, body: true);
        var zone = AddAndRemoveZone(rig, destroy);

        // The second collection takes objects that the first one only queued for finalizing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(zone.IsAlive);
        // The rig is still in use here, so the trigger world outlived the collections and did not
        // merely vanish together with the zone.
        Assert.Equal(1, rig.Triggers.VolumeCount);
    }
}
