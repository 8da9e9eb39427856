using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Navigation;

/// <summary>
/// Moves the scene's navigation agents once per frame (after the per-frame hooks) and keeps every enabled agent
/// on walkable ground. The level sets <see cref="Grid"/>; without one agents walk straight to their destination
/// and nothing is kept off obstacles.
/// </summary>
public sealed class NavigationSystem
{
    // Closer than this to the stopping point counts as arrived, so float crumbs never keep a path alive.
    private const float ArriveTolerance = 1e-4f;

    private readonly Scene _scene;
    private readonly List<NavAgent> _agents = new();
    private readonly SeparationCells _separation = new();

    internal NavigationSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>The walkable ground of the level, or null.</summary>
    public NavGrid? Grid { get; set; }

    /// <summary>Agents active and enabled, in activation order.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    internal void Step()
    {
        var dt = _scene.Clock.DeltaTime;
        var grid = Grid;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                Move(agent, dt);
                if (grid != null)
                {
                    KeepOnGround(agent, grid);
                }
            }
            catch (Exception e)
            {
                _scene.Log.Exception(e, agent);
            }
        }

        Separate(grid);
    }

    /// <summary>
    /// Pushes overlapping bodies apart on the ground plane, so nobody walks through a character who stands: a walker
    /// is steered round someone standing, two standing characters share the push, and an agent that does not avoid
    /// others stands firm. Two walkers pass each other; pushing them would jam them in narrow places.
    /// </summary>
    private void Separate(NavGrid? grid)
    {
        // Candidates come from a grid of cells as wide as the widest reach, so each agent looks at the agents of
        // its own and the eight cells round it instead of at every other agent. Each agent's candidates are taken
        // in agent order from the cells of where everyone stood as the pass began, so pairs are pushed in the same order as a check of every pair would push them.
        var count = _agents.Count;
        _separation.Begin(count);
        var widest = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = _agents[i];
            if (a.IsActiveAndEnabled && a.Radius > 0f)
            {
                widest = MathF.Max(widest, a.Radius);
            }
        }

        if (widest <= 0f)
        {
            return;
        }

        var cell = 2f * widest;
        for (var i = 0; i < count; i++)
        {
            var a = _agents[i];
            if (a.IsActiveAndEnabled && a.Radius > 0f)
            {
                var p = a.Node.Position;
                _separation.Insert(i, p.X, p.Z, cell);
            }
        }

        var candidates = _separation.Candidates;
        for (var i = 0; i < count; i++)
        {
            var a = _agents[i];
            if (!a.IsActiveAndEnabled || a.Radius <= 0f)
            {
                continue;
            }

            _separation.Gather(i);
            for (var k = 0; k < candidates.Count; k++)
            {
                var b = _agents[candidates[k]];
                if (b.IsActiveAndEnabled && b.Radius > 0f)
                {
                    Push(a, b, grid);
                }
            }
        }
    }

    private static void Push(NavAgent a, NavAgent b, NavGrid? grid)
    {
        if (a.HasPath && b.HasPath)
        {
            return;
        }

        var firmA = !a.AvoidOthers || (!a.HasPath && b.HasPath);
        var firmB = !b.AvoidOthers || (!b.HasPath && a.HasPath);
        if (firmA && firmB)
        {
            return;
        }

        var pa = a.Node.Position;
        var pb = b.Node.Position;
        var dx = pb.X - pa.X;
        var dz = pb.Z - pa.Z;
        var reach = a.Radius + b.Radius;
        var distanceSquared = (dx * dx) + (dz * dz);
        if (distanceSquared >= reach * reach)
        {
            return;
        }

        var distance = MathF.Sqrt(distanceSquared);
        var (nx, nz) = distance > 1e-5f ? (dx / distance, dz / distance) : (1f, 0f);
        var overlap = reach - distance;
        var shareA = firmA ? 0f : firmB ? 1f : 0.5f;
        a.Node.Position = pa - new System.Numerics.Vector3(nx * overlap * shareA, 0f, nz * overlap * shareA);
        b.Node.Position = pb + new System.Numerics.Vector3(nx * overlap * (1f - shareA), 0f, nz * overlap * (1f - shareA));
        if (grid != null)
        {
            KeepOnGround(a, grid);
            KeepOnGround(b, grid);
        }
    }

    private static void Move(NavAgent agent, float dt)
    {
        var s = agent.State;
        if (!s.HasPath || s.IsStopped)
        {
            s.Halt();
            return;
        }

        var node = agent.Node;
        var position = node.Position;
        var stop = agent.StoppingDistance;
        var remaining = s.Remaining(position);
        if (remaining - stop <= ArriveTolerance)
        {
            Arrive(s);
            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        // Never faster than lets the agent brake to rest at the stopping point.
        var acceleration = agent.Acceleration;
        var desired = agent.Speed;
        if (acceleration > 0f)
        {
            desired = MathF.Min(desired, MathF.Sqrt(2f * acceleration * (remaining - stop)));
            s.Speed = desired <= s.Speed ? desired : MathUtil.MoveTowards(s.Speed, desired, acceleration * dt);
        }
        else
        {
            s.Speed = desired;
        }

        var step = MathF.Min(s.Speed * dt, remaining - stop);
        var at = new Vector2(position.X, position.Z);
        var start = at;
        var left = step;
        while (left > 0f && s.Next < s.Corners.Count)
        {
            var corner = new Vector2(s.Corners[s.Next].X, s.Corners[s.Next].Z);
            var d = Vector2.Distance(at, corner);
            if (d <= left)
            {
                at = corner;
                left -= d;
                s.Next++;
            }
            else
            {
                at += (corner - at) * (left / d);
                left = 0f;
            }
        }

        node.Position = new Vector3(at.X, position.Y, at.Y);
        var moved = at - start;
        s.Velocity = new Vector3(moved.X / dt, 0f, moved.Y / dt);
        if (agent.UpdateRotation && agent.AngularSpeed > 0f && moved.LengthSquared() > 1e-12f)
        {
            var facing = MathUtil.LookRotation(new Vector3(moved.X, 0f, moved.Y), Vector3.UnitY);
            node.Rotation = MathUtil.RotateTowards(node.Rotation, facing, agent.AngularSpeed * dt);
        }

        if (remaining - step - stop <= ArriveTolerance)
        {
            Arrive(s);
        }
    }

    private static void Arrive(NavAgentState s)
    {
        var destination = s.Destination;
        s.Clear();
        s.Destination = destination;
    }

    // The closest walkable point keeps the motion that runs along a wall: walkers slide, not stick.
    private static void KeepOnGround(NavAgent agent, NavGrid grid)
    {
        var node = agent.Node;
        var position = node.Position;
        if (grid.IsWalkable(position, agent.Radius))
        {
            return;
        }

        var closest = grid.ClosestWalkable(position, agent.Radius);
        if (closest != position)
        {
            node.Position = closest;
        }
    }
}
