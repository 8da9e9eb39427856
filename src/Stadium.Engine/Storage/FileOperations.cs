namespace Stadium.Engine.Storage;

/// <summary>
/// The few file operations that write into the save folder. The store and the log file go through one of these,
/// so a test can hand them one whose writes fail (a full disk) without filling a real disk.
/// </summary>
public class FileOperations
{
    /// <summary>The real file system.</summary>
    public static FileOperations Real { get; } = new();

    /// <summary>
    /// Creates a file that must not exist yet. Creating exclusively never writes through a symbolic link: a link in
    /// the way, even one pointing nowhere, makes the call fail instead.
    /// </summary>
    public virtual Stream CreateNew(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);

    /// <summary>Opens an existing file to add to its end. Callers check that the path is not a link first.</summary>
    public virtual Stream OpenAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    /// <summary>Renames a file. A rename over a symbolic link replaces the link itself, never its target.</summary>
    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    /// <summary>Deletes a file; on a symbolic link it deletes the link, not what it points to.</summary>
    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Makes what was written to <paramref name="stream"/> durable before a rename publishes it.</summary>
    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }
}
