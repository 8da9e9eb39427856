using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>
/// A new game in the whole stadium, played step by step as the guide ways ask: each step ends by the action the
/// stadium's own components report (a purchase, bags and bottles taken, a bottle on a stand, a healing, the upgrade
/// screen opening, an upgrade bought) and the right step follows.
/// </summary>
public class TutorialWalkthroughTests
{
    [Fact]
    public void Played_as_the_guide_asks_each_step_ends_by_its_own_action_and_the_next_one_follows()
    {
        using var rig = new StadiumRig();
        rig.Step();
        var tutorial = rig.Level.Tutorial!;
        var stack = rig.Level.Player.GetComponent<PlayerStack>()!;
        var water = rig.Level.Chain(StationType.Water);
        var sports = rig.Level.Chain(StationType.Gatorade);
        At(rig, 0, true);

        rig.Buy(rig.Block(StationType.Water).BuyArea);
        At(rig, 1, true);

        Loop(rig, water, stack, 1);
        At(rig, 4, false);

        // The money display starts the next purchase once the money is there.
        var price = rig.Level.BlockManager!.GetBlockUnlockMoney(1);
        SetMoney(rig, price - 1);
        rig.Step(10);
        At(rig, 4, false);
        SetMoney(rig, price);
        rig.Step();
        At(rig, 4, true);
        rig.Buy(rig.Block(StationType.Gatorade).BuyArea);
        At(rig, 5, true);

        Loop(rig, sports, stack, 5);
        At(rig, 8, true);

        var patient = rig.Scene.FindFirst<InjuredPlayer>()!.GetComponent<AI>()!;
        rig.Scene.StepUntil(() => sports.Stand.players.Contains(patient), 60, "the nurses to bring the injured player");
        Assert.NotEmpty(sports.Stand.inputObjects);
        rig.StandOn(sports.Stand.GetComponentInChildren<ServeTrigger>()!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == 9, 10, "the healing");
        At(rig, 9, false);

        SetMoney(rig, 1000);
        rig.Step();
        At(rig, 9, true);
        var hud = rig.Scene.FindFirst<CanvasManager>()!;
        Assert.True(hud.upgradesButton!.Click());
        rig.Step();
        At(rig, 10, true);
        var hand = Shown(rig).Single(m => m.target != null);
        Assert.True(hand.target!.Click());
        rig.Step();
        At(rig, 11, false);

        var story = rig.Scene.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Tutorial step ")).ToList();
        var expected = new List<string>();
        for (var step = 0; step <= 10; step++)
        {
            expected.Add($"Tutorial step {step} started");
            expected.Add($"Tutorial step {step} ended");
        }

        Assert.Equal(expected, story.Select(m => m.Split(':')[0]));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    /// <summary>Steps first to first + 3 of one drink: bags from the spawner, bottles by way of the station, one on the stand.</summary>
    private static void Loop(StadiumRig rig, DrinkChain chain, PlayerStack stack, int first)
    {
        var tutorial = rig.Level.Tutorial!;
        rig.StandOn(chain.Spawner.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == first + 1, 10, "bags taken");
        At(rig, first + 1, true);
        Assert.NotEmpty(stack.bags);

        rig.StandOn(chain.Station.input!);
        rig.Scene.StepUntil(() => chain.Station.outputObjects.Count > 0, 10, "a bottle made");
        At(rig, first + 1, true);
        rig.StandOn(chain.Station.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == first + 2, 10, "a bottle taken");
        At(rig, first + 2, true);

        rig.StandOn(chain.Stand.input!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == first + 3, 10, "a bottle on the stand");
    }

    private static void At(StadiumRig rig, int step, bool runs)
    {
        var tutorial = rig.Level.Tutorial!;
        Assert.Equal((step, runs), (tutorial.currentTutorialID, tutorial.tutorialActive));
        Assert.Equal(step, rig.Store.GetInt(SaveKeys.CurrentTutorial, -1));

        // While a floor step runs, its way and its arrow are out; otherwise nothing of the guide shows. Opening the
        // upgrade screen has both ways: the hand on the HUD's button, and the way and arrow to the desk.
        var floor = runs && step <= TutorialSystem.UpgradeOpenStep;
        Assert.Equal(floor, tutorial.playerWay is { IsDestroyed: false });
        var shown = Shown(rig);
        Assert.All(shown, m => Assert.Equal(step, Math.Clamp(step, m.step, Math.Max(m.step, m.lastStep))));
        Assert.Equal(!runs ? 0 : step == TutorialSystem.UpgradeOpenStep ? 2 : 1, shown.Count);
    }

    private static List<TutorialMarker> Shown(StadiumRig rig)
    {
        rig.Step();
        var marks = new List<TutorialMarker>();
        rig.Scene.FindAll(marks);
        return marks.Where(m => m.IsShown).ToList();
    }

    private static void SetMoney(StadiumRig rig, int amount)
    {
        rig.Wallet.currency = 0;
        rig.Wallet.EarnMoney(amount);
    }
}
