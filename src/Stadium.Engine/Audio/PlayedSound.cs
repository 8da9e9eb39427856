namespace Stadium.Engine.Audio;

/// <summary>A sound the audio service let through: when (game seconds), which, and at what pitch.</summary>
public readonly record struct PlayedSound(double Time, SoundHandle Cue, float Pitch);
