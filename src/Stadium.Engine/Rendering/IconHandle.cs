namespace Stadium.Engine.Rendering;

/// <summary>
/// A small picture set before a world label's text: the game gives each of its icons an id, the drawing code draws
/// the picture of that id. Id 0, the default, is no icon.
/// </summary>
public readonly record struct IconHandle(int Id)
{
    public static readonly IconHandle None = default;

    public bool IsNone => Id == 0;
}
