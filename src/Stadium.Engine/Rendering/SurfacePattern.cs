namespace Stadium.Engine.Rendering;

/// <summary>What the drawing code can lay over a surface's colour; the material's tiling and offset place it.</summary>
public enum SurfacePattern
{
    /// <summary>The flat colour.</summary>
    None,

    /// <summary>Light and dark bands across the surface's length, as many as its tiling's x.</summary>
    Stripes,

    /// <summary>
    /// Unlit, see-through chevrons on a flat strip, repeating along it as the tiling says and scrolling with the
    /// offset: a way to follow.
    /// </summary>
    Chevrons,
}
