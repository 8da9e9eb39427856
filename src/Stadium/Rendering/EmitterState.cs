namespace Stadium.Rendering;

/// <summary>The renderer's cosmetic bookkeeping for one emitter.</summary>
internal sealed class EmitterState
{
    /// <summary>Particles due but not yet spawned (the fraction carries over between frames).</summary>
    public float Pending;

    public int PlayCount = -1;
}
