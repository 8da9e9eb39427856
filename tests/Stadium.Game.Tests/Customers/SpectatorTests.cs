/*
 * Follows spectators from their seats to the stand and back: when they set out, what happens to
 * their drink, what they pay and when they go again. A trip is recognised by the spectator
 * appearing in his stand's players, which happens as he leaves the seat and not when he arrives.
 * FirstToLeave picks the one to watch by shortest wait. Serving is triggered by calling GetServe
 * and then GoStartPos directly, in place of the animation.
 */
using System.Numerics;
using Stadium.Engine.Animation;

namespace Stadium.Game.Tests.Customers;

public class SpectatorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    public void The_first_trip_starts_5_to_10_seconds_after_the_first_frame(int seed)
    {
        using var rig = new CrowdRig(seed);
        var spectators = rig.Crowd.Spectators;
        var joined = new double[spectators.Count];
        // NaN marks a spectator who has not joined yet, so only his first joining time is recorded
        // and the loop ends when none is left.
        Array.Fill(joined, double.NaN);
        rig.Step();
        Assert.All(spectators, s => Assert.DoesNotContain(s, s.serveStation!.players));

        rig.StepUntil(
            () =>
            {
                for (var i = 0; i < spectators.Count; i++)
                {
                    if (double.IsNaN(joined[i]) && spectators[i].serveStation!.players.Contains(spectators[i]))
                    {
                        joined[i] = rig.Time;
                    }
                }

                return !joined.Any(double.IsNaN);
            },
            maxSeconds: 11,
            what: "every spectator to queue");

        for (var i = 0; i < spectators.Count; i++)
        {
            Assert.InRange(joined[i], 5.0, 10.0 + CrowdRig.Frame);
            // Joining is noticed at the first frame end at or after his wait runs out, so the
            // measured time may exceed waitTime by up to one frame; 1e-6 absorbs rounding.
            Assert.InRange(joined[i] - spectators[i].waitTime, -1e-6, CrowdRig.Frame + 1e-6);
        }

        Assert.True(joined.Max() - joined.Min() > 0.5, "each spectator draws his own wait");
    }

    [Fact]
    public void His_drink_hides_when_he_leaves_and_shows_again_when_the_stand_serves_him()
    {
        using var rig = new CrowdRig();
        var stand = rig.Stand(StationType.Beer);
        rig.Step();
        var first = FirstToLeave(rig, stand);
        var bottle = first.bottle!.Node;
        Assert.Equal(Vector3.One, bottle.LocalScale);

        rig.StepUntil(() => stand.players.Contains(first), maxSeconds: 11, what: "him to leave his seat");

        // The shrink began in the frame he left, not before: one frame of 0.2 s eased out leaves 0.84.
        Assert.InRange(bottle.LocalScale.X, 0.8f, 0.9f);
        rig.StepSeconds(0.2);
        Assert.Equal(Vector3.Zero, bottle.LocalScale);

        // The stand needs a bottle in stock before it can serve him; the last assertion checks
        // that this one was used up.
        stand.inputObjects.Add(rig.Pools.Dequeue<BeerBottle>()!);
        var animator = first.GetComponent<Animator>()!;
        rig.StepUntil(
            () =>
            {
                // Asserted at each poll, so the drink must stay hidden through the whole walk and
                // wait, not just at the end.
                Assert.Equal(Vector3.Zero, bottle.LocalScale);
                return animator.CurrentStateName() == "Serve";
            },
            maxSeconds: 60,
            what: "the stand to serve him");

        // Where the "Serve" animation calls them.
        first.GetServe();
        first.GoStartPos();
        rig.StepSeconds(0.2);
        Assert.Equal(Vector3.One, bottle.LocalScale);
        Assert.Empty(stand.inputObjects);
    }

    [Fact]
    public void Served_he_pays_9_onto_the_money_rack_and_heads_for_his_seat_until_his_next_wait_is_over()
    {
        using var rig = new CrowdRig();
        var stand = rig.Stand(StationType.Beer);
        rig.Step();
        var first = FirstToLeave(rig, stand);
        var seat = first.Node.Position;
        // Being in players is not enough, because he is listed while still walking. The path must
        // also be finished and he must stand on his place.
        rig.StepUntil(() => stand.players.Contains(first) && !first.Agent!.HasPath && Vector3.Distance(first.Node.Position, first.targetDestination) < 0.1f, maxSeconds: 60, what: "him to reach his queue place");

        // The count before paying is the index the new note will get.
        var slot = stand.outputObjects.Count;
        first.GetServe();
        var note = stand.outputObjects[slot];
        Assert.Equal(9, note.GetComponent<Money>()!.moneyValue);
        Assert.True(Vector3.Distance(first.Node.Position, note.Node.Position) < 1e-3f, "the note starts from him");
        // Gives the note time to travel from him to the pile before its position is compared with
        // its slot.
        rig.StepSeconds(0.7);
        var rack = stand.output!;
        Assert.True(Vector3.Distance(rack.PilePosition(rack.pile!.SlotOf(note)), note.Node.Position) < 1e-3f, "the note lies on the stand's money pile");

        first.GoStartPos();
        var left = rig.Time;
        Assert.DoesNotContain(first, stand.players);
        Assert.Equal(seat, first.targetDestination);
        // GoStartPos sets only targetDestination at once; the agent's own destination is checked a
        // frame later.
        rig.Step();
        Assert.Equal(seat, first.Agent!.Destination);
        var away = first.Agent.RemainingDistance;
        rig.StepSeconds(3);
        Assert.True(first.Agent.RemainingDistance < away - 4f, "he walks back toward his seat");

        // The next wait runs from the moment he was served.
        rig.StepUntil(() => stand.players.Contains(first), maxSeconds: 8, what: "his next trip");
        // With the 3 s already walked, the limit of 8 s above allows 11 s in total, just over the
        // longest wait.
        Assert.InRange(rig.Time - left - first.waitTime, -1e-6, CrowdRig.Frame + 1e-6);
        Assert.InRange(first.waitTime, 5f, 10f);
    }

    /// <summary>
    /// Needs at least one stepped frame beforehand, as both callers do, so that the waits are
    /// drawn. MinBy gives null if no spectator uses the stand, and the test then fails on first
    /// use.
    /// </summary>
    private static AudienceAI FirstToLeave(CrowdRig rig, ServeStation stand) =>
        rig.Crowd.Spectators.Where(s => s.serveStation == stand).MinBy(s => s.waitTime)!;
}
