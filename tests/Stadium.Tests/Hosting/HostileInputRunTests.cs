/*
 * Writes a damaged or unusual file, or a path with a line break, into a temporary folder, starts
 * the game on it through ProgramRun.AsProcess, and checks the exit code, the lines on stderr and
 * the files left behind. A bad store must still end in exit code 0, a bad tuning file or an
 * unusable path in 2. WriteStore puts the bytes where the game looks for its store, and ReadStore
 * parses what the game left there. The constructor creates _dir before each test because the tests
 * write into it at once.
 */
using System.Text;
using System.Text.Json;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>
/// The game as its own process, started on files it cannot read: a store is kept aside with one short warning and
/// the game plays on fresh; a tuning file is refused with one line and exit code 2. Never a stack trace.
/// </summary>
public sealed class HostileInputRunTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoChange = new();

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileInputRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// Needs no check that the folder exists, since the constructor made it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// In a raw string the escape reaches the file as six plain characters, so the bytes are valid
    /// UTF-8 and the half pair appears only once the JSON escape is decoded.
    /// </summary>
    [Theory]
    [InlineData("""{ "PlayerMoney": 999, "Mu\ud800sic": 1 }""", "a key holds half a UTF-16 surrogate pair (\\ud800")]
    [InlineData("""{ "PlayerMoney": 999, "Music": 1, "\udc00": 0 }""", "a key holds half a UTF-16 surrogate pair (\\udc00")]
    public void A_store_with_half_a_surrogate_pair_is_kept_aside_and_the_game_starts_fresh(string json, string expected)
    {
        var store = WriteStore(Encoding.UTF8.GetBytes(json));

        var run = ProgramRun.AsProcess(NoChange, "--headless", "--seconds", "1", "--save-dir", _dir);

        Assert.Equal(0, run.ExitCode);
        var warning = Assert.Single(run.StderrLines);
        Assert.StartsWith("warning: saved progress unreadable: could not read " + store + ": " + expected, warning);
        Assert.Equal(json, File.ReadAllText(store + ".unreadable-1"));
        // The unreadable store said 999, so any other amount shows that nothing was salvaged from
        // it.
        Assert.NotEqual(999, ReadStore(store).GetProperty("PlayerMoney").GetInt32());
    }

    [Fact]
    public void A_store_in_a_folder_whose_name_holds_a_line_break_is_warned_of_in_one_line()
    {
        var dir = Path.Combine(_dir, "save\nfolder");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, GameSession.StoreFileName), "{ torn");

        var run = ProgramRun.AsProcess(NoChange, "--headless", "--seconds", "1", "--save-dir", dir);

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("warning: saved progress unreadable: could not read " + _dir + "/save\\u000afolder/", Assert.Single(run.StderrLines));
    }

    /// <summary>The parser's message quoted the rest of the file: a 9 MB tail gave 9 MB of warning and of log.</summary>
    [Fact]
    public void A_store_with_a_long_tail_is_warned_of_in_a_line_and_the_log_stays_small()
    {
        // The broken word "tru" runs on through nine million letters, so a message quoting it in
        // full would be as long as the file.
        WriteStore(Encoding.ASCII.GetBytes("{ \"PlayerMoney\": tru" + new string('x', 9_000_000)));

        var run = ProgramRun.AsProcess(NoChange, "--headless", "--seconds", "1", "--save-dir", _dir);

        Assert.Equal(0, run.ExitCode);
        var warning = Assert.Single(run.StderrLines);
        Assert.Contains("… (cut, ", warning, StringComparison.Ordinal);
        // The slice is worked out even when the check passes, so Math.Min is needed to keep the
        // range inside a short warning. It also keeps a failure from printing millions of
        // characters.
        Assert.True(warning.Length < 1000, warning[..Math.Min(warning.Length, 1000)]);
        Assert.True(new FileInfo(Path.Combine(_dir, GameSession.LogFileName)).Length < 20_000);
        Assert.False(File.Exists(Path.Combine(_dir, GameSession.LogFileName + ".1")));
    }

    [Fact]
    public void A_later_versions_keys_are_still_in_the_store_after_a_game()
    {
        var store = WriteStore("""{ "PlayerMoney": 60, "Roof Stall": 1, "Roof StallAmount": 0, "zz later": -7 }"""u8.ToArray());

        var run = ProgramRun.AsProcess(NoChange, "--headless", "--autoplay", "--seconds", "5", "--save-dir", _dir);

        Assert.Equal(0, run.ExitCode);
        // Keys the game does not know are no reason for a warning.
        Assert.Equal("", run.Stderr);
        var saved = ReadStore(store);
        Assert.Equal(1, saved.GetProperty("Roof Stall").GetInt32());
        Assert.Equal(0, saved.GetProperty("Roof StallAmount").GetInt32());
        Assert.Equal(-7, saved.GetProperty("zz later").GetInt32());
    }

    [Theory]
    [InlineData("""{ "player": { "sp\ud800eed": 7 } }""", "is not valid JSON: a key holds half a UTF-16 surrogate pair (\\ud800")]
    [InlineData("""{ "pl\udfffayer": { "speed": 7 } }""", "is not valid JSON: a key holds half a UTF-16 surrogate pair (\\udfff")]
    [InlineData("""{ "player": { "speed": tru""", "is not valid JSON: ")]
    public void A_tuning_file_with_a_bad_key_is_refused_with_one_line_and_code_2(string json, string expected)
    {
        var tuning = Path.Combine(_dir, "tuning.json");
        // In the first two cases the tail follows a complete object, and the error must still name
        // the bad key before it; in the third it lengthens the broken word "tru".
        File.WriteAllText(tuning, json + new string('x', 100_000));

        var run = ProgramRun.AsProcess(NoChange, "--headless", "--seconds", "1", "--save-dir", Path.Combine(_dir, "save"), "--tuning", tuning);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("error: " + tuning + " " + expected, line);
        Assert.True(line.Length < 1000, line[..Math.Min(line.Length, 1000)]);
    }

    [Fact]
    public void A_tuning_file_that_is_not_UTF8_is_refused_with_one_line_and_code_2()
    {
        var tuning = Path.Combine(_dir, "tuning.json");
        // The text before 0xC0 is five bytes long, so the first byte that UTF-8 never allows is
        // the sixth, as the expected message says.
        File.WriteAllBytes(tuning, [.. "{ \"pl"u8, 0xC0, 0xAF, .. "ayer\": {} }"u8]);

        var run = ProgramRun.AsProcess(NoChange, "--headless", "--seconds", "1", "--save-dir", Path.Combine(_dir, "save"), "--tuning", tuning);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"error: {tuning} is not valid JSON: the text is not UTF-8 (a byte that cannot be there at line 1, byte 6)", Assert.Single(run.StderrLines));
    }

    /// <summary>A path may hold a line break, and the error that names it must still be one line.</summary>
    [Theory]
    [InlineData("--tuning", "missing\ntuning.json")]
    [InlineData("--save-dir", "a file\nnamed so")]
    public void A_path_with_a_line_break_is_named_in_one_line(string option, string name)
    {
        var path = Path.Combine(_dir, name);
        string[] args = ["--headless", "--seconds", "1", option, path];
        if (option == "--save-dir")
        {
            // A file where the folder should be: the folder cannot be used.
            File.WriteAllText(path, "");
        }
        else
        {
            // The tuning file is never created, so it is missing; the save folder is named as well
            // to keep the run inside _dir.
            args = [.. args, "--save-dir", Path.Combine(_dir, "save")];
        }

        var run = ProgramRun.AsProcess(NoChange, args);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("error: ", line);
        Assert.Contains(path.Replace("\n", "\\u000a", StringComparison.Ordinal), line, StringComparison.Ordinal);
    }

    private static JsonElement ReadStore(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // An element reads from its document, which is disposed on return, so the caller needs a
        // copy that outlives it.
        return doc.RootElement.Clone();
    }

    private string WriteStore(byte[] content)
    {
        var store = Path.Combine(_dir, GameSession.StoreFileName);
        File.WriteAllBytes(store, content);
        return store;
    }
}
