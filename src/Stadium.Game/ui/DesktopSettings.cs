using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

/// <summary>
/// The desktop rows of the settings: "Play in background" (stored under "PlayInBackground", 1 on, off when missing:
/// the game goes on while its window has no focus) and the interface scale in per cent, 80 to 150 in steps of ten
/// (under "InterfaceScale", 100 when missing), applied over the window-height rule of every canvas, and
/// "Anti-aliasing", 4x multisampling or off (under "Msaa", 4 or 0, 4 when missing). The first two are read before
/// the first frame of every run; the window library takes multisampling only as the window opens, so that one is
/// read by the window host at the next start. The buttons listen only while the settings pop-up is open.
/// </summary>
public class DesktopSettings : Component
{
    public const int DefaultScale = 100;
    public const int MinScale = 80;
    public const int MaxScale = 150;
    public const int ScaleStep = 10;

    /// <summary>Kept under "PlayInBackground": 1 on, 0 off, off when missing.</summary>
    public static readonly SwitchSetting BackgroundSetting = new(SaveKeys.PlayInBackground, OnValue: 1, OffValue: 0, Default: false);

    /// <summary>Kept under "InterfaceScale" in per cent.</summary>
    public static readonly StepperSetting ScaleSetting = new(SaveKeys.InterfaceScale, DefaultScale, MinScale, MaxScale, ScaleStep);

    /// <summary>Kept under "Msaa" as the samples the window opens with: 4 on, 0 off, on when missing or anything else.</summary>
    public static readonly SwitchSetting AntiAliasingSetting = new(SaveKeys.Msaa, OnValue: 4, OffValue: 0, Default: true, StrayIsOn: true);

    public SettingsSwitch? backgroundSwitch;

    /// <summary>The bar fills from the smallest scale to the largest.</summary>
    public SettingsStepper? scaleStepper;

    /// <summary>Its state says "4x" when on.</summary>
    public SettingsSwitch? antiAliasingSwitch;

    // What the window opened with: a switch set the other way says it waits for the next start.
    private bool _openedWithAntiAliasing = true;

    public bool playInBackground => backgroundSwitch?.On ?? false;

    /// <summary>The interface scale in per cent.</summary>
    public int interfaceScale => scaleStepper?.Value ?? DefaultScale;

    /// <summary>4x multisampling at the next start.</summary>
    public bool antiAliasing => antiAliasingSwitch?.On ?? true;

    /// <summary>Saves the multisampling the window opens with at the next start: 4x when on, none when off.</summary>
    public void SetAntiAliasing(bool on) => antiAliasingSwitch?.Set(on);

    public void SetPlayInBackground(bool on) => backgroundSwitch?.Set(on);

    /// <summary>Sets the interface scale, held to 80..150 per cent, and applies it at once.</summary>
    public void SetInterfaceScale(int percent) => scaleStepper?.Set(percent);

    /// <summary>Joins the buttons; the settings pop-up calls it when it opens.</summary>
    public void Subscribe()
    {
        backgroundSwitch?.Subscribe();
        scaleStepper?.Subscribe();
        antiAliasingSwitch?.Subscribe();
    }

    /// <summary>Leaves the buttons; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe()
    {
        backgroundSwitch?.Unsubscribe();
        scaleStepper?.Unsubscribe();
        antiAliasingSwitch?.Unsubscribe();
    }

    protected override void OnStart()
    {
        var store = Scene.Store;
        backgroundSwitch?.Bind(store, null);
        scaleStepper?.Bind(store, percent => Scene.InterfaceScale = percent / 100f);

        _openedWithAntiAliasing = AntiAliasingSetting.Read(store);
        antiAliasingSwitch?.Bind(store, ShowNextStart);
    }

    private void ShowNextStart(bool on)
    {
        if (antiAliasingSwitch?.State is { } state && on != _openedWithAntiAliasing)
        {
            state.Text = on ? "4x at next start" : "Off at next start";
        }
    }
}
