/*
 * Checks that an enabled agent is kept off blocked ground even when other code writes its position
 * directly. A small Mover component writes the node in its update hook, and the agent's correction
 * shows in the position left once the same step ends. Setup builds the scene, with or without a
 * grid, and loads it; tests then set a teleport or a velocity on the Mover and step.
 */
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Navigation;

public class NavAgentGroundTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Passing withGrid: false leaves the navigation grid unset, while the agent and Mover are made
    /// as usual.
    /// </summary>
    private static (Scene Scene, NavAgent Agent, Mover Mover) Setup(Vector3 start, bool withGrid = true)
    {
        var scene = new Scene();
        if (withGrid)
        {
            var grid = new NavGrid(-10f, -10f, 10f, 10f, 0.1f);
            grid.AddWalkable(new NavRect(-10f, -10f, 10f, 10f));

            // A wall along X at z = 2 and a machine in the middle of the floor.
            grid.AddObstacle(new Vector3(0f, 0f, 2.1f), new Vector2(10f, 0.1f));
            // The sizes given are half extents: this box reaches 1 from its centre along its own
            // axes and is turned by 30 degrees. The wall above, centred at z = 2.1 with a half
            // depth of 0.1, has its near face at z = 2.
            grid.AddObstacle(new Vector3(-4f, 0f, -4f), new Vector2(1f, 1f), 30f);
            scene.Navigation.Grid = grid;
        }

        var go = scene.CreateObject("player");
        go.Node.Position = start;
        var agent = go.AddComponent<NavAgent>(a => a.Radius = 0.3f);
        var mover = go.AddComponent<Mover>();
        scene.Load();
        return (scene, agent, mover);
    }

    [Fact]
    public void Position_written_onto_an_obstacle_is_moved_off_it()
    {
        var (scene, agent, mover) = Setup(new Vector3(-4f, 0f, -1f));
        // Lands inside the machine, close to its centre, and at a height of 0.5, so the test also
        // sees that the correction leaves Y alone.
        mover.Teleport = new Vector3(-4.2f, 0.5f, -3.9f);

        scene.Step(Dt);

        var p = agent.Node.Position;
        Assert.True(scene.Navigation.Grid!.IsWalkable(p, agent.Radius), $"left on blocked ground at {p}");
        Assert.Equal(0.5f, p.Y);

        // Off the machine's footprint grown by the radius, and no farther than needed.
        var local = Vector2.Transform(new Vector2(p.X + 4f, p.Z + 4f), Matrix3x2.CreateRotation(30f * MathF.PI / 180f));
        // Distance beyond the box's face, measured in the box's own axes, where its half size is
        // 1. The lower limit gives way by 0.1, the size of one grid cell.
        var outside = MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y)) - 1f;
        Assert.InRange(outside, agent.Radius - 0.1f, 1.2f);
    }

    [Fact]
    public void Walker_pushing_diagonally_into_a_wall_slides_along_it()
    {
        var (scene, agent, mover) = Setup(new Vector3(0f, 0f, 1f));
        mover.Velocity = new Vector3(3f, 0f, 3f);
        // The centre can come no nearer than its radius to the face at z = 2, which is 1.7.
        var wallSide = 2f - agent.Radius;

        for (var i = 0; i < 60; i++)
        {
            // At 3 units a second the walker covers 0.05 a frame on each axis, so it meets the
            // wall after about 14 of the 60 frames and slides for the rest.
            scene.Step(Dt);
            var p = agent.Node.Position;
            Assert.True(p.Z <= wallSide + 0.01f, $"frame {i}: into the wall at {p}");
            Assert.True(scene.Navigation.Grid!.IsWalkable(p, agent.Radius));
        }

        // All the motion along the wall is kept; only the motion into it is lost.
        Assert.Equal(3f, agent.Node.Position.X, 0.01f);
        Assert.InRange(agent.Node.Position.Z, wallSide - 0.1f, wallSide + 0.01f);
    }

    [Fact]
    public void Walker_on_free_ground_is_left_where_it_was_put()
    {
        var (scene, agent, mover) = Setup(new Vector3(2f, 0f, -2f));
        mover.Velocity = new Vector3(-1f, 0f, 0.5f);

        for (var i = 0; i < 30; i++)
        {
            scene.Step(Dt);
            // Exact equality with what the Mover wrote shows that the agent made no correction,
            // not even a tiny one.
            Assert.Equal(mover.Written, agent.Node.Position);
        }

        Assert.Equal(1.5f, agent.Node.Position.X, 0.001f);
    }

    [Fact]
    public void Disabled_agent_is_not_kept_off_obstacles_until_enabled_again()
    {
        var (scene, agent, mover) = Setup(new Vector3(0f, 0f, 1f));
        agent.Enabled = false;
        var inWall = new Vector3(1f, 0f, 2.1f);
        mover.Teleport = inWall;

        scene.Step(Dt);
        Assert.Equal(inWall, agent.Node.Position);

        // The teleport was used up in the first step and the velocity is zero, so the Mover leaves
        // the node in the wall and only the agent can move it out.
        agent.Enabled = true;
        scene.Step(Dt);
        Assert.True(scene.Navigation.Grid!.IsWalkable(agent.Node.Position, agent.Radius));
    }

    [Fact]
    public void Without_a_grid_nothing_is_clamped()
    {
        var (scene, agent, mover) = Setup(Vector3.Zero, withGrid: false);
        // With the grid in place this point would be inside the wall.
        var anywhere = new Vector3(-4f, 0f, 2.1f);
        mover.Teleport = anywhere;

        scene.Step(Dt);

        Assert.Equal(anywhere, agent.Node.Position);
    }

    /// <summary>Stands in for player movement code: writes the position in the per-frame hook.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Velocity;

        public Vector3? Teleport;

        public Vector3 Written;

        protected override void OnUpdate()
        {
            // A teleport replaces the velocity move for one frame and is then cleared; if it
            // stayed set, the node would be put back each frame.
            if (Teleport is { } target)
            {
                Node.Position = target;
                Teleport = null;
            }
            else
            {
                Node.Position += Velocity * Clock.DeltaTime;
            }

            // Taken before the agent's correction, so a test can compare what was asked for with
            // what was left.
            Written = Node.Position;
        }
    }
}
