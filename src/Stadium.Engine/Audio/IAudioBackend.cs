namespace Stadium.Engine.Audio;

/// <summary>Where the sounds that pass the audio service go: a mixer feeding a device, or nothing.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="cue"/> at <paramref name="pitch"/> times its normal speed.</summary>
    void Play(SoundHandle cue, float pitch);

    /// <summary>The master volume, 0 (silent) to 1; a muted game sends 0.</summary>
    void SetVolume(float volume);

    /// <summary>Whether the music loop plays.</summary>
    void SetMusic(bool on);
}
