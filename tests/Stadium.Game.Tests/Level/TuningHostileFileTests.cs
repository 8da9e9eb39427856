/*
 * Feeds damaged, oversized and wrongly encoded tuning files to TuningLoader and checks that it
 * answers with a TuningException of one short line. The two data tables go through LoadRefused,
 * which writes the bytes to disk, reads them back and returns the exception so the test can look
 * closer at its text. The mutation test shares only AssertOneShortLine with them, since a mutant
 * may also load. One test hands a string straight to the loader, without a file.
 */
using System.Text;
using Stadium.Engine.Tests.Fixtures;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

/// <summary>
/// Whatever is in a tuning file, loading it ends in the tuning, checked, or in one <see cref="TuningException"/> of
/// one short line (the host prints it and exits with code 2). Nothing else is thrown.
/// </summary>
public sealed class TuningHostileFileTests : IDisposable
{
    /// <summary>
    /// Also the seed text for the mutants, so it mixes comments, trailing commas, a vector, whole
    /// numbers and fractions to give the damage different syntax to hit.
    /// </summary>
    private const string Good = """
        // A designer's file: comments and trailing commas are allowed.
        {
          "player": { "speed": 7.5, "start": [0, 0, -3.2], "backCapacity": 3 },
          "camera": { "lookAtOffset": [0, 2, 0], "fieldOfView": 46, },
          "stands": { "seatRows": 10 },
          "stations": { "outputCapacity": 6 },
          "serving": { "serveTime": 1.2 },
          "progression": { "coffeeBlockPrice": 320 },
          /* the upgrades */
          "upgrades": { "backStackLevels": 2, "helperSpeedPrice": 80 },
          "experience": { "purchase": 40 },
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each row has a TempDirectory of its own
    /// although the file name is the same.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "a lone high surrogate in a section's key", """{ "player": { "sp\ud800eed": 7 } }""", "half a UTF-16 surrogate pair (\\ud800" },
        { "a lone low surrogate in a section's name", """{ "pl\udc00ayer": { "speed": 7 } }""", "half a UTF-16 surrogate pair (\\udc00" },
        { "a lone surrogate in a text value", """{ "player": { "speed": "\udbff" } }""", "half a UTF-16 surrogate pair (\\udbff" },
        { "a NUL in a key", """{ "player": { "sp\u0000eed": 7 } }""", "unknown key \"player.sp\\u0000eed\"" },
        { "a newline in a key", """{ "player": { "sp\need": 7 } }""", "unknown key \"player.sp\\u000aeed\"" },
        { "a number past double's range in a vector", """{ "player": { "start": [1e400, 0, 0] } }""", "\"player.start\" must be within [-48.5, 0, -9.5] .. [48.5, 0, 4] (got [1e400, 0, 0])" },
        { "a number past double's range", """{ "player": { "speed": -1e400 } }""", "\"player.speed\" must be between 0.5 and 40 (got -1e400)" },
        { "deep nesting", """{ "player": """ + new string('[', 5000), "is not valid JSON" },
        { "a long bad literal", """{ "player": { "speed": tr""" + new string('x', 1_000_000), "… (cut, " },
        { "a long unknown key", "{ \"player\": { \"" + new string('k', 1_000_000) + "\": 1 } }", "… (cut, 1000007 characters in all)" },
    };

    public static TheoryData<string, byte[]> NotUtf8 => new()
    {
        { "an overlong slash", [.. "{ \"player\": { \"speed\"\u00c0"u8.ToArray()[..^2], 0xC0, 0xAF, .. ": 7 } }"u8] },
        { "a surrogate written as UTF-8", [.. "{ \"pl"u8, 0xED, 0xA0, 0x80, .. "ayer\": {} }"u8] },
        { "Latin-1 in a comment", [.. "// M"u8, 0xFC, .. "nze\n{}"u8] },
        { "a stray byte", [.. "{ \"player\": { \"speed\": 7"u8, 0xFF, .. " } }"u8] },
    };

    public void Dispose() => _dir.Dispose();

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_short_line(string what, string json, string expected)
    {
        // Encoding.UTF8 would replace a real lone surrogate with U+FFFD; the rows hold only
        // escapes, so the damage reaches the loader intact.
        var e = LoadRefused(Encoding.UTF8.GetBytes(json), what);

        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), e.Message);
    }

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_file_that_is_not_UTF8_is_refused_instead_of_read_with_its_keys_changed(string what, byte[] content)
    {
        var e = LoadRefused(content, what);

        Assert.Contains("not UTF-8", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Text handed in as a string may hold half a surrogate pair too, which no UTF-8 can say.</summary>
    [Fact]
    public void A_string_with_half_a_surrogate_pair_is_refused_with_one_line()
    {
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse("{ \"player\": { \"sp\ud800eed\": 7 } }", "tuning.json"));

        Assert.StartsWith("tuning.json is not valid JSON: the text holds half a UTF-16 surrogate pair (\\ud800", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_good_file_loads()
    {
        var path = _dir.File("tuning.json");
        File.WriteAllText(path, Good);

        Assert.Equal(7.5f, TuningLoader.Parse<Tuning>(File.ReadAllBytes(path), path).Player.Speed);
    }

    /// <summary>Ten thousand damaged copies of a good file, from the file on disk, each ending in one of the two outcomes.</summary>
    [Fact]
    public void Damaged_files_are_either_loaded_and_checked_or_refused_with_one_line()
    {
        var good = Encoding.UTF8.GetBytes(Good);
        var path = _dir.File("tuning.json");
        var loaded = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // The seed is fixed and only the index changes; both failure texts give the index and
            // the content, so a bad mutant can be found again.
            var content = HostileJson.Mutant(good, seed: 18, index: i);
            File.WriteAllBytes(path, content);
            try
            {
                var tuning = TuningLoader.Parse<Tuning>(File.ReadAllBytes(path), path);
                // Either call may refuse the file, so it counts as loaded only after both have
                // passed.
                TuningLoader.Check(tuning);
                loaded++;
            }
            catch (TuningException e)
            {
                // An assertion that fails in here is not caught by the catch below it, so it keeps
                // its own text.
                AssertOneShortLine(e, path, $"file {i}: {HostileJson.Show(content)}");
            }
            catch (Exception e)
            {
                Assert.Fail($"file {i} threw {e.GetType().Name}: {e.Message}\n{HostileJson.Show(content)}");
            }
        }

        // The damage must leave some files loadable, or the first outcome is never tried.
        Assert.InRange(loaded, 100, 9_900);
    }

    private static void AssertOneShortLine(TuningException e, string path, string what)
    {
        Assert.True(e.Message.IndexOfAny(['\n', '\r']) < 0, what + "\n" + e.Message);
        // The temporary path differs in length between machines, so it must not count toward the
        // limit.
        var withoutPath = e.Message.Replace(path, "", StringComparison.Ordinal);

        // Room for the rule, a list of a section's known keys, and two quotes of a line's worth.
        Assert.True(withoutPath.Length < 1200, what + "\n" + e.Message);
    }

    private TuningException LoadRefused(byte[] content, string what)
    {
        var path = _dir.File("tuning.json");
        File.WriteAllBytes(path, content);

        // Assert.Throws wants exactly TuningException; a derived or other type fails the test.
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse<Tuning>(File.ReadAllBytes(path), path));
        AssertOneShortLine(e, path, what);
        return e;
    }
}
