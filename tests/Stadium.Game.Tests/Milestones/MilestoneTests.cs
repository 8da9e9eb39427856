/*
 * Checks that milestones are paid exactly once, survive kills and restarts, wait for the tutorial,
 * and show correctly in the pop-up and the toast. MilestoneRig builds a stadium over a
 * KeyValueStore and steps it frame by frame; the tests prepare progress in that store, step long
 * enough for the tracker to notice it, then read back money, flags and interface texts. Restarts
 * are played by opening the same file in a new rig, so only what Save wrote carries over. Tests
 * that need no restart keep their store in memory.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Milestones;

/// <summary>A stadium without crowd or tutorial over a store of the test's choosing, stepped at 1/60 s.</summary>
internal sealed class MilestoneRig : IDisposable
{
    /// <summary>
    /// The level is built into the scene before Load, and the store must be filled before that if
    /// the test is about a saved game. Options passed in replace the defaults whole, so a caller
    /// that only sets WithCrowd gets the tutorial back.
    /// </summary>
    public MilestoneRig(KeyValueStore? store = null, LevelOptions? options = null)
    {
        Scene = new Scene(new SceneServices { Store = store ?? new KeyValueStore() });
        Level = StadiumLevel.Build(Scene, new Tuning(), options ?? new LevelOptions { WithCrowd = false, WithTutorial = false });
        Scene.Load();
    }

    public Scene Scene { get; }

    public LevelObjects Level { get; }

    public KeyValueStore Store => Scene.Store;

    public MilestoneTracker Tracker => Scene.SingleInstances.Find<MilestoneTracker>()!;

    public PlayStats Stats => Scene.SingleInstances.Find<PlayStats>()!;

    public MilestonesPopUp PopUp => Level.Milestones!;

    /// <summary>
    /// Read from the store, since what would be saved is what these tests are about.
    /// </summary>
    public int Money => Store.GetInt(SaveKeys.PlayerMoney);

    public Milestone Named(string name) => Tracker.milestones.Single(m => m.Name == name);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(1.0 / 60.0);
        }
    }

    /// <summary>Enough frames for the tracker to look at every milestone twice.</summary>
    public void StepRound() => Step((2 * Tracker.milestones.Count) + 2);

    public void Dispose() => Scene.Dispose();
}

public sealed class MilestoneTests : IDisposable
{
    private const string FiveBalls = "Collect 5 balls";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own and
    /// runs side by side cannot meet in one file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-milestones-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_dir, "progress.json");

    public void Dispose()
    {
        // Tests that stay in memory never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>A saved game of 100 money holding <paramref name="balls"/> balls and no milestone yet.</summary>
    private void SaveGame(int balls)
    {
        var store = KeyValueStore.Open(StorePath);
        store.SetInt(SaveKeys.PlayerMoney, 100);
        store.SetInt(SaveKeys.PlayerBall, balls);
        Assert.True(store.Save());
    }

    /// <summary>
    /// The loop checks the balance before each step while the flag is still unset, so money paid a
    /// frame early would fail there. Once the flag is seen, the reward must already be in the
    /// store. The limit of 60 frames turns a milestone that is never paid into a failure instead of
    /// an endless loop.
    /// </summary>
    [Fact]
    public void The_reward_is_written_in_the_step_that_sets_the_flag_and_asks_for_the_save()
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.PlayerMoney, 100);
        store.SetInt(SaveKeys.PlayerBall, 5);
        store.Save();
        using var rig = new MilestoneRig(store);
        var m = rig.Named(FiveBalls);

        // Frame by frame: the flag never stands in the store without the money, nor the money without the flag.
        for (var frame = 0; frame < 60 && !rig.Tracker.IsDone(m); frame++)
        {
            Assert.Equal(100, rig.Money);
            rig.Step(1);
        }

        Assert.True(rig.Tracker.IsDone(m));
        Assert.Equal(100 + m.Reward, rig.Money);
        Assert.True(rig.Store.SaveRequested);
    }

    [Fact]
    public void A_kill_before_the_save_pays_once_on_the_next_start_and_a_restart_after_it_never_pays_again()
    {
        SaveGame(balls: 5);
        int reward;
        // This rig is disposed without a Save, so the file still holds 100 money and no flag.
        using (var killed = new MilestoneRig(KeyValueStore.Open(StorePath)))
        {
            killed.StepRound();
            reward = killed.Named(FiveBalls).Reward;
            Assert.Equal(100 + reward, killed.Money);

            // Killed here: the step's writes never reached the file.
        }

        using (var second = new MilestoneRig(KeyValueStore.Open(StorePath)))
        {
            Assert.Equal(100, second.Money);
            second.StepRound();
            Assert.Equal(100 + reward, second.Money);
            Assert.Equal(new[] { FiveBalls }, second.Stats.milestones.Select(r => r.name));
            Assert.True(second.Store.Save());
        }

        // Two restarts, each one saved, so the second also reads a file written by a run that had
        // nothing to pay.
        for (var restart = 0; restart < 2; restart++)
        {
            using var again = new MilestoneRig(KeyValueStore.Open(StorePath));
            again.StepRound();
            Assert.Equal(100 + reward, again.Money);
            Assert.Empty(again.Stats.milestones);
            Assert.True(again.Store.Save());
        }
    }

    [Fact]
    public void A_save_from_before_milestones_keeps_everything_and_is_paid_once_for_what_it_had_reached()
    {
        // The save holds 7 balls, level 2, all blocks and both helpers, but no milestone flags.
        // That makes four payments: one for balls, as 7 passes the goal of 5, two for levels and
        // one for having bought everything.
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.PlayerMoney, 100);
        store.SetInt(SaveKeys.PlayerBall, 7);
        store.SetInt(SaveKeys.CurrentLevel, 2);
        foreach (var key in StadiumLevel.BlockKeys())
        {
            store.SetInt(key, 1);
        }

        store.SetInt("Storage Helper Area", 1);
        store.SetInt("Sports Drink Helper Area", 1);
        // Taken before the rig starts, to prove that the old keys keep their values; money is left
        // out of the comparison because the rewards change it.
        var before = store.Keys.ToDictionary(k => k, k => store.GetInt(k));

        using var rig = new MilestoneRig(store);
        rig.StepRound();

        var tuning = new Tuning().Milestones;
        var paid = rig.Stats.milestones.Select(r => r.name).ToList();
        Assert.True(paid.Count == 4, string.Join(", ", paid));
        Assert.Contains(FiveBalls, paid);
        Assert.Contains("Buy every block and helper", paid);
        Assert.Equal(100 + tuning.Balls[0].Reward + (2 * tuning.LevelReward) + tuning.AllBoughtReward, rig.Money);
        foreach (var (key, value) in before)
        {
            if (key != SaveKeys.PlayerMoney)
            {
                Assert.Equal(value, rig.Store.GetInt(key));
            }
        }

        // The toasts follow one another rather than all at once.
        var shown = new List<string>();
        // Thirty seconds of frames. A name is noted only when it differs from the last one, so a
        // toast that stays up counts once, and the final comparison also fixes their order.
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            rig.Step(1);
            if (rig.Scene.SingleInstances.Find<MilestoneToast>()!.Shown is { } m && (shown.Count == 0 || shown[^1] != m.Name))
            {
                shown.Add(m.Name);
            }
        }

        Assert.Equal(paid, shown);
    }

    /// <summary>
    /// The first run serves 3 water and 1 beer, the second 1 water, which makes 5 served and 4
    /// water. The runs last 130 and 71 frames, about 2.17 s and 1.18 s, so 3 whole seconds come out
    /// whether or not fractions carry over.
    /// </summary>
    [Fact]
    public void Totals_add_what_each_run_counts_once_and_a_restart_counts_nothing_again()
    {
        SaveGame(balls: 0);
        using (var first = new MilestoneRig(KeyValueStore.Open(StorePath)))
        {
            for (var i = 0; i < 3; i++)
            {
                first.Stats.CountServed(ServeType.Water);
            }

            first.Stats.CountServed(ServeType.Beer);
            first.Stats.moneyCollected += 40;
            first.Stats.healings++;
            first.Step(130);
            Assert.True(first.Store.Save());
        }

        using var second = new MilestoneRig(KeyValueStore.Open(StorePath));
        // More than a second passes before anything new is served, which gives totals loaded from
        // the file a chance to be wrongly added again.
        second.Step(70);
        second.Stats.CountServed(ServeType.Water);
        // One more step lets the totals take in the drink just served.
        second.Step(1);

        var totals = second.Scene.SingleInstances.Find<PlayTotals>()!;
        Assert.Equal(5, totals.Served);
        Assert.Equal(40, totals.Earned);
        Assert.Equal(1, totals.Healed);
        Assert.Equal(3, totals.Seconds);
        Assert.Equal(4, second.Store.GetInt(SaveKeys.TotalServedOf("Water")));
        Assert.Equal(1, second.Store.GetInt(SaveKeys.TotalServedOf("Beer")));
        Assert.Equal(0, second.Store.GetInt(SaveKeys.TotalServedOf("Coffee")));
    }

    [Fact]
    public void The_pop_up_shows_each_milestones_progress_and_the_statistics_page_the_totals()
    {
        using var rig = new MilestoneRig();
        // Totals go straight into the store instead of being played: 120 served lies between the
        // goals of 100 and 500, and 3725 seconds is 1 hour, 2 minutes and 5 seconds.
        rig.Store.SetInt(SaveKeys.TotalServed, 120);
        rig.Store.SetInt(SaveKeys.TotalSeconds, 3725);
        rig.Store.SetInt(SaveKeys.TotalServedOf("Coffee"), 9);
        rig.Step(1);
        rig.Scene.SingleInstances.Find<UiController>()!.openMilestonesPopup!();
        rig.StepRound();

        Assert.True(rig.PopUp.IsOpen);
        var hundred = rig.PopUp.rows.Single(r => r.Milestone.Name == "Serve 100 customers");
        var five = rig.PopUp.rows.Single(r => r.Milestone.Name == "Serve 500 customers");
        // A reached goal shows its target, not the 120 actually served, and a tick in place of the
        // reward.
        Assert.Equal("100/100", hundred.Count.Text);
        Assert.Equal("\u2713", hundred.Reward.Text);
        Assert.Equal("120/500", five.Count.Text);
        Assert.Equal("+" + five.Milestone.Reward, five.Reward.Text);
        Assert.Equal(hundred.BarWidth * 120f / 500f, five.Fill.Size.X, 3);

        rig.PopUp.statisticsTab!.Click();
        Assert.True(rig.PopUp.ShowsStatistics);
        Assert.False(rig.PopUp.milestonesPage!.ActiveSelf);
        Assert.Equal("120", rig.PopUp.servedText!.Text);
        Assert.Equal("1:02:05", rig.PopUp.timeText!.Text);
        // Drinks that heal have no row on the page, so the index must be found in the list without
        // them.
        var counted = Drink.All.Where(d => !d.Heals).ToList();
        Assert.Equal(counted.Count, rig.PopUp.servedByDrink.Count);
        Assert.Equal("9", rig.PopUp.servedByDrink[counted.FindIndex(d => d.Name == "Coffee")].Text);
    }

    /// <summary>
    /// The rows sit on both sides of the hour: 3599 still reads 59:59 and 3600 gains the hours.
    /// Minutes are padded to two digits only behind hours, seconds in every case.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(65, "1:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(36125, "10:02:05")]
    public void Time_played_reads_in_minutes_then_hours(int seconds, string expected) =>
        Assert.Equal(expected, MilestonesPopUp.TimePlayed(seconds));

    /// <summary>
    /// While another banner is active the toast holds the milestone back without losing it, and
    /// shows it once that banner is gone.
    /// </summary>
    [Fact]
    public void The_toast_tells_the_milestone_and_its_reward_then_goes_and_waits_for_another_banner()
    {
        using var rig = new MilestoneRig();
        var toast = rig.Scene.SingleInstances.Find<MilestoneToast>()!;
        var other = rig.Scene.CreateObject("Other Banner");
        toast.others.Add(other);
        other.SetActive(true);
        rig.Store.SetInt(SaveKeys.PlayerBall, 5);
        rig.StepRound();

        Assert.Null(toast.Shown);
        other.SetActive(false);
        rig.Step(2);

        Assert.Equal(FiveBalls, toast.Shown?.Name);
        Assert.True(toast.banner!.ActiveSelf);
        Assert.Contains(FiveBalls, toast.line!.Text);
        Assert.Contains("+" + toast.Shown!.Reward, toast.line.Text);
        // The cast drops a part of a frame, so two extra frames make sure the time has run out.
        rig.Step((int)(toast.showSeconds * 60f) + 2);
        Assert.Null(toast.Shown);
        Assert.False(toast.banner.ActiveSelf);
    }

    /// <summary>
    /// The list is made from the default goals and the level titles after the first. Two milestones
    /// with one key would share a flag, and paying one would silence the other; the common prefix
    /// keeps these keys apart from the game's.
    /// </summary>
    [Fact]
    public void Each_milestone_has_a_key_of_its_own_and_none_takes_a_key_of_the_game()
    {
        var list = Milestone.From(new Tuning().Milestones, ExpBuilder.Titles.Skip(1).ToList());

        Assert.Equal(list.Count, list.Select(m => m.Key).Distinct().Count());
        Assert.Contains(list, m => m.Name == "Serve 2,000 customers");
        Assert.Contains(list, m => m.Name == "Heal the injured player 50 times");
        Assert.Contains(list, m => m.Name == "Collect 10,000 money");
        Assert.All(list, m => Assert.StartsWith("Milestone ", m.Key));
    }

    /// <summary>
    /// The goal is reached from the start, so only the tutorial can hold the payment back. Clearing
    /// tutorialActive alone is the pause between two steps and must not release it; the tutorial is
    /// over when the step index has also reached the number of steps.
    /// </summary>
    [Fact]
    public void Nothing_is_paid_before_the_tutorial_is_over_nor_between_its_steps_and_what_was_reached_is_paid_after()
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.PlayerBall, 5);
        using var rig = new MilestoneRig(store, new LevelOptions { WithCrowd = false });
        var tutorial = rig.Scene.SingleInstances.Find<TutorialSystem>()!;
        var five = rig.Named(FiveBalls);
        rig.StepRound();

        Assert.False(rig.Tracker.IsDone(five));
        tutorial.tutorialActive = false;
        rig.StepRound();
        Assert.False(rig.Tracker.IsDone(five));
        tutorial.currentTutorialID = tutorial.tutorials.Count;
        rig.StepRound();
        Assert.True(rig.Tracker.IsDone(five));
    }

    /// <summary>
    /// Two equal targets are refused as well, so goals must rise strictly. The message names the
    /// second entry, the one that fails to rise.
    /// </summary>
    [Fact]
    public void Goals_of_one_kind_must_rise()
    {
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse<Tuning>("""{ "milestones": { "served": [ { "target": 100 }, { "target": 100 } ] } }"""));

        Assert.Contains("milestones.served[1].target", e.Message);
    }
}
