/*
 * Follows money from the stored amount, through notes lying at a stand, into the player's wallet.
 * The wallet rules run on a bare scene holding only a PlayerHandler, while the note tests need a
 * ChainRig with its pools, stand and player. A note is credited at the end of its flight to the
 * player, so those tests step past the flight before they read the wallet. Where the amount
 * changes, the tests also compare it with the saved value.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Customers;

public class MoneyTests
{
    /// <summary>
    /// The fixture starts a wallet with 50, so null gives 50, while a stored 0 must stay 0 and not
    /// be taken for a missing value.
    /// </summary>
    [Theory]
    [InlineData(null, 50)]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    public void A_stored_amount_wins_over_the_starting_money_even_when_it_is_0(int? stored, int expected)
    {
        var (scene, wallet, store) = Wallet(stored);
        using (scene)
        {
            Assert.Equal(expected, wallet.currency);
            // The starting amount must reach the store as well, even when nothing was saved
            // before.
            Assert.Equal(expected, store.GetInt(SaveKeys.PlayerMoney));
        }
    }

    /// <summary>
    /// A price equal to the balance is paid, 10 of 10 leaving 0. A price of 11 is refused and
    /// leaves all 10, with no part payment; a price of 0 succeeds without changing anything.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 11, false, 10)]
    [InlineData(10, 0, true, 10)]
    [InlineData(0, 1, false, 0)]
    public void TryGetMoney_pays_only_what_the_wallet_holds(int money, int price, bool paid, int left)
    {
        var (scene, wallet, store) = Wallet(money);
        using (scene)
        {
            Assert.Equal(paid, wallet.TryGetMoney(price));
            Assert.Equal(left, wallet.currency);
            Assert.Equal(left, store.GetInt(SaveKeys.PlayerMoney));
        }
    }

    [Fact]
    public void A_note_is_credited_when_it_lands_on_the_player_not_when_he_touches_it()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var wallet = PlayerHandler.Instance!;
        var before = wallet.currency;
        var note = rig.Pools.Dequeue<Money>()!;
        note.GetComponent<Money>()!.moneyValue = 6;
        note.Node.Position = rig.Level.Player.Node.Position;

        // The touch shows as the note becoming a child of the player's node, and the flight is
        // timed from there.
        rig.StepUntil(() => note.Node.Parent == rig.Level.Player.Node, maxSeconds: 1, what: "the touch");
        var touched = rig.Time;
        Assert.Equal(before, wallet.currency);
        // Stops short of the 0.8 s flight, where the wallet must still be unchanged.
        rig.StepSeconds(0.7);
        Assert.Equal(before, wallet.currency);

        rig.StepUntil(() => wallet.currency != before, maxSeconds: 1, what: "the credit");
        // Two frames of slack either way, roughly 0.77 to 0.83 s, because both moments are only
        // seen at frame boundaries.
        Assert.InRange(rig.Time - touched, 0.8 - (2 * ChainRig.Frame), 0.8 + (2 * ChainRig.Frame));
        Assert.Equal(before + 6, wallet.currency);
        Assert.Equal(before + 6, rig.Scene.Store.GetInt(SaveKeys.PlayerMoney));
        Assert.False(note.ActiveSelf);
        Assert.Same(rig.Pools.Node, note.Node.Parent);
    }

    [Fact]
    public void With_the_note_pool_empty_payments_wait_for_a_note_and_none_is_lost()
    {
        // Two notes for four payments, so the payments of 3 and 4 have to wait.
        using var rig = new ChainRig(new Tuning { Pools = new PoolsTuning { MoneyNotes = 2 } });
        rig.Step(30);
        var stand = rig.Water.Stand;
        var wallet = PlayerHandler.Instance!;
        var before = wallet.currency;
        var from = stand.Node.Position + new Vector3(0f, 0f, 2f);
        for (var value = 1; value <= 4; value++)
        {
            stand.Pay(from, value);
        }

        Assert.Equal(new[] { 1, 2 }, Values(stand));
        rig.StepSeconds(1);
        Assert.Equal(new[] { 1, 2 }, Values(stand));

        // Each note the player collects comes back to the pool when it lands and pays the oldest waiting payment.
        for (var round = 0; round < 2; round++)
        {
            // Interact starts the flight, and the second that follows is long enough for the note
            // to land and be reused. The rack goes from 1, 2 to 2, 3 and then to 3, 4, which
            // proves first come, first served.
            stand.outputObjects[0].GetComponent<Money>()!.Interact();
            rig.StepSeconds(1);
        }

        Assert.Equal(new[] { 3, 4 }, Values(stand));
        // Only the two collected notes count; 3 and 4 are on the rack but not yet in the wallet.
        Assert.Equal(before + 1 + 2, wallet.currency);
    }

    [Fact]
    public void Every_note_of_a_tall_pile_is_collected_by_walking_into_it()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var stand = rig.Water.Stand;
        var wallet = PlayerHandler.Instance!;
        var before = wallet.currency;

        // Forty notes pile in layers on the stand's money rack.
        for (var i = 0; i < 40; i++)
        {
            stand.Pay(stand.Node.Position + new Vector3(0f, 1f, 1f), 1);
        }

        rig.StepSeconds(1.5);
        Assert.Equal(40, stand.outputObjects.Count);
        Assert.True(stand.outputObjects[^1].Node.Position.Y > stand.outputObjects[0].Node.Position.Y + 0.3f, "the notes should lie in layers");

        // The worker steps onto each column of the pile in turn.
        var columns = stand.outputObjects.Select(o => o.Node.Position.X).Distinct().ToList();
        // The columns were copied to a list beforehand, since collecting empties outputObjects
        // while the player moves along.
        foreach (var x in columns)
        {
            rig.Level.Player.Node.Position = new Vector3(x, 0f, stand.output!.Node.Position.Z);
            rig.StepSeconds(0.5);
        }

        Assert.Empty(stand.outputObjects);
        // The rack is empty once the notes are picked up, but the last ones are still in flight,
        // so the total is read only after they land.
        rig.StepSeconds(1.5);
        Assert.Equal(before + 40, wallet.currency);
    }

    private static int[] Values(ServeStation stand) => stand.outputObjects.Select(o => o.GetComponent<Money>()!.moneyValue).ToArray();

    /// <summary>
    /// The store is filled before the scene exists and startingMoney is set while the component is
    /// added, so both are in place when Load runs. The caller has to dispose the returned scene.
    /// </summary>
    private static (Scene Scene, PlayerHandler Wallet, KeyValueStore Store) Wallet(int? stored)
    {
        var store = new KeyValueStore();
        if (stored is { } value)
        {
            store.SetInt(SaveKeys.PlayerMoney, value);
        }

        var scene = new Scene(new SceneServices { Store = store });
        var wallet = scene.CreateObject("Player").AddComponent<PlayerHandler>(h => h.startingMoney = 50);
        scene.Load();
        return (scene, wallet, store);
    }
}
