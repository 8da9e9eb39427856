using System.Globalization;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Ui;

/// <summary>One upgrade row: current and next value, the price (or "MAX") and a purchase button.</summary>
public class UpgradePanel : Component
{
    public const string MaxText = "MAX";

    public UiButton? upgradeButton;

    /// <summary>Shown while a further level exists (price, next value).</summary>
    public GameObject? notMaxObject;

    /// <summary>Shown at the last level.</summary>
    public GameObject? maxObject;
    public UiText? upgradeCostText;
    public UiText? currentValueText;
    public UiText? currentValueText2;
    public UiText? nextValueText;
    public int _upgradeCost;

    /// <summary>
    /// Redraws the row and rewires its button: a click runs <paramref name="upgradeButtonTapped"/>, then takes
    /// <paramref name="upgradeCost"/> from the wallet when it holds that much.
    /// </summary>
    public void Initialize(Action upgradeButtonTapped, int upgradeCost, string currentValue, string nextValue, bool isMax)
    {
        Scene.Haptics.Light();
        if (upgradeButton != null)
        {
            upgradeButton.OnClick.Clear();
            upgradeButton.OnClick.Add(upgradeButtonTapped);
            upgradeButton.OnClick.Add(() => Scene.SingleInstances.Find<PlayerHandler>()?.TryGetMoney(upgradeCost));
        }

        _upgradeCost = upgradeCost;
        SetText(currentValueText, currentValue);
        SetText(currentValueText2, currentValue);
        SetText(nextValueText, nextValue);
        SetMax(isMax);
    }

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void SetMax(bool isMax)
    {
        maxObject?.SetActive(isMax);
        notMaxObject?.SetActive(!isMax);
        if (upgradeButton != null)
        {
            // A disabled button ignores clicks.
            upgradeButton.Enabled = !isMax;
        }

        SetText(upgradeCostText, isMax ? MaxText : _upgradeCost.ToString(CultureInfo.InvariantCulture));
    }

    // Kept as the panel has it; nothing calls it.
    private void SetUpgradable(int currentMoney)
    {
        if (upgradeButton != null)
        {
            upgradeButton.Interactable = currentMoney >= _upgradeCost;
        }
    }
}
