using System.Globalization;
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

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

    /// <summary>Kept under "Music": 1 on, 0 off, on when missing.</summary>
    public static readonly SwitchSetting MusicSetting = new(SaveKeys.Music, OnValue: 1, OffValue: 0, Default: true);

    public SettingsSwitch? soundSwitch;

    public UiButton? volumeDownButton;
    public UiButton? volumeUpButton;

    /// <summary>The bar filled to the volume.</summary>
    public UiImage? volumeFill;
    public UiText? volumeText;

    public SettingsSwitch? musicSwitch;

    /// <summary>The volume in per cent.</summary>
    public int volume = DefaultVolume;

    public bool isSoundOn => soundSwitch?.On ?? true;

    public bool isMusicOn => musicSwitch?.On ?? true;

    public void SetSound(bool on) => soundSwitch?.Set(on);

    /// <summary>Sets the volume, clamped to 0..100 per cent; the volume's own buttons let the player hear the level.</summary>
    public void SetVolume(int percent)
    {
        volume = Math.Clamp(percent, 0, 100);
        Scene.Store.SetInt(SaveKeys.SoundVolume, volume);
        Scene.Audio.Volume = volume / 100f;
        SettingsRows.ShowLevel(volumeFill, volumeText, volume / 100f, volume);
    }

    public void SetMusic(bool on) => musicSwitch?.Set(on);

    /// <summary>Joins the buttons; the settings pop-up calls it when it opens.</summary>
    public void Subscribe()
    {
        soundSwitch?.Subscribe();
        volumeDownButton?.OnClick.Add(OnVolumeDown);
        volumeUpButton?.OnClick.Add(OnVolumeUp);
        musicSwitch?.Subscribe();
    }

    /// <summary>Leaves the buttons; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe()
    {
        soundSwitch?.Unsubscribe();
        volumeDownButton?.OnClick.Clear();
        volumeUpButton?.OnClick.Clear();
        musicSwitch?.Unsubscribe();
    }

    protected override void OnStart()
    {
        var store = Scene.Store;
        SetVolume(store.GetInt(SaveKeys.SoundVolume, DefaultVolume));
        soundSwitch?.Bind(store, on => Scene.Audio.Muted = !on, PlayPickup);
        musicSwitch?.Bind(store, on => Scene.Audio.Music = on);
    }

    // Heard only when the switch is now on, like the vibration switch's pulse.
    private void PlayPickup() => Scene.Audio.Play(SoundCue.Pickup);

    private void OnVolumeDown() => StepVolume(-VolumeStep);

    private void OnVolumeUp() => StepVolume(VolumeStep);

    private void StepVolume(int by)
    {
        SetVolume(SettingsRows.Step(volume, VolumeStep, by));
        Scene.Audio.Play(SoundCue.Pickup);
    }
}
