namespace Stadium.Game.Tests.Stations;

public sealed class StationAllocationTests
{
    [Fact]
    public void A_stations_first_tank_fill_in_play_allocates_nothing_once_another_station_has_filled()
    {
        // Stations bought late fill for the first time minutes into play; that first fill must cost what every later one does.
        using var rig = new ChainRig();
        rig.Step(30);
        var first = rig.Water.Station;
        var second = rig.Level.Chain(StationType.Gatorade).Station;
        Assert.NotNull(first.blendShapeRenderer);
        Assert.NotNull(second.blendShapeRenderer);
        first.FillTanker();
        rig.StepSeconds(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.FillTanker();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        rig.StepSeconds(1);
        Assert.True(second.isFilled);
    }
}
