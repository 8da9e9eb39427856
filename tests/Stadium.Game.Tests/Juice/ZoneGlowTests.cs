/*
 * Checks that a zone's glow follows the worker's contact with it: lit in the frame he enters, dark
 * in the frame he leaves. Each test builds a rig, steps it 30 frames and takes the ZoneGlow from a
 * trigger object. The entry and exit tests share WalkInAndOut, which moves the worker by setting
 * his position and compares the glow with a ContactProbe on the same object. The others cover the
 * ring's fill, an object that is not the worker, and the memory an entry allocates.
 */
using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Tests.Progression;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Juice;

public sealed class ZoneGlowTests
{
    /// <summary>
    /// Names, not objects, because each case builds its own rig; Zone turns a name into that rig's
    /// trigger object.
    /// </summary>
    public static TheoryData<string> Zones => new()
    {
        "water spawner's rack", "water station's input", "water station's output", "water stand's input", "healing area", "upgrade desk",
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_zone_lights_up_in_the_frame_the_worker_enters_and_goes_back_in_the_frame_he_leaves(string zone)
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var trigger = Zone(rig, zone);
        WalkInAndOut(rig.Scene, rig.Level.Player, trigger);
    }

    [Fact]
    public void A_buy_area_lights_up_in_the_frame_the_worker_enters_and_goes_back_in_the_frame_he_leaves()
    {
        // No money: he stands on the area without buying it, so it stays for him to leave.
        using var rig = new StadiumRig(money: 0, withCrowd: false);
        rig.Step(30);
        WalkInAndOut(rig.Scene, rig.Level.Player, rig.Block(StationType.Water).BuyArea.GameObject);
    }

    [Fact]
    public void The_ring_fills_over_the_zones_time_and_starts_again_on_the_next_visit()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var trigger = Zone(rig, "healing area");
        var glow = trigger.GetComponent<ZoneGlow>()!;
        var away = rig.Level.Player.Node.Position;

        rig.Level.Player.Node.Position = trigger.Node.Position;
        rig.Scene.StepUntil(() => glow.Lit, 0.2, "the entry");
        var entered = rig.Time;
        rig.StepSeconds(glow.fillSeconds / 2);
        // Taken from the clock, since stepping goes by frames and may not land on exactly half. A
        // share of 0.5 expects 180 degrees and accepts 172 to 188.
        var half = (rig.Time - entered) / glow.fillSeconds;
        Assert.InRange(glow.ring!.Degrees, (float)(half * 360) - 8f, (float)(half * 360) + 8f);
        // Bounds the measured share as well: the ring must stand between a third and two thirds of
        // a turn.
        Assert.InRange(glow.ring.Degrees, 120f, 240f);
        rig.StepSeconds(glow.fillSeconds);
        // About one and a half fill times have passed by now, so exactly 360 shows that the ring
        // stops when full instead of running on to 540.
        Assert.Equal(360f, glow.ring.Degrees);

        rig.Level.Player.Node.Position = away;
        rig.Scene.StepUntil(() => !glow.Lit, 0.2, "the exit");
        rig.Level.Player.Node.Position = trigger.Node.Position;
        rig.Scene.StepUntil(() => glow.Lit, 0.2, "the second entry");
        // The ring was full on the last visit and stepping stopped as soon as the zone lit, so a
        // small angle can only come from a fresh start.
        Assert.True(glow.ring.Degrees < 40f, $"the ring kept {glow.ring.Degrees} degrees from the last visit");
        Assert.Equal(2, glow.Entries);
    }

    [Fact]
    public void A_helper_walking_through_lights_nothing()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var trigger = Zone(rig, "water spawner's rack");
        var glow = trigger.GetComponent<ZoneGlow>()!;
        var walker = rig.Scene.CreateObject("Not the worker");
        // A volume that touches the zone but is given no Player tag here. The sphere reaches from
        // 0.05 to 0.95 above the object's position.
        walker.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.45f;
            v.Center = new Vector3(0f, 0.5f, 0f);
        });
        walker.Node.Position = trigger.Node.Position;

        rig.StepSeconds(0.3);

        Assert.False(glow.Lit);
        Assert.False(glow.ring!.Visible);
    }

    [Fact]
    public void Lighting_a_zone_for_the_first_time_allocates_nothing_once_another_zone_has_been_lit()
    {
        // Zones are first lit in the middle of play, so their first entry must cost what every later one does.
        using var rig = new ChainRig();
        rig.Step(30);
        var first = Zone(rig, "water spawner's rack").GetComponent<ZoneGlow>()!;
        var second = Zone(rig, "healing area").GetComponent<ZoneGlow>()!;
        var worker = rig.Level.Player.GetComponent<TriggerVolume>()!;
        // This first visit pays any one-time cost of the code path. The handlers are called
        // directly, so no scene step adds to the measured bytes.
        first.OnTriggerEnter(worker);
        first.OnTriggerExit(worker);

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.OnTriggerEnter(worker);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, an entry that did nothing would also pass with zero bytes.
        Assert.True(second.Lit);
        Assert.Equal(0, allocated);
    }

    /// <summary>Steps one frame at a time: the frame whose contact step says "enter" shows the lit zone, and so on out.</summary>
    private static void WalkInAndOut(Scene scene, GameObject worker, GameObject trigger)
    {
        var glow = trigger.GetComponent<ZoneGlow>();
        Assert.NotNull(glow);
        var probe = trigger.AddComponent<ContactProbe>();
        var shapes = glow.outlines;
        Assert.NotEmpty(shapes);
        // Resting colours, read before the worker moves and kept in outline order for the
        // comparisons by index below.
        var rest = shapes.ConvertAll(s => s.Material.Color);
        var away = worker.Node.Position;
        Assert.False(glow.Lit);
        Assert.False(glow.ring!.Visible);

        worker.Node.Position = trigger.Node.Position;
        // The glow must be dark before every step up to the one in which the probe hears the
        // entry, and lit right after it. At most ten steps are allowed.
        for (var frame = 0; !probe.Inside; frame++)
        {
            Assert.True(frame < 10, "the worker's contact never entered");
            Assert.False(glow.Lit, "lit before the contact entered");
            scene.StepFrames(1);
        }

        Assert.True(glow.Lit);
        Assert.True(glow.ring.Visible);
        for (var i = 0; i < shapes.Count; i++)
        {
            var lit = shapes[i].Material.Color;
            Assert.True(Brightness(lit) > Brightness(rest[i]) + 0.1f, $"{shapes[i].Name} went from {rest[i]} to {lit}");
        }

        worker.Node.Position = away;
        for (var frame = 0; probe.Inside; frame++)
        {
            Assert.True(frame < 10, "the worker's contact never left");
            Assert.True(glow.Lit, "dark before the contact left");
            scene.StepFrames(1);
        }

        Assert.False(glow.Lit);
        Assert.False(glow.ring.Visible);
        Assert.Equal(rest, shapes.ConvertAll(s => s.Material.Color));
    }

    /// <summary>
    /// Opacity counts in full beside the mean of the three colours, so a shape that only turns more
    /// opaque is brighter too: grey 0.5 going from alpha 0.2 to 0.4 rises from 0.7 to 0.9.
    /// </summary>
    private static float Brightness(ColorRgba c) => ((c.R + c.G + c.B) / 3f) + c.A;

    private static GameObject Zone(ChainRig rig, string zone)
    {
        var water = rig.Water;
        // The last arm takes every name not listed above it, so a name added to Zones needs its
        // own arm or it tests the upgrade desk.
        return zone switch
        {
            "water spawner's rack" => water.Spawner.output!.GameObject,
            "water station's input" => water.Station.input!.GameObject,
            "water station's output" => water.Station.output!.GameObject,
            "water stand's input" => water.Stand.input!.GameObject,
            "healing area" => rig.Level.Chain(StationType.Gatorade).Stand.GameObject.GetComponentInChildren<ServeTrigger>()!.GameObject,
            _ => rig.Scene.FindFirst<UpgradeDesk>()!.GameObject,
        };
    }

    /// <summary>Hears the worker's contact with the zone it sits on, as the zone's own components do.</summary>
    private sealed class ContactProbe : Component, ITriggerListener
    {
        public bool Inside { get; private set; }

        /// <summary>
        /// Only the Player tag changes the flag: another object's entry or exit leaves it as it
        /// was.
        /// </summary>
        public void OnTriggerEnter(TriggerVolume other) => Inside |= other.GameObject.CompareTag("Player");

        public void OnTriggerStay(TriggerVolume other)
        {
        }

        public void OnTriggerExit(TriggerVolume other) => Inside &= !other.GameObject.CompareTag("Player");
    }
}
