namespace Stadium.Audio;

/// <summary>A sound to start (its id), handed from the game's thread to the audio thread.</summary>
internal readonly record struct SoundRequest(int Sound, float Pitch);
