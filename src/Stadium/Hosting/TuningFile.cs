using Stadium.Game.Level;

namespace Stadium.Hosting;

/// <summary>
/// Reads the tuning file of a session with bounds, so that a device or a pipe named by mistake is refused with one
/// line: at most <see cref="MaxBytes"/> (a tuning file is a few kilobytes; /dev/zero never ends) and within
/// <see cref="Patience"/> (opening a FIFO nobody writes never returns).
/// </summary>
public static class TuningFile
{
    public const int MaxBytes = 1024 * 1024;

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The tuning the file holds; any problem, with the file or in it, comes as a <see cref="TuningException"/>.</summary>
    public static Tuning Load(string path) => TuningLoader.Parse<Tuning>(Read(path, Patience), path);

    /// <summary>The file's bytes; the loader decodes them, refusing what is not in its encoding.</summary>
    public static byte[] Read(string path, TimeSpan patience)
    {
        var progress = new ReadCount();

        // Off this thread: a FIFO blocks in its open until a writer comes, and nothing can cancel that.
        var reading = Task.Run(() => ReadBounded(path, progress));
        if (!((IAsyncResult)reading).AsyncWaitHandle.WaitOne(patience))
        {
            var seconds = patience.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
            throw new TuningException(Volatile.Read(ref progress.Bytes) == 0
                ? $"cannot read tuning file {path}: nothing came from it within {seconds} s (a pipe that nobody writes?)"
                : $"cannot read tuning file {path}: it did not end within {seconds} s");
        }

        return reading.GetAwaiter().GetResult();
    }

    private static byte[] ReadBounded(string path, ReadCount progress)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var buffer = new byte[16 * 1024];
            var text = new MemoryStream();
            int n;
            while ((n = stream.Read(buffer)) > 0)
            {
                text.Write(buffer, 0, n);
                Volatile.Write(ref progress.Bytes, text.Length);
                if (text.Length > MaxBytes)
                {
                    throw new TuningException($"cannot read tuning file {path}: it is larger than {MaxBytes / (1024 * 1024)} MiB (a tuning file is a few kilobytes)");
                }
            }

            return text.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new TuningException($"cannot read tuning file {path}: {e.Message}");
        }
    }

    private sealed class ReadCount
    {
        public long Bytes;
    }
}
