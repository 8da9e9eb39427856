using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Navigation;

public class AgentSeparationTests
{
    private static NavAgent Agent(Scene scene, Vector3 at, bool avoid = true)
    {
        var go = scene.CreateObject("Agent");
        go.Node.Position = at;
        return go.AddComponent<NavAgent>(a =>
        {
            a.Radius = 0.4f;
            a.AvoidOthers = avoid;
        });
    }

    [Fact]
    public void Overlapping_bodies_are_pushed_apart_evenly()
    {
        using var scene = new Scene();
        var a = Agent(scene, new Vector3(0f, 0f, 0f));
        var b = Agent(scene, new Vector3(0.5f, 0f, 0f));
        scene.Load();

        scene.Step(1.0 / 60.0);

        Assert.Equal(0.8f, Vector3.Distance(a.Node.Position, b.Node.Position), 3);
        Assert.Equal(0.25f, (a.Node.Position.X + b.Node.Position.X) / 2f, 3);
    }

    [Fact]
    public void An_agent_that_does_not_avoid_keeps_its_place_and_the_other_takes_the_push()
    {
        using var scene = new Scene();
        var firm = Agent(scene, Vector3.Zero, avoid: false);
        var other = Agent(scene, new Vector3(0f, 0f, 0.3f));
        scene.Load();

        scene.Step(1.0 / 60.0);

        Assert.Equal(Vector3.Zero, firm.Node.Position);
        Assert.Equal(0.8f, other.Node.Position.Z, 3);
    }

    [Fact]
    public void Bodies_apart_or_disabled_are_left_alone()
    {
        using var scene = new Scene();
        var a = Agent(scene, Vector3.Zero);
        var b = Agent(scene, new Vector3(0.9f, 0f, 0f));
        var c = Agent(scene, new Vector3(0.1f, 0f, 0f));
        c.Enabled = false;
        scene.Load();

        scene.Step(1.0 / 60.0);

        Assert.Equal(Vector3.Zero, a.Node.Position);
        Assert.Equal(new Vector3(0.9f, 0f, 0f), b.Node.Position);
    }

    [Fact]
    public void A_walker_is_steered_round_someone_standing_and_two_walkers_pass_each_other()
    {
        using var scene = new Scene();
        var standing = Agent(scene, new Vector3(0f, 0f, 2f));
        var walker = Agent(scene, new Vector3(0f, 0f, 0f));
        var other = Agent(scene, new Vector3(0.05f, 0f, 4f));
        scene.Load();
        walker.SetDestination(new Vector3(0f, 0f, 4f));
        other.SetDestination(new Vector3(0f, 0f, 0f));

        var closest = float.MaxValue;
        for (var i = 0; i < 240; i++)
        {
            scene.Step(1.0 / 60.0);
            closest = MathF.Min(closest, Vector3.Distance(walker.Node.Position, standing.Node.Position));
        }

        Assert.True(closest > 0.79f, $"the walker came within {closest} of the one standing");
        Assert.Equal(new Vector3(0f, 0f, 2f), standing.Node.Position);
        Assert.True(other.Node.Position.Z < 1f, "two walkers never jam");
    }
}
