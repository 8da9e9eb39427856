namespace Stadium.Engine.Storage;

/// <summary>
/// Replaces a file in the save folder whole: the new content is written beside it (its path plus ".tmp"), flushed
/// to disk and only then renamed over it, so a reader sees either the old file or the new one, never half of one.
/// Nothing is ever written through a symbolic link: a link at the temporary path is removed, a link at the path
/// itself is replaced by the rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>Where the new content is written before it is renamed over <paramref name="path"/>.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream and renames it over <paramref name="path"/>,
    /// creating the folder if needed. When any step fails the old file is left as it was, the temporary file is
    /// removed and the failure is thrown. The state is passed through so callers need no closure.
    /// </summary>
    public static void Replace<TState>(string path, FileOperations files, TState state, Action<Stream, TState> write)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var temp = TempPath(path);
        RemoveStaleTemp(temp, files);
        var created = false;
        try
        {
            using (var stream = files.CreateNew(temp))
            {
                created = true;
                write(stream, state);
                files.FlushToDisk(stream);
            }

            // The rename replaces whatever is at the path, a link included, and never writes into a link's target.
            files.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (created)
            {
                TryDelete(temp, files);
            }

            throw;
        }
    }

    private static void RemoveStaleTemp(string temp, FileOperations files)
    {
        // A leftover file or a planted link goes; deleting a link removes the link itself. A directory stays and
        // makes the exclusive create fail, which is reported like any failed write.
        if (SaveFolderPaths.LinkTarget(temp) != null || File.Exists(temp))
        {
            files.Delete(temp);
        }
    }

    private static void TryDelete(string path, FileOperations files)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure being reported matters more; the next write removes a stray temporary file.
        }
    }
}
