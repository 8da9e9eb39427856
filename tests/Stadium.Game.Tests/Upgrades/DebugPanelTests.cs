/*
 * Builds the debug panel into a scene before it loads, then clicks its grant buttons and toggles
 * it. A grant is followed from the click to the wallet, the stored amount and the log.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.UI;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Upgrades;

public class DebugPanelTests
{
    [Fact]
    public void Each_button_grants_its_money_through_the_wallet_and_writes_one_log_line()
    {
        using var rig = new UpgradeRig(load: false);
        var panel = DebugPanelBuilder.Build(rig.Scene);
        rig.Load();
        rig.SetMoney(10);
        // Counted after SetMoney, so only lines written by the clicks are compared.
        var linesBefore = rig.Scene.Log.Entries.Count;

        foreach (var button in panel.grantButtons)
        {
            Assert.True(button.Click());
        }

        // The starting 10 grows to 60, 160 and 360, the totals the log lines must show in that
        // order.
        Assert.Equal(10 + 50 + 100 + 200, rig.Wallet.currency);
        Assert.Equal(360, rig.Scene.Store.GetInt(SaveKeys.PlayerMoney));
        var lines = rig.Scene.Log.Entries.Skip(linesBefore).Select(e => e.Message).ToList();
        Assert.Equal(["Debug: granted 50 money, now 60", "Debug: granted 100 money, now 160", "Debug: granted 200 money, now 360"], lines);
    }

    [Fact]
    public void The_panel_is_shown_with_debug_on_and_toggles_and_a_game_without_it_has_none()
    {
        using (var rig = new UpgradeRig())
        {
            Assert.Null(rig.Scene.FindFirst<DebugPanel>());
        }

        using var debug = new UpgradeRig(load: false);
        var panel = DebugPanelBuilder.Build(debug.Scene);
        debug.Load();

        Assert.True(panel.Visible);
        Assert.Same(panel, debug.Scene.SingleInstances.Find<DebugPanel>());
        panel.Toggle();
        Assert.False(panel.Visible);
        // Hiding must also take the buttons out of hit testing: this point finds none while the
        // panel is off.
        Assert.Null(UiHitTest.FindButton(debug.Scene, new System.Numerics.Vector2(1200f, 360f), new System.Numerics.Vector2(1280f, 720f)));
        panel.Toggle();
        Assert.True(panel.Visible);
    }
}
