/*
 * Checks that long bot games do not run dry. Each test takes readings of the running totals part
 * way through, plays on, and judges only the growth since, so a good start cannot hide a later
 * standstill. Logged errors fail the run as well.
 */
namespace Stadium.Tests.Autoplay;

/// <summary>Several game minutes of autoplay: the stands keep being supplied and customers keep being served to the end.</summary>
public sealed class SoakTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Customers_are_still_served_and_paying_in_the_last_third_of_six_minutes(int seed)
    {
        using var rig = new BotRig(seed);
        // 240 s and then 120 s make the six minutes; the readings taken between them mark where
        // the last third begins.
        rig.Run(240);
        var served = rig.Stats.customersServed;
        var money = rig.Stats.moneyCollected;
        var stocked = rig.Stats.bottlesStocked;

        rig.Run(120);
        Assert.True(rig.Stats.bottlesStocked - stocked >= 8, $"stocked {rig.Stats.bottlesStocked - stocked} bottles in the last two minutes");
        Assert.True(rig.Stats.customersServed - served >= 5, $"served {rig.Stats.customersServed - served} customers in the last two minutes");
        Assert.True(rig.Stats.moneyCollected > money, "money should still be collected in the last two minutes");
        Assert.Equal(0, rig.Session.Log.ErrorCount);
    }

    [Fact]
    public void Ten_times_the_crowd_plays_four_minutes_with_the_bot_without_errors_and_keeps_being_served()
    {
        using var rig = new BotRig(3, tuningJson: """{ "customers": { "crowdMultiplier": 10 } }""");
        // Shows that the JSON override reached the tuning; otherwise the run would pass with an
        // ordinary crowd.
        Assert.Equal(10, rig.Tuning.Customers.CrowdMultiplier);
        Assert.True(rig.Level.Crowd!.Spectators.Count >= 100, $"{rig.Level.Crowd.Spectators.Count} spectators");

        rig.Run(120);
        var served = rig.Stats.customersServed;
        rig.Run(60);
        var servedLater = rig.Stats.customersServed;
        rig.Run(60);

        // Minutes three and four are compared separately, so serving that stops after the third
        // minute still fails.
        Assert.True(servedLater > served, $"served {served} by two minutes and {servedLater} by three");
        Assert.True(rig.Stats.customersServed > servedLater, $"served {servedLater} by three minutes and {rig.Stats.customersServed} by four");
        Assert.Equal(0, rig.Session.Log.ErrorCount);
    }
}
