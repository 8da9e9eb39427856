/*
 * Follows a chain of buyable blocks from locked to bought, including the reveal of the next block,
 * the scale tweens, the stored "Station" flags and the mission events. The rig builds the blocks
 * from a list of prices, and the tests load it, stand the player on a block's area and step until
 * the block is unlocked. A block's start hides its successor, and its purchase reveals it, so the
 * state of later blocks depends on the earlier ones. Tests of timing compare against the scene
 * clock in frames of 1/60 s.
 */
using System.Numerics;
using Stadium.Engine.Analytics;
using Stadium.Engine.Storage;
using Stadium.Engine.Tweening;

namespace Stadium.Game.Tests.Progression;

public class BlockChainTests
{
    /// <summary>
    /// The two children of a station have different, uneven scales, so content that grew to a plain
    /// (1, 1, 1) instead of its built scale would be noticed.
    /// </summary>
    private static readonly Vector3 MachineScale = new(1f, 2f, 1f);
    private static readonly Vector3 CounterScale = new(2f, 0.5f, 1f);

    [Fact]
    public void A_fresh_game_shows_the_first_buy_area_hides_the_second_block_and_leaves_the_third_as_built()
    {
        using var rig = new ProgressionRig();
        var set = rig.Blocks(10, 120, 500);
        var third = set.Blocks[2];
        rig.Game.Load();
        rig.Game.Step();

        Assert.Equal(new[] { 0, 1, 2 }, set.Blocks.Select(b => b.id));
        Assert.Same(set.Blocks[1].GameObject, set.Blocks[0].nextBlock);
        Assert.Same(third.GameObject, set.Blocks[1].nextBlock);
        Assert.Null(third.nextBlock);

        var first = set.Blocks[0];
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.True(set.Areas[0].GameObject.ActiveInHierarchy);
        Assert.False(first.station!.ActiveSelf);
        Assert.False(first.aiHolder!.ActiveSelf);
        Assert.False(first.unlocked);

        Assert.False(set.Blocks[1].GameObject.ActiveSelf);
        // Hidden means inactive and also scaled to zero, the size from which the reveal tween
        // grows it.
        Assert.Equal(Vector3.Zero, set.Blocks[1].Node.LocalScale);

        // Its start has not run: still as the level left it.
        Assert.False(third.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, third.Node.LocalScale);
        Assert.True(third.station!.ActiveSelf);
        Assert.True(set.Areas[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_the_first_block_grows_its_content_shrinks_its_area_and_reveals_the_next_block_without_analytics()
    {
        using var rig = new ProgressionRig();
        var set = rig.Blocks(10, 120, 500);
        var tutorial = rig.Game.Create("Tutorial").AddComponent<TutorialProbe>();
        rig.Game.Load();
        // Half a second lets the mission start due at 0.2 s go out first, so that the event count
        // taken next stays put unless the purchase itself reports something.
        rig.StepTo(0.5);
        var eventsBefore = rig.Recorder.Events.Count;
        var first = set.Blocks[0];
        var machine = first.station!.Node.GetChild(0);
        var counter = first.station.Node.GetChild(1);
        var area = set.Areas[0];
        var next = set.Blocks[1];

        rig.StandOn(area);
        var start = rig.StepUntil(() => first.unlocked, maxSeconds: 2);

        Assert.Equal(eventsBefore, rig.Recorder.Events.Count);
        // Buying the first block leaves the mission number at 1. The fallback is also 1, so an
        // entry not yet written passes as well.
        Assert.Equal(1, rig.Scene.Store.GetInt("lastStartedMission", 1));
        Assert.Equal(new[] { (0, true), (4, true) }, tutorial.Ended);
        Assert.True(first.station.ActiveSelf);
        Assert.True(first.aiHolder!.ActiveSelf);
        Assert.Equal(1, rig.Scene.Store.GetInt("Station0"));
        Assert.True(next.GameObject.ActiveSelf);

        // 0.15 s is the middle of the 0.3 s tweens, hence the progress of 0.5. The area shrinks by
        // the same curve by which the content grows, while the next block uses OutQuint.
        rig.StepTo(start + 0.15);
        var grown = Easing.Evaluate(Easing.Default, 0.5f);
        AssertScale(MachineScale * grown, machine.LocalScale);
        AssertScale(CounterScale * grown, counter.LocalScale);
        AssertScale(Vector3.One * (1f - grown), area.Node.LocalScale);
        AssertScale(Vector3.One * Easing.Evaluate(Ease.OutQuint, 0.5f), next.Node.LocalScale);

        // The next block's own start shows its buy area and keeps its content and successor hidden.
        Assert.True(set.Areas[1].GameObject.ActiveSelf);
        Assert.False(next.station!.ActiveSelf);
        Assert.False(set.Blocks[2].GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, set.Blocks[2].Node.LocalScale);

        // One frame before the end the area must still be active; it is switched off only when its
        // shrinking is complete.
        rig.StepTo(start + 0.3 - (1.0 / 60.0));
        Assert.True(area.GameObject.ActiveSelf);
        rig.StepTo(start + 0.3);
        Assert.False(area.GameObject.ActiveSelf);
        Assert.Equal(MachineScale, machine.LocalScale);
        Assert.Equal(CounterScale, counter.LocalScale);
        Assert.Equal(Vector3.One, next.Node.LocalScale);
        Assert.Equal(new[] { "Station0" }, rig.Stats.purchases.Select(p => p.name));

        // Stamped with the time of the frame whose contact step paid the last portion.
        Assert.Equal(start + (1.0 / 60.0), rig.Stats.purchases[0].time, 6);
    }

    [Fact]
    public void Buying_each_later_block_ends_the_mission_then_starts_the_next_0_2_s_later()
    {
        using var rig = new ProgressionRig();
        var set = rig.Blocks(10, 20, 30);
        rig.Game.Load();
        var unlockTimes = new List<double>();
        foreach (var i in new[] { 0, 1, 2 })
        {
            rig.StandOn(set.Areas[i]);
            rig.StepUntil(() => set.Blocks[i].unlocked, maxSeconds: 2);
            unlockTimes.Add(rig.Scene.Clock.TimeAsDouble);
            rig.Leave();
            // Thirty frames are 0.5 s, enough for the mission start that follows 0.2 s after a
            // completion to arrive before the next purchase.
            rig.Game.Step(30);
        }

        var events = rig.Recorder.Events;
        Assert.Equal(
            new[]
            {
                PublisherEventKind.SetUp, PublisherEventKind.MissionStarted,
                PublisherEventKind.MissionCompleted, PublisherEventKind.MissionStarted,
                PublisherEventKind.MissionCompleted, PublisherEventKind.MissionStarted,
            },
            events.Select(e => e.Kind));
        // Only starts carry a mission number. The first block adds no event, so entries 2 and 3
        // belong to the second block and entries 4 and 5 to the third.
        Assert.Equal(new int?[] { null, 1, null, 2, null, 3 }, events.Select(e => e.Mission));
        Assert.Equal(unlockTimes[1], events[2].Time, 6);
        Assert.Equal(unlockTimes[1] + 0.2, events[3].Time, 4);
        Assert.Equal(unlockTimes[2], events[4].Time, 6);
        Assert.Equal(unlockTimes[2] + 0.2, events[5].Time, 4);
        Assert.All(new[] { events[2], events[4] }, e => Assert.Equal("Stage Complete", e.Parameters["NAME"]));
        // The number begins at 1 and moves on by one for each of the two completions.
        Assert.Equal(3, rig.Scene.Store.GetInt("lastStartedMission"));

        // The last block has no successor to reveal.
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        Assert.Equal(new[] { "Station0", "Station1", "Station2" }, rig.Stats.purchases.Select(p => p.name));
    }

    [Fact]
    public void A_restart_with_two_blocks_bought_shows_their_content_at_once_and_reveals_the_third_locked()
    {
        var store = new KeyValueStore();
        store.SetInt("Station0", 1);
        store.SetInt("Station1", 1);
        using var rig = new ProgressionRig(store: store);
        var set = rig.Blocks(10, 120, 500);
        var scales = new List<Vector3>();
        // Registered before Load so that the samples include the first contact step. A growth
        // tween played on restart would show up as a scale below the built one.
        rig.BeforeEachContactStep(() =>
        {
            scales.Add(set.Blocks[0].station!.Node.GetChild(0).LocalScale);
            scales.Add(set.Blocks[1].station!.Node.GetChild(1).LocalScale);
        });
        rig.Game.Load();
        rig.Game.Step(30);

        foreach (var i in new[] { 0, 1 })
        {
            Assert.True(set.Blocks[i].unlocked);
            Assert.True(set.Blocks[i].station!.ActiveSelf);
            Assert.True(set.Blocks[i].aiHolder!.ActiveSelf);
            Assert.False(set.Areas[i].GameObject.ActiveSelf);
        }

        // Each step adds two samples, so even entries are the first block's machine and odd ones
        // the second block's counter.
        Assert.All(scales.Where((_, k) => k % 2 == 0), s => Assert.Equal(MachineScale, s));
        Assert.All(scales.Where((_, k) => k % 2 == 1), s => Assert.Equal(CounterScale, s));

        var third = set.Blocks[2];
        Assert.True(third.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, third.Node.LocalScale);
        Assert.False(third.unlocked);
        Assert.False(third.station!.ActiveSelf);
        Assert.True(set.Areas[2].GameObject.ActiveInHierarchy);
        // Blocks restored from the store are not recorded as purchases again.
        Assert.Empty(rig.Stats.purchases);
    }

    [Fact]
    public void The_unlock_money_of_a_block_is_its_full_price_whatever_was_paid()
    {
        using var rig = new ProgressionRig();
        var set = rig.Blocks(10, 120, 500);
        rig.Game.Load();
        rig.StandOn(set.Areas[0]);
        rig.StepUntil(() => set.Blocks[0].unlocked, maxSeconds: 2);
        rig.Game.Step(30);
        rig.StandOn(set.Areas[1]);
        // At 2 per step, 120 first drops below 100 at 98, so the block is left partly paid while
        // its unlock money must still read 120.
        rig.StepUntil(() => set.Areas[1].remainingAmount < 100, maxSeconds: 2);
        rig.Leave();

        Assert.Equal(new[] { 10, 120, 500 }, new[] { 0, 1, 2 }.Select(set.Manager.GetBlockUnlockMoney));
    }

    /// <summary>
    /// The mission number and the "Station1" flag must be stored although each publisher call
    /// throws, so an exception may not cut the purchase short.
    /// </summary>
    [Fact]
    public void A_publisher_that_throws_costs_a_logged_error_but_never_the_purchase()
    {
        using var rig = new ProgressionRig(publisher: new ThrowingPublisher());
        var set = rig.Blocks(10, 20);
        rig.Game.Load();
        rig.Game.Step(30);
        rig.StandOn(set.Areas[0]);
        rig.StepUntil(() => set.Blocks[0].unlocked, maxSeconds: 2);
        rig.Game.Step(30);
        rig.StandOn(set.Areas[1]);
        // Twenty portions of 1 fit well within these two seconds, and the rest leaves time for the
        // delayed mission start, which is the fourth error.
        rig.Game.Step(120);

        Assert.True(set.Blocks[1].unlocked);
        Assert.Equal(2, rig.Scene.Store.GetInt("lastStartedMission"));
        Assert.Equal(1, rig.Scene.Store.GetInt("Station1"));

        // Set-up, the first start, then the completion and the start the purchase sent.
        Assert.Equal(4, rig.Scene.Log.ErrorCount);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since scales sampled in the middle of a tween
    /// carry rounding from the clock and the easing.
    /// </summary>
    private static void AssertScale(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private sealed class ThrowingPublisher : IPublisherService
    {
        public void SetUp() => throw new InvalidOperationException("no network");

        public void MissionStarted(int mission, IReadOnlyDictionary<string, string> parameters) => throw new InvalidOperationException("no network");

        public void MissionCompleted(IReadOnlyDictionary<string, string> parameters) => throw new InvalidOperationException("no network");
    }
}
