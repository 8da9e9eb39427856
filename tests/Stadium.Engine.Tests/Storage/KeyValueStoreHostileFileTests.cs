/*
 * Feeds KeyValueStore.Open content that is damaged, wrongly encoded, huge or not a regular file,
 * and checks which of the two outcomes follows. Tests for a single bad file go through
 * AssertKeptAside, which writes the bytes, opens the store and passes the result to
 * AssertSetAside. The test with generated damage looks at LoadProblem and sends each store either
 * there or to AssertReadsBackTheSame. Some cases use mkfifo and /dev/zero, so they need a
 * Unix-like system.
 */
using System.Text;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Storage;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Storage;

/// <summary>
/// Files nobody should have to read: whatever is in the store's file, opening it ends in one of two ways. Either
/// the values are read (and a save writes them back so that they read again the same), or the file is kept aside
/// byte for byte, the store starts empty and the problem is one short line. Nothing is thrown.
/// </summary>
public sealed class KeyValueStoreHostileFileTests : IDisposable
{
    /// <summary>
    /// The starting point for the damaged copies. It mixes raw and escaped characters, a surrogate
    /// pair, a NUL and both ends of the int range, so that damage can land on any of them. In a raw
    /// string the backslashes stay as they are, so the parser sees the escapes.
    /// </summary>
    private const string Good = """
        {
          "coins": 120,
          "Water Stall": 1,
          "ünïcödé 🎮": -5,
          "e\ud83c\udfae": 2,
          "tab\tkey": 7,
          "a\u0000b": 0,
          "quote\"and\\slash": 2147483647,
          "min": -2147483648
        }
        """;

    private readonly TempDirectory _dir = new();

    public static TheoryData<string, string> UnreadableKeysAndValues => new()
    {
        { "a lone high surrogate in a key", """{"Mu\ud800sic": 1}""" },
        { "a lone low surrogate in a key", """{"Mu\udc00sic": 1}""" },
        { "a high surrogate before a letter", """{"Mu\ud800\u0041sic": 1}""" },
        { "two high surrogates", """{"\ud800\ud800\udc00": 1}""" },
        { "a pair the wrong way round", """{"\udc00\ud800": 1}""" },
        { "a high surrogate at the end of a key", """{"coins": 3, "x\udbff": 1}""" },
        { "a lone surrogate in a text value", """{"coins": "\ud800"}""" },
        { "a short escape", """{"co\u00ins": 1}""" },
        { "deep nesting", "{\"coins\": " + new string('[', 5000) + new string(']', 5000) + "}" },
        { "nesting past the parser's depth", new string('[', 100000) },
    };

    /// <summary>
    /// In each row the bad bytes sit inside a key of otherwise valid JSON. A lenient decoder would
    /// put replacement characters there and load the file under a key that nobody saved.
    /// </summary>
    public static TheoryData<string, byte[]> NotUtf8 => new()
    {
        { "an overlong slash", Bytes("{\"a", 0xC0, 0xAF, "\": 1}") },
        { "an overlong three-byte form", Bytes("{\"a", 0xE0, 0x80, 0xAF, "\": 1}") },
        { "a surrogate written as UTF-8", Bytes("{\"a", 0xED, 0xA0, 0x80, "\": 1}") },
        { "past the last code point", Bytes("{\"a", 0xF4, 0x90, 0x80, 0x80, "\": 1}") },
        { "a lone continuation byte", Bytes("{\"a", 0x80, "\": 1}") },
        { "a cut sequence at the end of a key", Bytes("{\"a", 0xE2, 0x82, "\": 1}") },
        { "Latin-1 text", Bytes("{\"M", 0xFC, "nze\": 1}") },
    };

    /// <summary>
    /// Each row gives a label, the file's text, the key as the program must see it, and its value.
    /// The byte order mark is part of the text, so it ends up as the first bytes of the file.
    /// </summary>
    public static TheoryData<string, string, string, int> ReadableOddities => new()
    {
        { "a NUL escape", """{"a\u0000b": 4}""", "a\0b", 4 },
        { "an escaped pair", """{"\ud83c\udfae": 5}""", "🎮", 5 },
        { "an escaped slash and quote", """{"\/\"": 6}""", "/\"", 6 },
        { "a byte order mark", "\uFEFF{\"coins\": 7}", "coins", 7 },
        { "a line separator", "{\"a\u2028b\": 8}", "a\u2028b", 8 },
    };

    public void Dispose() => _dir.Dispose();

    [Theory]
    [MemberData(nameof(UnreadableKeysAndValues))]
    public void A_file_whose_keys_or_texts_do_not_unescape_is_kept_aside_with_one_line(string what, string json)
    {
        AssertKeptAside(Encoding.UTF8.GetBytes(json), what);
    }

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_file_that_is_not_UTF8_is_kept_aside_instead_of_read_with_its_keys_changed(string what, byte[] content)
    {
        var store = AssertKeptAside(content, what);

        // The encoding must be named as the cause; a general parse error would not show that the
        // bytes were checked.
        Assert.Contains("not UTF-8", store.LoadProblem, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(ReadableOddities))]
    public void Odd_but_whole_keys_are_read_and_saved_so_they_read_again(string what, string json, string key, int value)
    {
        var path = _dir.File("save.json");
        // This encoding adds no byte order mark of its own, so the row that has one in its text is
        // the only one to get it.
        File.WriteAllText(path, json, new UTF8Encoding(false));

        var store = KeyValueStore.Open(path);
        Assert.True(store.LoadProblem == null, what + ": " + store.LoadProblem);
        Assert.Equal(value, store.GetInt(key, -1));

        // An extra key gives the save a change to write. The odd key then has to survive being
        // escaped again, not just being read.
        store.SetInt("other", 1);
        store.Save();
        Assert.Equal(value, KeyValueStore.Open(path).GetInt(key, -1));
    }

    /// <summary>The parser quotes the rest of a bad literal; a 9 MB tail once gave 9 MB of warning.</summary>
    [Theory]
    [InlineData("{\"a\": tru")]
    [InlineData("{\"a\": 1, \"")]
    [InlineData("{\"")]
    public void A_long_tail_is_quoted_at_most_a_line_and_marked_as_cut(string head)
    {
        var content = Encoding.ASCII.GetBytes(head + new string('x', 9_000_000));

        var store = AssertKeptAside(content, head);

        var problem = store.LoadProblem!;
        var path = store.FilePath!;
        // The paths depend on the machine, so they are taken out before measuring. The moved-aside
        // path goes first: it can begin with the store's own path, and removing that one first
        // would leave its suffix behind.
        var withoutPaths = problem.Replace(store.MovedAsidePath!, "", StringComparison.Ordinal).Replace(path, "", StringComparison.Ordinal);
        Assert.True(withoutPaths.Length < TextQuote.LineLength + 150, problem);
    }

    [Fact]
    public void A_key_too_long_to_quote_is_cut_in_the_problem()
    {
        // The JSON is well formed and fails only on 1.5, so the problem has to quote the key, all
        // 100000 characters of it unless it is cut.
        var content = Encoding.UTF8.GetBytes("{\"" + new string('k', 100_000) + "\": 1.5}");

        var store = AssertKeptAside(content, "a long key");

        Assert.Contains("… (cut, 100000 characters in all)", store.LoadProblem, StringComparison.Ordinal);
        // Here the paths are still included, so the limit of 600 leaves room for them.
        Assert.True(store.LoadProblem!.Length < 600, store.LoadProblem);
    }

    /// <summary>
    /// What is not a store file at all: a device ran the game out of memory and a pipe that nobody writes hung its
    /// start. Each is kept aside like any unreadable file; what a link points to is left alone.
    /// </summary>
    [Theory]
    [InlineData("a link to an endless device")]
    [InlineData("a pipe nobody writes")]
    [InlineData("a file past the store's bound")]
    public async Task What_is_not_a_store_file_is_kept_aside_without_reading_it(string what)
    {
        var path = _dir.File("save.json");
        switch (what)
        {
            case "a link to an endless device":
                // The device has no end, so reading until the end of the file would not finish.
                // The link is what gets moved, not the device.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe nobody writes":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the store opens. Opening a pipe for reading
                    // normally blocks until someone opens it for writing, which nobody does here.
                    mkfifo.WaitForExit();
                }

                break;
            default:
                using (var big = File.Create(path))
                {
                    // Setting the length makes the file one byte too long without writing that
                    // much content.
                    big.SetLength(KeyValueStore.MaxFileBytes + 1);
                }

                break;
        }

        // A generous bound on a hang, so that a regression fails instead of stopping the test run.
        var store = await Task.Run(() => KeyValueStore.Open(path)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(store.LoadProblem != null, what);
        Assert.Equal(0, store.Count);
        // Checking LinkTarget as well makes sure that the link itself is gone from the path.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget != null, what);
        Assert.Contains(store.MovedAsidePath!, store.LoadProblem, StringComparison.Ordinal);
        // With the odd entry out of the way, the path must work as an ordinary store file again.
        store.SetInt("coins", 1);
        store.Save();
        Assert.Equal(1, KeyValueStore.Open(path).GetInt("coins"));
    }

    [Fact]
    public async Task Asked_whether_a_pipe_holds_values_the_answer_comes_without_reading_it()
    {
        var path = _dir.File("save.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            mkfifo.WaitForExit();
        }

        // The call blocks its thread, so it runs on another one and the wait gives up after a
        // minute. A pipe cannot be shown to be empty, so the answer is true.
        Assert.True(await Task.Run(() => KeyValueStore.HoldsValues(path)).WaitAsync(TimeSpan.FromSeconds(60)));
    }

    /// <summary>A later version's keys are not this build's to drop: they are read and written back as they were.</summary>
    [Fact]
    public void Keys_this_build_does_not_know_are_kept_through_a_save()
    {
        var path = _dir.File("save.json");
        File.WriteAllText(path, """{ "coins": 5, "Roof Stall": 1, "Roof StallAmount": 0, "zz later": -7 }""");

        var store = KeyValueStore.Open(path);
        store.SetInt("coins", 6);
        // The deleted name begins with another key's whole name, "Roof Stall", which must stay.
        store.DeleteKey("Roof StallAmount");
        store.Save();

        var reopened = KeyValueStore.Open(path);
        Assert.Null(reopened.LoadProblem);
        // Ordinal order puts capitals first, so "Roof Stall" comes before "coins".
        Assert.Equal(
            new[] { ("Roof Stall", 1), ("coins", 6), ("zz later", -7) },
            reopened.Keys.Order(StringComparer.Ordinal).Select(k => (k, reopened.GetInt(k))));
    }

    /// <summary>Ten thousand damaged copies of a good file, each ending in one of the two outcomes.</summary>
    [Fact]
    public void Damaged_files_are_either_read_whole_or_kept_aside_with_one_line()
    {
        var good = Encoding.UTF8.GetBytes(Good);
        var path = _dir.File("save.json");
        var read = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var content = HostileJson.Mutant(good, seed: 18, index: i);
            File.WriteAllBytes(path, content);
            KeyValueStore store;
            try
            {
                store = KeyValueStore.Open(path);
            }
            catch (Exception e)
            {
                // Assert.Fail throws by itself; the throw after it is there because the compiler
                // otherwise sees a path on which store has no value.
                Assert.Fail($"file {i} threw {e.GetType().Name}: {e.Message}\n{HostileJson.Show(content)}");
                throw;
            }

            if (store.LoadProblem == null)
            {
                read++;
                AssertReadsBackTheSame(store, path, i, content);
            }
            else
            {
                AssertSetAside(store, path, content, $"file {i}: {HostileJson.Show(content)}");
                // Removing the copy frees its name for the next round. Otherwise thousands of
                // copies would pile up and use up the numbered names.
                File.Delete(store.MovedAsidePath!);
            }

            // After a set-aside the path is already empty, and File.Delete does nothing for a
            // missing file, so both branches can share this line.
            File.Delete(path);
        }

        // The damage must leave some files readable, or the first outcome is never tried.
        Assert.InRange(read, 100, 9_900);
    }

    private static void AssertReadsBackTheSame(KeyValueStore store, string path, int i, byte[] content)
    {
        // Taken before the marker key is added, so it holds just what was read from the damaged
        // file.
        var values = store.Keys.ToDictionary(k => k, k => store.GetInt(k), StringComparer.Ordinal);
        // The marker makes sure there is a change to save. It is deleted from the reopened store
        // before the two sets of values are compared.
        store.SetInt("\u0001written", 1);
        try
        {
            store.Save();
        }
        catch (Exception e)
        {
            Assert.Fail($"file {i} was read but not saved back: {e.GetType().Name}: {e.Message}\n{HostileJson.Show(content)}");
        }

        var again = KeyValueStore.Open(path);
        Assert.True(again.LoadProblem == null, $"file {i} saved unreadable: {again.LoadProblem}");
        again.DeleteKey("\u0001written");
        Assert.Equal(values, again.Keys.ToDictionary(k => k, k => again.GetInt(k), StringComparer.Ordinal));
    }

    /// <summary>
    /// Checks the whole set-aside outcome: empty store, free path, identical bytes in the copy, and
    /// a problem on one line. Apart from the paths, the text may be up to two quoted lines plus 150
    /// characters, which is looser than the limit for long tails above.
    /// </summary>
    private static void AssertSetAside(KeyValueStore store, string path, byte[] content, string what)
    {
        Assert.True(store.Count == 0, what);
        Assert.False(File.Exists(path), what);
        Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!));
        var problem = store.LoadProblem!;
        Assert.True(problem.IndexOfAny(['\n', '\r']) < 0, what + "\n" + problem);
        var withoutPaths = problem.Replace(store.MovedAsidePath!, "", StringComparison.Ordinal).Replace(path, "", StringComparison.Ordinal);
        Assert.True(withoutPaths.Length < (2 * TextQuote.LineLength) + 150, what + "\n" + problem);
    }

    /// <summary>
    /// Joins ASCII text and single bytes, so that invalid sequences can be written between readable
    /// pieces: "{\"a", 0x80, "\": 1}" becomes the nine bytes 7B 22 61 80 22 3A 20 31 7D. The
    /// numbers arrive as boxed ints and must be unboxed as int before narrowing; a direct cast to
    /// byte would throw.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string s ? Encoding.ASCII.GetBytes(s) : [(byte)(int)p]).ToArray();

    /// <summary>
    /// Returns the store so that callers can look further into LoadProblem. If the file was read
    /// after all, the failure message lists the keys that came out of it.
    /// </summary>
    private KeyValueStore AssertKeptAside(byte[] content, string what)
    {
        var path = _dir.File("save.json");
        File.WriteAllBytes(path, content);

        var store = KeyValueStore.Open(path);

        Assert.True(store.LoadProblem != null, what + " was read as " + string.Join(", ", store.Keys));
        AssertSetAside(store, path, content, what);
        return store;
    }
}
