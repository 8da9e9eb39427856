namespace Stadium.Tests.Autoplay;

/// <summary>
/// A stand's rack takes only bottles of its own drink, and only from the top: a bottle of another drink under the
/// stand's own used to block the stand for good once the ones above it were taken.
/// </summary>
public sealed class MixedStackTests
{
    public static TheoryData<StationType, StationType> Stacks => new()
    {
        { StationType.Gatorade, StationType.Water },
        { StationType.Water, StationType.Beer },
        { StationType.Coffe, StationType.Gatorade },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_bottle_of_another_drink_under_the_stands_own_goes_to_its_own_stand_and_play_goes_on(StationType under, StationType top)
    {
        using var rig = new BotRig(seed: 2);
        var foreign = rig.CarryBottle(under);
        for (var i = 0; i < 3; i++)
        {
            rig.CarryBottle(top);
        }

        Assert.True(rig.RunUntil(() => !rig.Stack.bottles.Contains(foreign), 40), $"the {under} bottle under the {top} bottles never left the worker's hands");

        // Both kinds went onto stands; nothing had to be thrown away, as both stands had room.
        Assert.Equal(4, rig.Stats.bottlesStocked);
        Assert.Equal(0, rig.Stats.itemsTrashed);
        Assert.Empty(rig.Stack.bottles);

        var stocked = rig.Stats.bottlesStocked;
        rig.Run(60);
        Assert.True(rig.Stats.bottlesStocked > stocked, "after the mixed stack the bot should go on supplying the stands");
    }

    [Fact]
    public void A_bottle_whose_stand_cannot_take_it_is_thrown_away_and_play_goes_on()
    {
        using var rig = new BotRig(seed: 2);

        // The coffee stand takes nothing: its capacity is what it holds.
        var coffee = rig.Level.Chain(StationType.Coffe).Stand;
        coffee.stationCapacity = coffee.inputObjects.Count;
        var foreign = rig.CarryBottle(StationType.Coffe);
        for (var i = 0; i < 3; i++)
        {
            rig.CarryBottle(StationType.Water);
        }

        Assert.True(rig.RunUntil(() => !rig.Stack.bottles.Contains(foreign), 40), "the coffee bottle nobody can take never left the worker's hands");
        Assert.Equal(3, rig.Stats.bottlesStocked);
        Assert.True(rig.RunUntil(() => rig.Stats.itemsTrashed >= 1, 2), "the coffee bottle should land in the trash bin");

        var stocked = rig.Stats.bottlesStocked;
        rig.Run(60);
        Assert.True(rig.Stats.bottlesStocked > stocked, "after throwing the bottle away the bot should go on supplying the stands");
    }
}
