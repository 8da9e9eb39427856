/*
 * Plays the same seeded bot game twice, once with no file operations passed in and once with ones
 * set to Full, and checks that failing saves change nothing in the report but the error count.
 * Play runs one game in its own subfolder of _dir and hands back the report, the store and the
 * notices, and Differences then compares the two reports key by key. xUnit makes a new instance
 * for each test and disposes it afterwards, so _dir lasts for one test.
 */
using System.Text;
using Stadium.Cli;
using Stadium.Engine.Tests.Fixtures;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Hosting;

public sealed class FailingDiskPlayTests : IDisposable
{
    private const double GameSeconds = 600;

    // What differs between any two runs, or says only that the disk failed.
    private static readonly HashSet<string> Unrelated = new(StringComparer.Ordinal) { "frameMs", "allocatedBytesPerFrame", "errors" };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-failing-disk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_bot_game_whose_every_save_fails_plays_earns_and_buys_exactly_as_on_a_working_disk()
    {
        var (working, _, _) = Play("working", null);
        var (failing, store, notices) = Play("full", new FailingFiles { Full = true });

        Assert.Empty(Differences(working, failing));
        Assert.True((int)working["customersServed"] > 0 && ((System.Collections.ICollection)working["purchases"]).Count >= 3, "the game bought too little to show anything");
        // Differences skips "errors", so it is checked here: exactly one more than in the working
        // run, however many saves failed.
        Assert.Equal(1, (int)failing["errors"] - (int)working["errors"]);
        Assert.Single(notices.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Progress cannot be saved", StringComparison.Ordinal));

        // Nothing reached the disk, and the store still holds all of it for the first save that works.
        Assert.False(File.Exists(Path.Combine(_dir, "full", GameSession.StoreFileName)));
        Assert.True(store.HasUnsavedChanges);
    }

    private (Dictionary<string, object> Report, Stadium.Engine.Storage.KeyValueStore Store, string Notices) Play(string name, FailingFiles? files)
    {
        var errors = new StringWriter();
        var options = new Options { Headless = true, Autoplay = true, Seed = 4, SaveDir = Path.Combine(_dir, name) };
        var (session, error) = GameSession.Open(options, files, errors);
        Assert.Null(error);
        using (session)
        {
            var host = new HeadlessHost(session!);
            host.Run(GameSeconds, () => false);
            // The tuple is built before the session is disposed, so the notices hold nothing
            // written while it closes, but the caller looks at the store after that.
            return (RunReport.Build(session!, host.Stats), session!.Store, errors.ToString());
        }
    }

    private static List<string> Differences(Dictionary<string, object> a, Dictionary<string, object> b)
    {
        var found = new List<string>();
        foreach (var key in a.Keys.Union(b.Keys))
        {
            if (Unrelated.Contains(key))
            {
                continue;
            }

            // Writing each value as JSON compares nested ones, such as purchases, by content and
            // not by reference.
            var left = a.TryGetValue(key, out var x) ? Encoding.UTF8.GetString(RunReport.ToJson(new Dictionary<string, object> { [key] = x })) : "(missing)";
            var right = b.TryGetValue(key, out var y) ? Encoding.UTF8.GetString(RunReport.ToJson(new Dictionary<string, object> { [key] = y })) : "(missing)";
            if (left != right)
            {
                found.Add($"{key}: {left} on a working disk, {right} on a failing one");
            }
        }

        return found;
    }
}
