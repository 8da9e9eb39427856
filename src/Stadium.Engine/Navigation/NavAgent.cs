using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Navigation;

/// <summary>
/// Walks its object over the level's walkable ground. Give it a destination and the navigation phase of each
/// frame moves it along a path; with no destination it still keeps an object whose position other code writes
/// (the player) off blocked ground. Agents move on the XZ plane and keep their height.
/// </summary>
/// <remarks>
/// Arrival: once the rest of the path is no longer than <see cref="StoppingDistance"/> the agent stops on it and
/// drops the path: <see cref="HasPath"/> false, <see cref="Velocity"/> zero, <see cref="RemainingDistance"/> 0,
/// <see cref="Destination"/> kept. A disabled agent is neither moved nor kept on the ground; it keeps its path.
/// </remarks>
public sealed class NavAgent : Component
{
    private readonly NavAgentState _state = new();
    private float _speed = 3.5f;
    private float _angularSpeed = 360f;
    private float _acceleration = 10f;
    private float _stoppingDistance = 0.1f;
    private float _radius = 0.4f;
    private bool _updateRotation = true;
    private bool _avoidOthers = true;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>How fast the agent turns toward its travel direction, in degrees per second; 0 does not turn.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>Gain and loss of speed in units per second per second; 0 changes speed at once.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>How short of the path's end the agent stops.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Clearance kept from obstacles and floor edges.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    /// <summary>
    /// Whether other agents' bodies push this one aside (their radii may not overlap). An agent that does not
    /// avoid still pushes others: it keeps its own line, like the player or a unit carrying a stretcher.
    /// </summary>
    public bool AvoidOthers
    {
        get => _avoidOthers;
        set => _avoidOthers = value;
    }

    /// <summary>Whether the agent turns its node toward where it travels.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>The point last passed to <see cref="SetDestination"/>.</summary>
    public Vector3 Destination => _state.Destination;

    /// <summary>Whether the agent has a path it has not finished.</summary>
    public bool HasPath => _state.HasPath;

    /// <summary>What the last path query found (<see cref="NavPathStatus.None"/> once the path is dropped).</summary>
    public NavPathStatus PathStatus => _state.Status;

    /// <summary>Corners of the current path, start first; empty without a path.</summary>
    public IReadOnlyList<Vector3> PathCorners => _state.Corners;

    /// <summary>Length of the rest of the path from where the node stands now; 0 without a path.</summary>
    public float RemainingDistance => _state.Remaining(Node.Position);

    /// <summary>A stopped agent holds still and keeps its path until this is cleared.</summary>
    public bool IsStopped
    {
        get => _state.IsStopped;
        set
        {
            _state.IsStopped = value;
            if (value)
            {
                _state.Halt();
            }
        }
    }

    /// <summary>Velocity of the agent's last move along its path; zero when it did not move.</summary>
    public Vector3 Velocity => _state.Velocity;

    internal NavAgentState State => _state;

    /// <summary>
    /// Plans a path from where the node stands to <paramref name="target"/> at once, so
    /// <see cref="RemainingDistance"/> and <see cref="PathCorners"/> are known in the same frame. With no grid the
    /// path is the straight line. Returns false when no path exists (no walkable ground at all).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _state.Clear();
        _state.Destination = target;
        if (IsDestroyed)
        {
            return false;
        }

        var position = Node.Position;
        var grid = Scene.Navigation.Grid;
        if (grid == null)
        {
            _state.Corners.Add(position);
            _state.Corners.Add(new Vector3(target.X, position.Y, target.Z));
            _state.Status = NavPathStatus.Complete;
        }
        else
        {
            _state.Status = grid.FindPath(position, target, _state.Corners, _radius);
        }

        if (_state.Status == NavPathStatus.None)
        {
            _state.Clear();
            return false;
        }

        _state.SetPath(position);
        return true;
    }

    /// <summary>The corner it is walking to now; its destination when it has no path.</summary>
    public Vector3 NextCorner => _state.HasPath && _state.Next < _state.Corners.Count ? _state.Corners[_state.Next] : _state.Destination;

    /// <summary>
    /// Walks by way of <paramref name="point"/> to the corner it is heading for, then on along its path: a step
    /// round someone in the way without planning again. Called again before the point is reached, it moves the
    /// point. Nothing happens without a path.
    /// </summary>
    public void SteerVia(Vector3 point) => _state.Via(point);

    /// <summary>Drops the path; the agent stands still.</summary>
    public void ResetPath() => _state.Clear();

    /// <summary>
    /// Puts the agent at <paramref name="position"/> (moved onto the closest walkable point when a grid is set)
    /// without walking and drops its path. Returns false when the grid has no ground for it.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        _state.Clear();
        var grid = Scene.Navigation.Grid;
        var placed = grid == null ? position : grid.ClosestWalkable(position, _radius);
        Node.Position = placed;
        return grid == null || grid.IsWalkable(placed, _radius);
    }

    /// <summary>Joins the scene's navigation phase.</summary>
    protected override void OnActivate() => Scene.Navigation.Register(this);

    /// <summary>Leaves the navigation phase, keeping its path but not its speed.</summary>
    protected override void OnDeactivate()
    {
        Scene.Navigation.Unregister(this);
        _state.Halt();
    }
}
