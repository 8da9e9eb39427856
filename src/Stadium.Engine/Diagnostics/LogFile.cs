using System.Globalization;
using System.Text;
using Stadium.Engine.Storage;

namespace Stadium.Engine.Diagnostics;

/// <summary>
/// The log's file sink. It never throws: a write that fails (a full disk, a directory in the way) stops the file
/// until a retry some game seconds later succeeds, and the lines in between are counted and reported once the
/// file works again. The file is kept bounded: past <see cref="MaxBytes"/> it becomes the one old file
/// (<c>game.log.1</c>) and a new one starts. A symbolic link in place of the file is removed, never written through.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>About a hundred runs' worth of the story lines.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    /// <summary>The longest line written whole; a longer one is cut there and marked so.</summary>
    public const int MaxLineChars = 4096;

    // The level as a line shows it, padded as the line's column is.
    private static readonly string[] LevelColumns = LevelColumnsOf();

    private readonly FileOperations _files;
    private readonly object _gate = new();
    private readonly List<string> _notes = new();
    private Stream? _stream;
    private long _length;
    private bool _failing;
    private bool _brokenMidLine;
    private double _retryAt;
    private int _lost;
    private bool _disposed;

    // A line is put together and encoded in these, so writing one allocates nothing once they are big enough.
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[512];

    /// <summary>
    /// A log at <paramref name="path"/>, opened (or created) by the first line written, so a failure to open is
    /// handled, and reported, like a failed write.
    /// </summary>
    public LogFile(string path, FileOperations? files = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        FilePath = Path.GetFullPath(path);
        _files = files ?? FileOperations.Real;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>The one earlier file kept by rotation.</summary>
    public string OldFilePath => FilePath + ".1";

    /// <summary>The size past which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Lines below this level stay out of the file.</summary>
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Game seconds after a failure before the file is tried again.</summary>
    public double RetrySeconds { get; set; } = 5;

    /// <summary>Told once each time the file stops working, with a line saying why.</summary>
    public Action<string>? Problem { get; set; }

    /// <summary>Why the file is not being written, or null while it works.</summary>
    public string? Failure { get; private set; }

    /// <summary>Lines dropped since the file stopped working.</summary>
    public int LostLines => _lost;

    /// <summary>The line as the file holds it: game time, level, message and the object it is about.</summary>
    public static string Format(LogEntry e)
    {
        var context = e.Context != null ? $" [{e.Context}]" : string.Empty;
        return $"{e.Time,9:F3} {e.Level,-7} {e.Message}{context}";
    }

    /// <summary>The sink for <see cref="GameLog.Sink"/>.</summary>
    public void Write(LogEntry entry)
    {
        if (entry.Level < MinLevel)
        {
            return;
        }

        if (entry.Context == null)
        {
            lock (_gate)
            {
                if (Skips(entry.Time))
                {
                    return;
                }

                Try(entry.Time, Compose(entry), hasText: true);
            }

            return;
        }

        string line;
        try
        {
            line = Format(entry);
        }
        catch (Exception e)
        {
            // A context object whose ToString throws must not take the game down with it.
            line = $"{entry.Time,9:F3} {entry.Level,-7} {entry.Message} [context unprintable: {e.GetType().Name}]";
        }

        WriteLine(line, entry.Time);
    }

    /// <summary>Writes <paramref name="text"/> as it is, as one line; <paramref name="time"/> is the game time for retries.</summary>
    public void WriteLine(string text, double time = 0)
    {
        lock (_gate)
        {
            if (Skips(time))
            {
                return;
            }

            Try(time, text, hasText: true);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    private static string[] LevelColumnsOf()
    {
        var names = Enum.GetNames<LogLevel>();
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = names[i].PadRight(7);
        }

        return names;
    }

    /// <summary>Whether a line at <paramref name="time"/> goes nowhere: the file is closed for good or still failing.</summary>
    private bool Skips(double time)
    {
        if (_disposed)
        {
            return true;
        }

        if (_failing && time < _retryAt)
        {
            _lost++;
            return true;
        }

        return false;
    }

    /// <summary>The line <see cref="Format"/> makes of an entry without context, in the reused buffer.</summary>
    private ReadOnlySpan<char> Compose(in LogEntry e)
    {
        var level = (uint)e.Level < (uint)LevelColumns.Length ? LevelColumns[(int)e.Level] : e.Level.ToString().PadRight(7);
        var needed = 400 + level.Length + e.Message.Length;
        if (_chars.Length < needed)
        {
            _chars = new char[Math.Max(needed, _chars.Length * 2)];
        }

        var span = _chars.AsSpan();
        e.Time.TryFormat(span, out var n, "F3", CultureInfo.CurrentCulture);
        if (n < 9)
        {
            // Right-aligned in nine places, as the time's column is.
            span[..n].CopyTo(span[(9 - n)..]);
            span[..(9 - n)].Fill(' ');
            n = 9;
        }

        span[n++] = ' ';
        level.CopyTo(span[n..]);
        n += level.Length;
        span[n++] = ' ';
        e.Message.CopyTo(span[n..]);
        n += e.Message.Length;
        return span[..n];
    }

    private void Try(double time, ReadOnlySpan<char> text, bool hasText)
    {
        var writing = false;
        try
        {
            if (_stream == null)
            {
                Open(time);
            }

            writing = true;
            if (_failing)
            {
                // The file works again: say what was lost, starting a fresh line if the failure cut one off.
                var prefix = _brokenMidLine ? Environment.NewLine : string.Empty;
                AppendNote(prefix + Format(new LogEntry(LogLevel.Warning, $"the log could not be written for a while ({Failure}); {_lost} lines were lost", null, time)), time);
            }

            FlushNotes(time);
            if (hasText)
            {
                AppendLine(text, time);
            }

            _failing = false;
            _brokenMidLine = false;
            _lost = 0;
            Failure = null;
        }
        catch (Exception e)
        {
            Fail(e, time, writing, hasText);
        }
    }

    private void Fail(Exception e, double time, bool whileWriting, bool lineLost)
    {
        Close();
        _brokenMidLine |= whileWriting;
        _retryAt = time + RetrySeconds;
        if (lineLost)
        {
            _lost++;
        }

        if (_failing)
        {
            return;
        }

        _failing = true;
        Failure = e.Message;
        try
        {
            Problem?.Invoke($"cannot write the game log {FilePath}: {e.Message}");
        }
        catch (Exception)
        {
            // Whoever listens must not turn a log failure into a crash either.
        }
    }

    private void Open(double time)
    {
        var link = SaveFolderPaths.LinkTarget(FilePath);
        if (link != null)
        {
            // Writing through a planted link would append to a file outside the save folder.
            _files.Delete(FilePath);
            _notes.Add(Format(new LogEntry(LogLevel.Warning, $"{FilePath} was a symbolic link to {link}; removed the link and started a file of its own", null, time)));
        }

        // A file already past its bound is rotated by the first line written into it.
        long existing = File.Exists(FilePath) ? new FileInfo(FilePath).Length : -1;
        if (existing == 0)
        {
            // Nothing to keep; and a pipe or a device in the file's place reports no size either, where an append
            // would wait for a reader for ever or go nowhere. A file of its own takes the place.
            _files.Delete(FilePath);
            existing = -1;
        }

        _stream = existing >= 0 ? _files.OpenAppend(FilePath) : _files.CreateNew(FilePath);
        _length = Math.Max(existing, 0);
    }

    private void FlushNotes(double time)
    {
        while (_notes.Count > 0)
        {
            var note = _notes[0];
            _notes.RemoveAt(0);
            AppendNote(note, time);
        }
    }

    /// <summary>A line of the log's own, rare enough to be encoded on its own; it may come while a game line waits in the buffer.</summary>
    private void AppendNote(string text, double time)
    {
        var bytes = Encoding.UTF8.GetBytes(text + Environment.NewLine);
        RotateIfFull(bytes.Length, time);
        WriteBytes(bytes);
    }

    private void AppendLine(ReadOnlySpan<char> text, double time)
    {
        // A line that quotes what it was handed (a damaged file's tail) must not outgrow the file's bound alone.
        var newLine = Environment.NewLine;
        if (text.Length > MaxLineChars)
        {
            var keep = char.IsHighSurrogate(text[MaxLineChars - 1]) ? MaxLineChars - 1 : MaxLineChars;
            newLine = $"… (cut, {text.Length} characters in all){newLine}";
            text = text[..keep];
        }

        var needed = Encoding.UTF8.GetMaxByteCount(text.Length + newLine.Length);
        if (_bytes.Length < needed)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }

        var count = Encoding.UTF8.GetBytes(text, _bytes);
        count += Encoding.UTF8.GetBytes(newLine, _bytes.AsSpan(count));

        // The notes written on rotation are encoded apart, so the line in the buffer stays as it is.
        RotateIfFull(count, time);
        WriteBytes(_bytes.AsSpan(0, count));
    }

    private void RotateIfFull(int count, double time)
    {
        if (_length > 0 && _length + count > MaxBytes)
        {
            Close();
            Rotate(time);
            Open(time);
            FlushNotes(time);
        }
    }

    private void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        _stream!.Write(bytes);
        _stream.Flush();
        _length += bytes.Length;
    }

    private void Rotate(double time)
    {
        try
        {
            // A rename over game.log.1 replaces it, a link there included, without writing into any target.
            _files.Move(FilePath, OldFilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Bounded matters more than old lines: without a place for them, they go.
            _files.Delete(FilePath);
            _notes.Add(Format(new LogEntry(LogLevel.Warning, $"could not keep the old log as {OldFilePath} ({e.Message}); it was cleared", null, time)));
        }
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        if (stream == null)
        {
            return;
        }

        try
        {
            stream.Dispose();
        }
        catch (Exception)
        {
            // Nothing is buffered (every write goes straight to the file), so nothing is lost here.
        }
    }
}
