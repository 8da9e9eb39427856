/*
 * Checks, by driving a bare scene's default publisher by hand, that each call is recorded in order
 * with its kind, mission, game time and parameters.
 */
using Stadium.Engine.Analytics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Analytics;

public class PublisherRecorderTests
{
    [Fact]
    public void A_scene_without_a_publisher_records_each_call_with_its_game_time_and_a_copy_of_its_map()
    {
        using var scene = new Scene();
        var recorder = Assert.IsType<PublisherRecorder>(scene.Publisher);
        var map = new Dictionary<string, string> { ["NAME"] = "Game Started" };

        recorder.SetUp();
        // Twelve steps of 1/60 s put the next call at 0.2 s.
        for (var i = 0; i < 12; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        recorder.MissionStarted(3, map);
        // The same map is changed between two calls: had the recorder kept a reference, the first
        // event would show the new text as well.
        map["NAME"] = "changed after the call";
        recorder.MissionCompleted(map);

        Assert.Equal(
            new[] { (PublisherEventKind.SetUp, (int?)null), (PublisherEventKind.MissionStarted, 3), (PublisherEventKind.MissionCompleted, null) },
            recorder.Events.Select(e => (e.Kind, e.Mission)));
        Assert.Equal(0, recorder.Events[0].Time);
        Assert.Equal(0.2, recorder.Events[1].Time, 6);
        Assert.Empty(recorder.Events[0].Parameters);
        Assert.Equal("Game Started", recorder.Events[1].Parameters["NAME"]);
        Assert.Equal("changed after the call", recorder.Events[2].Parameters["NAME"]);
    }
}
