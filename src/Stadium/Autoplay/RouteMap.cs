using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// The bot's own map of where the worker may walk: the level's walkable ground for his radius, less the racks
/// that would hand him something or take something off him on the way past (spawner racks, drink-station racks,
/// the trash bin). A route to one of those racks ends with a straight walk into it. Serving-stand racks, the
/// healing area and the money piles stay open: passing through them only helps.
/// </summary>
public sealed class RouteMap
{
    // Kept between the worker's contact sphere and a rack he only passes, so cutting a corner does not touch it.
    private const float Margin = 0.25f;

    private readonly Scene _scene;
    private readonly LevelObjects _level;
    private readonly float _radius;
    private readonly float _contact;
    private readonly List<NavRect> _areas = new();
    private readonly List<GameObject> _racks = new();
    private readonly List<(bool Active, Vector3 Position, Vector3 Scale)> _seen = new();
    private NavGrid? _source;
    private int _sourceVersion = -1;
    private NavGrid? _map;

    /// <param name="scene">The scene whose ground is walked.</param>
    /// <param name="level">The level whose racks are kept clear.</param>
    /// <param name="radius">How far the worker keeps from walls and machines.</param>
    /// <param name="contact">How far his contact reaches around him on the ground.</param>
    public RouteMap(Scene scene, LevelObjects level, float radius, float contact)
    {
        _scene = scene;
        _level = level;
        _radius = radius;
        _contact = contact;
    }

    /// <summary>The footprints kept clear, grown by the worker's contact and the margin.</summary>
    public IReadOnlyList<NavRect> Avoided
    {
        get
        {
            Ensure();
            return _areas;
        }
    }

    /// <summary>
    /// Writes the corners from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/> (cleared
    /// first); the last corner is always <paramref name="to"/> itself.
    /// </summary>
    public void FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        var map = Ensure();
        var ground = _scene.Navigation.Grid;
        if (map == null || ground == null)
        {
            path.Add(to);
            return;
        }

        if (ground.HasLineOfSight(from, to, _radius) && !CrossesAvoided(from, to))
        {
            path.Add(to);
            return;
        }

        if (map.FindPath(from, to, path) == NavPathStatus.None)
        {
            path.Clear();
        }

        // A rack kept clear is the goal itself: the search stops at its edge and the last leg walks in.
        if (path.Count == 0 || Flat(path[^1], to) > 0.05f)
        {
            path.Add(to);
        }
    }

    /// <summary>Whether the straight walk crosses a kept-clear rack other than those it starts or ends in.</summary>
    public bool CrossesAvoided(Vector3 from, Vector3 to)
    {
        Ensure();
        foreach (var r in _areas)
        {
            if (r.Contains(from.X, from.Z) || r.Contains(to.X, to.Z))
            {
                continue;
            }

            if (SegmentHits(r, from, to))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the straight walk touches a kept-clear rack other than the one it starts in.</summary>
    public bool EntersAvoided(Vector3 from, Vector3 to)
    {
        Ensure();
        foreach (var r in _areas)
        {
            if (!r.Contains(from.X, from.Z) && (r.Contains(to.X, to.Z) || SegmentHits(r, from, to)))
            {
                return true;
            }
        }

        return false;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // Slab test of the segment against the rectangle on the ground plane.
    private static bool SegmentHits(NavRect r, Vector3 a, Vector3 b)
    {
        var t0 = 0f;
        var t1 = 1f;
        return Clip(a.X, b.X - a.X, r.MinX, r.MaxX, ref t0, ref t1) && Clip(a.Z, b.Z - a.Z, r.MinZ, r.MaxZ, ref t0, ref t1);
    }

    private static bool Clip(float p, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-6f)
        {
            return p >= min && p <= max;
        }

        var ta = (min - p) / d;
        var tb = (max - p) / d;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>The map for the level's current ground, rebuilt when the ground changes (a block bought, a test moving things).</summary>
    private NavGrid? Ensure()
    {
        var ground = _scene.Navigation.Grid;
        if (ground == null)
        {
            return null;
        }

        if (_map != null && ReferenceEquals(ground, _source) && ground.Version == _sourceVersion && !RacksMoved())
        {
            return _map;
        }

        _source = ground;
        _sourceVersion = ground.Version;
        CollectAreas();
        var map = new NavGrid(ground.MinX, ground.MinZ, ground.MaxX, ground.MaxZ, ground.CellSize);

        // The ground as the worker's centre may stand on it, one floor strip per run of open cells in a row.
        var cell = ground.CellSize;
        for (var z = 0; z < ground.Depth; z++)
        {
            var cz = ground.MinZ + ((z + 0.5f) * cell);
            var runStart = -1;
            for (var x = 0; x <= ground.Width; x++)
            {
                var open = x < ground.Width && ground.IsWalkable(new Vector3(ground.MinX + ((x + 0.5f) * cell), 0f, cz), _radius);
                if (open && runStart < 0)
                {
                    runStart = x;
                }
                else if (!open && runStart >= 0)
                {
                    var quarter = cell * 0.25f;
                    map.AddWalkable(new NavRect(ground.MinX + (runStart * cell) + quarter, cz - quarter, ground.MinX + (x * cell) - quarter, cz + quarter));
                    runStart = -1;
                }
            }
        }

        foreach (var r in _areas)
        {
            map.AddObstacle(new Vector3((r.MinX + r.MaxX) / 2f, 0f, (r.MinZ + r.MaxZ) / 2f), new Vector2((r.MaxX - r.MinX) / 2f, (r.MaxZ - r.MinZ) / 2f));
        }

        _map = map;
        return map;
    }

    /// <summary>
    /// Whether a rack appeared, went or moved since the map was made: a block bought shows its racks, and while
    /// its machines grow in the racks are not yet where they stay.
    /// </summary>
    private bool RacksMoved()
    {
        for (var i = 0; i < _racks.Count; i++)
        {
            var node = _racks[i].Node;
            var (active, position, scale) = _seen[i];
            if (_racks[i].ActiveInHierarchy != active || node.Position != position || node.LossyScale != scale)
            {
                return true;
            }
        }

        return false;
    }

    private void CollectAreas()
    {
        _areas.Clear();
        _racks.Clear();
        _seen.Clear();
        for (var i = 0; i < _level.Chains.Count; i++)
        {
            var chain = _level.Chains[i];
            AddArea(chain.Spawner.output?.GameObject);
            AddArea(chain.Station.input?.GameObject);
            AddArea(chain.Station.output?.GameObject);
        }

        AddArea(_level.TrashBin.GameObject);
    }

    private void AddArea(GameObject? rack)
    {
        var volume = rack?.GetComponent<TriggerVolume>();
        if (rack == null || volume == null)
        {
            return;
        }

        _racks.Add(rack);
        _seen.Add((rack.ActiveInHierarchy, rack.Node.Position, rack.Node.LossyScale));

        // A locked block's racks are hidden: nothing there hands anything over.
        if (!rack.ActiveInHierarchy)
        {
            return;
        }

        var node = rack.Node;
        var centre = Vector3.Transform(volume.Center, node.Rotation) + node.Position;
        var grow = _contact + Margin;
        Vector2 half;
        if (volume.Shape == VolumeShape.Sphere)
        {
            var scale = node.LossyScale;
            var r = volume.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            half = new Vector2(r, r);
        }
        else
        {
            // The footprint's bounds on the ground, whatever the rack's turn.
            var size = volume.Size * node.LossyScale;
            var yaw = MathUtil.Yaw(node.Rotation) * MathUtil.Deg2Rad;
            var c = MathF.Abs(MathF.Cos(yaw));
            var s = MathF.Abs(MathF.Sin(yaw));
            half = new Vector2(((size.X * c) + (size.Z * s)) / 2f, ((size.X * s) + (size.Z * c)) / 2f);
        }

        _areas.Add(NavRect.FromCenter(centre, half + new Vector2(grow, grow)));
    }
}
