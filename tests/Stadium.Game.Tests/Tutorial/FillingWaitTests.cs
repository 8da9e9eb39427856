using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>
/// A station makes bottles only while the worker stands at its input. The filling step's way passes the input on
/// its way to the rack, so a player who follows it to its end used to wait at an empty rack for ever: now the way
/// and the arrow wait at the input until a bottle is made, and only then lead on to the rack.
/// </summary>
public class FillingWaitTests
{
    [Theory]
    [InlineData(StationType.Water)]
    [InlineData(StationType.Gatorade)]
    public void The_filling_steps_way_and_arrow_wait_at_the_input_until_a_bottle_is_made_then_lead_to_the_rack(StationType drink)
    {
        using var rig = new StadiumRig();
        rig.Step();
        var tutorial = rig.Level.Tutorial!;
        var chain = rig.Level.Chain(drink);
        if (drink == StationType.Gatorade)
        {
            PlayTheWaterLoop(rig);
            rig.Wallet.EarnMoney(rig.Block(drink).BuyArea.remainingAmount);
            rig.Step();
        }

        rig.Buy(rig.Block(drink).BuyArea);
        rig.StandOn(chain.Spawner.output!);
        var filling = tutorial.currentTutorialID + 1;
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == filling, 10, "bags taken");
        var input = Flat(chain.Station.input!.Node.Position);
        var rack = Flat(chain.Station.output!.Node.Position);

        // Walked as the stripes lead: to their first point, over the input, on toward the rack.
        foreach (var at in tutorial.currentTutorial.tutorialPoints.Select(p => p.Position).ToList())
        {
            rig.Level.Player.Node.Position = at;
            rig.Step(3);
            Assert.Empty(chain.Station.outputObjects);
            Assert.Equal(filling, tutorial.currentTutorialID);
            Near(input, Flat(Assert.Single(Shown(rig)).Node.Position));
            Assert.DoesNotContain(DrawnEnds(tutorial), end => Vector3.Distance(end, rack) < 0.5f);
        }

        Near(input, End(tutorial.playerWay!.Node));

        rig.StandOn(chain.Station.input!);
        rig.Scene.StepUntil(() => chain.Station.outputObjects.Count > 0, 10, "a bottle made");
        rig.Step(3);
        Near(rack, Flat(Assert.Single(Shown(rig)).Node.Position));
        Assert.Contains(DrawnEnds(tutorial).Append(End(tutorial.playerWay!.Node)), end => Vector3.Distance(end, rack) < 0.05f);

        rig.StandOn(chain.Station.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == filling + 1, 10, "a bottle taken");
    }

    /// <summary>A step without a waiting point leads on as before: the water block's way ends at its buy area under its arrow.</summary>
    [Fact]
    public void A_step_without_a_waiting_point_never_waits()
    {
        using var rig = new StadiumRig();
        rig.Step(3);
        var tutorial = rig.Level.Tutorial!;
        Assert.Null(tutorial.WaitPoint);
        Assert.Equal(-1, tutorial.currentTutorial.waitAt);
        Assert.All(tutorial.currentTutorial.ways, w => Assert.True(w.ActiveSelf));
    }

    private static void PlayTheWaterLoop(StadiumRig rig)
    {
        var tutorial = rig.Level.Tutorial!;
        var water = rig.Level.Chain(StationType.Water);
        rig.Buy(rig.Block(StationType.Water).BuyArea);
        rig.StandOn(water.Spawner.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == 2, 10, "water bags taken");
        rig.StandOn(water.Station.input!);
        rig.Scene.StepUntil(() => water.Station.outputObjects.Count > 0, 10, "a water bottle made");
        rig.StandOn(water.Station.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == 3, 10, "a water bottle taken");
        rig.StandOn(water.Stand.input!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == 4, 10, "a bottle on the water stand");
    }

    /// <summary>The far ends of the step's segments that are drawn now.</summary>
    private static IEnumerable<Vector3> DrawnEnds(TutorialSystem tutorial) =>
        tutorial.currentTutorial.ways.Where(w => w.ActiveInHierarchy).Select(w => End(w.Node)).ToList();

    // A segment's mesh runs along its local −z, one unit scaled to its length.
    private static Vector3 End(Node segment) => Flat(segment.TransformPoint(-Vector3.UnitZ));

    private static List<TutorialMarker> Shown(StadiumRig rig)
    {
        var marks = new List<TutorialMarker>();
        rig.Scene.FindAll(marks);
        return marks.Where(m => m.IsShown).ToList();
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
