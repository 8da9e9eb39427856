using System.Text;
using System.Text.Json;

namespace Stadium.Engine.Storage;

/// <summary>
/// The persistent store: 32-bit integers by string key. Writes stay in memory until <see cref="Save"/>, which
/// replaces the file atomically (a new file is written and flushed, then renamed over the old one).
/// Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>An in-memory store.</summary>
    public KeyValueStore()
    {
    }

    private KeyValueStore(string path)
    {
        FilePath = path;
    }

    /// <summary>The file behind the store, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when writes have been made since the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>What went wrong reading the file at open, if anything (the file was then moved aside).</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where an unreadable file was moved to.</summary>
    public string? MovedAsidePath { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Opens the store file at <paramref name="path"/> (missing: an empty store). A file that cannot be read is
    /// renamed aside, never deleted, and the store starts empty; <see cref="LoadProblem"/> says why.
    /// </summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(Path.GetFullPath(path));
        store.ReadFile();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Makes every write so far durable. A memory-only store just forgets that it had unsaved writes.</summary>
    public void Save()
    {
        if (FilePath == null)
        {
            HasUnsavedChanges = false;
            return;
        }

        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var temp = FilePath + ".tmp";
        var bytes = Serialize();
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, FilePath, overwrite: true);
        HasUnsavedChanges = false;
    }

    private byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
    }

    private void ReadFile()
    {
        if (FilePath == null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold one JSON object");
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    throw new FormatException($"the value of \"{p.Name}\" is not a 32-bit integer");
                }

                values[p.Name] = v;
            }

            foreach (var pair in values)
            {
                _values[pair.Key] = pair.Value;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            MovedAsidePath = MoveAside(FilePath);
            LoadProblem = $"could not read {FilePath}: {e.Message}" + (MovedAsidePath != null ? $"; kept it as {MovedAsidePath} and started fresh" : "; started fresh");
        }
    }

    private static string? MoveAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{path}.unreadable-{n}";
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
        }

        return null;
    }
}
