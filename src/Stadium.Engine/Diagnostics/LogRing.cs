using System.Collections;

namespace Stadium.Engine.Diagnostics;

/// <summary>The kept lines, oldest first: a ring, so a full log drops its oldest line without moving the others.</summary>
internal sealed class LogRing : IReadOnlyList<LogEntry>
{
    // Room from the start for the lines of a long game (half an hour writes about 800): growing later would
    // allocate in whichever frame writes the line, where play must not.
    private const int FirstRoom = 1024;

    private LogEntry[] _items;
    private int _start;
    private int _capacity;

    public LogRing(int capacity)
    {
        _capacity = Math.Max(0, capacity);
        _items = new LogEntry[Math.Min(FirstRoom, Math.Max(_capacity, 4))];
    }

    public int Count { get; private set; }

    /// <summary>Lines kept at most; lowering it drops the oldest at once.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(0, value);
            while (Count > _capacity)
            {
                DropOldest();
            }
        }
    }

    public LogEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(in LogEntry entry)
    {
        if (_capacity == 0)
        {
            return;
        }

        if (Count == _capacity)
        {
            DropOldest();
        }

        if (Count == _items.Length)
        {
            Grow();
        }

        _items[(_start + Count) % _items.Length] = entry;
        Count++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<LogEntry> IEnumerable<LogEntry>.GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<LogEntry>)this).GetEnumerator();

    private void DropOldest()
    {
        _items[_start] = default;
        _start = (_start + 1) % _items.Length;
        Count--;
    }

    // Grows up to the capacity only, so a log of few lines keeps a small array.
    private void Grow()
    {
        var bigger = new LogEntry[Math.Min(Math.Max(_items.Length * 2, 4), Math.Max(_capacity, 4))];
        for (var i = 0; i < Count; i++)
        {
            bigger[i] = this[i];
        }

        _items = bigger;
        _start = 0;
    }

    /// <summary>Walks the lines without allocating.</summary>
    public struct Enumerator
    {
        private readonly LogRing _ring;
        private int _index;

        internal Enumerator(LogRing ring)
        {
            _ring = ring;
            _index = -1;
        }

        public readonly LogEntry Current => _ring[_index];

        public bool MoveNext() => ++_index < _ring.Count;
    }
}
