namespace Stadium.Rendering;

/// <summary>A character's cosmetic walk phase, owned by the renderer.</summary>
internal sealed class WalkState
{
    public float Phase;
}
