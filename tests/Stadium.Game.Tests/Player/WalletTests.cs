using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;

namespace Stadium.Game.Tests.Player;

public class WalletTests
{
    private static PlayerHandler Wallet(GameScene g, int startingMoney = 50)
    {
        var w = g.Create("Player").AddComponent<PlayerHandler>(h => h.startingMoney = startingMoney);
        g.Load();
        return w;
    }

    [Theory]
    [InlineData(null, 50)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void A_new_game_starts_with_the_starting_money_and_a_stored_amount_wins_even_when_0(int? stored, int expected)
    {
        using var g = new GameScene();
        if (stored.HasValue)
        {
            g.Scene.Store.SetInt("PlayerMoney", stored.Value);
        }

        var wallet = Wallet(g);

        Assert.Equal(expected, wallet.currency);
        Assert.Equal(expected, g.Scene.Store.GetInt("PlayerMoney", -1));
    }

    [Theory]
    [InlineData(30, 30, true, 0)]
    [InlineData(30, 31, false, 30)]
    [InlineData(30, 0, true, 30)]
    public void Paying_takes_the_money_only_when_there_is_enough(int held, int price, bool paid, int left)
    {
        using var g = new GameScene();
        var wallet = Wallet(g, held);

        Assert.Equal(paid, wallet.TryGetMoney(price));
        Assert.Equal(left, wallet.currency);
        Assert.Equal(left, g.Scene.Store.GetInt("PlayerMoney"));
    }

    [Fact]
    public void Earnings_are_stored_at_once_without_saving()
    {
        using var g = new GameScene();
        var wallet = Wallet(g);
        g.Scene.Store.Save();

        wallet.EarnMoney(9);

        Assert.Equal(59, g.Scene.Store.GetInt("PlayerMoney"));
        Assert.True(g.Scene.Store.HasUnsavedChanges);
    }
}
