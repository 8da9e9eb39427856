using Stadium.Cli;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Hosting;

/// <summary>
/// One run of the game: the save folder with its store and log, the tuning, and the stadium scene.
/// Hosts step it; it saves the store on the way out.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string StoreFileName = "progress.json";
    public const string LogFileName = "game.log";

    private readonly StreamWriter? _logFile;

    private GameSession(Options options, Tuning tuning, string saveDir)
    {
        Options = options;
        Tuning = tuning;
        SaveDir = saveDir;
        Directory.CreateDirectory(saveDir);
        _logFile = new StreamWriter(new FileStream(Path.Combine(saveDir, LogFileName), FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Log = new GameLog();
        Log.Sink = WriteLogLine;
        _logFile.WriteLine($"--- run with seed {options.Seed}{(options.Headless ? ", headless" : string.Empty)}{(options.Autoplay ? ", autoplay" : string.Empty)}");

        var storePath = Path.Combine(saveDir, StoreFileName);
        if (options.Fresh && File.Exists(storePath))
        {
            // Fresh means an empty store, but the old progress is kept beside it rather than destroyed.
            var kept = storePath + ".before-fresh";
            File.Move(storePath, kept, overwrite: true);
            Log.Info($"Started fresh; the previous progress was kept as {kept}");
        }

        Store = KeyValueStore.Open(storePath);
        if (Store.LoadProblem != null)
        {
            Log.Warning("Saved progress unreadable: " + Store.LoadProblem);
            Console.Error.WriteLine("warning: saved progress unreadable: " + Store.LoadProblem);
        }

        Scene = new Scene(new SceneServices { Seed = options.Seed, Log = Log, Store = Store });
        var clock = Scene.Clock;
        Log.TimeSource = () => clock.TimeAsDouble;
        Level = StadiumLevel.Build(Scene, tuning);
        Scene.Load();
    }

    public Options Options { get; }

    public Tuning Tuning { get; }

    public string SaveDir { get; }

    public GameLog Log { get; }

    public KeyValueStore Store { get; }

    public Scene Scene { get; }

    public LevelObjects Level { get; }

    public string? Notice { get; private set; }

    /// <summary>The default save folder: the user's data folder.</summary>
    public static string DefaultSaveDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Stadium");

    /// <summary>Opens the save folder and builds the scene; a problem the player must fix comes back as an error line.</summary>
    public static (GameSession? Session, string? Error) Open(Options options)
    {
        Tuning tuning;
        try
        {
            var file = options.TuningFile ?? Path.Combine(AppContext.BaseDirectory, "tuning.json");
            tuning = options.TuningFile != null || File.Exists(file) ? TuningLoader.LoadFile(file) : new Tuning();
        }
        catch (TuningException e)
        {
            return (null, e.Message);
        }

        var dir = options.SaveDir ?? DefaultSaveDir;
        try
        {
            return (new GameSession(options, tuning, Path.GetFullPath(dir)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot use save folder {dir}: {e.Message}");
        }
    }

    /// <summary>Writes unsaved progress to disk; failures are logged, never thrown, so play goes on.</summary>
    public void SaveNow()
    {
        if (!Store.HasUnsavedChanges)
        {
            return;
        }

        try
        {
            Store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save progress: " + e.Message);
        }
    }

    public void Dispose()
    {
        SaveNow();
        Scene.Dispose();
        _logFile?.Dispose();
    }

    private void WriteLogLine(LogEntry e)
    {
        var context = e.Context != null ? $" [{e.Context}]" : string.Empty;
        _logFile?.WriteLine($"{e.Time,9:F3} {e.Level,-7} {e.Message}{context}");
    }
}
