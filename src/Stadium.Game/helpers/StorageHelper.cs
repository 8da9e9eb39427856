using System.Collections;
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;

/// <summary>
/// The bag carrier: picks a drink station whose tank is empty, walks to the spawner rack paired with it, then to
/// the station's input rack, and chooses again; with no empty tank he goes back to his post. The racks load and
/// unload his back on contact. A way that stops getting shorter is tried again, then round by a side step, and
/// the hold-up is logged once.
/// </summary>
public class StorageHelper : Helper
{
    // Nearer than this to the rack's centre he counts as there: well inside every rack's area.
    private const float ArriveDistance = 0.5f;

    // A leg whose way has not got this much shorter for StallSeconds is held up.
    private const float HeadwayGain = 0.25f;
    private const float StallSeconds = 3f;

    private const float SideStepDistance = 1.5f;
    private const float SideStepSeconds = 1f;
    private const float SideStepArrived = 0.1f;

    // Closer than this to another character's edge counts as someone in his way.
    private const float CrowdMargin = 0.3f;

    /// <summary>The bags on his back, bottom first; racks take the last one.</summary>
    public List<GameObject> bags = new();
    public Node? backStack;
    public int backCapacity = 2;

    /// <summary>The spawners' output racks; entry i supplies <see cref="stations"/>[i].</summary>
    public OutputStation[] spawnerOutputs = Array.Empty<OutputStation>();

    /// <summary>The drink stations he keeps supplied.</summary>
    public Station[] stations = Array.Empty<Station>();

    private readonly List<int> _emptyStations = new();

    // The leg he walks: where to, for which station (none on the way to his post), and how it goes.
    private Station? _legStation;
    // Farther than this from where the leg was aimed, the target has moved (a block growing in).
    private const float TargetMovedSquared = 0.25f * 0.25f;

    private Vector3 _legTarget;

    // The rack or station the leg goes to: a block just bought grows in from its middle, so its racks only come
    // to their places as it does, and a leg aimed while it grows is aimed again where the rack now is.
    private Node? _legNode;
    private bool _legShort;
    private string _legName = string.Empty;
    private float _legBest;
    private float _legBestAt;
    private int _legStalls;
    private bool _sideStepping;
    private float _sideStepUntil;

    // Hold-ups written to the log; none is written twice until the trouble is over: a station he works for got
    // its bag, or he got home without any.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _legTroubled;

    /// <summary>Where the leg he walks now ends: a rack's area, or his post.</summary>
    public Vector3 LegTarget => _legTarget;

    public void SetCapacityValues(int capacity)
    {
        backCapacity = capacity;
        BagPile.Reserve(bags, backCapacity, backStack);
    }

    /// <summary>
    /// Puts a bag on top of the pile, one local unit above the last, unless the back holds
    /// <see cref="backCapacity"/> bags; false when refused.
    /// </summary>
    public bool AddBag(GameObject bag) => BagPile.Add(bags, backCapacity, backStack, bag);

    public void RemoveBag(GameObject bag) => bags.Remove(bag);

    /// <summary>A uniformly chosen index of an active station whose tank is empty, or −1.</summary>
    public int GetRandomEmptyStationIndex()
    {
        _emptyStations.Clear();
        var pairs = Math.Min(stations.Length, spawnerOutputs.Length);
        for (var i = 0; i < pairs; i++)
        {
            var station = stations[i];
            if (station != null && spawnerOutputs[i] != null && station.GameObject.ActiveInHierarchy && station.IsEmpty())
            {
                _emptyStations.Add(i);
            }
        }

        return _emptyStations.Count == 0 ? -1 : _emptyStations[Scene.Random.Range(0, _emptyStations.Count)];
    }

    public override IEnumerator Work()
    {
        // Made once per run of the routine, so its waits allocate nothing.
        var home = Wait.Until(ArrivedHome);
        var there = Wait.Until(ArrivedOrFilled);
        while (true)
        {
            var i = GetRandomEmptyStationIndex();
            if (i == -1)
            {
                BeginLeg(null, startPos, "his post");
                yield return null;
                yield return home;
                if (_animationManager != null && _animationManager.animationState == AnimationState.Walk)
                {
                    _animationManager.AnimationTrigger(AnimatorNames.Idle);
                    _animationManager.animationState = AnimationState.Idle;
                }

                continue;
            }

            if (_animationManager != null && _animationManager.animationState == AnimationState.Idle)
            {
                _animationManager.AnimationTrigger(AnimatorNames.Walk);
                _animationManager.animationState = AnimationState.Walk;
            }

            var rack = spawnerOutputs[i];
            var station = stations[i];
            yield return null;
            BeginLeg(station, AreaNode(rack.colArea, rack.Node), OwnerName(rack.Node));
            yield return null;
            yield return there;
            yield return null;
            BeginLeg(station, station.input != null ? AreaNode(station.input.colArea, station.input.Node) : station.Node, station.Name);
            yield return null;
            yield return there;
        }
    }

    protected override void OnStart()
    {
        if (stations.Length != spawnerOutputs.Length)
        {
            Scene.Log.Error($"{Name} has {stations.Length} stations for {spawnerOutputs.Length} spawner racks; only the first {Math.Min(stations.Length, spawnerOutputs.Length)} pairs are supplied", this);
        }

        BagPile.Reserve(bags, backCapacity, backStack);

        base.OnStart();
    }

    private static Node AreaNode(Node? area, Node rack) => area ?? rack;

    private static string OwnerName(Node rack) => rack.Parent?.GameObject.Name ?? rack.GameObject.Name;

    private bool ArrivedHome()
    {
        if (!Arrived())
        {
            return false;
        }

        if (!_legTroubled)
        {
            _reported.Clear();
        }

        return true;
    }

    private bool ArrivedOrFilled()
    {
        if (_legStation != null && !_legStation.IsEmpty())
        {
            // The tank is full, by his bag or someone else's: this trip is over, whatever is left of it.
            _sideStepping = false;
            _reported.Clear();
            return true;
        }

        return Arrived();
    }

    private void BeginLeg(Station? station, Node target, string name)
    {
        _legNode = target;
        BeginLeg(station, target.Position, name);
    }

    private void BeginLeg(Station? station, Vector3 target, string name)
    {
        if (station == null)
        {
            _legNode = null;
        }

        _legStation = station;
        _legTarget = target;
        _legName = name;
        _legStalls = 0;
        _legTroubled = false;
        _sideStepping = false;
        if (helperAgent == null)
        {
            return;
        }

        if (!helperAgent.SetDestination(target))
        {
            Report($"{Name} finds no ground to walk to {name} on");
        }

        // Told on arrival: a leg aimed at a rack still moving into its place is aimed again on the way.
        _legShort = helperAgent.PathStatus == NavPathStatus.Partial;
        MarkProgress();
    }

    private bool Arrived()
    {
        if (helperAgent == null)
        {
            return true;
        }

        if (_sideStepping)
        {
            if (helperAgent.RemainingDistance < SideStepArrived || Clock.Time >= _sideStepUntil)
            {
                _sideStepping = false;
                helperAgent.SetDestination(_legTarget);
                MarkProgress();
            }

            return false;
        }

        FollowMovedTarget(helperAgent);
        var remaining = helperAgent.RemainingDistance;
        if (remaining < ArriveDistance)
        {
            if (_legShort)
            {
                Report($"{Name} finds no way all the way to {_legName}; he goes as near as he can");
            }

            return true;
        }

        if (remaining <= _legBest - HeadwayGain)
        {
            _legBest = remaining;
            _legBestAt = Clock.Time;
        }
        else if (Clock.Time - _legBestAt >= StallSeconds)
        {
            FindAnotherWay();
        }

        return false;
    }

    /// <summary>
    /// The way has not got shorter for a while: he walks through whoever stands in it and plans the way again
    /// from where he stands; held up once more, he steps aside first. The first hold-up of a leg is logged.
    /// </summary>
    private void FindAnotherWay()
    {
        var agent = helperAgent!;
        _legStalls++;
        _legTroubled = true;
        if (_legStalls == 1)
        {
            Report($"{Name} has got no nearer to {_legName} for {StallSeconds:0} s: {HoldUp(agent)}; he walks through people and tries another way");
        }

        PassThrough();
        if (_legStalls % 2 == 1 || !TrySideStep(agent))
        {
            agent.SetDestination(_legTarget);
        }

        MarkProgress();
    }

    private void FollowMovedTarget(NavAgent agent)
    {
        if (_legNode == null)
        {
            return;
        }

        var now = _legNode.Position;
        if (Vector3.DistanceSquared(now, _legTarget) <= TargetMovedSquared)
        {
            return;
        }

        _legTarget = now;
        agent.SetDestination(now);
        _legShort = agent.PathStatus == NavPathStatus.Partial;
        MarkProgress();
    }

    private bool TrySideStep(NavAgent agent)
    {
        var grid = Scene.Navigation.Grid;
        var toward = _legTarget - Node.Position;
        toward.Y = 0f;
        if (grid == null || toward.LengthSquared() < 1e-6f)
        {
            return false;
        }

        // Left or right of the way, whichever the game's dice say, on ground he can stand on.
        var side = Vector3.Normalize(new Vector3(-toward.Z, 0f, toward.X)) * (Scene.Random.Range(0, 2) == 0 ? -1f : 1f);
        var step = grid.ClosestWalkable(Node.Position + (side * SideStepDistance), agent.Radius);
        if (!agent.SetDestination(step))
        {
            return false;
        }

        _sideStepping = true;
        _sideStepUntil = Clock.Time + SideStepSeconds;
        return true;
    }

    private string HoldUp(NavAgent agent)
    {
        if (agent.PathStatus == NavPathStatus.Partial)
        {
            return "no way leads all the way there";
        }

        var at = Node.Position;
        var others = Scene.Navigation.Agents;
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other == agent)
            {
                continue;
            }

            var reach = agent.Radius + other.Radius + CrowdMargin;
            var d = other.Node.Position - at;
            if ((d.X * d.X) + (d.Z * d.Z) < reach * reach)
            {
                return $"{other.Name} stands in his way";
            }
        }

        return "something on the ground blocks his way";
    }

    private void MarkProgress()
    {
        _legBest = helperAgent?.RemainingDistance ?? 0f;
        _legBestAt = Clock.Time;
    }

    private void Report(string line)
    {
        _legTroubled = true;
        if (_reported.Add(line))
        {
            Scene.Log.Warning(line, this);
        }
    }
}
