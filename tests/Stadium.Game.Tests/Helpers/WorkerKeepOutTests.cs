using System.Numerics;
using Stadium.Engine.Navigation;

namespace Stadium.Game.Tests.Helpers;

/// <summary>The helpers keep out of the worker's body as the nurses do: standing across their way, he is walked round, never through.</summary>
public class WorkerKeepOutTests
{
    private const float Tolerance = 0.02f;

    /// <summary>
    /// The worker stands on the straight way a helper is walking; the helper goes round him without coming into his
    /// body, and still gets where he was going. The storage helper is on his first leg, to the water spawner; the
    /// sports-drink helper walks back to his post after a push.
    /// </summary>
    [Theory]
    [InlineData("storage", 0.5f)]
    [InlineData("storage", 0.3f)]
    [InlineData("sports drink", 0.5f)]
    [InlineData("sports drink", 0.7f)]
    public void Walking_a_way_through_the_worker_s_spot_a_helper_steps_round_him(string who, float where)
    {
        using var rig = new HelperRig();
        var worker = rig.Level.Player;
        worker.Node.Position = new Vector3(-20f, 0f, -8f);
        Helper helper = who == "storage" ? rig.Storage : rig.SportsDrink;
        var agent = helper.helperAgent!;
        rig.Hire(helper);
        if (helper is GatoradeHelper sports)
        {
            rig.StepSeconds(0.5);
            sports.Node.Position = rig.Scene.Navigation.Grid!.ClosestWalkable(sports.startPos + new Vector3(-4f, 0f, -1.5f), agent.Radius);
            rig.Step();
        }
        else
        {
            rig.StepUntil(() => agent.HasPath && Flat(agent.NextCorner, helper.Node.Position) > 3f, maxSeconds: 5, what: "a long straight way");
        }

        var goal = agent.Destination;
        var (from, to) = (helper.Node.Position, agent.NextCorner);
        worker.Node.Position = Vector3.Lerp(from, to, where) with { Y = 0f };
        var standsAt = worker.Node.Position;
        var reach = worker.GetComponent<NavAgent>()!.Radius + agent.Radius;
        var closest = float.PositiveInfinity;
        rig.StepUntil(
            () =>
            {
                closest = MathF.Min(closest, Flat(helper.Node.Position, worker.Node.Position) - reach);
                return Flat(helper.Node.Position, goal) < 0.4f;
            },
            maxSeconds: 15,
            what: $"the {who} helper's arrival");

        Assert.True(Flat(worker.Node.Position, standsAt) < 1e-3f, "the worker was not moved");
        Assert.True(closest > -Tolerance, $"the {who} helper came {-closest:0.###} into the worker's body");
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
