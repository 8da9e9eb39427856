using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

/// <summary>
/// The sound rows of the settings: a switch for all sound (stored under "SoundMuted", 1 muted, off when missing),
/// the volume in steps of ten per cent with − and + buttons (under "SoundVolume", 0 to 100, 80 when missing) and a
/// switch for the music (under "Music", on when missing). The stored values reach the audio service before the
/// first frame of every run; the buttons listen only while the settings pop-up is open.
/// </summary>
public class SoundSettings : Component
{
    public const int DefaultVolume = 80;
    public const int VolumeStep = 10;

    /// <summary>Kept under "SoundMuted": 0 on, 1 muted, on when missing or anything else.</summary>
    public static readonly SwitchSetting SoundSetting = new(SaveKeys.SoundMuted, OnValue: 0, OffValue: 1, Default: true, StrayIsOn: true);

    /// <summary>Kept under "SoundVolume" in per cent.</summary>
    public static readonly StepperSetting VolumeSetting = new(SaveKeys.SoundVolume, DefaultVolume, Min: 0, Max: 100, VolumeStep);

    /// <summary>Kept under "Music": 1 on, 0 off, on when missing.</summary>
    public static readonly SwitchSetting MusicSetting = new(SaveKeys.Music, OnValue: 1, OffValue: 0, Default: true);

    public SettingsSwitch? soundSwitch;

    public SettingsStepper? volumeStepper;

    public SettingsSwitch? musicSwitch;

    public bool isSoundOn => soundSwitch?.On ?? true;

    public bool isMusicOn => musicSwitch?.On ?? true;

    /// <summary>The volume in per cent.</summary>
    public int volume => volumeStepper?.Value ?? DefaultVolume;

    public void SetSound(bool on) => soundSwitch?.Set(on);

    /// <summary>Sets the volume, clamped to 0..100 per cent; the volume's own buttons let the player hear the level.</summary>
    public void SetVolume(int percent) => volumeStepper?.Set(percent);

    public void SetMusic(bool on) => musicSwitch?.Set(on);

    /// <summary>Joins the buttons; the settings pop-up calls it when it opens.</summary>
    public void Subscribe()
    {
        soundSwitch?.Subscribe();
        volumeStepper?.Subscribe();
        musicSwitch?.Subscribe();
    }

    /// <summary>Leaves the buttons; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe()
    {
        soundSwitch?.Unsubscribe();
        volumeStepper?.Unsubscribe();
        musicSwitch?.Unsubscribe();
    }

    protected override void OnStart()
    {
        var store = Scene.Store;
        volumeStepper?.Bind(store, percent => Scene.Audio.Volume = percent / 100f, PlayPickup);
        soundSwitch?.Bind(store, on => Scene.Audio.Muted = !on, PlayPickup);
        musicSwitch?.Bind(store, on => Scene.Audio.Music = on);
    }

    // Heard only when the switch is now on, like the vibration switch's pulse.
    private void PlayPickup() => Scene.Audio.Play(SoundCue.Pickup);
}
