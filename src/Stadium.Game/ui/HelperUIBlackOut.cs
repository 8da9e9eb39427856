using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// Masks a helper upgrade's button with "???" until one of its helpers works in the stadium: name and info in
/// black, a black disc under a padlocked helper's outline, no purchase button and a line saying why. Re-checked on every activation of the button,
/// after the button's own refresh, so the mask wins over the level line.
/// </summary>
public class HelperUIBlackOut : Component
{
    public const string Unknown = "???";

    public UiImage? upgradeSprite;

    /// <summary>The card's pictogram: <see cref="unlockedIcon"/> once the helper works, <see cref="lockedIcon"/> until then.</summary>
    public UiIcon? upgradeIcon;
    public IconHandle unlockedIcon;
    public IconHandle lockedIcon;
    public UiText? infoText;
    public UiText? nameText;
    public UiText? blackOutTxt;
    public GameObject? purchaseButton;
    public string infoTxt = string.Empty;

    /// <summary>The name as first seen, put back when the mask lifts.</summary>
    public string nameCache = string.Empty;
    public List<GameObject> helpers = new();
    public UpgradeButton? upgradeButton;

    /// <summary>Whether a helper this upgrade is for works in the stadium.</summary>
    public bool AnyHelperPresent
    {
        get
        {
            for (var i = 0; i < helpers.Count; i++)
            {
                if (helpers[i] != null && helpers[i].ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void OnActivationEvent()
    {
        if (nameCache.Length == 0 && nameText != null)
        {
            nameCache = nameText.Text;
        }

        if (AnyHelperPresent)
        {
            if (nameText != null)
            {
                nameText.Text = nameCache;
                nameText.Color = ColorRgba.White;
            }

            if (infoText != null)
            {
                infoText.Color = ColorRgba.White;
            }

            if (upgradeSprite != null)
            {
                upgradeSprite.Color = ColorRgba.White;
            }

            if (upgradeIcon != null)
            {
                upgradeIcon.Icon = unlockedIcon;
            }

            blackOutTxt?.GameObject.SetActive(false);
            purchaseButton?.SetActive(true);
            return;
        }

        if (infoText != null)
        {
            infoText.Text = Unknown;
            infoText.Color = ColorRgba.Black;
        }

        if (nameText != null)
        {
            nameText.Color = ColorRgba.Black;
            nameText.Text = Unknown;
        }

        if (upgradeSprite != null)
        {
            upgradeSprite.Color = ColorRgba.Black;
        }

        if (upgradeIcon != null)
        {
            upgradeIcon.Icon = lockedIcon;
        }

        purchaseButton?.SetActive(false);
        if (blackOutTxt != null)
        {
            blackOutTxt.GameObject.SetActive(true);
            blackOutTxt.Text = infoTxt;
        }
    }

    protected override void OnCreate()
    {
        upgradeButton = GetComponent<UpgradeButton>();
        if (upgradeButton != null)
        {
            upgradeButton.OnActivationEvent += OnActivationEvent;
        }
    }

    // Whichever of the two started first, the first activation is covered.
    protected override void OnStart() => OnActivationEvent();

    protected override void OnDestroyed()
    {
        if (upgradeButton != null)
        {
            upgradeButton.OnActivationEvent -= OnActivationEvent;
        }
    }
}
