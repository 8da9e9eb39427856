/*
 * Drives one NavAgent through real scene steps and checks how it plans, moves, turns, stops and is
 * copied. Each test gets a loaded scene from Setup, gives the agent a destination, then calls
 * scene.Step and reads the agent's public state and node position back. Nothing moves between
 * steps, so values read right after SetDestination describe the plan alone. Two worlds are used:
 * an open one with no grid, where paths are straight, and one with a box in the middle that a walk
 * along X from -5 to 5 has to go round.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Navigation;

public class NavAgentMovementTests
{
    /// <summary>
    /// One frame at 60 per second. At speed 4 an agent covers at most 4/60, about 0.067 units, in
    /// such a step, which is the scale of the per-frame limits below.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds a scene holding one agent at the start point and loads it. The configure callback
    /// runs while the component is being added, so its settings are in place before Load; without
    /// one the agent keeps its defaults.
    /// </summary>
    private static (Scene Scene, NavAgent Agent) Setup(bool withGrid, Vector3 start, Action<NavAgent>? configure = null)
    {
        var scene = new Scene();
        if (withGrid)
        {
            var grid = new NavGrid(-10f, -10f, 10f, 10f, 0.25f);
            grid.AddWalkable(new NavRect(-10f, -10f, 10f, 10f));
            // Centred on the origin, with the Vector2 as half sizes: the box covers x from -1 to 1
            // and z from -3 to 3. The warp test relies on that 1 when it checks where the agent
            // lands.
            grid.AddObstacle(Vector3.Zero, new Vector2(1f, 3f));
            scene.Navigation.Grid = grid;
        }

        var go = scene.CreateObject("walker");
        go.Node.Position = start;
        var agent = go.AddComponent<NavAgent>(a => configure?.Invoke(a));
        scene.Load();
        return (scene, agent);
    }

    /// <summary>
    /// Steered by way of a point (moved once on the way), the agent walks through where it was last put, then on
    /// to its unchanged destination; the remaining distance counts the step round all along, and a new
    /// destination forgets it.
    /// </summary>
    [Fact]
    public void Steered_by_way_of_a_point_it_walks_through_it_and_on_to_its_destination()
    {
        var (scene, agent) = Setup(withGrid: false, new Vector3(-5f, 0f, 0f), a => a.Speed = 4f);
        var goal = new Vector3(5f, 0f, 0f);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(goal, agent.NextCorner);

        // This first point is replaced by the next call before any step is taken; the exact
        // distance asserted below would be too long if both points were kept.
        agent.SteerVia(new Vector3(-2f, 0f, 3f));
        var via = new Vector3(0f, 0f, 2f);
        agent.SteerVia(via);
        Assert.Equal(via, agent.NextCorner);
        // Each leg is the square root of 5² + 2², about 5.385, so roughly 10.77 remain instead of
        // the straight 10.
        Assert.Equal(Vector3.Distance(agent.Node.Position, via) + Vector3.Distance(via, goal), agent.RemainingDistance, 0.001f);

        var nearest = float.PositiveInfinity;
        // The frame cap ends the loop if the agent never arrives; the position check afterwards
        // then reports it instead of the test hanging.
        for (var i = 0; i < 600 && agent.HasPath; i++)
        {
            scene.Step(Dt);
            nearest = MathF.Min(nearest, Vector3.Distance(agent.Node.Position, via));
        }

        // The corner is passed in the middle of a frame's step.
        Assert.True(nearest <= 4f * Dt, $"passed {nearest} from the point");
        Assert.True(Vector3.Distance(agent.Node.Position, goal) <= agent.StoppingDistance + 0.01f, $"stopped at {agent.Node.Position}");
        Assert.Equal(goal, agent.Destination);

        // Without a path there is nothing to step round; a new path starts without the point.
        agent.SteerVia(via);
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(-5f, 0f, 0f)));
        // Start and end only: a leftover point would show up as a third corner.
        Assert.Equal(2, agent.PathCorners.Count);
        scene.Dispose();
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.5f)]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    [InlineData(false, 1f)]
    public void Agent_arrives_within_its_stopping_distance_with_remaining_distance_falling_all_the_way(bool withGrid, float stoppingDistance)
    {
        // Starts at height 0.7 while the goal lies at 0, so the loop can check that walking leaves
        // the node's height alone.
        var (scene, agent) = Setup(withGrid, new Vector3(-5f, 0.7f, 0f), a =>
        {
            a.Speed = 4f;
            a.Acceleration = 8f;
            a.StoppingDistance = stoppingDistance;
        });
        var goal = new Vector3(5f, 0f, 0f);

        Assert.True(agent.SetDestination(goal));
        var end = agent.PathCorners[^1];
        // The length of the planned polyline, summed corner by corner, so the same check holds for
        // the straight path and for the detour round the box.
        var planned = 0f;
        for (var i = 1; i < agent.PathCorners.Count; i++)
        {
            planned += Vector3.Distance(agent.PathCorners[i - 1], agent.PathCorners[i]);
        }

        // Known in the frame the destination is set, before any movement.
        Assert.Equal(planned, agent.RemainingDistance, 0.001f);
        Assert.True(agent.HasPath);

        var previous = agent.RemainingDistance;
        var lastStep = 0f;
        var frames = 0;
        // At most 1200 frames, or 20 seconds; a path still held after that fails the HasPath
        // assertion below.
        while (agent.HasPath && frames++ < 60 * 20)
        {
            var before = agent.Node.Position;
            scene.Step(Dt);
            var step = Vector3.Distance(before, agent.Node.Position);
            Assert.True(step <= (agent.Speed * Dt) + 1e-4f, $"moved {step} in one frame");
            Assert.Equal(0.7f, agent.Node.Position.Y);
            if (withGrid)
            {
                Assert.True(scene.Navigation.Grid!.IsWalkable(agent.Node.Position, agent.Radius));
            }

            // Skipped on the arriving frame, because RemainingDistance then drops to 0 even when
            // the agent halts well short of the end, which would break the check against the
            // stopping distance.
            if (agent.HasPath)
            {
                Assert.True(agent.RemainingDistance <= previous + 1e-4f, $"remaining distance rose from {previous} to {agent.RemainingDistance}");
                Assert.True(agent.RemainingDistance > stoppingDistance);
                previous = agent.RemainingDistance;
            }

            lastStep = step;
        }

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(goal, agent.Destination);
        // Measured on the ground plane only, since the agent keeps its height of 0.7. With a
        // stopping distance of 2 it must halt between 1.7 and 2.001 from the end; with 0 only the
        // upper limit has any effect.
        var left = Vector2.Distance(new Vector2(agent.Node.Position.X, agent.Node.Position.Z), new Vector2(end.X, end.Z));
        Assert.True(left <= stoppingDistance + 1e-3f, $"stopped {left} from the end");
        Assert.True(left >= stoppingDistance - 0.3f, $"stopped {left} from the end, well inside the stopping distance");

        // It braked: the last move was much shorter than a full-speed frame.
        Assert.True(lastStep < agent.Speed * Dt * 0.5f, $"last frame moved {lastStep}");

        // Once arrived it stays put.
        var rest = agent.Node.Position;
        scene.Step(Dt);
        Assert.Equal(rest, agent.Node.Position);
    }

    [Fact]
    public void Speed_builds_up_at_the_acceleration()
    {
        var (scene, agent) = Setup(false, Vector3.Zero, a =>
        {
            a.Speed = 5f;
            a.Acceleration = 6f;
        });
        // Far enough off that braking can't begin during the 2.2 seconds stepped here: even at
        // full speed throughout, the agent would cover only 11 of the 50 units.
        agent.SetDestination(new Vector3(0f, 0f, 50f));

        scene.Step(0.1f);
        Assert.Equal(0.6f, agent.Velocity.Length(), 0.001f);
        scene.Step(0.1f);
        Assert.Equal(1.2f, agent.Velocity.Length(), 0.001f);
        // Twenty more steps would give 6 × 2.2 = 13.2 without a limit, so reading 5 shows that
        // Speed caps it.
        for (var i = 0; i < 20; i++)
        {
            scene.Step(0.1f);
        }

        Assert.Equal(5f, agent.Velocity.Length(), 0.001f);
        Assert.Equal(Vector3.UnitZ, Vector3.Normalize(agent.Velocity));
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(true, 720f)]
    [InlineData(false, 90f)]
    public void Agent_turns_toward_its_travel_direction_at_its_angular_speed(bool updateRotation, float angularSpeed)
    {
        // Facing +Z, sent toward +X: a quarter turn.
        var (scene, agent) = Setup(false, Vector3.Zero, a =>
        {
            a.UpdateRotation = updateRotation;
            a.AngularSpeed = angularSpeed;
            a.Acceleration = 0f;
        });
        agent.SetDestination(new Vector3(20f, 0f, 0f));

        scene.Step(0.5f);
        // At 90 degrees a second half a second gives 45; at 720 it would give 360, but the turn
        // must end at 90 without overshooting. With UpdateRotation off the yaw stays 0.
        var expected = updateRotation ? MathF.Min(90f, angularSpeed * 0.5f) : 0f;
        Assert.Equal(expected, MathUtil.Yaw(agent.Node.Rotation), 0.5f);

        scene.Step(0.5f);
        Assert.Equal(updateRotation ? 90f : 0f, MathUtil.Yaw(agent.Node.Rotation), 0.5f);
    }

    [Fact]
    public void Stopped_agent_holds_still_and_keeps_its_path()
    {
        var (scene, agent) = Setup(true, new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        scene.Step(Dt);
        scene.Step(Dt);

        agent.IsStopped = true;
        var held = agent.Node.Position;
        var remaining = agent.RemainingDistance;
        for (var i = 0; i < 30; i++)
        {
            scene.Step(Dt);
        }

        Assert.Equal(held, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // Compared exactly: holding still must not replan or alter the path, so the agent can
        // carry on from the same distance once released.
        Assert.Equal(remaining, agent.RemainingDistance);

        agent.IsStopped = false;
        scene.Step(Dt);
        Assert.True(agent.RemainingDistance < remaining);
    }

    [Fact]
    public void Disabled_agent_is_not_moved_and_resumes_when_enabled()
    {
        var (scene, agent) = Setup(true, new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        scene.Step(Dt);

        agent.Enabled = false;
        var held = agent.Node.Position;
        for (var i = 0; i < 30; i++)
        {
            scene.Step(Dt);
        }

        Assert.Equal(held, agent.Node.Position);
        // Disabling takes the agent off the scene's navigation list, yet its path survives, as the
        // HasPath check after enabling shows.
        Assert.DoesNotContain(agent, scene.Navigation.Agents);

        agent.Enabled = true;
        scene.Step(Dt);
        Assert.NotEqual(held, agent.Node.Position);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Reset_path_and_warp_drop_the_path()
    {
        var (scene, agent) = Setup(true, new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        scene.Step(Dt);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);

        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // The target is inside the box and the nearest way out is its +X side, so the agent must
        // land at about x = 1 + Radius, clear of the face by its own radius. The destination was
        // set again just before so that Warp has a path to drop.
        Assert.True(agent.Warp(new Vector3(0.5f, 0f, 0.5f)));

        Assert.False(agent.HasPath);
        Assert.True(scene.Navigation.Grid!.IsWalkable(agent.Node.Position, agent.Radius));
        Assert.True(agent.Node.Position.X >= 1f + agent.Radius - 0.01f, $"warped into the box at {agent.Node.Position}");
    }

    [Fact]
    public void Copy_of_an_agent_keeps_its_settings_but_not_its_path()
    {
        var (scene, agent) = Setup(true, new Vector3(-5f, 0f, 0f), a =>
        {
            a.Speed = 7f;
            a.AngularSpeed = 45f;
            a.Acceleration = 3f;
            a.StoppingDistance = 1.5f;
            a.Radius = 0.8f;
            a.UpdateRotation = false;
        });
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        scene.Step(Dt);

        // Copied while the original is under way, so a path carried over would be noticed. The
        // copy must also be registered with the scene's navigation by itself, and the original
        // must keep walking.
        var copy = scene.Instantiate(agent.GameObject).GetComponent<NavAgent>()!;

        Assert.Equal((7f, 45f, 3f, 1.5f, 0.8f, false), (copy.Speed, copy.AngularSpeed, copy.Acceleration, copy.StoppingDistance, copy.Radius, copy.UpdateRotation));
        Assert.False(copy.HasPath);
        Assert.Contains(copy, scene.Navigation.Agents);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Without_a_grid_the_agent_walks_straight_through_where_obstacles_would_be()
    {
        var (scene, agent) = Setup(false, new Vector3(-5f, 0f, 0f), a => a.StoppingDistance = 0f);
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        Assert.Equal(2, agent.PathCorners.Count);
        for (var i = 0; i < 600 && agent.HasPath; i++)
        {
            scene.Step(Dt);
            // Exact equality on every frame: any sidestep at all would fail.
            Assert.Equal(0f, agent.Node.Position.Z);
        }

        Assert.Equal(5f, agent.Node.Position.X, 0.001f);
    }
}
