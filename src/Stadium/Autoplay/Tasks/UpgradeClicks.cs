using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// Buys one upgrade the way a player does, one click a frame: the HUD's upgrades button, the tab the upgrade is
/// on, its purchase button, then the screen's close button.
/// </summary>
internal sealed class UpgradeClicks
{
    private Phrases? _say;
    private UpgradeButton? _button;
    private Upgrade? _record;
    private int _levelBefore;
    private bool _clickedBuy;
    private bool _openTried;

    /// <summary>Whether the round of clicks is over, the screen closed again.</summary>
    public bool Done { get; private set; }

    /// <summary>What came of it, for the log.</summary>
    public string Outcome { get; private set; } = string.Empty;

    /// <summary>Whether the round bought its upgrade, and at what price.</summary>
    public bool Bought { get; private set; }

    public int Price { get; private set; }

    /// <summary>Which click the round is at; the watchdog sees progress when it moves on.</summary>
    public int Step { get; private set; }

    public void Begin(UpgradeButton button, Upgrade? record, Phrases say)
    {
        _say = say;
        _button = button;
        _record = record;
        _levelBefore = record?.currentLevel ?? 0;
        Price = record?.currentPrice ?? 0;
        Bought = false;
        _clickedBuy = false;
        _openTried = false;
        Done = false;
        Outcome = string.Empty;
        Step = 0;
    }

    /// <summary>One click (or none) this frame.</summary>
    public void Click(LevelObjects level, Scene scene)
    {
        var screen = level.UpgradeScreen;
        if (Done || _button == null || screen == null)
        {
            Finish("there is no upgrade screen");
            return;
        }

        var bought = (_record?.currentLevel ?? 0) > _levelBefore;
        if (!screen.IsOpen)
        {
            if (_clickedBuy || bought)
            {
                Bought = bought;
                Finish(bought ? _say!.Of("bought the {0} upgrade", _record?.name ?? string.Empty) : "the upgrade was refused");
                return;
            }

            if (_openTried)
            {
                Finish("the upgrade screen did not open");
                return;
            }

            _openTried = true;
            Step = 1;
            var open = scene.SingleInstances.Find<CanvasManager>()?.upgradesButton;
            if (open == null || !open.Click())
            {
                Finish("the HUD's upgrades button did not answer");
            }

            return;
        }

        if (bought || _clickedBuy)
        {
            Step = 4;
            if (screen.closeButton == null || !screen.closeButton.Click())
            {
                screen.Close();
            }

            return;
        }

        var tab = TabOf(screen, _button);
        if (tab >= 0 && screen.panel != null && screen.panel.FrontTab != tab && tab < screen.tabButtons.Count)
        {
            Step = 2;
            screen.tabButtons[tab].Click();
            return;
        }

        Step = 3;
        _clickedBuy = true;
        if (_button.upgradeButton is not { } buy || !buy.Click())
        {
            // Greyed: the wallet no longer holds the price. Close and choose again.
            Outcome = "the button was greyed";
        }
    }

    private void Finish(string outcome)
    {
        Done = true;
        if (Outcome.Length == 0)
        {
            Outcome = outcome;
        }
    }

    private static int TabOf(UpgradeScreen screen, UpgradeButton button)
    {
        if (screen.panel == null)
        {
            return -1;
        }

        for (var i = 0; i < screen.panel.tabs.Count; i++)
        {
            for (var node = button.Node; node != null; node = node.Parent)
            {
                if (node == screen.panel.tabs[i].Node)
                {
                    return i;
                }
            }
        }

        return -1;
    }
}
