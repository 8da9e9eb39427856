using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>A text label placed in the world, facing the camera.</summary>
public sealed class WorldText : Component
{
    private TextLine _line = new(string.Empty);

    /// <summary>One line; empty draws nothing. A line set as a number is made into a string only when read here.</summary>
    public string Text
    {
        get => _line.Text;
        set => _line.Text = value;
    }

    /// <summary>The number the line shows, when it was set as one; the renderer draws it without a string.</summary>
    public TextFigure? Figure => _line.Figure;

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => _line.IsEmpty;

    /// <summary>Shows <paramref name="value"/> between <paramref name="prefix"/> and <paramref name="suffix"/>; the same figure again changes nothing.</summary>
    public void SetNumber(int value, string? prefix = null, string? suffix = null) => _line.SetNumber(value, prefix, suffix);

    /// <summary>Height of a line in world units.</summary>
    public float Size = 0.5f;
    public ColorRgba Color = ColorRgba.White;
    public ColorRgba Outline = new(0f, 0f, 0f, 0.6f);
    public Vector3 Offset = Vector3.Zero;
    public bool Visible = true;

    /// <summary>Drawn before the text, as tall as a line; <see cref="IconHandle.None"/> draws none.</summary>
    public IconHandle Icon;

    /// <summary>The icon's main colour; its outline follows <see cref="Outline"/>.</summary>
    public ColorRgba IconColor = ColorRgba.White;
}
