namespace Stadium.Engine.Rendering;

/// <summary>
/// A small picture drawn before a world label's text or on a card: the game gives each of its icons an id and the
/// <see cref="IconFigure"/> it is drawn from; the drawing code only draws the figure. Id 0, the default, is no icon.
/// </summary>
public readonly record struct IconHandle(int Id, IconFigure? Figure = null)
{
    public static readonly IconHandle None = default;

    public bool IsNone => Id == 0;
}
