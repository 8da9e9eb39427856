using System.Buffers;
using System.Text;
using System.Text.Json;
using Stadium.Engine.Analytics;
using Stadium.Engine.Storage;

namespace Stadium.Hosting;

/// <summary>
/// The executable's publisher service: every call becomes one JSON object on a line of its own in
/// <c>analytics.jsonl</c> in the save folder, <c>{"time": 0.2, "event": "missionStarted", "mission": 1,
/// "params": {"NAME": "Game Started"}}</c>. Lines wait in memory and reach the file at each <see cref="Flush"/>,
/// which the session makes together with the store's save.
/// </summary>
/// <remarks>
/// It never throws. A flush writes the whole file anew beside the old one and renames it over it, like the store,
/// so the file only ever holds whole lines and a link in its place is replaced, never written through. A flush that
/// fails keeps the old file and its lines for the next flush (at most <see cref="MaxPending"/>, the oldest dropped
/// first) and tells <see cref="Problem"/> once, until a flush works again.
/// </remarks>
public sealed class AnalyticsFile : IPublisherService, IDisposable
{
    /// <summary>Lines kept while the file cannot be written; far more than a run sends.</summary>
    public const int MaxPending = 10_000;

    private static readonly JsonWriterOptions LineOptions = new() { Indented = false };
    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private readonly FileOperations _files;
    private readonly List<byte[]> _pending = new();
    private bool _failing;
    private int _dropped;
    private bool _disposed;
    private int? _completedInFile;
    private int _completedSince;

    public AnalyticsFile(string path, FileOperations? files = null)
    {
        FilePath = Path.GetFullPath(path);
        _files = files ?? FileOperations.Real;
    }

    public string FilePath { get; }

    /// <summary>The game time each line is stamped with.</summary>
    public Func<double> TimeSource { get; set; } = () => 0;

    /// <summary>Told once each time the file stops working, with a line saying why.</summary>
    public Action<string>? Problem { get; set; }

    /// <summary>Told what the game log should know: a link replaced, the file working again, lines dropped.</summary>
    public Action<string>? Note { get; set; }

    /// <summary>Why the last flush failed, or null while the file works.</summary>
    public string? Failure { get; private set; }

    /// <summary>Lines waiting for the next flush.</summary>
    public int Pending => _pending.Count;

    /// <summary>
    /// Missions completed on record: the "missionCompleted" lines the file held when first asked, and those sent
    /// since. A line that cannot be read is not counted.
    /// </summary>
    public int CompletedMissions => (_completedInFile ??= CountCompletedInFile()) + _completedSince;

    /// <summary>One event as its line (without the line end): game time in seconds to the millisecond, event, mission, parameters.</summary>
    public static string Format(PublisherEvent e) => Encoding.UTF8.GetString(Serialize(e));

    public void SetUp() => Add(new PublisherEvent(Now, PublisherEventKind.SetUp, null, NoParameters));

    public void MissionStarted(int mission, IReadOnlyDictionary<string, string> parameters) =>
        Add(new PublisherEvent(Now, PublisherEventKind.MissionStarted, mission, parameters));

    public void MissionCompleted(IReadOnlyDictionary<string, string> parameters)
    {
        if (!_disposed)
        {
            _completedSince++;
        }

        Add(new PublisherEvent(Now, PublisherEventKind.MissionCompleted, null, parameters));
    }

    /// <summary>Writes the waiting lines at the end of the file; false when they could not be written (they wait on).</summary>
    public bool Flush()
    {
        if (_pending.Count == 0 || _disposed)
        {
            return _pending.Count == 0;
        }

        // Counted before the first write, so the lines written never count twice.
        _completedInFile ??= CountCompletedInFile();
        try
        {
            AtomicFile.Replace(FilePath, _files, (Old: ReadOld(), Lines: _pending), static (stream, content) =>
            {
                stream.Write(content.Old);
                if (content.Old.Length > 0 && content.Old[^1] != (byte)'\n')
                {
                    stream.WriteByte((byte)'\n');
                }

                foreach (var line in content.Lines)
                {
                    stream.Write(line);
                    stream.WriteByte((byte)'\n');
                }
            });
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }

        _pending.Clear();
        if (_failing)
        {
            _failing = false;
            Failure = null;
            Tell(Note, $"analytics are written to {FilePath} again" + (_dropped > 0 ? $"; {_dropped} events were dropped meanwhile" : string.Empty));
            _dropped = 0;
        }

        return true;
    }

    /// <summary>Flushes what is waiting; later calls are not written any more.</summary>
    public void Dispose()
    {
        Flush();
        _disposed = true;
    }

    private static byte[] Serialize(PublisherEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer, LineOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("time", Math.Round(e.Time, 3));
            json.WriteString("event", e.Kind switch
            {
                PublisherEventKind.SetUp => "setup",
                PublisherEventKind.MissionStarted => "missionStarted",
                _ => "missionCompleted",
            });
            if (e.Mission is { } mission)
            {
                json.WriteNumber("mission", mission);
            }
            else
            {
                json.WriteNull("mission");
            }

            json.WriteStartObject("params");
            foreach (var pair in e.Parameters)
            {
                json.WriteString(pair.Key, pair.Value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private double Now
    {
        get
        {
            try
            {
                return TimeSource();
            }
            catch (Exception)
            {
                return 0;
            }
        }
    }

    private void Add(PublisherEvent e)
    {
        if (_disposed)
        {
            return;
        }

        if (_pending.Count >= MaxPending)
        {
            _pending.RemoveAt(0);
            _dropped++;
        }

        _pending.Add(Serialize(e));
    }

    private int CountCompletedInFile()
    {
        try
        {
            if (SaveFolderPaths.LinkTarget(FilePath) != null || !File.Exists(FilePath))
            {
                // A link is replaced, not read: what it points to is not the game's record.
                return 0;
            }

            if (SaveFolderPaths.ReadableSize(FilePath) <= 0)
            {
                // Empty, or a pipe or a device in its place (they report no size): reading one would never end, or
                // never begin, and it is replaced at the next save all the same.
                return 0;
            }

            var count = 0;
            foreach (var line in File.ReadLines(FilePath))
            {
                if (line.Contains("missionCompleted", StringComparison.Ordinal) && IsCompleted(line))
                {
                    count++;
                }
            }

            return count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static bool IsCompleted(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("event", out var kind)
                && kind.ValueKind == JsonValueKind.String
                && kind.GetString() == "missionCompleted";
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private byte[] ReadOld()
    {
        if (SaveFolderPaths.LinkTarget(FilePath) is { } target)
        {
            // What a planted link points to is not ours to copy; the rename replaces the link itself.
            Tell(Note, $"{FilePath} was a symbolic link to {target}; it is replaced by a file of the game's own");
            return Array.Empty<byte>();
        }

        if (SaveFolderPaths.IsDirectory(FilePath))
        {
            throw new IOException($"{FilePath} is a directory, not a file");
        }

        // A pipe or a device in the file's place reports no size, and reading one may never begin or never end: it
        // holds no lines of ours, and the rename replaces it like a link.
        return File.Exists(FilePath) && new FileInfo(FilePath).Length > 0 ? File.ReadAllBytes(FilePath) : Array.Empty<byte>();
    }

    private void Fail(Exception e)
    {
        Failure = e.Message;
        if (_failing)
        {
            return;
        }

        _failing = true;
        Tell(Problem, $"cannot write the analytics {FilePath}: {e.Message}");
    }

    private static void Tell(Action<string>? listener, string line)
    {
        try
        {
            listener?.Invoke(line);
        }
        catch (Exception)
        {
            // Whoever listens must not turn an analytics failure into a crash.
        }
    }
}
