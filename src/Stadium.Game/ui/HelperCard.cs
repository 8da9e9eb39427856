using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// One helper's card in the helpers pop-up: "Working" once his object is active in the stadium, "Locked" until
/// then. The card finds its helper by his kind the first time it is drawn, wherever the level built him.
/// </summary>
public class HelperCard : Component
{
    public const string WorkingText = "Working";
    public const string LockedText = "Locked";

    /// <summary>The kind of helper the card is about: a <see cref="StorageHelper"/> or a <see cref="GatoradeHelper"/>.</summary>
    public bool storageHelper;
    public GameObject? helper;
    public UiText? statusText;
    public UiImage? statusBG;

    /// <summary>Where he is hired, shown while he is not.</summary>
    public UiText? hintText;
    public ColorRgba workingColor = ColorRgba.FromHex("#2ECC71");
    public ColorRgba lockedColor = ColorRgba.FromHex("#7F8C8D");

    /// <summary>The card's pictogram: the helper at work, or his outline behind a padlock until he is hired.</summary>
    public UiIcon? icon;
    public IconHandle workingIcon;
    public IconHandle lockedIcon;

    /// <summary>Whether the helper works in the stadium now.</summary>
    public bool IsWorking => helper != null && helper.ActiveInHierarchy;

    public void Refresh()
    {
        helper ??= FindHelper();
        var working = IsWorking;
        if (statusText != null)
        {
            statusText.Text = working ? WorkingText : LockedText;
        }

        if (statusBG != null)
        {
            statusBG.Color = working ? workingColor : lockedColor;
        }

        hintText?.GameObject.SetActive(!working);
        if (icon != null)
        {
            icon.Icon = working ? workingIcon : lockedIcon;
        }
    }

    private GameObject? FindHelper()
    {
        // A helper not hired yet is switched off, so the plain lookups miss him.
        var helpers = new List<Helper>();
        foreach (var root in Scene.Roots)
        {
            root.GetComponentsInChildren(helpers, includeInactive: true);
        }

        foreach (var h in helpers)
        {
            if (storageHelper ? h is StorageHelper : h is GatoradeHelper)
            {
                return h.GameObject;
            }
        }

        return null;
    }
}
