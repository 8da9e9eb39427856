namespace Stadium.Engine.Storage;

/// <summary>Questions about paths in the save folder that must not be answered by following a link.</summary>
public static class SaveFolderPaths
{
    private static int _uniqueCounter;

    /// <summary>Where <paramref name="path"/> points when it is a symbolic link (dangling or not); otherwise null.</summary>
    public static string? LinkTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is { } target)
            {
                return target;
            }

            // Other reparse points (junctions on Windows) are links too, even without a target we can read.
            return info.Exists || Directory.Exists(path)
                ? (info.Attributes & FileAttributes.ReparsePoint) != 0 ? path : null
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Whether anything at all is at <paramref name="path"/>: a file, a directory or a link, even a dangling one.</summary>
    public static bool IsTaken(string path) => File.Exists(path) || Directory.Exists(path) || LinkTarget(path) != null;

    /// <summary>Whether <paramref name="path"/> is a real directory or a link to one.</summary>
    public static bool IsDirectory(string path) => Directory.Exists(path);

    /// <summary>
    /// The size of what <paramref name="path"/> holds, through a link to what it points to; 0 for an empty file and
    /// for a device or a pipe, which report no size: reading one would never end, or never begin.
    /// </summary>
    public static long ReadableSize(string path)
    {
        var info = new FileInfo(path);
        return (info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info : info).Length;
    }

    /// <summary>
    /// Renames <paramref name="path"/> to the first free name <paramref name="numbered"/> gives for 1, 2, ...
    /// <paramref name="slots"/>, never over an existing file; with every slot taken, to a unique name made of
    /// <paramref name="uniquePrefix"/>, a counter and a random part. Returns the new path.
    /// </summary>
    /// <exception cref="IOException">No name could be used; the file is left where it was.</exception>
    public static string KeepAside(string path, Func<int, string> numbered, string uniquePrefix, FileOperations? files = null, int slots = 999)
    {
        files ??= FileOperations.Real;
        for (var n = 1; n <= slots; n++)
        {
            var aside = numbered(n);
            if (!IsTaken(aside) && TryMove(files, path, aside))
            {
                return aside;
            }
        }

        for (var attempt = 0; attempt < 16; attempt++)
        {
            var aside = $"{uniquePrefix}{Interlocked.Increment(ref _uniqueCounter)}-{Random.Shared.Next():x8}";
            if (!IsTaken(aside) && TryMove(files, path, aside))
            {
                return aside;
            }
        }

        throw new IOException($"found no free name to keep {path} under");
    }

    private static bool TryMove(FileOperations files, string from, string to)
    {
        try
        {
            files.Move(from, to, overwrite: false);
            return true;
        }
        catch (IOException) when (IsTaken(to) && IsTaken(from))
        {
            // Someone took the name between the check and the move: try the next one.
            return false;
        }
    }
}
