/*
 * Plays the same seeded game twice through Play and compares the bot's log lines and the closing
 * figures, element by element and in order.
 */
namespace Stadium.Tests.Autoplay;

/// <summary>The bot reads only the scene and its clock, so the same seed plays the same game.</summary>
public sealed class DeterminismTests
{
    [Fact]
    public void Two_runs_with_one_seed_make_the_same_plans_and_the_same_figures()
    {
        var (plans1, figures1) = Play(seed: 3);
        var (plans2, figures2) = Play(seed: 3);

        // Two empty logs would also be equal, so the run must first show enough plans to be worth
        // comparing.
        Assert.True(plans1.Count > 20, "the run should have changed plans many times");
        Assert.Equal(plans1, plans2);
        Assert.Equal(figures1, figures2);
    }

    private static (List<string> Plans, int[] Figures) Play(int seed)
    {
        using var rig = new BotRig(seed);
        rig.Run(120);
        var s = rig.Stats;
        var wallet = rig.Scene.FindFirst<PlayerHandler>()!;
        return (rig.Lines("autoplay:"), new[] { s.bagsSpawned, s.bagsUsed, s.bottlesMade, s.bottlesStocked, s.itemsTrashed, s.customersServed, s.healings, s.moneyCollected, wallet.currency, rig.Bot.Replans });
    }
}
