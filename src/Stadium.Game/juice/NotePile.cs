using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>
/// Where the notes of a stand lie: a tidy block of <see cref="columns"/> × <see cref="rows"/> notes a layer,
/// layers one note thick, each new note on the lowest free place. A place frees when its note leaves the
/// stand's list (collected), so the pile stays packed and no two notes ever share a place.
/// </summary>
public sealed class NotePile
{
    public int columns = 4;
    public int rows = 2;

    /// <summary>Distance between places: across (x), layer to layer (y), front to back (z), in the rack's axes.</summary>
    public Vector3 spacing = new(0.6f, 0.1f, 0.34f);

    private readonly List<GameObject> _items = new();
    private readonly List<int> _slots = new();
    private readonly HashSet<GameObject> _present = new();
    private bool[] _taken = new bool[64];

    public int PerLayer => Math.Max(1, columns) * Math.Max(1, rows);

    /// <summary>Notes the pile holds a place for.</summary>
    public int Count => _items.Count;

    /// <summary>Makes room for <paramref name="count"/> notes now, so a pile higher than ever before allocates nothing.</summary>
    public void Reserve(int count)
    {
        _items.EnsureCapacity(count);
        _slots.EnsureCapacity(count);
        _present.EnsureCapacity(count);
        if (_taken.Length < count + 1)
        {
            Array.Resize(ref _taken, count + 1);
        }
    }

    /// <summary>
    /// Gives <paramref name="item"/> the lowest free place, first freeing the places of notes no longer in
    /// <paramref name="present"/>; an item already in the pile keeps its place.
    /// </summary>
    public int Place(GameObject item, List<GameObject> present)
    {
        _present.Clear();
        for (var i = 0; i < present.Count; i++)
        {
            _present.Add(present[i]);
        }

        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (!_present.Contains(_items[i]))
            {
                _items.RemoveAt(i);
                _slots.RemoveAt(i);
            }
        }

        var known = _items.IndexOf(item);
        if (known >= 0)
        {
            return _slots[known];
        }

        if (_taken.Length < _items.Count + 1)
        {
            Array.Resize(ref _taken, _taken.Length * 2);
        }

        Array.Clear(_taken);
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i] < _taken.Length)
            {
                _taken[_slots[i]] = true;
            }
        }

        var slot = 0;
        while (slot < _taken.Length && _taken[slot])
        {
            slot++;
        }

        _items.Add(item);
        _slots.Add(slot);
        return slot;
    }

    /// <summary>The place given to <paramref name="item"/>, or -1 when it has none.</summary>
    public int SlotOf(GameObject item)
    {
        var i = _items.IndexOf(item);
        return i < 0 ? -1 : _slots[i];
    }

    /// <summary>The place of <paramref name="slot"/> relative to the pile's centre on the floor, in the rack's axes.</summary>
    public Vector3 Offset(int slot)
    {
        var across = Math.Max(1, columns);
        var deep = Math.Max(1, rows);
        var layer = slot / PerLayer;
        var inLayer = slot % PerLayer;
        var column = inLayer % across;
        var row = inLayer / across;
        return new Vector3((column - ((across - 1) / 2f)) * spacing.X, layer * spacing.Y, (row - ((deep - 1) / 2f)) * spacing.Z);
    }
}
