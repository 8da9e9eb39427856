/*
 * Checks the player's money in PlayerHandler: how it starts, how TryGetMoney and EarnMoney change
 * it, and that the "PlayerMoney" entry of the store follows each change. Amounts stay between 0
 * and int.MaxValue, and sums that would leave that range are clamped instead of wrapping. Tests
 * fill the store and build the HUD first, because the Wallet helper loads the scene.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;

namespace Stadium.Game.Tests.Player;

public class WalletTests
{
    /// <summary>
    /// Load runs in here, so stored money and HUD must be in place before the call. The starting
    /// amount counts only when the store has no "PlayerMoney".
    /// </summary>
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
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-40, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_new_game_starts_with_the_starting_money_and_a_stored_amount_wins_even_when_0(int? stored, int expected)
    {
        using var g = new GameScene();
        if (stored.HasValue)
        {
            g.Scene.Store.SetInt("PlayerMoney", stored.Value);
        }

        var wallet = Wallet(g);

        Assert.Equal(expected, wallet.currency);
        // The fallback of -1 tells a missing entry from a stored 0, so this also proves that the
        // starting or corrected amount was written back.
        Assert.Equal(expected, g.Scene.Store.GetInt("PlayerMoney", -1));
    }

    /// <summary>
    /// Equality is enough to pay (30 for 30), and a refused price leaves wallet and store as they
    /// were. Subtracting int.MinValue from 0 does not fit an int, so that row expects the largest
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true, 0)]
    [InlineData(30, 31, false, 30)]
    [InlineData(30, 0, true, 30)]
    [InlineData(0, int.MaxValue, false, 0)]
    [InlineData(int.MaxValue, int.MaxValue, true, 0)]
    [InlineData(int.MaxValue, 1, true, int.MaxValue - 1)]

    // A negative price is not refused: it is paid out, but never past the largest amount.
    [InlineData(30, -5, true, 35)]
    [InlineData(int.MaxValue - 2, -5, true, int.MaxValue)]
    [InlineData(0, int.MinValue, true, int.MaxValue)]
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
        // Saving first clears the unsaved mark, so the mark found at the end can only come from
        // the earning.
        g.Scene.Store.Save();

        wallet.EarnMoney(9);

        Assert.Equal(59, g.Scene.Store.GetInt("PlayerMoney"));
        Assert.True(g.Scene.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// The limit is tested on both sides: 2147483600 + 47 is exactly int.MaxValue, and 48 is one
    /// too many.
    /// </summary>
    [Theory]
    [InlineData(50, 9, 59)]
    [InlineData(2147483600, 9, 2147483609)]
    [InlineData(2147483600, 47, int.MaxValue)]
    [InlineData(2147483600, 48, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(0, int.MaxValue, int.MaxValue)]

    // Gains are not checked for their sign, but the wallet never goes below 0.
    [InlineData(10, -4, 6)]
    [InlineData(3, -5, 0)]
    [InlineData(5, int.MinValue, 0)]
    public void Earnings_saturate_at_the_largest_amount_and_are_stored_so(int held, int value, int expected)
    {
        using var g = new GameScene();
        var wallet = Wallet(g, held);

        wallet.EarnMoney(value);

        Assert.Equal(expected, wallet.currency);
        Assert.Equal(expected, g.Scene.Store.GetInt("PlayerMoney"));
    }

    [Fact]
    public void Notes_landing_on_a_nearly_full_wallet_leave_the_largest_amount_saved_and_shown()
    {
        using var g = new GameScene();
        g.Scene.Store.SetInt("PlayerMoney", 2147483600);
        var hud = Stadium.Game.Level.HudBuilder.Build(g.Scene);
        var wallet = Wallet(g);
        // Six notes of 9 add 54 where only 47 fit, so the last one crosses the limit.
        for (var i = 0; i < 6; i++)
        {
            wallet.EarnMoney(9);
        }

        g.Step();
        Assert.Equal(int.MaxValue, g.Scene.Store.GetInt("PlayerMoney"));
        Assert.Equal("2147483647", hud.moneyText!.Text);
    }

    [Fact]
    public void A_stored_negative_amount_is_read_as_0_with_a_warning_and_the_display_shows_0()
    {
        using var g = new GameScene();
        g.Scene.Store.SetInt("PlayerMoney", -40);
        var hud = Stadium.Game.Level.HudBuilder.Build(g.Scene);
        var wallet = Wallet(g);
        g.Step();

        Assert.Equal(0, wallet.currency);
        Assert.Equal("0", hud.moneyText!.Text);
        Assert.Equal(1, g.Scene.Log.WarningCount);
        // The warning must quote the amount as it was stored, not the 0 it was replaced with.
        Assert.Contains(g.Scene.Log.Entries, e => e.Level == Stadium.Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("-40"));
    }
}
