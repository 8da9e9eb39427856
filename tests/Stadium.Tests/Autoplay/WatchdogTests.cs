using System.Numerics;
using Stadium.Autoplay;

namespace Stadium.Tests.Autoplay;

/// <summary>A goal that makes no progress is given up after a few game seconds, and one that stalls again is left alone for a while.</summary>
public sealed class WatchdogTests
{
    [Fact]
    public void A_rack_beyond_the_wall_is_tried_twice_then_left_while_the_other_stands_are_supplied()
    {
        using var rig = new BotRig(seed: 2);

        // The sports-drink spawner's rack sits behind the concourse's south wall, where nobody can walk.
        var rack = rig.Level.Chain(StationType.Gatorade).Spawner.output!.Node;
        rack.Position = new Vector3(rack.Position.X, 0f, -21f);

        rig.Run(60);
        var replans = rig.Lines("autoplay: re-plan (");
        Assert.True(rig.Bot.Replans >= 2, $"the watchdog should have re-planned at least twice, not {rig.Bot.Replans} times");
        Assert.Equal(rig.Bot.Replans, replans.Count);
        Assert.StartsWith("autoplay: re-plan (no progress for 5 s on FetchBags at the Gatorade spawner; trying again", replans[0]);
        Assert.StartsWith("autoplay: re-plan (no progress for 5 s on FetchBags at the Gatorade spawner again; leaving it for 60 s", replans[1]);

        // While it is left alone the other drinks are supplied, and the bot never settles on the rack for good.
        var stocked = rig.Stats.bottlesStocked;
        var served = rig.Stats.customersServed;
        rig.Run(120);
        Assert.True(rig.Stats.bottlesStocked > stocked, "the other stands should be stocked while the unreachable rack is left alone");
        Assert.True(rig.Stats.customersServed > served, "customers should go on being served");
    }

    [Fact]
    public void Progress_keeps_the_watchdog_quiet_on_an_ordinary_run()
    {
        using var rig = new BotRig(seed: 3);
        rig.Run(180);
        Assert.Equal(0, rig.Bot.Replans);
        Assert.Empty(rig.Lines("autoplay: re-plan ("));
    }
}
