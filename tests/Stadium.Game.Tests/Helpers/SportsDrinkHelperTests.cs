/*
 * Checks that the sports-drink helper keeps his post, turns to face minus z and carries out a
 * healing. The tests hire him in a HelperRig, then move or turn him directly, or set a patient and
 * a bottle before him, and step until he settles. A distance of 0.4 from his start position
 * separates walking back from merely turning, and facing is judged by the flat angle that Degrees
 * returns.
 */
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Helpers;

/// <summary>The sports-drink helper: his post in the healing area, his facing, and the healing he is sent to.</summary>
public class SportsDrinkHelperTests
{
    /// <summary>
    /// The direction he must face at his post, in world space.
    /// </summary>
    private static readonly Vector3 MinusZ = -Vector3.UnitZ;

    [Fact]
    public void Hired_he_stands_in_the_middle_of_the_healing_area_facing_minus_z()
    {
        using var rig = new HelperRig();
        var helper = rig.SportsDrink;
        var area = rig.Level.Chain(StationType.Gatorade).Stand.GetComponentInChildren<ServeTrigger>()!;
        rig.Hire(helper);
        rig.StepSeconds(2);

        Assert.Equal(HelperBuilder.SportsDrinkPost(rig.Level.Chain(StationType.Gatorade).Stand), helper.startPos);
        // Only X and Z are compared with the area's middle; its height plays no part in where he
        // stands.
        Assert.Equal(area.Node.Position.X, helper.Node.Position.X, 1e-4f);
        Assert.Equal(area.Node.Position.Z, helper.Node.Position.Z, 1e-4f);
        Assert.True(Degrees(helper.Node.Forward, MinusZ) < 0.01f);
    }

    /// <summary>Pushes from every side: he walks back facing the way he walks and so comes at his facing from either side.</summary>
    [Theory]
    [InlineData(1.5f, 1.4f)]
    [InlineData(-1.5f, 1.4f)]
    [InlineData(-2f, -0.6f)]
    [InlineData(2f, -0.6f)]
    [InlineData(0f, 2f)]
    public void Pushed_off_his_post_he_walks_back_turns_to_face_minus_z_and_then_holds_still(float dx, float dz)
    {
        using var rig = new HelperRig();
        var helper = rig.SportsDrink;
        rig.Hire(helper);
        rig.StepSeconds(0.5);

        // The node is moved directly, without a path. Each offset in the test data is at least 2
        // long, for example 2.05 for (1.5, 1.4), well outside the 0.4 within which he stays put.
        helper.Node.Position = helper.startPos + new Vector3(dx, 0f, dz);
        rig.StepUntil(() => Vector3.Distance(helper.Node.Position, helper.startPos) <= 0.4f, maxSeconds: 5, what: "the walk back");

        // Then he turns, and once the turn is over his rotation does not change any more.
        var still = 0;
        // The condition steps the scene itself to compare the rotation before and after one frame.
        // A single changed frame sets the count back to 0, so it takes 60 unchanged frames in a
        // row to pass.
        rig.StepUntil(
            () =>
            {
                var before = helper.Node.Rotation;
                rig.Step();
                still = helper.Node.Rotation == before ? still + 1 : 0;
                return still >= 60;
            },
            maxSeconds: 10,
            what: "the turn to end");
        var settled = helper.Node.Rotation;
        rig.StepSeconds(5);

        // Exact equality is meant: even a slow drift or a tiny swing about the target during these
        // five seconds would fail.
        Assert.Equal(settled, helper.Node.Rotation);
        // Degrees has no sign, so half the tolerance to either side spans the same width as the
        // LocalYaw range checked next. The extra 0.1 allows for rounding.
        Assert.True(Degrees(helper.Node.Forward, MinusZ) <= GatoradeHelper.FacingTolerance / 2f + 0.1f, $"he faces {helper.Node.Forward}");
        Assert.InRange(helper.LocalYaw, 0f, GatoradeHelper.FacingTolerance);
        Assert.True(Vector3.Distance(helper.Node.Position, helper.startPos) <= 0.4f);
    }

    [Fact]
    public void Nudged_less_than_0_4_from_his_post_he_does_not_walk_and_only_turns_at_two_hundredths_of_the_way_a_frame()
    {
        using var rig = new HelperRig();
        var helper = rig.SportsDrink;
        rig.Hire(helper);
        rig.StepSeconds(0.5);

        // This offset is about 0.36 long, just inside the 0.4 limit, so the exact position check
        // below can hold only if he never sets off.
        var spot = helper.startPos + new Vector3(0.3f, 0f, 0.2f);
        helper.Node.Position = spot;
        // A quarter turn leaves a large angle to close, so the share covered in one frame stands
        // well clear of the 0.05 allowed in the comparison.
        helper.Node.Rotation = MathUtil.Euler(0f, 90f, 0f);
        rig.Step();
        var first = Degrees(helper.Node.Forward, MinusZ);
        rig.Step();
        var second = Degrees(helper.Node.Forward, MinusZ);
        rig.StepSeconds(4);

        // rotationSpeed 2 at 60 frames a second: each frame covers 1/30 of the angle that is left.
        Assert.Equal(2f, helper.rotationSpeed);
        // With 87 degrees left after the first frame, for example, the second must leave 87 ×
        // 29/30 = 84.1.
        Assert.Equal(first * (1f - (2f / 60f)), second, 0.05f);
        Assert.Equal(spot, helper.Node.Position);
        Assert.False(helper.helperAgent!.HasPath);
        Assert.True(Degrees(helper.Node.Forward, MinusZ) <= GatoradeHelper.FacingTolerance / 2f + 0.1f);
    }

    [Fact]
    public void Standing_in_the_healing_area_he_is_sent_to_heal_the_patient_casts_and_walks_back_to_his_post()
    {
        // The patient comes from the crowd, which the rig leaves out by default.
        using var rig = new HelperRig(withCrowd: true);
        var stand = rig.Level.Chain(StationType.Gatorade).Stand;
        var patient = rig.Level.Crowd!.Injured!.GetComponent<AI>()!;
        var helper = rig.SportsDrink;
        var animator = helper.GetComponent<Animator>()!;
        rig.StepUntil(() => stand.players.Contains(patient), maxSeconds: 30, what: "the nurses to deliver the patient");
        rig.StepSeconds(0.3);
        var bottle = rig.Pools.Dequeue<GatoradeBottle>()!;
        // The bottle is put straight into the stand's input, so the healing has its supply without
        // anyone carrying it there. It must be in place before he is hired, as his contact is
        // given only half a second to start the healing.
        stand.inputObjects.Add(bottle);
        // Notes already lying there are counted, so that this number is later the index of the
        // first note the patient pays.
        var notes = stand.outputObjects.Count;

        rig.Hire(helper);
        rig.StepUntil(() => stand.inputObjects.Count == 0, maxSeconds: 0.5, what: "his contact to start the healing");
        // The moment the bottle leaves the input serves as the start of the healing; the later
        // times are measured from it.
        var cast = rig.Time;
        Assert.Same(helper.Node, stand.servPerson);
        Assert.False(bottle.ActiveSelf, "the bottle went back to its pool");

        // The stand moves him to the healer's spot in 0.2 s; he casts there, facing the patient.
        var nearest = float.MaxValue;
        // The closest approach is recorded on each check rather than the final distance, so the
        // test does not depend on the exact frame in which he arrives.
        rig.StepUntil(
            () =>
            {
                nearest = Math.Min(nearest, Vector3.Distance(helper.Node.Position, stand.servePos!.Position));
                return rig.Time - cast >= 0.25;
            },
            maxSeconds: 1);
        Assert.True(nearest < 0.15f, $"he came only {nearest} near the healer's spot");
        Assert.Equal(AnimatorNames.Spell, animator.CurrentStateName());

        rig.StepUntil(() => stand.outputObjects.Count > notes, maxSeconds: 3, what: "the patient to pay");
        // Payment is due 2.4 s after the start, give or take three frames, which is 0.05 s.
        Assert.Equal(2.4, rig.Time - cast, 3 * HelperRig.Frame);
        Assert.Equal(7, stand.outputObjects[notes].GetComponent<Money>()!.moneyValue);
        Assert.DoesNotContain(patient, stand.players);

        // Both conditions are needed: he may come within 0.4 while still following a path, and the
        // facing check below needs the walk to be over.
        rig.StepUntil(() => Vector3.Distance(helper.Node.Position, helper.startPos) <= 0.4f && !helper.helperAgent!.HasPath, maxSeconds: 4, what: "his walk back");
        rig.StepSeconds(4);
        Assert.True(Degrees(helper.Node.Forward, MinusZ) <= GatoradeHelper.FacingTolerance / 2f + 0.1f);
        Assert.Equal(1, PlayStats.Instance!.healings);
    }

    /// <summary>
    /// Gives the unsigned angle between two directions on the ground, from 0 to 180; X against
    /// minus Z gives 90. Height is dropped first, so neither vector may be vertical, as its flat
    /// part could not be normalized. The clamp is needed because rounding can push the dot product
    /// of two nearly equal directions just past 1, where Acos returns NaN.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b)
    {
        var flatA = Vector3.Normalize(new Vector3(a.X, 0f, a.Z));
        var flatB = Vector3.Normalize(new Vector3(b.X, 0f, b.Z));
        return MathF.Acos(Math.Clamp(Vector3.Dot(flatA, flatB), -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
