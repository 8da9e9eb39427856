/*
 * Pins down what KeyValueStore puts in its file and what it accepts back, using real files in a
 * temporary folder and no simulated failures. One group of tests saves values and compares the
 * bytes, or reopens the file and compares the values. The other writes content by hand, opens it,
 * and checks whether it was read or moved aside with the store left empty. Moving aside happens
 * during Open, so those tests look at the disk before any save.
 */
using System.Text;
using System.Text.Json;
using Stadium.Engine.Storage;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Storage;

public sealed class KeyValueStoreFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    /// <summary>
    /// Each row is a label for failure messages and the file's bytes. Several rows are well-formed
    /// JSON that still counts as unreadable, because the root must be an object and each value a
    /// whole number that fits an int: 3000000000 is above the limit of 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x9C, 0x13, 0x37 } },
        { "empty file", Array.Empty<byte>() },
        { "cut off", Encoding.UTF8.GetBytes("{\"coins\": 3,") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "fraction", Encoding.UTF8.GetBytes("{\"coins\": 1.5}") },
        { "too big", Encoding.UTF8.GetBytes("{\"coins\": 3000000000}") },
        { "text value", Encoding.UTF8.GetBytes("{\"coins\": \"3\"}") },
        { "null value", Encoding.UTF8.GetBytes("{\"coins\": null}") },
    };

    public void Dispose() => _dir.Dispose();

    /// <summary>Files saved before keep their exact bytes: the format is the serializer's indented object, keys in ordinal order.</summary>
    [Theory]
    [InlineData(new string[0], new int[0])]
    [InlineData(new[] { "PlayerMoney" }, new[] { 5 })]
    [InlineData(new[] { "b", "B", "a", "CurrentTutorial", "ä\"q<" }, new[] { -1, int.MaxValue, int.MinValue, 0, 42 })]
    public void A_save_writes_exactly_what_the_serializer_wrote_for_the_same_values(string[] keys, int[] values)
    {
        var path = _dir.File("save.json");
        var store = KeyValueStore.Open(path);
        // The reference sorts by character code whatever order the keys were set in: the last
        // row's b, B, a, CurrentTutorial, ä"q< comes out as B, CurrentTutorial, a, b, ä"q<.
        var expected = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
        {
            store.SetInt(keys[i], values[i]);
            expected[keys[i]] = values[i];
        }

        // In the row without keys nothing has been set, yet the save must still create a file, or
        // reading its bytes below would throw.
        store.Save();

        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(expected, new JsonSerializerOptions { WriteIndented = true }), File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("{\"Water Stall\": 0, \"Water Stall\": 1}", 1)]
    [InlineData("{\"Water Stall\": 1, \"Water Stall\": 0}", 0)]
    [InlineData("{\"Water Stall\": 1, \"coins\": 4, \"Water Stall\": -1}", -1)]
    public void Of_a_key_that_appears_twice_the_last_one_counts(string content, int read)
    {
        var path = _dir.File("save.json");
        File.WriteAllText(path, content);

        var store = KeyValueStore.Open(path);

        Assert.Null(store.LoadProblem);
        // The default 99 appears in no row, so a key lost in loading cannot pass for a value that
        // was read.
        Assert.Equal(read, store.GetInt("Water Stall", 99));
    }

    [Fact]
    public void A_missing_file_opens_as_an_empty_store_without_a_problem()
    {
        var store = KeyValueStore.Open(_dir.File("save.json"));

        Assert.Equal(0, store.Count);
        Assert.Null(store.LoadProblem);
        Assert.False(store.HasUnsavedChanges);
        // Opening alone must not create the file; that is left to a save.
        Assert.False(File.Exists(_dir.File("save.json")));
    }

    [Fact]
    public void Saved_values_come_back_when_the_file_is_opened_again()
    {
        var path = _dir.File("nested/dir/save.json");
        // The empty string is a valid key, and "coins" and "Coins" must stay apart: they get 0 and
        // 5000, and folding case would make the count 7 instead of 8.
        var keys = new[] { "coins", "", "with space", "quote\"and\\slash", "ünïcödé 🎮", "Coins" };
        var store = KeyValueStore.Open(path);
        for (var i = 0; i < keys.Length; i++)
        {
            store.SetInt(keys[i], i * 1000);
        }

        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.Save();

        var reopened = KeyValueStore.Open(path);
        Assert.Null(reopened.LoadProblem);
        Assert.Equal(keys.Length + 2, reopened.Count);
        for (var i = 0; i < keys.Length; i++)
        {
            // The default of -1 matters for "coins", whose stored value is 0 and would otherwise
            // look the same as a missing key.
            Assert.Equal(i * 1000, reopened.GetInt(keys[i], -1));
        }

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void Save_leaves_one_well_formed_file_and_no_temporary_file()
    {
        var path = _dir.File("save.json");
        var store = KeyValueStore.Open(path);
        store.SetInt("coins", 1);
        store.Save();
        // The second save goes over an existing file, which the first one did not have to do.
        store.SetInt("coins", 2);
        store.Save();

        Assert.Equal(new[] { path }, Directory.GetFiles(_dir.Path));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(2, doc.RootElement.GetProperty("coins").GetInt32());
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_old_file_and_the_unsaved_flag()
    {
        var path = _dir.File("save.json");
        var store = KeyValueStore.Open(path);
        store.SetInt("coins", 1);
        store.Save();
        var before = File.ReadAllBytes(path);

        // A directory where the temporary file would go makes the write fail.
        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("coins", 2);
        Assert.False(store.Save());
        Assert.NotNull(store.SaveFailure);

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(store.HasUnsavedChanges);
        // The blocking directory is still there, but it stands only in the way of writing; opening
        // reads the old file as usual.
        Assert.Equal(1, KeyValueStore.Open(path).GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string what, byte[] content)
    {
        var path = _dir.File("save.json");
        File.WriteAllBytes(path, content);

        var store = KeyValueStore.Open(path);

        Assert.NotNull(store.LoadProblem);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path), what);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!));
        // The problem text must say where the copy went, so that a player can find it.
        Assert.Contains(store.MovedAsidePath!, store.LoadProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_started_fresh_saves_a_new_file_and_earlier_copies_set_aside_are_kept()
    {
        var path = _dir.File("save.json");
        File.WriteAllText(path, "broken once");
        var first = KeyValueStore.Open(path);
        // The first Open moved its file away, so this creates a new one at the free path, and the
        // second Open has to find a different name for it.
        File.WriteAllText(path, "broken twice");
        var second = KeyValueStore.Open(path);

        second.SetInt("coins", 5);
        second.Save();

        Assert.NotEqual(first.MovedAsidePath, second.MovedAsidePath);
        Assert.Equal("broken once", File.ReadAllText(first.MovedAsidePath!));
        Assert.Equal("broken twice", File.ReadAllText(second.MovedAsidePath!));
        Assert.Equal(5, KeyValueStore.Open(path).GetInt("coins"));
    }

    [Fact]
    public void A_file_with_one_bad_value_keeps_none_of_its_values()
    {
        var path = _dir.File("save.json");
        // The good value comes first, so it has been passed before the bad one is met. The load
        // must drop it again rather than keep half a file, and the problem names the key at fault.
        File.WriteAllText(path, "{\"coins\": 3, \"level\": true}");

        var store = KeyValueStore.Open(path);

        Assert.False(store.HasKey("coins"));
        Assert.Contains("level", store.LoadProblem, StringComparison.Ordinal);
    }
}
