using Stadium.Engine.Audio;

namespace Stadium.Audio;

/// <summary>A cue to start, handed from the game's thread to the audio thread.</summary>
internal readonly record struct SoundRequest(SoundCue Cue, float Pitch);
