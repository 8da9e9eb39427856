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

    public UiButton? soundButton;
    public UiImage? soundBG;
    public UiRect? soundKnob;
    public UiText? soundStateText;

    public UiButton? volumeDownButton;
    public UiButton? volumeUpButton;

    /// <summary>The bar filled to the volume.</summary>
    public UiImage? volumeFill;
    public UiText? volumeText;

    public UiButton? musicButton;
    public UiImage? musicBG;
    public UiRect? musicKnob;
    public UiText? musicStateText;

    public ColorRgba onColor = ColorRgba.FromHex("#2ECC71");
    public ColorRgba offColor = ColorRgba.FromHex("#7F8C8D");

    /// <summary>How far a knob sits from its track's middle, reference pixels.</summary>
    public float knobTravel = 22f;

    public bool isSoundOn = true;
    public bool isMusicOn = true;

    /// <summary>The volume in per cent.</summary>
    public int volume = DefaultVolume;

    public void SetSound(bool on)
    {
        isSoundOn = on;
        Scene.Store.SetInt(SaveKeys.SoundMuted, on ? 0 : 1);
        Scene.Audio.Muted = !on;
        SettingsRows.ShowSwitch(soundBG, soundKnob, soundStateText, on, onColor, offColor, knobTravel);
    }

    /// <summary>Sets the volume, clamped to 0..100 per cent; the volume's own buttons let the player hear the level.</summary>
    public void SetVolume(int percent)
    {
        volume = Math.Clamp(percent, 0, 100);
        Scene.Store.SetInt(SaveKeys.SoundVolume, volume);
        Scene.Audio.Volume = volume / 100f;
        SettingsRows.ShowLevel(volumeFill, volumeText, volume / 100f, volume);
    }

    public void SetMusic(bool on)
    {
        isMusicOn = on;
        Scene.Store.SetInt(SaveKeys.Music, on ? 1 : 0);
        Scene.Audio.Music = on;
        SettingsRows.ShowSwitch(musicBG, musicKnob, musicStateText, on, onColor, offColor, knobTravel);
    }

    /// <summary>Joins the buttons; the settings pop-up calls it when it opens.</summary>
    public void Subscribe()
    {
        soundButton?.OnClick.Add(OnSoundClicked);
        volumeDownButton?.OnClick.Add(OnVolumeDown);
        volumeUpButton?.OnClick.Add(OnVolumeUp);
        musicButton?.OnClick.Add(OnMusicClicked);
    }

    /// <summary>Leaves the buttons; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe()
    {
        soundButton?.OnClick.Clear();
        volumeDownButton?.OnClick.Clear();
        volumeUpButton?.OnClick.Clear();
        musicButton?.OnClick.Clear();
    }

    protected override void OnStart()
    {
        var store = Scene.Store;
        SetVolume(store.GetInt(SaveKeys.SoundVolume, DefaultVolume));
        SetSound(store.GetInt(SaveKeys.SoundMuted, 0) != 1);
        SetMusic(store.GetInt(SaveKeys.Music, 1) == 1);
    }

    // Heard only when the switch is now on, like the vibration switch's pulse.
    private void OnSoundClicked()
    {
        SetSound(!isSoundOn);
        Scene.Audio.Play(SoundCue.Pickup);
    }

    private void OnMusicClicked() => SetMusic(!isMusicOn);

    private void OnVolumeDown() => StepVolume(-VolumeStep);

    private void OnVolumeUp() => StepVolume(VolumeStep);

    private void StepVolume(int by)
    {
        SetVolume(SettingsRows.Step(volume, VolumeStep, by));
        Scene.Audio.Play(SoundCue.Pickup);
    }
}
