using System.Numerics;

namespace Stadium.Engine.Rendering;

/// <summary>A text label placed in the world, facing the camera.</summary>
public sealed class WorldText : TextComponent
{
    /// <summary>Height of a line in world units.</summary>
    public float Size = 0.5f;
    public ColorRgba Outline = new(0f, 0f, 0f, 0.6f);
    public Vector3 Offset = Vector3.Zero;
    public bool Visible = true;

    /// <summary>Drawn before the text, as tall as a line; <see cref="IconHandle.None"/> draws none.</summary>
    public IconHandle Icon;

    /// <summary>The icon's main colour; its outline follows <see cref="Outline"/>.</summary>
    public ColorRgba IconColor = ColorRgba.White;
}
