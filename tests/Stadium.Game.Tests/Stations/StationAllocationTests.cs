using Stadium.Engine.Scenes;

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

    [Fact]
    public void The_worker_carrying_a_full_back_for_the_first_time_allocates_nothing()
    {
        // The back is first filled minutes into play (its capacity grows with upgrades); the list and the pile are ready for it.
        using var rig = new ChainRig();
        rig.Step(30);
        var capacity = rig.Stack.backCapacity;
        Assert.True(capacity >= 2);

        var bags = new GameObject[capacity];
        for (var i = 0; i < capacity; i++)
        {
            bags[i] = rig.Pools.Dequeue<WaterBag>()!;
        }

        // A pile elsewhere takes the bags first: their tweens then come back to the engine's pool,
        // and every method on the way has run before.
        var elsewhere = new List<GameObject>();
        var pile = rig.Scene.CreateObject("elsewhere").Node;
        for (var i = 0; i < capacity; i++)
        {
            BagPile.Add(elsewhere, capacity, pile, bags[i]);
        }

        rig.StepSeconds(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < capacity; i++)
        {
            rig.Stack.AddBag(bags[i]);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(capacity, rig.Stack.bags.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_stand_whose_notes_pile_higher_than_ever_before_allocates_nothing()
    {
        // Notes pile up while nobody collects them; the pile's lists and its rack have room for the whole pool.
        using var rig = new ChainRig();
        rig.Step(30);
        var notes = Math.Min(12, rig.Pools.Available<Money>() / 2);
        Assert.True(notes > 8, $"the pool holds {rig.Pools.Available<Money>()} notes");
        var warm = rig.Level.Chain(StationType.Gatorade).Stand;
        var stand = rig.Water.Stand;

        // Another stand's notes first: every method on the way has run, and their tweens are back in the pool.
        for (var i = 0; i < notes; i++)
        {
            warm.Pay(warm.Node.Position, 1);
        }

        rig.StepSeconds(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < notes; i++)
        {
            stand.Pay(stand.Node.Position, 1);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(notes, stand.outputObjects.Count);
        Assert.Equal(0, allocated);
    }
}
