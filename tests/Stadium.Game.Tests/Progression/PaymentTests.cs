/*
 * Runs paid areas in a small scene and checks how money moves from the wallet into them, step by
 * step, and what reaches the store, the label and the arc. A test first fills the store if it
 * needs old progress, then builds the rig and its areas, calls Load, and only then moves the
 * player and steps. Probes added with BeforeEachContactStep sample the values ahead of each step's
 * contacts, so a payment shows up in the next sample.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Storage;

namespace Stadium.Game.Tests.Progression;

/// <summary>
/// The rule behind most of these tests is that the wallet plus what has been paid in equals the
/// money at the start, whether the payment is running, interrupted or finished.
/// </summary>
public class PaymentTests
{
    [Fact]
    public void The_first_payment_into_an_area_allocates_nothing_once_another_area_has_been_paid_into()
    {
        // Areas appear and are first paid into minutes into play; the arc's property has room from the start.
        using var rig = new ProgressionRig(money: 10_000);
        var first = rig.LooseArea("Kiosk", 500, new Vector3(4f, 0f, 0f));
        var second = rig.LooseArea("Stall", 500, new Vector3(-4f, 0f, 0f));
        rig.Game.Load();
        rig.Game.Step(2);
        Assert.NotNull(second.unlockFiller);
        // Paying into the first area gets one-time costs out of the way, such as compiling the
        // method, so that the measurement below sees only what the second area's own first payment
        // adds.
        first.BuyingArea();

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.BuyingArea();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that a payment really took place, from 500 to 490; without it, a call that did
        // nothing would also allocate nothing.
        Assert.Equal(500 - second.costPerFrame, second.remainingAmount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The portion is the price divided by 50 in whole numbers: 99 gives 1 and so takes 99 steps,
    /// while 120 gives 2 and takes 60.
    /// </summary>
    [Theory]
    [InlineData(75, 75, 1)]
    [InlineData(99, 99, 1)]
    [InlineData(100, 50, 2)]
    [InlineData(120, 60, 2)]
    [InlineData(500, 50, 10)]
    public void Standing_still_pays_the_price_in_portions_of_a_fiftieth_one_per_contact_step(int price, int steps, int portion)
    {
        using var rig = new ProgressionRig(money: 10_000);
        var area = rig.LooseArea("Kiosk", price, new Vector3(4f, 0f, 0f));
        var seen = new List<(int Remaining, int Wallet)>();
        rig.BeforeEachContactStep(() => seen.Add((area.remainingAmount, rig.Wallet.currency)));
        rig.Game.Load();
        rig.StandOn(area);

        rig.StepUntil(() => area.remainingAmount == 0, maxSeconds: 10);
        // Samples are taken before the contacts, so further steps are needed to see the last
        // payment; they also show that nothing is taken after the price reaches 0.
        rig.Game.Step(10);

        // Each step's portion is the fall from what the step before it saw.
        var portions = new List<int>();
        for (var i = 1; i < seen.Count; i++)
        {
            // Equal neighbours are steps without a payment, before contact begins or after the
            // price is paid, and are left out.
            if (seen[i - 1].Remaining != seen[i].Remaining)
            {
                portions.Add(seen[i - 1].Remaining - seen[i].Remaining);
            }
        }

        Assert.Equal(Enumerable.Repeat(portion, steps), portions);
        Assert.Equal(portion, area.costPerFrame);
        // Money is moved, never lost: what the wallet holds and what the area was paid add up to the money before.
        Assert.All(seen, s => Assert.Equal(10_000, s.Wallet + (price - s.Remaining)));
        Assert.Equal(10_000 - price, rig.Wallet.currency);
    }

    [Fact]
    public void A_wallet_short_of_a_portion_gives_what_it_has_and_then_nothing()
    {
        var store = new KeyValueStore();
        // 300 of the 500 is still owed. The portion is 10, but the wallet holds only 7, so one
        // payment of 7 leaves 293.
        store.SetInt("KioskAmount", 300);
        using var rig = new ProgressionRig(money: 7, store: store);
        var area = rig.LooseArea("Kiosk", 500, new Vector3(4f, 0f, 0f));
        var seen = new List<int>();
        rig.BeforeEachContactStep(() => seen.Add(area.remainingAmount));
        rig.Game.Load();
        rig.StandOn(area);

        rig.StepUntil(() => seen.Count >= 2, maxSeconds: 1);
        Assert.Equal(new[] { 300, 293 }, seen);
        Assert.Equal(0, rig.Wallet.currency);

        rig.Game.Step(60);

        // The portion follows the full price, 500 / 50, and not the remainder, which would give 6;
        // the short payment does not change it either.
        Assert.Equal(10, area.costPerFrame);
        Assert.Equal(293, area.remainingAmount);
        // The first sample, 300, was taken before any payment, so it is skipped.
        Assert.All(seen.Skip(1), r => Assert.Equal(293, r));
        Assert.Equal(293, store.GetInt("KioskAmount"));
        Assert.Equal(0, store.GetInt("PlayerMoney"));
        Assert.Equal("293", area.amountText!.Text);
        // The arc shows the share still owed: 293 of 500 is 210.96 degrees.
        Assert.Equal(293f / 500f * 360f, area.unlockFiller!.Material.GetFloat("_Arc2"), 3);
    }

    [Fact]
    public void Walking_across_an_area_pays_nothing_and_stopping_on_it_starts_the_payment()
    {
        using var rig = new ProgressionRig(money: 1000);
        var area = rig.LooseArea("Kiosk", 200, new Vector3(0f, 0f, 0f));
        rig.Game.Load();
        rig.Player.Node.Position = new Vector3(-3f, 0f, 0f);

        // Right along x at 5 units a second: across the 2.4-unit area and out the other side.
        rig.Scene.Joystick.Set(1f, 0f);
        // Proves that a frame found him near the middle of the area; otherwise the unchanged price
        // could mean that he missed it.
        var crossed = false;
        rig.StepUntil(
            () =>
            {
                crossed |= MathF.Abs(rig.Player.Node.Position.X) < 0.5f;
                return rig.Player.Node.Position.X > 3f;
            },
            maxSeconds: 3);
        Assert.True(crossed);
        Assert.Equal(200, area.remainingAmount);

        rig.Scene.Joystick.Set(-1f, 0f);
        // Stops him while he is well inside the area and still moving, so the check below shows
        // that being there is not enough to pay.
        rig.StepUntil(() => rig.Player.Node.Position.X < 0.2f, maxSeconds: 2);
        Assert.Equal(200, area.remainingAmount);
        rig.Scene.Joystick.Release();
        rig.Game.Step(30);

        // At 4 a portion the full 200 takes 50 payments, so after 30 frames the payment should
        // have begun but not finished.
        Assert.InRange(area.remainingAmount, 1, 199);
        Assert.Equal(1000, rig.Wallet.currency + (200 - area.remainingAmount));
    }

    [Fact]
    public void Leaving_and_coming_back_resumes_from_the_stored_remainder()
    {
        using var rig = new ProgressionRig(money: 1000);
        var area = rig.LooseArea("Kiosk", 300, new Vector3(4f, 0f, 0f));
        rig.Game.Load();
        rig.StandOn(area);
        rig.StepUntil(() => area.remainingAmount <= 200, maxSeconds: 5);
        rig.Leave();
        rig.Game.Step(30);
        // Read only after he has been away for a while, so a payment made as he left is already
        // counted.
        var left = area.remainingAmount;
        Assert.Equal(left, rig.Scene.Store.GetInt("KioskAmount"));

        rig.Game.Step(30);
        Assert.Equal(left, area.remainingAmount);
        rig.StandOn(area);
        rig.StepUntil(() => area.remainingAmount < left, maxSeconds: 1);

        // One portion of 6, a fiftieth of the full 300. A portion worked out from the remainder,
        // 200 at most, would be no more than 4.
        Assert.Equal(left - 6, area.remainingAmount);
        Assert.Equal(1000, rig.Wallet.currency + (300 - area.remainingAmount));
    }

    [Fact]
    public void A_restart_shows_the_stored_remainder_at_once_and_redraws_the_arc_at_the_first_step()
    {
        var store = new KeyValueStore();
        using (var first = new ProgressionRig(money: 1000, store: store))
        {
            var area = first.LooseArea("Kiosk", 500, new Vector3(4f, 0f, 0f));
            first.Game.Load();
            first.StandOn(area);
            first.StepUntil(() => area.remainingAmount <= 400, maxSeconds: 5);
        }

        var stored = store.GetInt("KioskAmount");
        // Payments of 10 stop at the first value that is 400 or less, so it can't be below 391.
        Assert.InRange(stored, 391, 400);

        using var rig = new ProgressionRig(store: store);
        var again = rig.LooseArea("Kiosk", 500, new Vector3(4f, 0f, 0f));
        rig.Game.Load();

        // Checked straight after Load with no step run, so the remainder and its label must
        // already be in place.
        Assert.Equal(stored, again.remainingAmount);
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), again.amountText!.Text);

        // The arc keeps the material's own full ring until a step redraws it.
        Assert.Equal(360f, again.unlockFiller!.Degrees);
        rig.StandOn(again);
        rig.StepUntil(() => again.remainingAmount < stored, maxSeconds: 1);
        // One more payment of 10 has redrawn it: with 400 stored, 390 of 500 gives 280.8 degrees.
        Assert.Equal((stored - 10) / 500f * 360f, again.unlockFiller.Degrees, 3);
    }

    [Theory]
    [InlineData(100_000)]
    [InlineData(0)]
    public void A_free_block_is_bought_in_its_first_frame_with_nobody_on_its_area_and_draws_a_paid_ring(int money)
    {
        using var rig = new ProgressionRig(money: money);
        // The blocks stand along x at z 0 while the player waits at z -20, so no contact can be
        // what buys the free one.
        var blocks = rig.Blocks(0, 50);
        rig.Game.Load();
        rig.Game.Step();

        Assert.True(blocks.Blocks[0].unlocked);
        Assert.False(blocks.Blocks[1].unlocked);
        Assert.Equal(money, rig.Wallet.currency);
        Assert.Equal("0", blocks.Areas[0].amountText!.Text);
        // A price of 0 gives no share to work out, as 0 / 0 has no value, so the ring must come
        // out as 0 degrees, the same as a paid one.
        Assert.Equal(0f, blocks.Areas[0].unlockFiller!.Degrees);
        Assert.Equal(1, rig.Scene.Log.Count("Block0 costs nothing; it is bought as it appears"));
    }

    /// <summary>
    /// Subtracting a negative payment from the wallet would add money. The smallest int is included
    /// because its sign can't be turned without overflow.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_remainder_is_read_as_paid_and_never_pays_money_out(int stored)
    {
        var store = new KeyValueStore();
        store.SetInt("KioskAmount", stored);
        using var rig = new ProgressionRig(money: 40, store: store);
        var area = rig.LooseArea("Kiosk", 100, new Vector3(4f, 0f, 0f));
        rig.Game.Load();
        rig.StandOn(area);
        rig.Game.Step(30);

        Assert.Equal(40, rig.Wallet.currency);
        Assert.Equal(0, area.remainingAmount);
        // The corrected value is written back as well, so the negative one is gone from the store.
        Assert.Equal(0, store.GetInt("KioskAmount"));
        Assert.True(rig.Scene.Log.Contains("The stored price left"));
    }

    [Fact]
    public void Areas_built_from_one_material_keep_arcs_of_their_own()
    {
        using var rig = new ProgressionRig();
        var shared = new Material(ColorRgba.White);
        var one = rig.LooseArea("One", 100, new Vector3(4f, 0f, 0f));
        var two = rig.LooseArea("Two", 100, new Vector3(-4f, 0f, 0f));
        // Both fillers get the same material before Load, so drawing one arc into the shared
        // material would change the other too.
        one.unlockFiller!.Material = shared;
        two.unlockFiller!.Material = shared;
        rig.Game.Load();
        rig.StandOn(one);
        rig.StepUntil(() => one.remainingAmount <= 50, maxSeconds: 5);

        // Half the price left is 180 degrees, and one more portion of 2 would give 172.8, so the
        // range allows for one extra payment.
        Assert.InRange(one.unlockFiller.Degrees, 170f, 180f);
        Assert.Equal(360f, two.unlockFiller.Degrees);
        // GetFloat returns the given -1 when the property is not set, which shows that no arc was
        // written to the shared material itself.
        Assert.Equal(-1f, shared.GetFloat("_Arc2", -1f));
    }

    [Fact]
    public void A_store_saved_after_any_step_holds_a_wallet_and_a_payment_that_add_up_to_the_money_before()
    {
        // A folder name of its own keeps runs at the same time from sharing a file.
        var dir = Path.Combine(Path.GetTempPath(), $"stadium-pay-{Guid.NewGuid():N}");
        var path = Path.Combine(dir, "progress.json");
        try
        {
            var store = KeyValueStore.Open(path);
            using var rig = new ProgressionRig(money: 130, store: store);
            var area = rig.LooseArea("Kiosk", 120, new Vector3(4f, 0f, 0f));
            rig.Game.Load();
            rig.StandOn(area);
            var saves = 0;
            while (area.remainingAmount > 0)
            {
                rig.Game.Step();
                store.Save();
                saves++;
                // The file is opened afresh after each step, so the sum is checked on what a run
                // killed at that point would leave behind. After the first portion of 2 that is
                // 128 in the wallet and 118 owed.
                var disk = KeyValueStore.Open(path);
                Assert.Equal(130, disk.GetInt("PlayerMoney") + (120 - disk.GetInt("KioskAmount")));
                // The price takes 60 portions, so this bound ends the loop if payment ever stalls.
                Assert.True(saves < 200, "the area was never paid");
            }

            Assert.Equal(10, KeyValueStore.Open(path).GetInt("PlayerMoney"));
        }
        finally
        {
            // The rig is disposed as the try block ends, before the folder is deleted. The folder
            // may be missing if the test failed before its first save.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
