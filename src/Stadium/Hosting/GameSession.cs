using Stadium.Cli;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Hosting;

/// <summary>
/// One run of the game: the save folder with its store, log and analytics file, the tuning, and the stadium scene.
/// Hosts step it; it saves the store and writes the analytics on the way out.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string StoreFileName = "progress.json";

    private bool _disposed;
    public const string LogFileName = "game.log";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly SaveFolderLock _folderLock;
    private readonly LogFile _logFile;
    private readonly AnalyticsFile _analytics;
    private readonly TextWriter _errors;
    private bool _saveFailing;

    private GameSession(Options options, Tuning tuning, string saveDir, FileOperations files, TextWriter errors, LevelOptions? level)
    {
        Options = options;
        Tuning = tuning;
        SaveDir = saveDir;
        _errors = errors;
        Directory.CreateDirectory(saveDir);
        // Taken before anything in the folder is opened or moved: a second game is refused with nothing touched.
        _folderLock = SaveFolderLock.Take(saveDir);

        // The log file swallows its own failures; the player hears of one once, and play goes on without it.
        _logFile = new LogFile(Path.Combine(saveDir, LogFileName), files) { Problem = p => TellPlayer($"warning: {p}; play goes on") };
        // Debug lines cost a string each (every serve, note and queue move); they are kept with --debug only.
        Log = new GameLog { KeepsDebug = options.Debug };
        Log.Sink = _logFile.Write;
        _logFile.WriteLine($"--- run with seed {options.Seed}{(options.Headless ? ", headless" : string.Empty)}{(options.Autoplay ? ", autoplay" : string.Empty)}");
        if (_folderLock.Problem is { } unlocked)
        {
            Log.Warning($"The save folder is not locked against a second game ({unlocked})");
        }

        var storePath = Path.Combine(saveDir, StoreFileName);
        var analyticsPath = Path.Combine(saveDir, AnalyticsFileName);
        if (options.Fresh)
        {
            try
            {
                KeepBeforeFresh(storePath, files);
                KeepAnalyticsBeforeFresh(analyticsPath, files);
            }
            catch
            {
                // The session is refused; its log file and lock must not stay open behind it.
                _logFile.Dispose();
                _folderLock.Dispose();
                throw;
            }
        }

        Store = KeyValueStore.Open(storePath, files);
        Store.Problem = SaveFailed;
        if (Store.LoadProblem != null)
        {
            Log.Warning("Saved progress unreadable: " + Store.LoadProblem);
            TellPlayer("warning: saved progress unreadable: " + Store.LoadProblem);
        }

        if (Store.ReplacesLinkTo is { } target)
        {
            Log.Warning($"{storePath} is a symbolic link to {target}; saving replaces the link with a file of its own and leaves {target} as it is");
        }

        if (Store.SaveBlocked is { } blocked)
        {
            SaveFailed(blocked);
        }

        // Like the log, the analytics file swallows its failures and the player hears of one once.
        _analytics = new AnalyticsFile(analyticsPath, files)
        {
            Problem = p => TellPlayer($"warning: {p}; play goes on"),
            Note = n => Log.Warning(n),
        };
        Scene = new Scene(new SceneServices { Seed = options.Seed, Log = Log, Store = Store, Publisher = _analytics });
        var clock = Scene.Clock;
        Log.TimeSource = () => clock.TimeAsDouble;
        _analytics.TimeSource = () => clock.TimeAsDouble;
        try
        {
            Level = StadiumLevel.Build(Scene, tuning, level ?? new LevelOptions());
        }
        catch (LevelBuildException e)
        {
            // The session is refused; its files must not stay open behind it.
            Log.Error("The stadium cannot be built: " + e.Message);
            Scene.Dispose();
            _analytics.Dispose();
            _logFile.Dispose();
            _folderLock.Dispose();
            throw;
        }

        RepairMissions();
        if (options.Debug)
        {
            DebugPanelBuilder.Build(Scene);
        }

        Scene.Load();
    }

    public Options Options { get; }

    public Tuning Tuning { get; }

    public string SaveDir { get; }

    public GameLog Log { get; }

    public KeyValueStore Store { get; }

    public Scene Scene { get; }

    public LevelObjects Level { get; }

    /// <summary>
    /// The default save folder: the user's data folder. Only named here; the session creates it, so a data folder
    /// that cannot be made (a HOME that is a file or under /proc) is refused like any unusable --save-dir.
    /// </summary>
    public static string DefaultSaveDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Stadium");

    /// <summary>
    /// The one line to show the player while progress cannot be saved (a full disk, a directory in the way);
    /// null while saving works.
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>
    /// Opens the save folder and builds the scene; a problem the player must fix comes back as an error line.
    /// <paramref name="files"/> replaces the real file operations of the store and the log, <paramref name="errors"/>
    /// the standard error stream the player's notices go to, <paramref name="level"/> how the stadium is built
    /// (tests build it with every block bought, or with blocks of their own).
    /// </summary>
    public static (GameSession? Session, string? Error) Open(Options options, FileOperations? files = null, TextWriter? errors = null, LevelOptions? level = null)
    {
        Tuning tuning;
        try
        {
            var file = options.TuningFile ?? Path.Combine(AppContext.BaseDirectory, "tuning.json");
            tuning = options.TuningFile != null || File.Exists(file) ? TuningFile.Load(file) : new Tuning();
        }
        catch (TuningException e)
        {
            return (null, e.Message);
        }

        var dir = options.SaveDir ?? DefaultSaveDir;
        try
        {
            return (new GameSession(options, tuning, Path.GetFullPath(dir), files ?? FileOperations.Real, errors ?? Console.Error, level), null);
        }
        catch (LevelBuildException e)
        {
            return (null, "the stadium cannot be built: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot use save folder {dir}: {e.Message}");
        }
    }

    /// <summary>
    /// Writes the analytics events sent since the last call, then unsaved progress to disk. It never throws: a
    /// failed save keeps the last good file and the unsaved writes (the next call tries again) and tells the player
    /// once through <see cref="Notice"/> and standard error; the first save that works again clears the notice. The
    /// analytics file handles its own failures the same way (see <see cref="AnalyticsFile"/>).
    /// </summary>
    public void SaveNow()
    {
        // The analytics first: a kill between the two writes leaves events the store does not show yet, never a
        // purchase on record without its events.
        _analytics.Flush();
        SaveStore();
    }

    /// <summary>
    /// Ends this session (saved) and opens a fresh one in the same folder, its save set aside as --fresh does; the
    /// window's kept size and place carry over, so the new stadium opens where the old one was left.
    /// </summary>
    public (GameSession? Session, string? Error) StartAfresh()
    {
        var window = WindowPlacement.Read(Store);
        var options = Options with { Fresh = true };
        Dispose();
        var (fresh, error) = Open(options);
        if (fresh != null && window is { } kept)
        {
            kept.Write(fresh.Store);
            fresh.SaveNow();
        }

        return (fresh, error);
    }

    public void Dispose()
    {
        // A session ended for a new game is disposed there, and again by whoever opened it.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        SaveNow();
        Scene.Dispose();
        _analytics.Dispose();
        _logFile.Dispose();
        _folderLock.Dispose();
    }

    private void SaveStore()
    {
        if (Store.HasUnsavedChanges && Store.Save() && _saveFailing)
        {
            _saveFailing = false;
            Notice = null;
            Log.Info("Progress saved again");
        }
    }

    private void SaveFailed(string reason)
    {
        // Saves are retried every second; the player and the log hear of it once, not every time.
        if (_saveFailing)
        {
            return;
        }

        _saveFailing = true;
        Notice = "Progress cannot be saved: " + reason;
        Log.Error("Could not save progress: " + reason);
        TellPlayer(Notice);
    }

    // The analytics are written before the store, so only an older build, or a lost analytics file, leaves
    // purchases without their events; they are sent again, marked, before anything of this run.
    private void RepairMissions()
    {
        var keys = new List<string>(Level.Blocks.Count);
        foreach (var block in Level.Blocks)
        {
            keys.Add(block.Block.station?.Name ?? block.Block.Name);
        }

        var repaired = SDKManager.RepairMissingMissions(Store, keys, _analytics.CompletedMissions, _analytics);
        if (repaired > 0)
        {
            Log.Warning($"{repaired} purchases had no mission events in {_analytics.FilePath}; they were sent again, marked {SDKManager.RepairedParameter}");
        }
    }

    private void TellPlayer(string line)
    {
        try
        {
            // A path in it may hold a line break; a warning is still one line.
            _errors.WriteLine(TextQuote.OneLine(line));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nobody is reading standard error; the log and the window still say it.
        }
    }

    private void KeepBeforeFresh(string storePath, FileOperations files)
    {
        // A directory there is reported by the store; a file without a single value is nothing to keep.
        if (!SaveFolderPaths.IsTaken(storePath) || (SaveFolderPaths.IsDirectory(storePath) && SaveFolderPaths.LinkTarget(storePath) == null))
        {
            return;
        }

        if (!KeyValueStore.HoldsValues(storePath))
        {
            Log.Info("Started fresh; the previous store held no progress");
            return;
        }

        // Every earlier copy stays: each fresh start takes the next free name, never one already used.
        string kept;
        try
        {
            kept = SaveFolderPaths.KeepAside(storePath, n => n == 1 ? storePath + ".before-fresh" : $"{storePath}.before-fresh-{n}", storePath + ".before-fresh-x", files);
        }
        catch (IOException e)
        {
            throw new IOException($"could not keep {storePath} before starting fresh ({e.Message})", e);
        }

        Log.Info($"Started fresh; the previous progress was kept as {kept}");
    }

    private void KeepAnalyticsBeforeFresh(string path, FileOperations files)
    {
        // The events of the old progress go aside with it; an empty file or none holds nothing to keep.
        var isLink = SaveFolderPaths.LinkTarget(path) != null;
        if (!isLink && (!File.Exists(path) || new FileInfo(path).Length == 0))
        {
            return;
        }

        string kept;
        try
        {
            kept = SaveFolderPaths.KeepAside(path, n => n == 1 ? path + ".before-fresh" : $"{path}.before-fresh-{n}", path + ".before-fresh-x", files);
        }
        catch (IOException e)
        {
            throw new IOException($"could not keep {path} before starting fresh ({e.Message})", e);
        }

        Log.Info($"Started fresh; the previous analytics were kept as {kept}");
    }
}
