using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Rendering;
using Stadium.Engine.UI;

/// <summary>
/// The settings: a switch for haptic feedback whose state is stored under "Vibration" (on when missing) and applied
/// before the first frame of every run. Switching on gives one light pulse; switching off gives none.
/// </summary>
public class SettingsPopUp : PopUp
{
    public UiButton? closeButton;
    public UiButton? hapticButton;

    /// <summary>The switch's track, coloured by its state.</summary>
    public UiImage? hapticBG;
    public ColorRgba hapticOnColor = ColorRgba.FromHex("#2ECC71");
    public ColorRgba hapticOffColor = ColorRgba.FromHex("#7F8C8D");
    public bool isHapticOn;

    /// <summary>The switch's knob, moved to the right end when on; optional.</summary>
    public UiRect? hapticKnob;

    /// <summary>Says "On" or "Off" beside the switch; optional.</summary>
    public UiText? hapticStateText;

    /// <summary>How far the knob sits from the track's middle, reference pixels.</summary>
    public float knobTravel = 22f;

    /// <summary>The sound rows, when the pop-up has them.</summary>
    public SoundSettings? sound;

    /// <summary>The desktop rows (play in background, interface scale), when the pop-up has them.</summary>
    public DesktopSettings? desktop;

    public void SetHaptic(bool value)
    {
        isHapticOn = value;
        Scene.Store.SetInt(SaveKeys.Vibration, value ? 1 : 0);
        SettingsRows.ShowSwitch(hapticBG, hapticKnob, hapticStateText, value, hapticOnColor, hapticOffColor, knobTravel);

        Scene.Haptics.Enabled = value;

        // Felt only when the switch is now on.
        Scene.Haptics.Light();
    }

    protected override void OnStart()
    {
        SetHaptic(Scene.Store.GetInt(SaveKeys.Vibration, 1) == 1);
        if (Scene.SingleInstances.Find<UiController>() is { } controller)
        {
            controller.openSettingsPopup += Show;
        }
    }

    protected override void Subscriptions()
    {
        closeButton?.OnClick.Add(Hide);
        hapticButton?.OnClick.Add(OnHapticButtonClicked);
        sound?.Subscribe();
        desktop?.Subscribe();
    }

    protected override void Unsubscriptions()
    {
        closeButton?.OnClick.Clear();
        hapticButton?.OnClick.Clear();
        sound?.Unsubscribe();
        desktop?.Unsubscribe();
    }

    private void OnHapticButtonClicked() => SetHaptic(!isHapticOn);
}
