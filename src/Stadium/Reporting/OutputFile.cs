using System.Globalization;
using System.Security;

namespace Stadium.Reporting;

/// <summary>Writes what a run was asked to leave behind (a report, a screenshot, a frame's triangles, a chart).</summary>
public static class OutputFile
{
    /// <summary>How long a write may take before it is given up: a pipe that nobody reads never takes it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, making its folder; null when it was written,
    /// otherwise one line saying why not. It never throws and never hangs: a bad output path must not cost the
    /// progress or the way out.
    /// </summary>
    public static string? Write(string path, byte[] bytes) => Write(path, bytes, Patience);

    /// <summary>As above, giving up after <paramref name="patience"/>.</summary>
    public static string? Write(string path, byte[] bytes, TimeSpan patience)
    {
        // Off this thread: opening a FIFO for writing blocks until a reader comes, and nothing can cancel that.
        var writing = Task.Run(() => WriteNow(path, bytes));
        if (!((IAsyncResult)writing).AsyncWaitHandle.WaitOne(patience))
        {
            return $"it was not taken within {patience.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s (a pipe that nobody reads?)";
        }

        return writing.GetAwaiter().GetResult();
    }

    private static string? WriteNow(string path, byte[] bytes)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }

            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            file.Write(bytes);
            file.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            return e.Message.ReplaceLineEndings(" ");
        }
    }
}
