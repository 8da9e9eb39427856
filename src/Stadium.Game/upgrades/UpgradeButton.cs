using System.Globalization;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// Shows one upgrade record: its name, "Lvl. N" and price, greyed when the player cannot pay and "MAX" at the last
/// level. It is redrawn before its first frame, on each activation and after every purchase, not when money
/// comes in while it stays on screen.
/// </summary>
public class UpgradeButton : Component
{
    public const string MaxText = "MAX";

    public Upgrade.upgradeTypes _type;
    public UiText? priceTM;
    public UiText? infoTM;
    public UiText? nameTM;

    /// <summary>The grey overlay shown while the upgrade cannot be bought.</summary>
    public GameObject? blackOut;

    /// <summary>The money icon beside the price; hidden at the last level.</summary>
    public GameObject? moneySprite;
    public UiButton? upgradeButton;
    public Upgrade? upg;

    private UpgradeAnimator? _animator;
    private UpgradeManager? _manager;

    /// <summary>Raised each time the button is activated, after its refresh.</summary>
    public event Action? OnActivationEvent;

    /// <summary>Redraws the button from its record and the wallet.</summary>
    public void SetUpgradeInfo()
    {
        if (upg == null)
        {
            return;
        }

        SetText(infoTM, "Lvl. " + (upg.currentLevel + 1).ToString(CultureInfo.InvariantCulture));
        SetText(priceTM, upg.currentPrice.ToString(CultureInfo.InvariantCulture));
        SetText(nameTM, upg.name);
        if (upg.currentLevel + 1 >= upg.MaxUpgrade)
        {
            SetInteractable(false);
            moneySprite?.SetActive(false);
            blackOut?.SetActive(true);
            SetText(priceTM, MaxText);
            SetText(infoTM, MaxText);
            return;
        }

        var money = Scene.SingleInstances.Find<PlayerHandler>()?.currency ?? 0;
        if (money < upg.currentPrice)
        {
            Scene.Log.Debug("C", GameObject);
            SetInteractable(false);
            blackOut?.SetActive(true);
        }
        else
        {
            Scene.Log.Debug("B", GameObject);
            SetInteractable(true);
            blackOut?.SetActive(false);
        }
    }

    protected override void OnCreate()
    {
        _manager = Scene.SingleInstances.Find<UpgradeManager>();
        upg = _manager?.ReturnUpgr(_type);
    }

    protected override void OnStart()
    {
        _animator = GetComponent<UpgradeAnimator>();
        if (_animator != null)
        {
            upgradeButton?.OnClick.Add(PlayAnimation);
        }

        SetUpgradeInfo();
        _manager?.whenBuy.Add(SetUpgradeInfo);
    }

    protected override void OnActivate()
    {
        SetUpgradeInfo();
        OnActivationEvent?.Invoke();
    }

    protected override void OnDestroyed() => _manager?.whenBuy.Remove(SetUpgradeInfo);

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    // The labels celebrate a purchase: a click the wallet refused (money spent since the last redraw) plays none.
    private void PlayAnimation()
    {
        if (_manager == null || _manager.BoughtThisFrame(upg))
        {
            _animator?.OnUpgrade(false);
        }
    }

    private void SetInteractable(bool value)
    {
        if (upgradeButton != null)
        {
            upgradeButton.Interactable = value;
        }
    }
}
