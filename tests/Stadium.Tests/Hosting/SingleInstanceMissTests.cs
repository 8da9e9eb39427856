/*
 * Lets the bot play a whole headless game in three different level setups and requires that the
 * log holds no line about a single instance that was looked up and not found. Each setup is turned
 * into level and session options, and the last checks confirm that those options really shaped the
 * scene.
 */
using Stadium.Cli;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>A miss is told so a manager left out of the level shows; a whole game must therefore tell none.</summary>
public sealed class SingleInstanceMissTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-single-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Chosen to vary which managers exist: the debug panel is added in one setup and the tutorial
    /// left out in another.
    /// </summary>
    public enum Setup
    {
        FreshStart,
        EverythingBoughtWithTheDebugPanel,
        WithoutCrowdOrTutorial,
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(Setup.FreshStart)]
    [InlineData(Setup.EverythingBoughtWithTheDebugPanel)]
    [InlineData(Setup.WithoutCrowdOrTutorial)]
    public void A_bot_game_tells_no_missing_single_instance(Setup setup)
    {
        var level = setup switch
        {
            Setup.EverythingBoughtWithTheDebugPanel => new LevelOptions { EveryBlockBought = true, EveryHelperHired = true },
            Setup.WithoutCrowdOrTutorial => new LevelOptions { WithCrowd = false, WithTutorial = false },
            _ => new LevelOptions(),
        };
        // Debug is on for one setup only, since the panel is expected exactly when it is set.
        var options = new Options { Headless = true, Autoplay = true, Fresh = true, SaveDir = _dir, Debug = setup == Setup.EverythingBoughtWithTheDebugPanel };
        var (session, error) = GameSession.Open(options, level: level);
        Assert.Null(error);
        using (session)
        {
            // 240 simulated seconds give lookups that happen only later in play a chance to miss.
            new HeadlessHost(session!).Run(240, () => false);

            // The prefix comes from SingleInstances itself, so rewording the message cannot make
            // this check pass by accident.
            Assert.DoesNotContain(session!.Log.Entries, e => e.Message.StartsWith(SingleInstances.MissLine, StringComparison.Ordinal));
            // FindOptional is used because absence is a valid answer here: both checks compare
            // presence with the option that asked for it.
            Assert.Equal(options.Debug, session.Scene.SingleInstances.FindOptional<DebugPanel>() != null);
            Assert.Equal(level.WithTutorial, session.Scene.SingleInstances.FindOptional<TutorialSystem>() != null);
        }
    }
}
