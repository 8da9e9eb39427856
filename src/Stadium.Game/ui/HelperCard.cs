using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>One helper's card in the helpers pop-up: "Working" once his object is active in the stadium, "Locked" until then.</summary>
public class HelperCard : Component
{
    public const string WorkingText = "Working";
    public const string LockedText = "Locked";

    public GameObject? helper;
    public UiText? statusText;
    public UiImage? statusBG;

    /// <summary>Where he is hired, shown while he is not.</summary>
    public UiText? hintText;
    public ColorRgba workingColor = ColorRgba.FromHex("#2ECC71");
    public ColorRgba lockedColor = ColorRgba.FromHex("#7F8C8D");

    /// <summary>Whether the helper works in the stadium now.</summary>
    public bool IsWorking => helper != null && helper.ActiveInHierarchy;

    public void Refresh()
    {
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
    }
}
