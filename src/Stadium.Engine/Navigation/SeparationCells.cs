namespace Stadium.Engine.Navigation;

/// <summary>
/// Agents binned by ground cell for one separation pass: a hashed table of cell chains, rebuilt each pass
/// into arrays that only grow, so a steady crowd allocates nothing.
/// </summary>
internal sealed class SeparationCells
{
    private const int TableSize = 1024; // a power of two
    private readonly int[] _heads = new int[TableSize];
    private int[] _next = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];

    /// <summary>The agents <see cref="Gather"/> found, in agent order.</summary>
    public List<int> Candidates { get; } = new();

    /// <summary>Empties the table for a pass over <paramref name="agents"/> agents.</summary>
    public void Begin(int agents)
    {
        Array.Fill(_heads, -1);
        if (_next.Length < agents)
        {
            var size = Math.Max(agents, _next.Length * 2);
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
        }
    }

    public void Insert(int agent, float x, float z, float cell)
    {
        var cx = CellOf(x, cell);
        var cz = CellOf(z, cell);
        _cellX[agent] = cx;
        _cellZ[agent] = cz;
        var slot = Slot(cx, cz);
        _next[agent] = _heads[slot];
        _heads[slot] = agent;
    }

    /// <summary>Agents after <paramref name="agent"/> in the cells round its own, in ascending order.</summary>
    public void Gather(int agent)
    {
        Candidates.Clear();
        var cx = _cellX[agent];
        var cz = _cellZ[agent];
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var tx = cx + dx;
                var tz = cz + dz;
                for (var other = _heads[Slot(tx, tz)]; other >= 0; other = _next[other])
                {
                    // Several cells share a slot of the table: keep only this cell's agents.
                    if (other > agent && _cellX[other] == tx && _cellZ[other] == tz)
                    {
                        AddSorted(other);
                    }
                }
            }
        }
    }

    private static int CellOf(float v, float cell) => (int)MathF.Floor(v / cell);

    private static int Slot(int cx, int cz) => unchecked((cx * 73856093) ^ (cz * 19349663)) & (TableSize - 1);

    private void AddSorted(int agent)
    {
        var list = Candidates;
        var i = list.Count;
        list.Add(agent);
        while (i > 0 && list[i - 1] > agent)
        {
            list[i] = list[i - 1];
            i--;
        }

        list[i] = agent;
    }
}
