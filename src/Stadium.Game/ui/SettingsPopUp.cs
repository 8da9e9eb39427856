using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.UI;

/// <summary>
/// The settings: a switch for haptic feedback whose state is stored under "Vibration" (on when missing) and applied
/// before the first frame of every run. Switching on gives one light pulse; switching off gives none. The row is
/// built only where a gamepad can rumble; without it the stored choice still sets the haptics.
/// </summary>
public class SettingsPopUp : PopUp
{
    /// <summary>Kept under "Vibration": 1 on, 0 off, on when missing.</summary>
    public static readonly SwitchSetting VibrationSetting = new(SaveKeys.Vibration, OnValue: 1, OffValue: 0, Default: true);

    public UiButton? closeButton;

    /// <summary>The haptic feedback's switch.</summary>
    public SettingsSwitch? hapticSwitch;

    /// <summary>The sound rows, when the pop-up has them.</summary>
    public SoundSettings? sound;

    /// <summary>The desktop rows (play in background, interface scale), when the pop-up has them.</summary>
    public DesktopSettings? desktop;

    /// <summary>The "New game" row, asked twice.</summary>
    public NewGameButton? newGame;

    public bool isHapticOn => hapticSwitch?.On ?? false;

    public void SetHaptic(bool value) => hapticSwitch?.Set(value);

    protected override void OnStart()
    {
        if (hapticSwitch != null)
        {
            hapticSwitch.Bind(Scene.Store, ApplyHaptic);
        }
        else
        {
            // No row to show it, but the stored choice is kept as the row keeps it, for a device that can rumble.
            var on = VibrationSetting.Read(Scene.Store);
            VibrationSetting.Write(Scene.Store, on);
            Scene.Haptics.Enabled = on;
        }
        if (Scene.SingleInstances.Find<UiController>() is { } controller)
        {
            controller.openSettingsPopup += Show;
        }
    }

    protected override void Subscriptions()
    {
        closeButton?.OnClick.Add(Hide);
        hapticSwitch?.Subscribe();
        sound?.Subscribe();
        desktop?.Subscribe();
        newGame?.Subscribe();
    }

    protected override void Unsubscriptions()
    {
        closeButton?.OnClick.Clear();
        hapticSwitch?.Unsubscribe();
        sound?.Unsubscribe();
        desktop?.Unsubscribe();
        newGame?.Unsubscribe();
    }

    private void ApplyHaptic(bool on)
    {
        Scene.Haptics.Enabled = on;

        // Felt only when the switch is now on.
        Scene.Haptics.Light();
    }
}
