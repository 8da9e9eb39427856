/*
 * Plays the rescue of an injured man in a simulated level and checks who carries him, where, and
 * what the pair of nurses walks around. Progress is read from his parent node: it becomes
 * nurses.sedye at the pick-up and stand.firstServePos at the delivery, so the tests step frames
 * until that changes and then check positions and flags. Two tests put the player's character in
 * the way and keep the smallest Clearance seen over the run. LongestLeg picks where to place him,
 * and Flat gives the ground distance used for arrival checks.
 */
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Customers;

public class NurseTests
{
    [Fact]
    public void The_nurses_fetch_the_injured_player_deliver_him_to_the_first_queue_place_and_go_back_to_their_post()
    {
        using var rig = new CrowdRig();
        var nurses = rig.Crowd.Nurses!;
        var injured = rig.Crowd.Injured!;
        var patient = injured.GetComponent<AI>()!;
        var stand = nurses.serveStation!;
        var post = nurses.Node.Position;
        var spot = injured.Node.Position;
        Assert.True(injured.needHelp);

        rig.StepSeconds(0.5);
        Assert.True(nurses.readyToHelp);
        Assert.True(Vector3.Distance(post, nurses.Node.Position) > 0.5f, "they set off at once");

        // Holds needHelp as it was at the last check before the pick-up. The condition returns
        // before updating it once the parent has changed, so the flag's drop in that same frame
        // does not overwrite it.
        var wasNeeded = true;
        rig.StepUntil(
            () =>
            {
                if (injured.Node.Parent == nurses.sedye)
                {
                    return true;
                }

                wasNeeded = injured.needHelp;
                return false;
            },
            maxSeconds: 10,
            what: "the pick-up");
        Assert.True(wasNeeded, "he needed help until picked up");
        Assert.False(injured.needHelp);
        Assert.True(Flat(nurses.Node.Position, spot) < 0.1f, $"picked up {Flat(nurses.Node.Position, spot)} from his spot");
        // The parent changes before he lies in place, so his local offset gets 0.25 s to shrink to
        // almost zero.
        rig.StepSeconds(0.25);
        Assert.True(injured.Node.LocalPosition.Length() < 1e-4f, "he lies on the stretcher");

        rig.StepUntil(() => injured.Node.Parent == stand.firstServePos, maxSeconds: 20, what: "the delivery");
        Assert.True(Flat(nurses.Node.Position, stand.objectsPlace[0].Position) < 0.1f);
        Assert.Contains(patient, stand.players);
        rig.StepSeconds(0.25);
        Assert.True(Vector3.Distance(injured.Node.Position, stand.firstServePos!.Position) < 1e-4f, "he lies at the counter");

        rig.StepUntil(() => Flat(nurses.Node.Position, post) < 0.1f, maxSeconds: 20, what: "the way back");
        // Coming within 0.1 of the post can precede the end of the walk, so one more frame is
        // given before readyToHelp is checked.
        rig.Step();
        Assert.False(nurses.readyToHelp);
        // Three idle seconds show that a delivered patient, whose needHelp is false, does not send
        // them out again.
        rig.StepSeconds(3);
        Assert.True(Flat(nurses.Node.Position, post) < 0.1f, "they wait at their post");
        Assert.Same(stand.firstServePos, injured.Node.Parent);
    }

    [Fact]
    public void Healed_and_back_at_his_spot_he_is_fetched_again()
    {
        using var rig = new CrowdRig();
        var nurses = rig.Crowd.Nurses!;
        var injured = rig.Crowd.Injured!;
        var stand = nurses.serveStation!;
        var post = nurses.Node.Position;
        var spot = injured.Node.Position;
        rig.StepUntil(() => injured.Node.Parent == stand.firstServePos, maxSeconds: 30, what: "the delivery");
        rig.StepUntil(() => Flat(nurses.Node.Position, post) < 0.1f, maxSeconds: 20, what: "the way back");

        // As the healing does; his "GettingUp" animation then sends him back.
        injured.GetServe();
        // He is taken off the stand's list by hand, because the test calls GetServe directly and
        // GetServe alone is not relied on to empty his place.
        stand.players.Remove(injured.GetComponent<AI>()!);
        // This wait and the 0.2 s one below bracket the moment he needs help again: not yet 3.9 s
        // after GettingUpGoStartTime, but certainly by 4.1 s.
        rig.StepSeconds(CharacterAnimators.GettingUpGoStartTime + 3.9);
        Assert.False(injured.needHelp);
        Assert.True(Flat(nurses.Node.Position, post) < 0.1f);

        rig.StepSeconds(0.2);
        Assert.True(injured.needHelp);
        Assert.True(Flat(injured.Node.Position, spot) < 1e-3f);
        rig.StepSeconds(0.5);
        Assert.True(nurses.readyToHelp);
        Assert.True(Flat(nurses.Node.Position, post) > 0.5f, "they set off again");
        rig.StepUntil(() => injured.Node.Parent == nurses.sedye, maxSeconds: 10, what: "the second pick-up");
    }

    // Sub-centimetre: the unit's ends may graze his body, never enter it.
    private const float Tolerance = 0.02f;

    /// <summary>
    /// The worker stands in the middle of a leg of the unit's way; the unit walks round him, both nurses and the
    /// stretcher between them keeping out of his body, and still gets where it was going.
    /// </summary>
    [Theory]
    [InlineData("to the patient", 0.5f)]
    [InlineData("to the patient", 0.3f)]
    [InlineData("to the stand", 0.5f)]
    [InlineData("to the stand", 0.7f)]
    public void Walking_a_way_through_the_worker_s_spot_the_nurses_go_round_him(string leg, float where)
    {
        using var rig = new CrowdRig();
        var nurses = rig.Crowd.Nurses!;
        var injured = rig.Crowd.Injured!;
        var stand = nurses.serveStation!;
        var worker = rig.Level.Player;
        var workerRadius = worker.GetComponent<NavAgent>()!.Radius;
        var nurseRadius = nurses.GetComponent<NavAgent>()!.Radius;
        // Parks the worker elsewhere while the way is planned, since the leg he must block is only
        // known once the path has corners.
        worker.Node.Position = new Vector3(-20f, 0f, -8f);
        Func<bool> arrived = () => injured.Node.Parent == nurses.sedye;
        // For the second leg the pick-up is played out first, and only then is the arrival
        // condition swapped for the delivery. The steps after this block therefore serve both
        // cases.
        if (leg == "to the stand")
        {
            rig.StepUntil(arrived, maxSeconds: 10, what: "the pick-up");
            arrived = () => injured.Node.Parent == stand.firstServePos;
        }

        // The agent needs frames to plan before PathCorners describes the current leg; LongestLeg
        // fails on fewer than two corners.
        rig.Step(2);
        var (from, to) = LongestLeg(nurses.Agent!.PathCorners);
        // The worker stands at the given fraction of the leg, at ground height. On a leg from x =
        // 0 to x = 10, where = 0.3 puts him at x = 3.
        worker.Node.Position = Vector3.Lerp(from, to, where) with { Y = 0f };
        var standsAt = worker.Node.Position;
        var closest = float.PositiveInfinity;
        rig.StepUntil(
            () =>
            {
                // Measured inside the polled condition, so the minimum covers the whole walk and
                // not just its end.
                closest = MathF.Min(closest, Clearance(nurses, worker.Node.Position, workerRadius + nurseRadius));
                return arrived();
            },
            maxSeconds: 25,
            what: "the unit's arrival " + leg);

        Assert.True(Flat(worker.Node.Position, standsAt) < 1e-3f, "the worker was not moved");
        Assert.True(closest > -Tolerance, $"the unit came {-closest:0.###} into the worker's body");
    }

    [Fact]
    public void A_worker_who_stands_on_the_patient_keeps_them_waiting_out_of_his_way_until_he_leaves()
    {
        using var rig = new CrowdRig();
        var nurses = rig.Crowd.Nurses!;
        var injured = rig.Crowd.Injured!;
        var worker = rig.Level.Player;
        var reach = worker.GetComponent<NavAgent>()!.Radius + nurses.GetComponent<NavAgent>()!.Radius;
        worker.Node.Position = injured.Node.Position;

        var closest = float.PositiveInfinity;
        // A fixed run of 600 frames rather than StepUntil, because the expected result is that
        // nothing gets picked up.
        for (var i = 0; i < 60 * 10; i++)
        {
            rig.Step();
            closest = MathF.Min(closest, Clearance(nurses, worker.Node.Position, reach));
        }

        Assert.True(closest > -Tolerance, $"the unit came {-closest:0.###} into the worker's body");
        Assert.True(injured.needHelp, "not picked up through him");

        worker.Node.Position = new Vector3(-20f, 0f, -8f);
        rig.StepUntil(() => injured.Node.Parent == nurses.sedye, maxSeconds: 10, what: "the pick-up once he left");
    }

    /// <summary>How far the worker's body stays from the unit's: both nurses and the stretcher between them; negative inside.</summary>
    private static float Clearance(NurseAI unit, Vector3 worker, float reach)
    {
        // Treats the unit as the line between the two nurses and finds the point on it nearest the
        // worker. With nurses at (0, 0) and (2, 0) and the worker at (1, 1), t = 2 / 4 = 0.5, the
        // distance is 1, and a reach of 0.7 leaves 0.3.
        var a = unit.nurses[0].Node.Position;
        var b = unit.nurses[1].Node.Position;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var aw = new Vector2(worker.X - a.X, worker.Z - a.Z);
        // The clamp keeps the nearest point between the nurses when the worker is beyond either
        // end. The 1e-6 floor avoids dividing by zero if both stand on one spot.
        var t = Math.Clamp(Vector2.Dot(aw, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return (aw - (ab * t)).Length() - reach;
    }

    private static (Vector3 From, Vector3 To) LongestLeg(IReadOnlyList<Vector3> corners)
    {
        Assert.True(corners.Count >= 2, "the unit has a way to walk");
        // The index of the leg's first corner. For corners at x = 0, 3, 10, 12 the legs are 3, 7
        // and 2 long, so best ends at 1 and the leg 3 to 10 is returned; of equal legs the earlier
        // wins.
        var best = 0;
        for (var i = 1; i < corners.Count - 1; i++)
        {
            if (Flat(corners[i], corners[i + 1]) > Flat(corners[best], corners[best + 1]))
            {
                best = i;
            }
        }

        return (corners[best], corners[best + 1]);
    }

    /// <summary>
    /// Ignores Y, so a difference in height between two nodes does not count as distance.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
