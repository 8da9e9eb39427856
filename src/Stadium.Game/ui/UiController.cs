using KorvelSDK.Singleton;

/// <summary>Opens the pop-ups; each pop-up, once it exists, sets its opener here. Empty until then.</summary>
public class UiController : Singleton<UiController>
{
    public Action? openSettingsPopup;
    public Action? openUpgradesPopup;
    public Action? openHelpersPopup;
}
