namespace Stadium.Rendering;

/// <summary>A character's cosmetic walk phase, owned by the renderer.</summary>
internal sealed class WalkState
{
    public float Phase;

    /// <summary>Seconds the character has stood still, for his fidget.</summary>
    public float Still;

    /// <summary>Where in his fidget he is, so neighbours do not move as one.</summary>
    public float IdleOffset;
}
