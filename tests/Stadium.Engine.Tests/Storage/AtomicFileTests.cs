/*
 * Checks AtomicFile.Replace, which prepares the new content at a temporary path beside the target
 * and then puts it in place. The tests set up trouble on a real disk, such as a failing step, a
 * link, a leftover file or a directory in the way, and then look at the content and at what
 * remains in the folder. Write is the common way in, and its FileOperations argument selects real
 * file access or a version that fails at a chosen step.
 */
using System.Text;
using Stadium.Engine.Storage;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Storage;

/// <summary>A file replaced whole or not at all, and never through a link; the store and the analytics file both write this way.</summary>
public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so no case sees files
    /// left by another.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [MemberData(nameof(FailingFiles.ReplaceSteps), MemberType = typeof(FailingFiles))]
    public void A_write_failing_at_any_step_throws_and_leaves_the_old_file_alone_and_no_temporary_file(FileStep step)
    {
        var path = _dir.File("data.txt");
        File.WriteAllText(path, "old");
        var files = new FailingFiles { Failing = step };

        Assert.ThrowsAny<IOException>(() => Write(path, "new", files));

        Assert.Equal("old", File.ReadAllText(path));
        // Listing the whole folder also catches a temporary file left under an unexpected name.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir.Path));

        // The same path must be writable again once the fault is gone, so a failed attempt may
        // leave nothing that blocks the next.
        files.Failing = FileStep.None;
        Write(path, "new", files);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir.Path));
    }

    [Theory]
    [InlineData("data.txt", true)]
    [InlineData("data.txt", false)]
    [InlineData("data.txt.tmp", true)]
    [InlineData("data.txt.tmp", false)]
    public void A_link_at_the_path_or_the_temporary_path_is_replaced_never_written_through(string linkName, bool targetExists)
    {
        using var outside = new TempDirectory();
        var victim = outside.File("victim.txt");
        if (targetExists)
        {
            File.WriteAllText(victim, "not ours");
        }

        var path = _dir.File("data.txt");
        File.CreateSymbolicLink(_dir.File(linkName), victim);

        Write(path, "ours", FileOperations.Real);

        // When the link pointed at nothing, the target must still not exist: writing through the
        // link would have created it.
        Assert.Equal(targetExists ? "not ours" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("ours", File.ReadAllText(path));
        Assert.False(SaveFolderPaths.IsTaken(AtomicFile.TempPath(path)));
    }

    [Fact]
    public void A_stale_temporary_file_is_replaced_and_a_missing_folder_is_made()
    {
        var path = Path.Combine(_dir.Path, "deeper", "data.txt");
        Write(path, "first", FileOperations.Real);
        // Longer than "second" on purpose: if the old file were written over without being cut
        // short, its tail would end up in the result.
        File.WriteAllText(AtomicFile.TempPath(path), "left over from a crash, longer than what follows");

        Write(path, "second", FileOperations.Real);

        Assert.Equal("second", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPath(path)));
    }

    [Fact]
    public void A_directory_at_the_temporary_path_makes_the_write_fail_and_is_left_with_what_it_holds()
    {
        var path = _dir.File("data.txt");
        File.WriteAllText(path, "old");
        // The directory is not empty, so clearing the way would destroy someone's data. The write
        // has to give up instead.
        Directory.CreateDirectory(AtomicFile.TempPath(path));
        File.WriteAllText(Path.Combine(AtomicFile.TempPath(path), "inside.txt"), "mine");

        Assert.ThrowsAny<IOException>(() => Write(path, "new", FileOperations.Real));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(AtomicFile.TempPath(path), "inside.txt")));
    }

    /// <summary>
    /// The bytes are passed as an argument rather than captured, which lets the lambda be static.
    /// GetBytes adds no byte order mark, so the file holds just the text.
    /// </summary>
    private static void Write(string path, string text, FileOperations files) =>
        AtomicFile.Replace(path, files, Encoding.UTF8.GetBytes(text), static (stream, bytes) => stream.Write(bytes));
}
