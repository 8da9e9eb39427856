/*
 * Checks the areas where a helper is hired: locked at first, paid off by standing on them, and
 * restored from the store on a later run. The flag is stored under the area's name and the
 * remaining price under that name plus "Amount". The rig supplies the area together with a helper
 * probe that counts its activations, so the tests can tell one hiring from several.
 */
using System.Numerics;
using Stadium.Engine.Storage;

namespace Stadium.Game.Tests.Progression;

public class HelperAreaTests
{
    [Fact]
    public void A_fresh_game_keeps_the_helper_off_and_shows_the_area()
    {
        using var rig = new ProgressionRig();
        var area = rig.HelperArea("StorageHelperArea", 150, new Vector3(4f, 0f, 0f), out var helper);
        rig.Game.Load();
        rig.Game.Step();

        Assert.False(area.isUnlocked);
        Assert.False(helper.GameObject.ActiveSelf);
        Assert.True(area.unlockArea!.ActiveSelf);
        // The full price is written at the first start, before anything has been paid.
        Assert.Equal(150, rig.Scene.Store.GetInt("StorageHelperAreaAmount"));
    }

    [Fact]
    public void A_helper_hired_in_an_earlier_run_starts_at_work_with_its_area_hidden_and_nothing_paid()
    {
        var store = new KeyValueStore();
        store.SetInt("StorageHelperArea", 1);
        store.SetInt("StorageHelperAreaAmount", 0);
        using var rig = new ProgressionRig(money: 500, store: store);
        var area = rig.HelperArea("StorageHelperArea", 150, new Vector3(4f, 0f, 0f), out var helper);
        // Switched off before Load, so the helper can only be active at the end if the area's
        // start turned it on.
        helper.GameObject.SetActive(false);
        rig.Game.Load();
        rig.StandOn(area);
        rig.Game.Step(30);

        Assert.True(area.isUnlocked);
        Assert.True(helper.GameObject.ActiveSelf);
        Assert.False(area.unlockArea!.ActiveSelf);
        Assert.Equal(500, rig.Wallet.currency);
        Assert.Empty(rig.Stats.purchases);
    }

    [Fact]
    public void Paying_the_area_off_hires_the_helper_once_in_that_step_and_stores_the_flag_under_the_area_name()
    {
        using var rig = new ProgressionRig(money: 1000);
        var area = rig.HelperArea("StorageHelperArea", 150, new Vector3(4f, 0f, 0f), out var helper);
        var seen = new List<(int Remaining, bool Unlocked)>();
        // Pairs price and flag as each contact step begins. A pair with nothing left to pay but
        // still locked would mean that hiring lagged behind the last payment.
        rig.BeforeEachContactStep(() => seen.Add((area.remainingAmount, area.isUnlocked)));
        rig.Game.Load();
        rig.Game.Step();
        // Taken after the start has settled, so the one activation allowed later is the hiring
        // itself.
        var activations = helper.Activations;

        rig.StandOn(area);
        rig.StepUntil(() => area.remainingAmount == 0, maxSeconds: 5);
        Assert.True(area.isUnlocked);
        // A further second on the paid spot would reveal a second hiring or more money taken.
        rig.Game.Step(60);

        Assert.Equal(activations + 1, helper.Activations);
        Assert.True(helper.GameObject.ActiveSelf);
        Assert.False(area.unlockArea!.ActiveSelf);
        Assert.Equal(1, rig.Scene.Store.GetInt("StorageHelperArea"));
        Assert.Equal(0, rig.Scene.Store.GetInt("StorageHelperAreaAmount"));
        Assert.Equal(850, rig.Wallet.currency);
        Assert.DoesNotContain(seen, s => s.Remaining == 0 && !s.Unlocked);
        Assert.Equal(new[] { "StorageHelperArea" }, rig.Stats.purchases.Select(p => p.name));

        // No mission and no tutorial step belong to a helper.
        Assert.Equal(2, rig.Recorder.Events.Count);
    }
}
