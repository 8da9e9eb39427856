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
        var start = second.Agent!.PathCorners[0];

        f.Step(60);
        Assert.True(Vector3.Distance(start, second.Node.Position) > 1.5f, "he walks");
        Assert.Equal(start, second.Agent.PathCorners[0]);

        // Moved up a place, he plans afresh from where he stands.
        ((AudienceAI)f.Stand.players[0]).GoStartPos();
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
        chaser.ChasePlayer();
        f.StepUntil(() => f.Stand.players.Count == 3, 11, "three customers walking to the queue");
        f.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            runner.Node.Position = new Vector3(30f * MathF.Cos(i * 0.05f), 0f, 30f * MathF.Sin(i * 0.05f));
            f.Step();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(f.Stand.players, p => Assert.True(p.Agent!.HasPath, "still walking"));
        Assert.True(Vector3.Distance(chaser.Node.Position, new Vector3(20f, 0f, 0f)) > 5f, "the chaser ran");
    }
}
