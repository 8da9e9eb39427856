/*
 * Runs customers, a chaser and lone walkers through StandFixture scenes to pin down how they use
 * their NavAgent. The tests look at when a path is planned, what the frames allocate, and how a
 * blocked walker gets through. Each one loads the scene first and lets the characters set off
 * before it measures.
 */
using System.Numerics;
using Stadium.Engine.Navigation;

namespace Stadium.Game.Tests.Customers;

public class WalkingTests
{
    [Fact]
    public void A_walker_plans_his_path_once_per_destination()
    {
        using var f = new StandFixture(places: 2);
        f.AddSpectator(new Vector3(-5f, 0f, 30f));
        f.AddSpectator(new Vector3(5f, 0f, 30f));
        f.Load();
        f.StepUntil(() => f.Stand.players.Count == 2, 11, "two customers walking to the queue");
        f.Step();
        var second = (AudienceAI)f.Stand.players[1];
        // The first corner is where the path was planned from, so it serves as a fingerprint of
        // the plan: a new plan made on the way would begin somewhere else.
        var start = second.Agent!.PathCorners[0];

        f.Step(60);
        Assert.True(Vector3.Distance(start, second.Node.Position) > 1.5f, "he walks");
        Assert.Equal(start, second.Agent.PathCorners[0]);

        // Moved up a place, he plans afresh from where he stands.
        ((AudienceAI)f.Stand.players[0]).GoStartPos();
        // Read before the step, because the new plan starts from where he stood when the frame
        // began.
        var at = second.Node.Position;
        f.Step();
        Assert.Equal(f.Place(0), second.Agent.Destination);
        Assert.Equal(at, second.Agent.PathCorners[0]);
    }

    [Fact]
    public void Frames_of_walking_and_chasing_allocate_nothing()
    {
        using var f = new StandFixture(places: 3);
        var raised = new[] { new RaisedArea(new NavRect(-10f, 20f, 10f, 50f), 0.5f, 0.5f) };
        foreach (var x in new[] { -4f, 0f, 4f })
        {
            f.AddSpectator(new Vector3(x, 0.5f, 45f)).GameObject.AddComponent<GroundFollower>(g => g.areas = raised);
        }

        var runner = f.Scene.CreateObject("Runner");
        var chaser = f.Character("Chaser", new Vector3(20f, 0f, 0f)).AddComponent<FootBallAI>(a =>
        {
            a.startPoint = runner.Node;
            a.targetPlayer = runner.Node;
        });
        f.Load();
        f.Step();
        // The runner is moved every frame below, so the chase keeps getting a new goal while the
        // customers keep a fixed one.
        chaser.ChasePlayer();
        f.StepUntil(() => f.Stand.players.Count == 3, 11, "three customers walking to the queue");
        // These frames stay outside the measurement, so one-time setup on setting off is not
        // counted.
        f.Step(10);

        // The quietest of three stretches: tiered compilation may still swap in new code (and allocate doing it)
        // in one of them, while an allocation of these frames would show in each.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The index runs on across the windows (0 to 119, 120 to 239, 240 to 359), so the
            // runner circles without a jump, 0.05 rad or about 1.5 units a frame.
            for (var i = window * 120; i < (window + 1) * 120; i++)
            {
                runner.Node.Position = new Vector3(30f * MathF.Cos(i * 0.05f), 0f, 30f * MathF.Sin(i * 0.05f));
                f.Step();
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, quietest);
        // Guards against an empty success: zero bytes would prove little if the customers had
        // already arrived or the chaser had stood still.
        Assert.All(f.Stand.players, p => Assert.True(p.Agent!.HasPath, "still walking"));
        Assert.True(Vector3.Distance(chaser.Node.Position, new Vector3(20f, 0f, 0f)) > 5f, "the chaser ran");
    }

    [Fact]
    public void A_walker_held_by_a_queue_standing_across_his_way_gets_through_and_avoids_again_once_there()
    {
        using var f = new StandFixture(places: 1);

        // Two people standing 1.1 apart, as on neighbouring queue places, leave a gap narrower than a walker.
        var standing = new[] { -0.55f, 0.55f }.Select(x => f.Character("Standing", new Vector3(x, 0f, 20f)).GetComponent<NavAgent>()!).ToArray();

        // No stand: he only walks where he is sent.
        var walker = f.Character("Walker", new Vector3(0f, 0f, 24f)).AddComponent<AudienceAI>(a => a.targetDestination = new Vector3(0f, 0f, 24f));
        f.Load();
        f.Step();
        // The goal lies beyond the pair at z = 20, so the straight way from z = 24 leads through
        // their gap.
        walker.targetDestination = new Vector3(0.2f, 0f, 16f);
        var agent = walker.Agent!;

        f.StepUntil(() => !agent.HasPath && Vector3.Distance(walker.Node.Position, walker.targetDestination) < 0.05f, 8, "him to get past the two");
        f.Step();
        Assert.True(agent.AvoidOthers, "arrived, he gives way again");
        // Compared to three decimals: he must get through without pushing either of them along z.
        Assert.All(standing, a => Assert.Equal(20f, a.Node.Position.Z, 3));
    }
}
