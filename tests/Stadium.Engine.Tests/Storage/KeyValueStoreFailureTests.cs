/*
 * Checks that KeyValueStore loses no data when the disk gets in its way: a file step fails, a link
 * or directory sits where it wants to write, or the existing file cannot be parsed. Failures come
 * either from a FailingFiles passed to Open, whose Failing step a test can switch on and off while
 * the store stays open, or from real obstacles placed in the folder beforehand. Most tests open a
 * store, set a value, save, and then look at the disk itself. Reopening with a second store proves
 * what was really written, since the first one would answer from memory.
 */
using Stadium.Engine.Storage;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Storage;

public sealed class KeyValueStoreFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row starts with
    /// its own folder and leaves nothing behind for the next.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [MemberData(nameof(FailingFiles.ReplaceSteps), MemberType = typeof(FailingFiles))]
    public void A_save_failing_at_any_step_keeps_the_last_good_file_and_retries_later(FileStep step)
    {
        var path = _dir.File("save.json");
        var files = new FailingFiles();
        var store = KeyValueStore.Open(path, files);
        var told = new List<string>();
        var recovered = 0;
        store.Problem = told.Add;
        store.Recovered = () => recovered++;
        store.SetInt("coins", 1);
        store.Save();
        // These bytes hold coins = 1 and are the baseline that the failed saves below must leave
        // untouched.
        var good = File.ReadAllBytes(path);

        files.Failing = step;
        store.SetInt("coins", 2);
        Assert.False(store.Save());
        // The second failure in a row must still return false but must not be reported again:
        // Assert.Single on the next line fails if Problem was called twice.
        Assert.False(store.Save());
        Assert.Contains("No space left", Assert.Single(told), StringComparison.Ordinal);
        Assert.Equal(told[0], store.SaveFailure);
        Assert.Equal(0, recovered);

        Assert.Equal(good, File.ReadAllBytes(path));
        // The listing covers directories as well as files, so a temporary file left behind by the
        // failed step would show up here.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir.Path));
        Assert.True(store.HasUnsavedChanges);

        files.Failing = FileStep.None;
        // Nothing is set between the failed tries and this one, so the value 2 has to come from
        // what the store kept in memory.
        Assert.True(store.Save());

        Assert.False(store.HasUnsavedChanges);
        Assert.Null(store.SaveFailure);
        Assert.Equal(1, recovered);
        Assert.Equal(2, KeyValueStore.Open(path).GetInt("coins"));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir.Path));
    }

    [Theory]
    [InlineData("unauthorized")]
    [InlineData("io")]
    [InlineData("other")]
    public void No_kind_of_failure_reaches_the_caller_of_a_save(string kind)
    {
        var path = _dir.File("save.json");
        // The step fails the same way in each row and only the exception type differs. The last
        // kind is neither an IOException nor an access error, so a save that caught just file
        // errors would let it through.
        var files = new FailingFiles
        {
            Failing = FileStep.Create,
            Error = p => kind switch
            {
                "unauthorized" => new UnauthorizedAccessException("Access denied: " + p),
                "io" => new IOException("Read-only file system: " + p),
                _ => new InvalidOperationException("broken: " + p),
            },
        };
        var store = KeyValueStore.Open(path, files);
        store.SetInt("coins", 5);

        Assert.False(store.Save());
        Assert.Contains(path, store.SaveFailure, StringComparison.Ordinal);
        Assert.True(store.HasUnsavedChanges);
        // A failed save does not roll the value back in memory; the game goes on with 5 while the
        // disk has nothing.
        Assert.Equal(5, store.GetInt("coins"));
    }

    [Fact]
    public void A_requested_save_is_pending_only_while_there_is_something_to_save_and_is_tried_once()
    {
        var files = new FailingFiles();
        var store = KeyValueStore.Open(_dir.File("save.json"), files);

        // With no unsaved change the request is dropped, not remembered: the SetInt that follows
        // does not bring it to life, and a second request is needed.
        store.RequestSave();
        Assert.False(store.SaveRequested);

        store.SetInt("coins", 1);
        Assert.False(store.SaveRequested);
        store.RequestSave();
        Assert.True(store.SaveRequested);

        // A failed try leaves the writes for the host's regular saves rather than asking again every step.
        files.Failing = FileStep.Move;
        Assert.False(store.Save());
        Assert.False(store.SaveRequested);
        Assert.True(store.HasUnsavedChanges);

        files.Failing = FileStep.None;
        // The failed try cleared the request but kept the change, so asking again is accepted
        // without another SetInt.
        store.RequestSave();
        Assert.True(store.Save());
        Assert.False(store.SaveRequested);
    }

    [Theory]
    [InlineData("save.json.tmp", true)]
    [InlineData("save.json.tmp", false)]
    [InlineData("save.json", true)]
    public void A_link_in_the_save_folder_is_never_written_through(string linkName, bool targetExists)
    {
        // This folder is separate from the one that Dispose removes, hence the try and finally
        // around the rest of the test.
        var outside = new TempDirectory();
        try
        {
            var victim = outside.File("victim.txt");
            if (targetExists)
            {
                File.WriteAllText(victim, "not the game's");
            }

            var path = _dir.File("save.json");
            // The link is in place before the store opens. When the target does not exist, writing
            // through the link would create it, which is what the check for a missing victim
            // detects.
            File.CreateSymbolicLink(_dir.File(linkName), victim);

            var store = KeyValueStore.Open(path);
            store.SetInt("coins", 7);
            store.Save();

            if (targetExists)
            {
                Assert.Equal("not the game's", File.ReadAllText(victim));
            }
            else
            {
                Assert.False(File.Exists(victim));
            }

            Assert.Null(new FileInfo(path).LinkTarget);
            // LinkTarget is read from the link itself, so a leftover link at the temporary name is
            // noticed whatever state its target is in.
            Assert.False(File.Exists(path + ".tmp") || new FileInfo(path + ".tmp").LinkTarget != null);
            Assert.Equal(7, KeyValueStore.Open(path).GetInt("coins"));
        }
        finally
        {
            outside.Dispose();
        }
    }

    [Fact]
    public void A_store_file_that_is_a_link_is_read_and_then_replaced_by_a_file_of_its_own()
    {
        var outside = new TempDirectory();
        try
        {
            var victim = outside.File("elsewhere.json");
            File.WriteAllText(victim, "{\"coins\": 40}");
            var path = _dir.File("save.json");
            File.CreateSymbolicLink(path, victim);

            var store = KeyValueStore.Open(path);
            // The target is reported right after opening, before a save has replaced the link. The
            // value 40 shows that reading does follow it.
            Assert.Equal(victim, store.ReplacesLinkTo);
            Assert.Equal(40, store.GetInt("coins"));
            store.SetInt("coins", 41);
            store.Save();

            Assert.Equal("{\"coins\": 40}", File.ReadAllText(victim));
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.Equal(41, KeyValueStore.Open(path).GetInt("coins"));
        }
        finally
        {
            outside.Dispose();
        }
    }

    [Theory]
    [InlineData("save.json")]
    [InlineData("save.json.tmp")]
    public void A_directory_in_the_way_is_reported_at_open_and_saves_fail_without_harm(string directory)
    {
        var path = _dir.File("save.json");
        Directory.CreateDirectory(_dir.File(directory));
        // The file inside makes the directory non-empty and gives the test something to lose if a
        // save tried to clear the way.
        File.WriteAllText(Path.Combine(_dir.File(directory), "inside.txt"), "mine");

        var store = KeyValueStore.Open(path);
        store.SetInt("coins", 3);

        // Checked before the first Save, so the obstacle must already be known. The message has to
        // name the blocking entry, which in the second row is the temporary name and not the
        // store's path.
        Assert.Contains(_dir.File(directory), store.SaveBlocked, StringComparison.Ordinal);
        Assert.False(store.Save());
        Assert.NotNull(store.SaveFailure);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_dir.File(directory), "inside.txt")));
    }

    [Fact]
    public void An_unreadable_file_with_every_numbered_slot_taken_is_kept_under_a_unique_name()
    {
        var path = _dir.File("save.json");
        // Each slot gets its own text, so the loop at the end can tell if any one of them was
        // overwritten or swapped.
        for (var n = 1; n <= 999; n++)
        {
            File.WriteAllText($"{path}.unreadable-{n}", "old " + n);
        }

        File.WriteAllText(path, "torn {");

        var store = KeyValueStore.Open(path);
        store.SetInt("coins", 9);
        store.Save();

        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal("torn {", File.ReadAllText(store.MovedAsidePath!));
        for (var n = 1; n <= 999; n++)
        {
            Assert.Equal("old " + n, File.ReadAllText($"{path}.unreadable-{n}"));
        }

        Assert.Equal(9, KeyValueStore.Open(path).GetInt("coins"));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_saved_over()
    {
        var path = _dir.File("save.json");
        File.WriteAllText(path, "torn {");
        // Moves fail from the start, so Open itself cannot get the torn file out of the way.
        var files = new FailingFiles { Failing = FileStep.Move };

        var store = KeyValueStore.Open(path, files);
        store.SetInt("coins", 4);

        Assert.Contains("not saved over", store.LoadProblem, StringComparison.Ordinal);
        Assert.False(store.Save());
        Assert.Equal("torn {", File.ReadAllText(path));

        files.Failing = FileStep.None;
        // The same store recovers without being reopened: this save first moves the torn file to
        // slot 1, then puts its own file at the path.
        store.Save();

        Assert.Equal("torn {", File.ReadAllText(path + ".unreadable-1"));
        Assert.Equal(path + ".unreadable-1", store.MovedAsidePath);
        Assert.Equal(4, KeyValueStore.Open(path).GetInt("coins"));
    }

    [Fact]
    public void A_dangling_link_on_a_numbered_slot_counts_as_taken()
    {
        var path = _dir.File("save.json");
        // The target is not created, so the link dangles. Slot 1 must still be skipped, which
        // sends the torn file to slot 2 and leaves the link as it was.
        File.CreateSymbolicLink(path + ".unreadable-1", _dir.File("nowhere"));
        File.WriteAllText(path, "torn {");

        var store = KeyValueStore.Open(path);

        Assert.Equal(path + ".unreadable-2", store.MovedAsidePath);
        Assert.Equal("torn {", File.ReadAllText(path + ".unreadable-2"));
        Assert.NotNull(new FileInfo(path + ".unreadable-1").LinkTarget);
        Assert.False(File.Exists(_dir.File("nowhere")));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{}", false)]
    [InlineData(" { }\n", false)]
    [InlineData("{\"coins\": 0}", true)]
    [InlineData("[]", true)]
    [InlineData("", true)]
    [InlineData("torn {", true)]
    public void Holds_values_is_false_only_for_a_missing_file_or_an_object_without_keys(string? content, bool holds)
    {
        var path = _dir.File("save.json");
        // Null stands for no file at all, which differs from the empty file in the row with "".
        if (content != null)
        {
            File.WriteAllText(path, content);
        }

        // Keys count, not their values, so a single 0 gives true. Content that cannot be read also
        // gives true: false is the answer just when there is provably nothing to lose.
        Assert.Equal(holds, KeyValueStore.HoldsValues(path));
    }
}
