namespace Stadium.Engine.UI;

/// <summary>The edge a partly filled image grows from.</summary>
public enum UiFillOrigin
{
    /// <summary>Horizontal, from the left edge.</summary>
    Left,

    /// <summary>Horizontal, from the right edge.</summary>
    Right,
}
