using System.Numerics;

namespace Stadium.Tests.Autoplay;

/// <summary>Notes pile up in rows by a stand, high above the worker; the bot collects the whole pile and plays on.</summary>
public sealed class MoneyPileTests
{
    [Fact]
    public void A_pile_taller_than_the_worker_is_collected_whole_and_play_goes_on()
    {
        using var rig = new BotRig(seed: 2);
        var stand = rig.Level.Chain(StationType.Water).Stand;

        // Once the money rack has laid out its slots, fourteen payments at once: the rows of four go up past
        // the worker's head.
        rig.StepWithoutBot(1.0);
        for (var i = 0; i < 14; i++)
        {
            stand.Pay(stand.Node.Position + new Vector3(0f, 1f, 1f), 3);
        }

        rig.Run(60);
        Assert.True(rig.Stats.notesCollected >= 14, $"every note of the pile should be collected, not {rig.Stats.notesCollected}");

        var stocked = rig.Stats.bottlesStocked;
        var served = rig.Stats.customersServed;
        rig.Run(60);
        Assert.True(rig.Stats.bottlesStocked > stocked, "the bot should go on supplying the stands once the pile is collected");
        Assert.True(rig.Stats.customersServed > served);
    }
}
