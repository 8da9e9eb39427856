/*
 * Checks that GameSession.Open lets one session at a time hold a save folder, both within this
 * process and against a child process started through ProgramRun. Each test holds a session open
 * inside a using block and tries the folder again there or after the block, because disposing the
 * session is what releases the folder. The last two tests put something odd at the lock file's
 * path, a link and then a directory.
 */
using Stadium.Cli;
using Stadium.Engine.Storage;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>One running game per save folder: a second one would save over the first one's progress.</summary>
public sealed class SaveFolderLockTests : IDisposable
{
    /// <summary>
    /// A path of its own for each test instance, so tests do not meet each other's locks.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-lock-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_dir, GameSession.StoreFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_before_it_touches_anything_and_may_start_once_the_first_ends()
    {
        var (first, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });
        Assert.Null(error);
        using (first)
        {
            first!.Store.SetInt("PlayerMoney", 321);
            // The store must be on disk before the second attempt, or there would be no progress
            // for the fresh start to move.
            first.SaveNow();
            // Taken before the refused attempt: the comparison below shows that the second game
            // wrote nothing to the log, not even its refusal.
            var logBefore = File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName));

            // A fresh start would move the first game's progress aside; it must not get that far.
            var (second, refused) = GameSession.Open(new Options { Headless = true, SaveDir = _dir, Fresh = true });

            Assert.Null(second);
            Assert.Equal($"cannot use save folder {_dir}: another running game is using it; close that one first, or start with --save-dir and another folder", refused);
            // The pattern would also match a ".before-fresh" or ".tmp" neighbour, so a lone store
            // file shows that nothing was moved or half written.
            Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(_dir, GameSession.StoreFileName + "*"));
            Assert.Equal(321, KeyValueStore.Open(StorePath).GetInt("PlayerMoney"));
            Assert.Equal(logBefore, File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName)));
        }

        // Opened without Fresh, so it must load the 321 the first session left.
        var (third, again) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });
        Assert.Null(again);
        using (third)
        {
            Assert.Equal(321, third!.Store.GetInt("PlayerMoney"));
        }
    }

    [Fact]
    public void A_game_started_as_its_own_process_on_a_folder_in_use_says_so_in_one_line_and_exits_with_code_2()
    {
        // Held by the test's own process, so the child meets a lock that belongs to another
        // process.
        var (held, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });
        Assert.Null(error);
        ProgramRun.Result refused;
        using (held)
        {
            // AsProcess returns only when the child has ended, so the folder is held for the
            // child's whole life.
            refused = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--headless", "--seconds", "0.5", "--save-dir", _dir);
        }

        Assert.Equal(2, refused.ExitCode);
        // Single fails on any extra line, such as a stack trace. Only the start of the line is
        // compared; the test above checks the full wording.
        var line = Assert.Single(refused.StderrLines);
        Assert.StartsWith($"error: cannot use save folder {_dir}: another running game is using it", line, StringComparison.Ordinal);

        // The lock went with the session: the same command now plays.
        var played = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--headless", "--seconds", "0.5", "--save-dir", _dir);
        Assert.Equal(0, played.ExitCode);
    }

    [Fact]
    public void A_lock_file_linked_outside_the_folder_is_replaced_and_nothing_is_made_out_there()
    {
        var outside = Path.Combine(Path.GetTempPath(), "stadium-outside-" + Guid.NewGuid().ToString("N"));
        var lockPath = Path.Combine(_dir, SaveFolderLock.FileName);
        Directory.CreateDirectory(_dir);
        // The link's target does not exist. Opening the lock through the link would create it,
        // which is what the File.Exists check below looks for.
        File.CreateSymbolicLink(lockPath, outside);

        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });

        Assert.Null(error);
        using (session)
        {
            Assert.False(File.Exists(outside));
            // A null LinkTarget means that an ordinary file now stands where the link was.
            Assert.Null(new FileInfo(lockPath).LinkTarget);
            // The replacement must still lock: another open of the same folder has to give an
            // error.
            Assert.NotNull(GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Error);
        }
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_costs_the_lock_not_the_game()
    {
        // A directory with the lock's name cannot be opened as a file, whatever rights the test
        // runs with.
        Directory.CreateDirectory(Path.Combine(_dir, SaveFolderLock.FileName));

        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir });

        Assert.Null(error);
        using (session)
        {
            // The text is matched only up to the bracket, since the reason after it can differ
            // between systems.
            Assert.True(session!.Log.Contains("The save folder is not locked against a second game ("));
            session.Store.SetInt("PlayerMoney", 5);
            session.SaveNow();
            // The notice is for progress that cannot be saved. Saving works here, so a missing
            // lock must not raise it.
            Assert.Null(session.Notice);
        }

        Assert.Equal(5, KeyValueStore.Open(StorePath).GetInt("PlayerMoney"));
    }
}
