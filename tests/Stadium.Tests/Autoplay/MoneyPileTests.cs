using System.Numerics;

namespace Stadium.Tests.Autoplay;

/// <summary>Notes pile up in rows by a stand; those piled above the worker's reach must not hold the bot.</summary>
public sealed class MoneyPileTests
{
    [Fact]
    public void A_pile_taller_than_the_worker_reaches_is_collected_as_far_as_he_reaches_and_play_goes_on()
    {
        using var rig = new BotRig(seed: 2);
        var stand = rig.Level.Chain(StationType.Water).Stand;

        // Once the money rack has laid out its slots, fourteen payments at once: the rows of four go up past
        // the height the worker's contact reaches.
        rig.StepWithoutBot(1.0);
        for (var i = 0; i < 14; i++)
        {
            stand.Pay(stand.Node.Position + new Vector3(0f, 1f, 1f), 3);
        }

        rig.Run(60);
        Assert.True(rig.Stats.notesCollected >= 12, $"the notes within reach should be collected, not {rig.Stats.notesCollected}");

        var stocked = rig.Stats.bottlesStocked;
        var served = rig.Stats.customersServed;
        rig.Run(60);
        Assert.True(rig.Stats.bottlesStocked > stocked, "the bot should go on supplying the stands instead of reaching for notes it cannot get");
        Assert.True(rig.Stats.customersServed > served);
    }
}
