namespace Stadium.Engine.Storage;

/// <summary>
/// Holds a save folder for one running game. Two games on one folder would each save over the other's progress,
/// so the second is refused. The hold is an exclusive lock on a small file of its own, which the system drops when
/// the process ends, however it ends: a crash leaves no stale lock behind.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? _file;

    private SaveFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>
    /// Why the folder could not be locked (a folder the game may not write to, say); null while the lock is held.
    /// Without the lock the game still runs: the saves tell the player of their own trouble.
    /// </summary>
    public string? Problem { get; }

    /// <summary>
    /// Locks <paramref name="folder"/> (which must exist). Throws <see cref="IOException"/> with a line for the
    /// player when another running game holds it.
    /// </summary>
    public static SaveFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // A planted link goes, as the store's leftovers do: the lock file is always one of our own.
            if (SaveFolderPaths.LinkTarget(path) != null)
            {
                File.Delete(path);
            }

            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new IOException("another running game is using it; close that one first, or start with --save-dir and another folder", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveFolderLock(null, $"cannot lock {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    // The lock taken by another open of the file: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock
    // violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
