using System.Numerics;
using Stadium.Engine.Mathematics;

namespace Stadium.Engine.Navigation;

/// <summary>
/// The walkable ground of a level: square cells over the XZ plane, built from floor areas and obstacle boxes.
/// Answers whether a point is walkable, where the closest walkable point is, and paths between two points.
/// </summary>
/// <remarks>
/// Every query takes the radius of the agent asking. A cell is walkable for radius r when its centre lies on a
/// floor area, no floor-less cell (nor the grid's outer edge) comes nearer than r to that centre, no obstacle box
/// overlaps the cell, and the centre is at least r from every obstacle box. A point is walkable when its cell is.
/// The blocked cells of each radius (to the millimetre) are baked on first use and kept until the level changes.
/// Heights are ignored: every point a query returns has the height of the point it was given.
/// Queries share search buffers, so one grid serves one thread.
/// </remarks>
public sealed class NavGrid
{
    // Points handed back stay this fraction of a cell inside their cell, so rounding never puts them next door.
    private const float InsetFraction = 1e-4f;
    private const double CornerTolerance = 1e-9;
    private const float Sqrt2 = 1.41421356f;

    private static readonly (int X, int Z, float Cost)[] Neighbours =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Sqrt2), (1, -1, Sqrt2), (-1, 1, Sqrt2), (-1, -1, Sqrt2),
    };

    private readonly List<NavRect> _floors = new();
    private readonly List<Box> _obstacles = new();
    private readonly Dictionary<int, bool[]> _blockedByRadius = new();
    private readonly List<int> _cellPath = new();
    private readonly List<Vector2> _candidates = new();
    private bool[]? _floor;

    // A* buffers, sized once; a search stamp tells stale entries from this search's.
    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private HeapEntry[] _heap = Array.Empty<HeapEntry>();
    private int _heapCount;
    private int _stamp;

    /// <summary>A grid covering [minX, maxX] × [minZ, maxZ] with square cells of <paramref name="cellSize"/>; nothing is walkable until floor areas are added.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The cell size is not positive or the area is empty.</exception>
    public NavGrid(float minX, float minZ, float maxX, float maxZ, float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cells need a positive, finite size");
        }

        if (!(maxX > minX) || !(maxZ > minZ))
        {
            throw new ArgumentOutOfRangeException(nameof(maxX), $"the area [{minX}, {maxX}] × [{minZ}, {maxZ}] is empty");
        }

        MinX = minX;
        MinZ = minZ;
        CellSize = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize));
        MaxX = minX + (Width * cellSize);
        MaxZ = minZ + (Depth * cellSize);
    }

    /// <summary>Western edge of the grid.</summary>
    public float MinX { get; }

    /// <summary>Southern edge of the grid.</summary>
    public float MinZ { get; }

    /// <summary>Eastern edge, rounded up to whole cells.</summary>
    public float MaxX { get; }

    /// <summary>Northern edge, rounded up to whole cells.</summary>
    public float MaxZ { get; }

    /// <summary>Side of one cell.</summary>
    public float CellSize { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Grows on every change of floor or obstacles; paths found before a change may cross new obstacles.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a floor area; cells whose centre lies in it (edges included) become walkable.</summary>
    public void AddWalkable(NavRect area)
    {
        _floors.Add(area);
        Changed();
    }

    /// <summary>Adds a box that blocks the ground under it (a machine, a wall, a stand).</summary>
    /// <param name="center">Centre of the box; its height is ignored.</param>
    /// <param name="halfExtentsXZ">Half its size along its own X (in X) and its own Z (in Y).</param>
    /// <param name="yawDegrees">Turn about the vertical axis; positive turns +Z toward +X.</param>
    public void AddObstacle(Vector3 center, Vector2 halfExtentsXZ, float yawDegrees = 0f)
    {
        var yaw = yawDegrees * MathUtil.Deg2Rad;
        _obstacles.Add(new Box(center.X, center.Z, MathF.Abs(halfExtentsXZ.X), MathF.Abs(halfExtentsXZ.Y), MathF.Cos(yaw), MathF.Sin(yaw)));
        Changed();
    }

    /// <summary>Removes every obstacle; floor areas stay.</summary>
    public void ClearObstacles()
    {
        _obstacles.Clear();
        Changed();
    }

    /// <summary>Whether an agent of <paramref name="agentRadius"/> may stand at <paramref name="position"/>.</summary>
    public bool IsWalkable(Vector3 position, float agentRadius = 0f) =>
        IsOpen(BlockedCells(agentRadius), CellX(position.X), CellZ(position.Z));

    /// <summary>
    /// <paramref name="position"/> itself when walkable, otherwise the nearest point of the nearest walkable cell
    /// (so a point pushed into a wall comes back beside it, keeping its motion along the wall). When nothing is
    /// walkable, <paramref name="position"/> unchanged.
    /// </summary>
    public Vector3 ClosestWalkable(Vector3 position, float agentRadius = 0f)
    {
        var blocked = BlockedCells(agentRadius);
        if (IsOpen(blocked, CellX(position.X), CellZ(position.Z)))
        {
            return position;
        }

        return TryClosestCell(blocked, new Vector2(position.X, position.Z), out _, out var point)
            ? new Vector3(point.X, position.Y, point.Y)
            : position;
    }

    /// <summary>Whether the straight segment between the two points crosses only walkable cells (touching a blocked cell's corner counts as crossing).</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to, float agentRadius = 0f) =>
        Visible(BlockedCells(agentRadius), new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>
    /// Finds a path for an agent of <paramref name="agentRadius"/> and writes its corners into
    /// <paramref name="result"/> (cleared first): the start, the turns, the end; at least two corners unless
    /// nothing is found. A blocked start begins at its closest walkable point; a blocked or unreachable goal ends
    /// at the closest point that can be reached.
    /// </summary>
    /// <remarks>A* over cells (eight neighbours, no cutting past a blocked corner), then corners are dropped while
    /// the straight line past them stays on walkable cells.</remarks>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> result, float agentRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        var blocked = BlockedCells(agentRadius);
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);

        if (!TryOpenCellAt(blocked, start, out var startCell, out var startPoint))
        {
            return NavPathStatus.None;
        }

        TryOpenCellAt(blocked, goal, out var goalCell, out var endPoint);
        var endCell = Search(blocked, startCell, goalCell, goal);
        if (endCell != goalCell)
        {
            endPoint = ClampIntoCell(endCell, goal);
        }

        BuildCandidates(startPoint, endPoint);
        Smooth(blocked, result, from.Y);
        var reached = Vector2.DistanceSquared(endPoint, goal) <= Square(CellSize * InsetFraction * 4f);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private static float Square(float v) => v * v;

    private static float DistanceToBox(in Box b, float x, float z)
    {
        var dx = x - b.CenterX;
        var dz = z - b.CenterZ;
        var lx = MathF.Abs((dx * b.Cos) - (dz * b.Sin)) - b.HalfX;
        var lz = MathF.Abs((dx * b.Sin) + (dz * b.Cos)) - b.HalfZ;
        lx = MathF.Max(lx, 0f);
        lz = MathF.Max(lz, 0f);
        return MathF.Sqrt((lx * lx) + (lz * lz));
    }

    private void Changed()
    {
        Version++;
        _floor = null;
        _blockedByRadius.Clear();
    }

    private int CellX(float x) => ToCell((x - MinX) / CellSize, Width);

    private int CellZ(float z) => ToCell((z - MinZ) / CellSize, Depth);

    // Out-of-range coordinates come back as -1 or the count: never in the grid, never an overflow.
    private static int ToCell(float u, int count)
    {
        if (!(u >= 0f))
        {
            return -1;
        }

        return u >= count ? count : (int)u;
    }

    private bool IsOpen(bool[] blocked, int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && !blocked[(z * Width) + x];

    private Vector2 CellCenter(int cell) =>
        new(MinX + (((cell % Width) + 0.5f) * CellSize), MinZ + (((cell / Width) + 0.5f) * CellSize));

    private Vector2 ClampIntoCell(int cell, Vector2 p)
    {
        var inset = CellSize * InsetFraction;
        var x0 = MinX + ((cell % Width) * CellSize);
        var z0 = MinZ + ((cell / Width) * CellSize);
        return new Vector2(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), Math.Clamp(p.Y, z0 + inset, z0 + CellSize - inset));
    }

    private float SquaredDistanceToCell(int x, int z, Vector2 p)
    {
        var x0 = MinX + (x * CellSize);
        var z0 = MinZ + (z * CellSize);
        var dx = MathF.Max(MathF.Max(x0 - p.X, p.X - (x0 + CellSize)), 0f);
        var dz = MathF.Max(MathF.Max(z0 - p.Y, p.Y - (z0 + CellSize)), 0f);
        return (dx * dx) + (dz * dz);
    }

    private bool TryOpenCellAt(bool[] blocked, Vector2 p, out int cell, out Vector2 point)
    {
        var x = CellX(p.X);
        var z = CellZ(p.Y);
        if (IsOpen(blocked, x, z))
        {
            cell = (z * Width) + x;
            point = p;
            return true;
        }

        return TryClosestCell(blocked, p, out cell, out point);
    }

    // Searches rings of cells outward; a ring k cells out is at least (k - 1) cells away, which bounds the search.
    private bool TryClosestCell(bool[] blocked, Vector2 p, out int cell, out Vector2 point)
    {
        var cx = Math.Clamp(CellX(p.X), 0, Width - 1);
        var cz = Math.Clamp(CellZ(p.Y), 0, Depth - 1);
        var best = float.PositiveInfinity;
        cell = -1;
        var maxRing = Math.Max(Width, Depth);
        for (var k = 0; k <= maxRing; k++)
        {
            if (cell >= 0 && Square(MathF.Max(k - 1, 0) * CellSize) > best)
            {
                break;
            }

            for (var z = cz - k; z <= cz + k; z++)
            {
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                var edgeRow = z == cz - k || z == cz + k;
                var step = edgeRow ? 1 : Math.Max(1, 2 * k);
                for (var x = cx - k; x <= cx + k; x += step)
                {
                    if (x < 0 || x >= Width || blocked[(z * Width) + x])
                    {
                        continue;
                    }

                    var d = SquaredDistanceToCell(x, z, p);
                    if (d < best)
                    {
                        best = d;
                        cell = (z * Width) + x;
                    }
                }
            }
        }

        point = cell >= 0 ? ClampIntoCell(cell, p) : p;
        return cell >= 0;
    }

    // Walks the cells the segment crosses (grid traversal); passing exactly through a corner checks both side cells.
    private bool Visible(bool[] blocked, Vector2 a, Vector2 b)
    {
        var ua = (double)(a.X - MinX) / CellSize;
        var va = (double)(a.Y - MinZ) / CellSize;
        var ub = (double)(b.X - MinX) / CellSize;
        var vb = (double)(b.Y - MinZ) / CellSize;
        var x = CellX(a.X);
        var z = CellZ(a.Y);
        if (!IsOpen(blocked, x, z) || !IsOpen(blocked, CellX(b.X), CellZ(b.Y)))
        {
            return false;
        }

        var du = ub - ua;
        var dv = vb - va;
        var sx = Math.Sign(du);
        var sz = Math.Sign(dv);
        var deltaX = sx != 0 ? 1.0 / Math.Abs(du) : double.PositiveInfinity;
        var deltaZ = sz != 0 ? 1.0 / Math.Abs(dv) : double.PositiveInfinity;
        var nextX = sx > 0 ? (x + 1 - ua) / du : sx < 0 ? (ua - x) / -du : double.PositiveInfinity;
        var nextZ = sz > 0 ? (z + 1 - va) / dv : sz < 0 ? (va - z) / -dv : double.PositiveInfinity;
        var limit = (2 * (Width + Depth)) + 4;
        for (var guard = 0; guard < limit; guard++)
        {
            if (Math.Min(nextX, nextZ) >= 1.0)
            {
                return true;
            }

            if (nextX < nextZ - CornerTolerance)
            {
                x += sx;
                nextX += deltaX;
            }
            else if (nextZ < nextX - CornerTolerance)
            {
                z += sz;
                nextZ += deltaZ;
            }
            else
            {
                if (!IsOpen(blocked, x + sx, z) || !IsOpen(blocked, x, z + sz))
                {
                    return false;
                }

                x += sx;
                z += sz;
                nextX += deltaX;
                nextZ += deltaZ;
            }

            if (!IsOpen(blocked, x, z))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A* from start to goal; returns the goal cell, or when it cannot be reached the reached cell nearest the goal point.</summary>
    private int Search(bool[] blocked, int startCell, int goalCell, Vector2 goalPoint)
    {
        if (startCell == goalCell)
        {
            _cellPath.Clear();
            _cellPath.Add(startCell);
            return startCell;
        }

        EnsureSearchBuffers();
        var stamp = NextStamp();
        var gx = goalCell % Width;
        var gz = goalCell / Width;
        _heapCount = 0;
        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = stamp;
        Push(new HeapEntry(Heuristic(startCell, gx, gz), startCell));
        var nearest = startCell;
        var nearestDistance = float.PositiveInfinity;
        var found = false;
        while (_heapCount > 0)
        {
            var current = Pop().Cell;
            if (_closed[current] == stamp)
            {
                continue;
            }

            _closed[current] = stamp;
            if (current == goalCell)
            {
                found = true;
                break;
            }

            var x = current % Width;
            var z = current / Width;
            var d = SquaredDistanceToCell(x, z, goalPoint);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = current;
            }

            foreach (var (ox, oz, cost) in Neighbours)
            {
                var nx = x + ox;
                var nz = z + oz;
                if (!IsOpen(blocked, nx, nz))
                {
                    continue;
                }

                // No cutting past a corner: a diagonal step needs both cells beside it open.
                if (ox != 0 && oz != 0 && (!IsOpen(blocked, x + ox, z) || !IsOpen(blocked, x, z + oz)))
                {
                    continue;
                }

                var next = (nz * Width) + nx;
                if (_closed[next] == stamp)
                {
                    continue;
                }

                var g = _cost[current] + (cost * CellSize);
                if (_seen[next] != stamp || g < _cost[next])
                {
                    _seen[next] = stamp;
                    _cost[next] = g;
                    _parent[next] = current;
                    Push(new HeapEntry(g + Heuristic(next, gx, gz), next));
                }
            }
        }

        var end = found ? goalCell : nearest;
        _cellPath.Clear();
        for (var c = end; c >= 0; c = _parent[c])
        {
            _cellPath.Add(c);
        }

        _cellPath.Reverse();
        return end;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs((cell % Width) - gx);
        var dz = Math.Abs((cell / Width) - gz);
        var diagonal = Math.Min(dx, dz);
        return ((Math.Max(dx, dz) - diagonal) + (diagonal * Sqrt2)) * CellSize;
    }

    // The start and end points stand in for the centres of their cells.
    private void BuildCandidates(Vector2 startPoint, Vector2 endPoint)
    {
        _candidates.Clear();
        _candidates.Add(startPoint);
        for (var i = 1; i < _cellPath.Count - 1; i++)
        {
            _candidates.Add(CellCenter(_cellPath[i]));
        }

        _candidates.Add(endPoint);
    }

    // Keeps a corner only where the straight line from the last kept corner to the one after it is not clear.
    private void Smooth(bool[] blocked, List<Vector3> result, float height)
    {
        var last = _candidates.Count - 1;
        var anchor = 0;
        result.Add(new Vector3(_candidates[0].X, height, _candidates[0].Y));
        while (anchor < last)
        {
            var reach = anchor + 1;
            while (reach < last && Visible(blocked, _candidates[anchor], _candidates[reach + 1]))
            {
                reach++;
            }

            result.Add(new Vector3(_candidates[reach].X, height, _candidates[reach].Y));
            anchor = reach;
        }
    }

    private void EnsureSearchBuffers()
    {
        var n = Width * Depth;
        if (_cost.Length == n)
        {
            return;
        }

        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new HeapEntry[Math.Max(16, Width + Depth)];
        _stamp = 0;
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 0;
        }

        return ++_stamp;
    }

    private void Push(HeapEntry entry)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heap[parent].Priority <= entry.Priority)
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = entry;
    }

    private HeapEntry Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heap[child + 1].Priority < _heap[child].Priority)
            {
                child++;
            }

            if (last.Priority <= _heap[child].Priority)
            {
                break;
            }

            _heap[i] = _heap[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = last;
        }

        return top;
    }

    private bool[] BlockedCells(float agentRadius)
    {
        var radius = float.IsFinite(agentRadius) ? MathF.Max(0f, agentRadius) : 0f;
        var key = (int)MathF.Round(radius * 1000f);
        if (!_blockedByRadius.TryGetValue(key, out var blocked))
        {
            blocked = Bake(key / 1000f);
            _blockedByRadius.Add(key, blocked);
        }

        return blocked;
    }

    private bool[] Floor()
    {
        if (_floor != null)
        {
            return _floor;
        }

        var floor = new bool[Width * Depth];
        foreach (var r in _floors)
        {
            // Cells whose centre lies in the rectangle, edges included.
            var x0 = Math.Max(0, (int)MathF.Ceiling(((r.MinX - MinX) / CellSize) - 0.5f));
            var x1 = Math.Min(Width - 1, (int)MathF.Floor(((r.MaxX - MinX) / CellSize) - 0.5f));
            var z0 = Math.Max(0, (int)MathF.Ceiling(((r.MinZ - MinZ) / CellSize) - 0.5f));
            var z1 = Math.Min(Depth - 1, (int)MathF.Floor(((r.MaxZ - MinZ) / CellSize) - 0.5f));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    floor[(z * Width) + x] = true;
                }
            }
        }

        _floor = floor;
        return floor;
    }

    private bool[] Bake(float radius)
    {
        var floor = Floor();
        var blocked = new bool[floor.Length];
        for (var i = 0; i < floor.Length; i++)
        {
            blocked[i] = !floor[i];
        }

        KeepAwayFromFloorEdges(floor, blocked, radius);
        foreach (var box in _obstacles)
        {
            BlockUnder(box, blocked, radius);
        }

        return blocked;
    }

    // Off-floor ground is only known per cell, so the distance is measured to the nearest floor-less cell.
    private void KeepAwayFromFloorEdges(bool[] floor, bool[] blocked, float radius)
    {
        var reach = (int)MathF.Ceiling(radius / CellSize);
        var half = CellSize * 0.5f;
        var offsets = new List<(int X, int Z)>();
        for (var oz = -reach; oz <= reach; oz++)
        {
            for (var ox = -reach; ox <= reach; ox++)
            {
                var dx = MathF.Max(0f, (Math.Abs(ox) * CellSize) - half);
                var dz = MathF.Max(0f, (Math.Abs(oz) * CellSize) - half);
                if ((ox != 0 || oz != 0) && (dx * dx) + (dz * dz) < radius * radius)
                {
                    offsets.Add((ox, oz));
                }
            }
        }

        if (offsets.Count == 0)
        {
            return;
        }

        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!floor[(z * Width) + x])
                {
                    continue;
                }

                foreach (var (ox, oz) in offsets)
                {
                    var nx = x + ox;
                    var nz = z + oz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth || !floor[(nz * Width) + nx])
                    {
                        blocked[(z * Width) + x] = true;
                        break;
                    }
                }
            }
        }
    }

    private void BlockUnder(in Box box, bool[] blocked, float radius)
    {
        var extentX = (box.HalfX * MathF.Abs(box.Cos)) + (box.HalfZ * MathF.Abs(box.Sin)) + radius;
        var extentZ = (box.HalfX * MathF.Abs(box.Sin)) + (box.HalfZ * MathF.Abs(box.Cos)) + radius;
        var x0 = Math.Max(0, CellX(box.CenterX - extentX));
        var x1 = Math.Min(Width - 1, CellX(box.CenterX + extentX));
        var z0 = Math.Max(0, CellZ(box.CenterZ - extentZ));
        var z1 = Math.Min(Depth - 1, CellZ(box.CenterZ + extentZ));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = (z * Width) + x;
                if (blocked[index])
                {
                    continue;
                }

                var cx = MinX + ((x + 0.5f) * CellSize);
                var cz = MinZ + ((z + 0.5f) * CellSize);
                if (OverlapsCell(box, cx, cz) || (radius > 0f && DistanceToBox(box, cx, cz) < radius))
                {
                    blocked[index] = true;
                }
            }
        }
    }

    // Separating axes of a square cell and a turned box; merely touching does not count as overlapping.
    private bool OverlapsCell(in Box b, float cx, float cz)
    {
        var half = CellSize * 0.5f;
        var tolerance = CellSize * 1e-4f;
        var dx = cx - b.CenterX;
        var dz = cz - b.CenterZ;
        var ac = MathF.Abs(b.Cos);
        var asn = MathF.Abs(b.Sin);

        // World X and Z: the cell's own axes.
        if (MathF.Abs(dx) >= half + (b.HalfX * ac) + (b.HalfZ * asn) - tolerance)
        {
            return false;
        }

        if (MathF.Abs(dz) >= half + (b.HalfX * asn) + (b.HalfZ * ac) - tolerance)
        {
            return false;
        }

        // The box's axes: its X is (cos, -sin), its Z is (sin, cos) in (x, z).
        var cellOnBoxAxis = half * (ac + asn);
        if (MathF.Abs((dx * b.Cos) - (dz * b.Sin)) >= b.HalfX + cellOnBoxAxis - tolerance)
        {
            return false;
        }

        return MathF.Abs((dx * b.Sin) + (dz * b.Cos)) < b.HalfZ + cellOnBoxAxis - tolerance;
    }

    private readonly record struct Box(float CenterX, float CenterZ, float HalfX, float HalfZ, float Cos, float Sin);

    private readonly record struct HeapEntry(float Priority, int Cell);
}
