using System.Globalization;
using Stadium.Cli;
using Stadium.Hosting;
using Xunit.Abstractions;

namespace Stadium.Tests.Guidance;

/// <summary>
/// A new player who knows nothing but what the guidance draws (the way on the floor, the arrows over what to do,
/// the arrow at the screen's edge) plays a fresh game with the gamepad's stick and gets as far as the second
/// block: the guidance leads all the way and never leaves him with nothing to follow.
/// </summary>
public sealed class GuidedPlayTests : IDisposable
{
    // Game time the run may take; the bot, which knows where everything is, needs about a minute and a half.
    private const double MostSeconds = 600;

    // A stripe may hide for a frame or two while it jumps to the next point; longer, and the player is lost.
    private const int MostBlindFrames = 6;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-guided-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public GuidedPlayTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1024, 768, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(1280, 720, 3)]
    public void Following_only_the_drawn_guidance_from_a_fresh_start_buys_the_second_block(int width, int height, int seed)
    {
        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir, Seed = seed });
        Assert.Null(error);
        using var owned = session!;
        var scene = session!.Scene;
        var second = session.Level.Blocks[1].Block;
        var player = new GuidedPlayer(scene, session.Level.Player.Node, width, height, () => second.unlocked);

        new GameLoop(session, player).Run(MostSeconds, () => false);

        var seconds = scene.Clock.TimeAsDouble;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{width}x{height}, seed {seed}: the second block bought after {seconds:F1} s of game time; nothing to follow for at most {player.LongestBlindFrames} frames"));
        _output.WriteLine(player.Trail);
        Assert.True(second.unlocked, $"not bought within {MostSeconds} s; what was followed:\n{player.Trail}");
        Assert.True(
            player.LongestBlindFrames <= MostBlindFrames,
            string.Create(CultureInfo.InvariantCulture, $"nothing drawn to follow for {player.LongestBlindFrames} frames from {player.LongestBlindAt:F2} s; what was followed:\n{player.Trail}"));
    }

    /// <summary>
    /// On past the second block to the tutorial's end: the sports drink's chain, the healing, saving up for the first
    /// upgrade, buying it at the desk, and the farewell; still by the drawn guidance alone, never left with nothing.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1024, 768, 1)]
    [InlineData(1280, 720, 2)]
    public void Following_only_the_drawn_guidance_from_a_fresh_start_reaches_the_tutorials_farewell(int width, int height, int seed)
    {
        var (session, error) = GameSession.Open(new Options { Headless = true, SaveDir = _dir, Seed = seed });
        Assert.Null(error);
        using var owned = session!;
        var scene = session!.Scene;
        var second = session.Level.Blocks[1].Block;
        var farewell = scene.FindFirst<TutorialFarewell>()!;
        double? secondAt = null;
        bool Done()
        {
            secondAt ??= second.unlocked ? scene.Clock.TimeAsDouble : null;
            return farewell.Showing;
        }

        var player = new GuidedPlayer(scene, session.Level.Player.Node, width, height, Done);

        new GameLoop(session, player).Run(MostSeconds * 2, () => false);

        var seconds = scene.Clock.TimeAsDouble;
        var upgrades = scene.FindFirst<UpgradeManager>()!.upgrades.Sum(u => u.currentLevel);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{width}x{height}, seed {seed}: the second block bought after {secondAt:F1} s, the farewell shown after {seconds:F1} s of game time; nothing to follow for at most {player.LongestBlindFrames} frames"));
        _output.WriteLine(player.Trail);
        Assert.True(farewell.Showing, $"no farewell within {MostSeconds * 2} s; what was followed:\n{player.Trail}");
        Assert.True(upgrades >= 1, "the tutorial ended without an upgrade bought");
        Assert.True(
            player.LongestBlindFrames <= MostBlindFrames,
            string.Create(CultureInfo.InvariantCulture, $"nothing drawn to follow for {player.LongestBlindFrames} frames from {player.LongestBlindAt:F2} s; what was followed:\n{player.Trail}"));
    }
}
