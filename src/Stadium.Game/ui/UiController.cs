using KorvelSDK.Singleton;

/// <summary>
/// Opens the pop-ups; each pop-up, once it exists, adds its opener here, so an opener no pop-up joined does
/// nothing. It also keeps the open pop-ups in the order they opened: Esc closes the newest, and while any is open
/// the joystick is locked, so the worker stands still and a click on the interface never moves him.
/// </summary>
public class UiController : Singleton<UiController>
{
    public Action? openSettingsPopup;
    public Action? openUpgradesPopup;
    public Action? openHelpersPopup;

    /// <summary>Opens the milestones and statistics; the toggle closes them when open (one key for both ways).</summary>
    public Action? openMilestonesPopup;
    public Action? toggleMilestonesPopup;

    /// <summary>Opens the tabbed upgrade screen (the HUD's upgrades button, the upgrade desk).</summary>
    public Action? openUpgradeScreen;

    private readonly List<PopUp> _open = new();
    private readonly List<object> _holders = new();

    /// <summary>The pop-up opened last and still open, or null.</summary>
    public PopUp? TopPopUp => _open.Count > 0 ? _open[^1] : null;

    /// <summary>Whether any pop-up is open.</summary>
    public bool AnyOpen => _open.Count > 0;

    /// <summary>
    /// A full screen that is no pop-up (the promotion) keeps the worker standing while it is up, whatever pop-ups
    /// open and close under it.
    /// </summary>
    public void Hold(object holder, bool hold)
    {
        _holders.Remove(holder);
        if (hold)
        {
            _holders.Add(holder);
        }

        UpdateLock();
    }

    /// <summary>Closes the newest open pop-up; false when none is open.</summary>
    public bool CloseTopPopUp()
    {
        if (TopPopUp is not { } top)
        {
            return false;
        }

        top.Close();

        // A pop-up whose close did not take (a subclass that ignores it) must not keep Esc from pausing.
        _open.Remove(top);
        UpdateLock();
        return true;
    }

    internal void Opened(PopUp popUp)
    {
        _open.Remove(popUp);
        _open.Add(popUp);
        UpdateLock();
    }

    internal void Closed(PopUp popUp)
    {
        _open.Remove(popUp);
        UpdateLock();
    }

    protected override void OnDestroyed()
    {
        _open.Clear();
        _holders.Clear();
        UpdateLock();
    }

    private void UpdateLock() => Scene.Joystick.Locked = _open.Count > 0 || _holders.Count > 0;
}
