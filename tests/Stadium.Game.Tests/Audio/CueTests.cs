/*
 * Drives the chain, crowd, progression and upgrade rigs until an event shows in the game state,
 * then compares the clock at that moment with the times recorded for the cue. The tests rely on
 * StepUntil returning in the step where its condition first holds, so no step may come between the
 * wait and reading the time. Times are compared exactly, and a sound one frame early or late
 * fails. Most tests also check for silence beforehand, so that the recorded play can only belong
 * to the event.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Audio;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Tests.Customers;
using Stadium.Game.Tests.Progression;
using Stadium.Game.Tests.Stations;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Audio;

/// <summary>Each sound is heard in the frame its event happens, read from the scene's audio record.</summary>
public class CueTests
{
    [Fact]
    public void A_bag_taken_off_the_spawner_pops_in_the_frame_it_lands_on_the_back()
    {
        using var rig = new ChainRig();
        var spawner = rig.Water.Spawner;
        rig.StepUntil(() => spawner.outputObjects.Count >= 1, what: "a bag on the rack");
        // A bag reaching the rack is no pick-up. With the record empty here, the one entry found
        // below must come from the player taking the bag.
        Assert.Empty(Plays(rig.Scene, SoundCue.Pickup));

        rig.Touch(spawner.output!);
        rig.StepUntil(() => rig.Stack.bags.Count == 1, what: "the bag on the back");

        // The expected array has a single time, so a second play would fail as well as a late one.
        Assert.Equal(new[] { rig.Time }, Plays(rig.Scene, SoundCue.Pickup));
    }

    [Fact]
    public void A_bag_into_the_station_drops_the_tank_fills_a_bottle_that_is_heard_and_picking_it_up_pops()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        var station = rig.Water.Station;

        rig.Touch(station.input!);
        rig.StepUntil(() => station.inputObjects.Count == 1, what: "the bag in the station");
        Assert.Equal(new[] { rig.Time }, Plays(rig.Scene, SoundCue.Drop));
        // The bag has landed but no bottle is ready yet, which separates the drop sound from the
        // filling sound.
        Assert.Empty(Plays(rig.Scene, SoundCue.BottleFilled));

        rig.StepUntil(() => station.outputObjects.Count == 1, what: "the first bottle on the rack");
        Assert.Equal(new[] { rig.Time }, Plays(rig.Scene, SoundCue.BottleFilled));

        rig.Leave();
        // Pick-ups recorded so far are counted and skipped below; Single then demands exactly one
        // new play, at the current time.
        var pickups = Plays(rig.Scene, SoundCue.Pickup).Length;
        rig.Touch(station.output!);
        rig.StepUntil(() => rig.Stack.bottles.Count == 1, what: "the bottle on the front stack");
        Assert.Equal(rig.Time, Plays(rig.Scene, SoundCue.Pickup).Skip(pickups).Single());
    }

    [Fact]
    public void A_bottle_stocked_at_a_serving_stand_drops_and_none_sounds_while_the_stack_is_empty()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var stand = rig.Water.Stand;
        rig.Touch(stand.input!);
        // Half a second on the input with nothing to hand over: a sound tied to the attempt and
        // not to a bottle moving would show up here.
        rig.StepSeconds(0.5);
        Assert.Empty(Plays(rig.Scene, SoundCue.Drop));

        rig.GiveBottle<WaterBottle>();
        rig.StepUntil(() => stand.inputObjects.Count == 1, what: "the bottle on the counter");

        Assert.Equal(new[] { rig.Time }, Plays(rig.Scene, SoundCue.Drop));
    }

    [Fact]
    public void A_note_rings_when_it_lands_and_is_credited_not_when_it_is_touched()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var wallet = PlayerHandler.Instance!;
        var before = wallet.currency;
        var note = rig.Pools.Dequeue<Money>()!;
        // The note is put right on the player, so the touch comes without any walking.
        note.Node.Position = rig.Level.Player.Node.Position;

        // Touch and credit are two moments: first the note becomes a child of the player, and only
        // later does the wallet change. Waiting for each in turn shows that the sound belongs to
        // the second.
        rig.StepUntil(() => note.Node.Parent == rig.Level.Player.Node, maxSeconds: 1, what: "the touch");
        Assert.Empty(Plays(rig.Scene, SoundCue.Cash));
        rig.StepUntil(() => wallet.currency != before, maxSeconds: 1, what: "the credit");

        Assert.Equal(new[] { rig.Time }, Plays(rig.Scene, SoundCue.Cash));
    }

    [Fact]
    public void A_customer_served_at_the_counter_is_heard_once_per_serve()
    {
        using var rig = new CrowdRig();
        var stand = rig.Stand(StationType.Water);
        for (var i = 0; i < 2; i++)
        {
            // Bottles go straight into the stand's list, one for each of the two serves awaited
            // below.
            stand.inputObjects.Add(rig.Pools.Dequeue<WaterBottle>()!);
        }

        var stats = PlayStats.Instance!;
        var served = new List<double>();
        var seen = stats.customersServed;
        // The condition doubles as a recorder: whenever the served counter has moved since the
        // last check, it notes the time, and it ends the wait at the second note. Two serves
        // within one check would be noted as one.
        rig.StepUntil(
            () =>
            {
                if (stats.customersServed != seen)
                {
                    seen = stats.customersServed;
                    served.Add(rig.Time);
                }

                return served.Count == 2;
            },
            maxSeconds: 60,
            what: "two customers served");

        Assert.Equal(served, Plays(rig.Scene, SoundCue.Serve));
    }

    [Fact]
    public void A_healing_is_heard_when_the_patient_gets_up()
    {
        using var rig = new CrowdRig();
        var stand = rig.Stand(StationType.Gatorade);
        var patient = rig.Crowd.Injured!.GetComponent<AI>()!;
        // The patient has to be at the stand before the bottle is stocked and the player steps
        // onto the serve trigger, so that the healing falls inside the short wait below.
        rig.StepUntil(() => stand.players.Contains(patient), maxSeconds: 30, what: "the nurses to deliver the patient");
        stand.inputObjects.Add(rig.Pools.Dequeue<GatoradeBottle>()!);
        rig.Level.Player.Node.Position = stand.GetComponentInChildren<ServeTrigger>()!.Node.Position;

        rig.StepUntil(() => PlayStats.Instance!.healings == 1, maxSeconds: 5, what: "the healing");

        Assert.Equal(new[] { rig.Time }, Plays(rig.Scene, SoundCue.Heal));
    }

    [Fact]
    public void Paying_into_a_buy_area_ticks_about_ten_times_a_second_not_once_a_physics_step()
    {
        using var rig = new ProgressionRig(money: 10_000);
        var area = rig.LooseArea("Kiosk", 500, new Vector3(4f, 0f, 0f));
        rig.Game.Load();
        rig.StandOn(area);

        // 50 portions, one per physics step: a second of paying.
        rig.StepUntil(() => area.remainingAmount == 0, maxSeconds: 5);

        var ticks = Plays(rig.Scene, SoundCue.BuyTick);
        // A tick per portion would give 50. Ten a second gives about 10, and the range leaves room
        // for where the steps fall.
        Assert.InRange(ticks.Length, 8, 13);

        // They rise with the payment: each tick of the streak is higher than the one before.
        var pitches = rig.Scene.Audio.Played.Where(p => p.Cue == SoundCue.BuyTick).Select(p => p.Pitch).ToArray();
        // Zipping the list with itself shifted by one pairs neighbours: a, b, c gives (a, b) and
        // (b, c).
        Assert.All(pitches.Zip(pitches.Skip(1)), pair => Assert.True(pair.Second > pair.First));
    }

    [Theory]
    [InlineData(0, 500)] // an empty wallet pays nothing
    [InlineData(10_000, 0)] // a paid area takes nothing more
    public void Standing_on_an_area_that_takes_no_money_is_silent(int money, int storedLeft)
    {
        var store = new KeyValueStore();
        // Stored before the rig is built, under the area's name plus "Amount", so the area starts
        // with this much left to pay whatever its price of 500 says.
        store.SetInt("KioskAmount", storedLeft);
        using var rig = new ProgressionRig(money: money, store: store);
        var area = rig.LooseArea("Kiosk", 500, new Vector3(4f, 0f, 0f));
        rig.Game.Load();
        rig.StandOn(area);

        rig.Game.StepSecondsRounded(1);

        Assert.Empty(Plays(rig.Scene, SoundCue.BuyTick));
    }

    [Fact]
    public void Buying_a_block_or_a_helper_plays_the_unlock_once_in_the_frame_it_is_bought()
    {
        using var rig = new ProgressionRig(money: 10_000);
        var set = rig.Blocks(60, 60);
        var hire = rig.HelperArea("Porter", 60, new Vector3(-6f, 0f, 0f), out _);
        rig.Game.Load();
        rig.Game.Step();

        rig.StandOn(set.Areas[0]);
        rig.StepUntil(() => set.Blocks[0].unlocked, maxSeconds: 5);
        // Read before any further step. The extra second that follows gives a wrongly repeated
        // sound time to appear in the record.
        var block = rig.Scene.Clock.TimeAsDouble;
        rig.Game.StepSecondsRounded(1);
        rig.StandOn(hire);
        rig.StepUntil(() => hire.isUnlocked, maxSeconds: 5);
        var helper = rig.Scene.Clock.TimeAsDouble;
        rig.Game.StepSecondsRounded(1);

        Assert.Equal(new[] { block, helper }, Plays(rig.Scene, SoundCue.Unlock));
    }

    [Fact]
    public void Blocks_and_helpers_bought_in_an_earlier_run_are_not_heard_again_at_start()
    {
        var store = new KeyValueStore();
        // A stored 1 marks the first block and the helper as already bought.
        store.SetInt("Station0", 1);
        store.SetInt("Porter", 1);
        using var rig = new ProgressionRig(store: store);
        var set = rig.Blocks(60, 60);
        var hire = rig.HelperArea("Porter", 60, new Vector3(-6f, 0f, 0f), out _);
        rig.Game.Load();
        rig.Game.StepSecondsRounded(1);

        // Without this check the silence would prove nothing, as it would also hold if the stored
        // purchases had not been restored.
        Assert.True(set.Blocks[0].unlocked && hire.isUnlocked);
        Assert.Empty(Plays(rig.Scene, SoundCue.Unlock));
    }

    [Fact]
    public void An_upgrade_bought_is_heard_and_one_refused_is_not()
    {
        using var rig = new UpgradeRig();
        var front = rig.Manager.upgrades[0];
        // One short of the price, the closest case that must still be refused; the exact price is
        // then enough.
        rig.SetMoney(front.currentPrice - 1);

        rig.Manager.UpgradeItem(0);
        Assert.Empty(Plays(rig.Scene, SoundCue.Upgrade));

        rig.SetMoney(front.currentPrice);
        rig.Manager.UpgradeItem(0);

        Assert.Equal(1, front.currentLevel);
        // UpgradeItem plays the sound within the call. No step has run since, so the clock still
        // shows the time of the purchase.
        Assert.Equal(new[] { rig.Scene.Clock.TimeAsDouble }, Plays(rig.Scene, SoundCue.Upgrade));
    }

    [Fact]
    public void A_promotion_plays_the_fanfare_once_and_a_reopened_one_is_silent()
    {
        var rig = new Experience.ExpRig();
        // 60 points bring no promotion; the 40 added below make 100 and do.
        rig.Manager.AddExp(60, isLocal: false);
        Assert.Empty(Plays(rig.Game.Scene, SoundCue.LevelUp));

        rig.Manager.AddExp(40, isLocal: false);
        rig.StepSeconds(0.5);
        Assert.Single(Plays(rig.Game.Scene, SoundCue.LevelUp));

        // The promotion cut short shows again at the next start, without a second fanfare.
        rig = rig.Restart();
        using (rig)
        {
            rig.StepSeconds(0.5);
            // The panel is open again, so the empty record means a silent promotion and not a
            // forgotten one.
            Assert.True(rig.PromoteUI.ActiveSelf);
            Assert.Empty(Plays(rig.Game.Scene, SoundCue.LevelUp));
        }
    }

    /// <summary>
    /// Gives the times of one cue in the order they were recorded, or an empty array if it never
    /// played.
    /// </summary>
    private static double[] Plays(Scene scene, SoundHandle cue) =>
        scene.Audio.Played.Where(p => p.Cue == cue).Select(p => p.Time).ToArray();
}
