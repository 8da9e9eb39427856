namespace Stadium.Audio;

/// <summary>The tone colours the synthesiser makes: a pure sine, a mellow triangle, a soft square (odd harmonics, rolled off).</summary>
internal enum Wave
{
    Sine,
    Triangle,
    SoftSquare,
}
