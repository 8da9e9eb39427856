namespace Stadium.Engine.Scenes;

/// <summary>
/// Components with one hook, in activation order. Iteration uses a snapshot that is rebuilt only after a change,
/// so adds and removes during a pass take effect on the next pass and steady frames allocate nothing.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private int _snapshotCount;
    private bool _changed;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        _items.Add(c);
        _changed = true;
    }

    public void Remove(Component c)
    {
        if (_items.Remove(c))
        {
            _changed = true;
        }
    }

    public Component[] Snapshot(out int count)
    {
        if (_changed)
        {
            if (_snapshot.Length < _items.Count)
            {
                _snapshot = new Component[Math.Max(_items.Count, _snapshot.Length * 2)];
            }

            Array.Clear(_snapshot, 0, _snapshotCount);
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
            _changed = false;
        }

        count = _snapshotCount;
        return _snapshot;
    }
}
