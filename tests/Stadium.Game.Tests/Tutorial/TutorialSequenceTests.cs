using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Physics;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>The steps one after another: the first start, each step's end and what comes next, the saved step, restarts.</summary>
public class TutorialSequenceTests
{
    [Fact]
    public void A_first_start_runs_step_0_with_its_unlocks_on_and_its_guide_way_laid()
    {
        using var rig = new TutorialRig();
        var tutorial = rig.Tutorial;

        Assert.True(tutorial.tutorialActive);
        Assert.Equal(0, tutorial.currentTutorialID);
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.TutorialActive, -1));
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.CurrentTutorial, -1));
        Assert.True(rig.Unlocks[0].ActiveSelf);
        Assert.All(rig.Unlocks.Skip(1), u => Assert.False(u.ActiveSelf, $"{u.Name} is on at step 0"));
        Assert.False(rig.Locks[0].ActiveSelf);
        Assert.All(rig.Locks.Skip(1), l => Assert.True(l.ActiveSelf, $"{l.Name} is off at step 0"));

        // Three points: two segments and the player's own, which he can never touch.
        Assert.Equal(2, rig.Ways(0).Count);
        Assert.All(rig.Ways(0), w => Assert.True(w.ActiveInHierarchy));
        Assert.Equal(3, rig.LiveSegments().Count);
        Assert.False(tutorial.playerWay!.GetComponent<TriggerVolume>()!.Enabled);
        Assert.Equal(tutorial.tutorials[0].tutorialPoints, tutorial.distanceList);
        Assert.Equal(1, rig.Scene.Log.Count("Tutorial step 0 started: Step 0"));
    }

    /// <summary>Each end as the game makes it (the index and whether the next starts, as its caller passes them).</summary>
    [Theory]
    [InlineData(0, true, 1, true)] // any block bought
    [InlineData(1, true, 2, true)] // water bags taken
    [InlineData(2, true, 3, true)] // a water bottle taken
    [InlineData(3, false, 4, false)] // a water bottle on the stand: the money display starts step 4
    [InlineData(4, true, 5, true)] // a block bought
    [InlineData(5, true, 6, true)]
    [InlineData(6, true, 7, true)]
    [InlineData(7, true, 8, true)]
    [InlineData(8, false, 9, false)] // the injured player healed: the money display starts step 9
    public void Each_end_moves_to_the_next_step_and_starts_it_when_asked(int step, bool startNext, int next, bool runs)
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(step, running: true));
        var ended = rig.Ways(step).ToList();
        Assert.True(rig.Tutorial.tutorialActive);

        rig.Tutorial.EndTutorial(step, startNext);
        rig.Step();

        AssertAt(rig, next, runs);
        Assert.All(ended, w => Assert.True(w.IsDestroyed, $"{w.Name} of step {step} is left"));
        Assert.Equal(runs ? 3 : 0, rig.LiveSegments().Count);
        Assert.Equal(new[] { $"Tutorial step {step} ended" }, rig.Scene.Log.Entries.Where(e => e.Message.EndsWith(" ended")).Select(e => e.Message));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_upgrade_steps_end_when_the_screen_opens_and_when_an_upgrade_is_bought(bool restarted)
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(9, running: restarted));

        // Step 9 never starts by itself, even when a run ended with it running: the money display starts it.
        Assert.Equal((9, false), (rig.Tutorial.currentTutorialID, rig.Tutorial.tutorialActive));
        rig.Tutorial.EndBuyUpgradeTutorial();
        Assert.Equal((9, false), (rig.Tutorial.currentTutorialID, rig.Tutorial.tutorialActive));
        rig.Tutorial.StartTutorial(9, true);

        rig.Tutorial.EndUpgradeOpenTutorial();
        AssertAt(rig, 10, runs: true);
        rig.Tutorial.EndUpgradeOpenTutorial();
        AssertAt(rig, 10, runs: true);

        rig.Tutorial.EndBuyUpgradeTutorial();
        rig.Step();
        AssertAt(rig, 11, runs: false);
        Assert.Empty(rig.LiveSegments());
        rig.Tutorial.EndBuyUpgradeTutorial();
        AssertAt(rig, 11, runs: false);
    }

    [Fact]
    public void A_waiting_step_ended_by_its_own_trigger_moves_on_and_says_it_never_ran()
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(9, running: false));

        // The upgrade screen opened before the money display started the step.
        rig.Tutorial.EndUpgradeOpenTutorial();

        AssertAt(rig, 10, runs: true);
        Assert.Equal(1, rig.Scene.Log.Count("Tutorial step 9 ended while waiting to start"));
        Assert.False(rig.Scene.Log.Contains("Tutorial step 9 started"));
    }

    [Theory]
    [InlineData(5, true, 1)] // an earlier step's trigger, fired again
    [InlineData(5, true, 4)]
    [InlineData(5, true, 6)] // a later one
    [InlineData(4, false, 3)] // while waiting
    [InlineData(4, false, 0)]
    public void Ending_another_step_than_the_current_one_changes_nothing(int current, bool running, int other)
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(current, running));
        var before = Snapshot(rig);

        rig.Tutorial.EndTutorial(other, true);
        rig.Tutorial.EndTutorial(other, false);
        rig.Step();

        Assert.Equal(before, Snapshot(rig));
    }

    [Fact]
    public void Starting_a_step_while_one_runs_changes_nothing()
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(2, running: true));
        var before = Snapshot(rig);

        rig.Tutorial.StartTutorial(4, true);
        rig.Tutorial.StartTutorial(2, true);
        rig.Step();

        Assert.Equal(before, Snapshot(rig));
        Assert.Equal(1, rig.Scene.Log.Count("Tutorial step 2 started: Step 2"));
    }

    [Fact]
    public void A_step_starting_switches_on_the_unlocks_of_every_step_so_far_and_its_own_locks_off()
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(4, running: false));
        Assert.All(rig.Unlocks.Take(5), u => Assert.True(u.ActiveSelf, $"{u.Name} is off at step 4"));
        Assert.All(rig.Locks, l => Assert.True(l.ActiveSelf, $"{l.Name} is off before step 4 started"));

        // What an unlock switched on stays on: a step's locks are the only way back.
        rig.Unlocks[1].SetActive(false);
        rig.Tutorial.StartTutorial(4, true);

        Assert.All(rig.Unlocks.Take(5), u => Assert.True(u.ActiveSelf, $"{u.Name} is off at step 4"));
        Assert.All(rig.Unlocks.Skip(5), u => Assert.False(u.ActiveSelf, $"{u.Name} is on at step 4"));
        Assert.False(rig.Locks[4].ActiveSelf);
        Assert.True(rig.Locks[3].ActiveSelf);
    }

    [Fact]
    public void Ending_step_3_saves_step_4_as_waiting_and_a_restart_runs_nothing_until_step_4_is_started()
    {
        var rig = new TutorialRig(store: TutorialRig.StoreAt(3, running: true));
        rig.Tutorial.EndTutorial(3, false);
        Assert.Equal(4, rig.Store.GetInt(SaveKeys.CurrentTutorial, -1));
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.TutorialActive, -1));

        rig = rig.Restart();
        using (rig)
        {
            rig.Step(30);
            AssertAt(rig, 4, runs: false);
            Assert.Empty(rig.LiveSegments());
            Assert.True(rig.Locks[4].ActiveSelf);

            rig.Tutorial.StartTutorial(4, true);
            rig.Step();
            AssertAt(rig, 4, runs: true);
            Assert.Equal(3, rig.LiveSegments().Count);
        }
    }

    /// <summary>What a restart resumes: a running step again with its way; a waiting one, and a running step 9, not at all.</summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(7, true, true)]
    [InlineData(10, true, true)]
    [InlineData(2, false, false)]
    [InlineData(9, true, false)]
    [InlineData(9, false, false)]
    [InlineData(11, true, false)] // past the last record: done
    public void A_restart_resumes_a_running_step_and_leaves_a_waiting_one(int step, bool running, bool resumes)
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(step, running));

        Assert.Equal((step, resumes), (rig.Tutorial.currentTutorialID, rig.Tutorial.tutorialActive));
        Assert.Equal(step, rig.Store.GetInt(SaveKeys.CurrentTutorial, -1));
        Assert.Equal(resumes ? 3 : 0, rig.LiveSegments().Count);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void ChangeTutorialID_is_refused_with_a_warning_while_a_step_runs()
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(2, running: true));
        var before = Snapshot(rig);

        rig.Tutorial.ChangeTutorialID(7);

        Assert.Equal(before, Snapshot(rig));
        var warning = Assert.Single(rig.Scene.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("Cant change tutorial ID since its active.", warning.Message);

        // Nothing was remembered either: the step's own end goes on to the next one.
        rig.Tutorial.EndTutorial(2, false);
        AssertAt(rig, 3, runs: false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_ChangeTutorialID_ending_the_chosen_step_returns_to_the_remembered_one_once(bool startNext)
    {
        using var rig = new TutorialRig(store: TutorialRig.StoreAt(4, running: false));

        rig.Tutorial.ChangeTutorialID(7);
        Assert.Equal(7, rig.Tutorial.currentTutorialID);
        Assert.Equal(4, rig.Store.GetInt(SaveKeys.CurrentTutorial, -1));
        rig.Tutorial.StartTutorial(7, true);
        AssertAt(rig, 7, runs: true);

        rig.Tutorial.EndTutorial(7, startNext);
        AssertAt(rig, 4, runs: startNext);

        // Only the one return was remembered: the next end moves on as usual.
        if (!startNext)
        {
            rig.Tutorial.StartTutorial(4, true);
        }

        rig.Tutorial.EndTutorial(4, false);
        AssertAt(rig, 5, runs: false);
    }

    private static void AssertAt(TutorialRig rig, int step, bool runs)
    {
        Assert.Equal(step, rig.Tutorial.currentTutorialID);
        Assert.Equal(runs, rig.Tutorial.tutorialActive);
        Assert.Equal(step, rig.Store.GetInt(SaveKeys.CurrentTutorial, -1));
        Assert.Equal(runs ? 1 : 0, rig.Store.GetInt(SaveKeys.TutorialActive, -1));
    }

    /// <summary>Everything a step change would touch, as one comparable string.</summary>
    private static string Snapshot(TutorialRig rig)
    {
        var t = rig.Tutorial;
        var on = string.Concat(rig.Unlocks.Concat(rig.Locks).Select(o => o.ActiveSelf ? '1' : '0'));
        var ways = string.Join(",", t.tutorials.Select(r => r.ways.Count(w => w.ActiveInHierarchy && !w.IsDestroyed)));
        return $"{t.currentTutorialID} {t.tutorialActive} {rig.Store.GetInt(SaveKeys.CurrentTutorial, -1)} "
            + $"{rig.Store.GetInt(SaveKeys.TutorialActive, -1)} {on} [{ways}] {t.distanceList.Count} {rig.LiveSegments().Count}";
    }
}
