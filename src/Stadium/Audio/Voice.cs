namespace Stadium.Audio;

/// <summary>One sound playing in the mixer: its samples, where it is in them, how fast it steps through them.</summary>
internal struct Voice
{
    public float[]? Samples;
    public double Position;
    public float Rate;
    /// <summary>The id of the sound it plays.</summary>
    public int Sound;

    /// <summary>When it started, in the mixer's count of starts; the oldest is the first to give way.</summary>
    public long Order;

    /// <summary>Samples left of a voice that gave way and fades out; 0 for a voice playing normally.</summary>
    public int FadeLeft;

    public readonly bool Active => Samples != null;
}
