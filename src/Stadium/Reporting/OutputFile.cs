using System.Security;

namespace Stadium.Reporting;

/// <summary>Writes what a run was asked to leave behind (a report, a screenshot, a frame's triangles).</summary>
public static class OutputFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, making its folder; null when it was written,
    /// otherwise one line saying why not. It never throws: a bad output path must not cost the progress.
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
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
