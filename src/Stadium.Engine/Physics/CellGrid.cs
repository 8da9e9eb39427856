namespace Stadium.Engine.Physics;

/// <summary>
/// A uniform hash grid over the XZ plane. Each proxy sits in every cell its bounds touch; cell lists are pooled,
/// so moving between cells allocates nothing once the grid has seen its largest number of occupied cells; room for
/// one cell per volume made is taken as the volumes are made (see <see cref="Reserve"/>).
/// </summary>
internal sealed class CellGrid
{
    /// <summary>A proxy covering more cells than this is kept in one list checked by every query.</summary>
    public const int MaxCellsPerProxy = 256;

    // Room for a pile of notes in one cell, so a pile growing in play does not grow its cell's list.
    private const int CellListCapacity = 32;

    // Cell coordinates are clamped so far-away or huge bounds cannot overflow the range arithmetic.
    private const double CellLimit = 1 << 24;

    private readonly Dictionary<long, List<VolumeProxy>> _cells = new();
    private readonly Stack<List<VolumeProxy>> _pool = new();
    private readonly List<VolumeProxy> _oversized = new();
    private float _cellSize;

    public CellGrid(float cellSize)
    {
        _cellSize = cellSize;
    }

    public float CellSize => _cellSize;

    /// <summary>
    /// Makes room for <paramref name="volumes"/> occupied cells: the map and the pooled lists grow now, as the volumes
    /// are made, rather than in the frame that first spreads them over more cells than ever (notes fanning out from a
    /// stand, a crowd walking to new places).
    /// </summary>
    public void Reserve(int volumes)
    {
        _cells.EnsureCapacity(volumes);
        while (_pool.Count + _cells.Count < volumes)
        {
            _pool.Push(new List<VolumeProxy>(CellListCapacity));
        }
    }

    /// <summary>Puts the proxy where its current shape is, moving it only if its cell range changed.</summary>
    public void Place(VolumeProxy p)
    {
        if (!p.Shape.IsValid)
        {
            Remove(p);
            return;
        }

        var x0 = CellOf(p.Shape.Min.X);
        var z0 = CellOf(p.Shape.Min.Z);
        var x1 = CellOf(p.Shape.Max.X);
        var z1 = CellOf(p.Shape.Max.Z);
        var oversized = ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) > MaxCellsPerProxy;
        if (oversized)
        {
            if (!p.Oversized)
            {
                Remove(p);
                p.Oversized = true;
                _oversized.Add(p);
            }

            return;
        }

        if (p.InCells && p.CellX0 == x0 && p.CellZ0 == z0 && p.CellX1 == x1 && p.CellZ1 == z1)
        {
            return;
        }

        // Leave the old cells first so their lists go back to the pool before new cells take one.
        Remove(p);
        p.CellX0 = x0;
        p.CellZ0 = z0;
        p.CellX1 = x1;
        p.CellZ1 = z1;
        p.InCells = true;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _pool.Count > 0 ? _pool.Pop() : new List<VolumeProxy>(CellListCapacity);
                    _cells.Add(key, list);
                }

                list.Add(p);
            }
        }
    }

    public void Remove(VolumeProxy p)
    {
        if (p.Oversized)
        {
            _oversized.Remove(p);
            p.Oversized = false;
        }

        if (!p.InCells)
        {
            return;
        }

        for (var z = p.CellZ0; z <= p.CellZ1; z++)
        {
            for (var x = p.CellX0; x <= p.CellX1; x++)
            {
                var key = Key(x, z);
                if (_cells.TryGetValue(key, out var list))
                {
                    list.Remove(p);
                    if (list.Count == 0)
                    {
                        _cells.Remove(key);
                        _pool.Push(list);
                    }
                }
            }
        }

        p.InCells = false;
    }

    /// <summary>Whether a proxy is in the grid at all (binned or oversized).</summary>
    public static bool Contains(VolumeProxy p) => p.InCells || p.Oversized;

    /// <summary>
    /// Adds to <paramref name="into"/> every proxy sharing a cell with <paramref name="query"/> and every
    /// oversized one, each once: proxies already stamped with <paramref name="stamp"/> are skipped. An oversized
    /// query takes every proxy of <paramref name="all"/> that is in the grid.
    /// </summary>
    public void Gather(VolumeProxy query, int stamp, List<VolumeProxy> all, List<VolumeProxy> into)
    {
        if (query.Oversized)
        {
            for (var i = 0; i < all.Count; i++)
            {
                var p = all[i];
                if (Contains(p) && p.Stamp != stamp)
                {
                    p.Stamp = stamp;
                    into.Add(p);
                }
            }

            return;
        }

        if (query.InCells)
        {
            for (var z = query.CellZ0; z <= query.CellZ1; z++)
            {
                for (var x = query.CellX0; x <= query.CellX1; x++)
                {
                    if (_cells.TryGetValue(Key(x, z), out var list))
                    {
                        AddUnseen(list, stamp, into);
                    }
                }
            }
        }

        AddUnseen(_oversized, stamp, into);
    }

    /// <summary>Changes the cell size and bins every proxy again.</summary>
    public void Rebuild(float cellSize, List<VolumeProxy> proxies)
    {
        for (var i = 0; i < proxies.Count; i++)
        {
            Remove(proxies[i]);
        }

        _cellSize = cellSize;
        for (var i = 0; i < proxies.Count; i++)
        {
            Place(proxies[i]);
        }
    }

    private static void AddUnseen(List<VolumeProxy> list, int stamp, List<VolumeProxy> into)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Stamp != stamp)
            {
                p.Stamp = stamp;
                into.Add(p);
            }
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int CellOf(float coordinate) => (int)Math.Clamp(Math.Floor(coordinate / (double)_cellSize), -CellLimit, CellLimit);
}
