using System.Buffers;
using System.Text.Json;
using Stadium.Engine.Diagnostics;

namespace Stadium.Engine.Storage;

/// <summary>
/// The persistent store: 32-bit integers by string key. Writes stay in memory until <see cref="Save"/>, which
/// replaces the file atomically (a new file is written and flushed, then renamed over the old one).
/// Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The largest file read as a store: a store is a few kilobytes, and anything near this is damage.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly FileOperations _files = FileOperations.Real;

    // An unreadable file that could not be moved aside stays where it was; no save may replace it.
    private bool _unreadableInPlace;
    private bool _saveRequested;

    /// <summary>An in-memory store.</summary>
    public KeyValueStore()
    {
    }

    private KeyValueStore(string path, FileOperations files)
    {
        FilePath = path;
        _files = files;
    }

    /// <summary>The file behind the store, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when writes have been made since the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>What went wrong reading the file at open, if anything (the file was then moved aside).</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where an unreadable file was moved to.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// Where the store's path pointed at open when it was a symbolic link. Saves never write through it: the
    /// rename of the new file replaces the link itself.
    /// </summary>
    public string? ReplacesLinkTo { get; private set; }

    /// <summary>
    /// Why saves cannot work as the folder stands, found at open (a directory where the file or its temporary file
    /// must go); null when nothing is in the way.
    /// </summary>
    public string? SaveBlocked { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Opens the store file at <paramref name="path"/> (missing: an empty store). A file that cannot be read is
    /// renamed aside, never deleted, and the store starts empty; <see cref="LoadProblem"/> says why.
    /// <paramref name="files"/> replaces the real file operations (tests use it to make writes fail).
    /// </summary>
    public static KeyValueStore Open(string path, FileOperations? files = null)
    {
        var store = new KeyValueStore(Path.GetFullPath(path), files ?? FileOperations.Real);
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

    /// <summary>
    /// Asks for every write so far to be made durable once the current step is over, with whatever else the step
    /// writes: the host saves between steps, so the file never holds half of what one step did (a price paid
    /// without what it bought).
    /// </summary>
    public void RequestSave() => _saveRequested |= HasUnsavedChanges;

    /// <summary>True when a save was asked for since the last try and there is something to save.</summary>
    public bool SaveRequested => _saveRequested && HasUnsavedChanges;

    /// <summary>Why the last save failed, or null while saves work.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Told once each time saves stop working, with the reason; not again until one works.</summary>
    public Action<string>? Problem { get; set; }

    /// <summary>Told when a save works again after failing.</summary>
    public Action? Recovered { get; set; }

    /// <summary>
    /// Makes every write so far durable; false when it could not. A memory-only store just forgets that it had
    /// unsaved writes. The new file is written beside the old one and renamed over it only once it is complete and
    /// flushed. It never throws: when any step fails the old file is left as it was, the temporary file is removed,
    /// the store keeps its unsaved writes for the next try, and <see cref="Problem"/> hears of it once.
    /// </summary>
    public bool Save()
    {
        // A request is answered by one try; a failed one is retried by the host's regular saves, not every step.
        _saveRequested = false;
        if (FilePath == null)
        {
            HasUnsavedChanges = false;
            return true;
        }

        try
        {
            if (_unreadableInPlace && SaveFolderPaths.IsTaken(FilePath))
            {
                // Saving over a file we could not read would destroy it: it goes aside first, or nothing is saved.
                MovedAsidePath = MoveAside(FilePath, _files);
                _unreadableInPlace = false;
            }

            AtomicFile.Replace(FilePath, _files, Serialize(), static (stream, bytes) => stream.Write(bytes));
        }
        catch (Exception e)
        {
            // Whatever the disk throws, the game plays on with its writes in memory; the next save tries again.
            var first = SaveFailure == null;
            SaveFailure = e.Message;
            if (first)
            {
                Tell(e.Message);
            }

            return false;
        }

        HasUnsavedChanges = false;
        if (SaveFailure != null)
        {
            SaveFailure = null;
            try
            {
                Recovered?.Invoke();
            }
            catch (Exception)
            {
                // A listener must not turn a save that worked into a failure.
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the file at <paramref name="path"/> holds values worth keeping: anything but a missing file or one
    /// JSON object without keys. An unreadable file counts as holding something, since it cannot be shown empty.
    /// </summary>
    public static bool HoldsValues(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        byte[]? bytes;
        try
        {
            bytes = ReadBounded(path, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        if (bytes == null || !JsonInput.TryParse(bytes, default, out var doc, out _))
        {
            return true;
        }

        using (doc)
        {
            return doc.RootElement.ValueKind != JsonValueKind.Object || doc.RootElement.EnumerateObject().Any();
        }
    }

    private string TempPath => AtomicFile.TempPath(FilePath!);

    // Written with the JSON writer itself, keys in ordinal order: the serializer built its type metadata by
    // reflection for every save, the biggest part of a save's cost and of the game's start.
    private byte[] Serialize()
    {
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(64 + (keys.Length * 32));
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                writer.WriteNumber(key, _values[key]);
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void ReadFile()
    {
        if (FilePath == null)
        {
            return;
        }

        var link = SaveFolderPaths.LinkTarget(FilePath);
        if (link != null)
        {
            ReplacesLinkTo = link;
        }

        if (SaveFolderPaths.IsDirectory(FilePath) && link == null)
        {
            SaveBlocked = $"{FilePath} is a directory, not a file";
            return;
        }

        if (SaveFolderPaths.IsDirectory(TempPath) && SaveFolderPaths.LinkTarget(TempPath) == null)
        {
            SaveBlocked = $"the directory {TempPath} is where the new file must be written";
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        string? problem;
        try
        {
            problem = ReadBounded(FilePath, out var unread) is { } bytes ? ReadValues(bytes) : unread;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem == null)
        {
            return;
        }

        try
        {
            MovedAsidePath = MoveAside(FilePath, _files);
            LoadProblem = $"could not read {FilePath}: {problem}; kept it as {MovedAsidePath} and started fresh";
        }
        catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
        {
            _unreadableInPlace = true;
            LoadProblem = $"could not read {FilePath}: {problem}; could not move it aside either ({moveFailure.Message}), " +
                "so it stays and is not saved over; started fresh";
        }
    }

    // A device or a pipe in the file's place reports no size; reading it would never end, or never begin.
    private static byte[]? ReadBounded(string path, out string? problem)
    {
        var size = SaveFolderPaths.ReadableSize(path);
        problem = size <= 0 ? "it is empty, or not a file (a device or a pipe)"
            : size > MaxFileBytes ? $"it is {size} bytes, more than a store's {MaxFileBytes}"
            : null;
        if (problem != null)
        {
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var bytes = new byte[size];
        var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read != bytes.Length || stream.ReadByte() >= 0)
        {
            problem = "it changed while it was read";
            return null;
        }

        return bytes;
    }

    // The values of a file, all or none: null when they were read, else what is wrong with the file.
    private string? ReadValues(byte[] bytes)
    {
        if (!JsonInput.TryParse(bytes, default, out var doc, out var problem))
        {
            return problem;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the file does not hold one JSON object";
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    return $"the value of {TextQuote.Quote(p.Name)} is not a 32-bit integer";
                }

                values[p.Name] = v;
            }

            // Keys this build does not know (a later version's) are kept like any other and saved back.
            foreach (var pair in values)
            {
                _values[pair.Key] = pair.Value;
            }
        }

        return null;
    }

    private void Tell(string reason)
    {
        try
        {
            Problem?.Invoke(reason);
        }
        catch (Exception)
        {
            // Whoever listens must not turn a failed save into a crash.
        }
    }

    private static string MoveAside(string path, FileOperations files) =>
        SaveFolderPaths.KeepAside(path, n => $"{path}.unreadable-{n}", path + ".unreadable-x", files);
}
