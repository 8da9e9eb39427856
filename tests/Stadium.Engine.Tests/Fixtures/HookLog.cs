namespace Stadium.Engine.Tests.Fixtures;

/// <summary>Hook calls of several components in the order they happened, shared by a test's fixtures.</summary>
public sealed class HookLog
{
    private readonly List<string> _entries = new();
    private int _taken;

    public IReadOnlyList<string> All => _entries;

    public void Add(string entry) => _entries.Add(entry);

    /// <summary>The entries written since the previous call.</summary>
    public string[] Take()
    {
        var fresh = _entries.Skip(_taken).ToArray();
        _taken = _entries.Count;
        return fresh;
    }

    public int CountOf(string entry) => _entries.Count(e => e == entry);
}
