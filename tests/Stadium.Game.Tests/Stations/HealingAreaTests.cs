/*
 * Checks the marker of the Gatorade stand's serving area: touching it grows the marker to 1.4
 * times its size, and leaving brings it back within 0.1 s.
 */
namespace Stadium.Game.Tests.Stations;

public class HealingAreaTests
{
    [Fact]
    public void Its_marker_grows_to_1_4_times_its_size_in_about_0_1_s_while_the_player_stands_in_it_and_shrinks_back_when_he_leaves()
    {
        using var rig = new ChainRig();
        var area = rig.Level.Chain(StationType.Gatorade).Stand.GetComponentInChildren<ServeTrigger>()!;
        var marker = area.colArea!;
        var size = marker.LocalScale.X;
        rig.Step();

        // Every physics step in the area starts the 0.1 s growth again, from wherever the marker is.
        rig.Touch(area);
        rig.StepUntil(() => marker.LocalScale.X > size, maxSeconds: 0.1, what: "the marker to start growing");
        rig.StepSeconds(0.1);
        // 1.36 is 90% of the 0.4 growth; the restarts slow the approach to 1.4, so the full size
        // is only asked for 0.2 s later.
        Assert.InRange(marker.LocalScale.X / size, 1.36f, 1.4f + 1e-4f);
        rig.StepSeconds(0.2);
        Assert.Equal(1.4f, marker.LocalScale.X / size, 1e-2f);

        rig.Leave();
        rig.StepSeconds(0.1);
        Assert.Equal(size, marker.LocalScale.X, 1e-5f);
    }
}
