/*
 * Checks when SDKManager reports missions to the publisher and how it moves the stored
 * "lastStartedMission" on. Loading the scene sends the set-up, the start of the stored mission
 * follows 0.2 s later, and MissionEnd reports the completion. Events are read from the rig's
 * recorder, which keeps kind, mission, time and parameters.
 */
using Stadium.Engine.Analytics;
using Stadium.Engine.Storage;

namespace Stadium.Game.Tests.Progression;

public class MissionTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    [InlineData(17, 17)]
    public void Every_run_sets_the_sdk_up_and_reports_the_stored_mission_started_0_2_s_after_the_start(int? stored, int reported)
    {
        var store = new KeyValueStore();
        if (stored.HasValue)
        {
            store.SetInt("lastStartedMission", stored.Value);
        }

        using var rig = new ProgressionRig(store: store);
        rig.Game.Load();

        Assert.Equal(new[] { PublisherEventKind.SetUp }, rig.Recorder.Events.Select(e => e.Kind));
        // One frame short of 0.2 s only the set-up may have been sent.
        rig.StepTo(0.2 - (1.0 / 60.0));
        Assert.Single(rig.Recorder.Events);
        rig.StepTo(0.2);
        // A second more, so that a repeated start would break the single match below.
        rig.Game.Step(60);

        var started = Assert.Single(rig.Recorder.Events, e => e.Kind == PublisherEventKind.MissionStarted);
        Assert.Equal(reported, started.Mission);
        Assert.Equal(0.2, started.Time, 4);
        Assert.Equal(new Dictionary<string, string> { ["NAME"] = "Game Started" }, started.Parameters);
        Assert.Equal(2, rig.Recorder.Events.Count);
    }

    /// <summary>
    /// An absent number counts as mission 1, so ending it stores 2. At int.MaxValue the number
    /// stays where it is instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(1, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Ending_a_mission_reports_it_completed_and_moves_the_stored_number_on_without_a_save(int? stored, int next)
    {
        var store = new KeyValueStore();
        if (stored.HasValue)
        {
            store.SetInt("lastStartedMission", stored.Value);
        }

        using var rig = new ProgressionRig(store: store);
        rig.Game.Load();
        rig.Game.Step(30);
        // Clears the unsaved mark after the delayed start has gone out, leaving MissionEnd as the
        // only source of a new one.
        store.Save();

        SDKManager.Instance!.MissionEnd();

        var last = rig.Recorder.Events[^1];
        Assert.Equal(PublisherEventKind.MissionCompleted, last.Kind);
        Assert.Null(last.Mission);
        Assert.Equal(new Dictionary<string, string> { ["NAME"] = "Stage Complete" }, last.Parameters);
        Assert.Equal(next, store.GetInt("lastStartedMission"));

        // Written, not saved: the store still holds the change (the largest number has none to hold).
        Assert.Equal(stored != next, store.HasUnsavedChanges);
    }
}
