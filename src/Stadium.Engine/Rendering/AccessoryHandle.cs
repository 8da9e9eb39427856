namespace Stadium.Engine.Rendering;

/// <summary>
/// The one extra prop a <see cref="CharacterLook"/> wears: the game gives each of its props an id, the drawing code
/// builds the prop of that id onto the body. Id 0, the default, is nothing beyond body, head and hair.
/// </summary>
public readonly record struct AccessoryHandle(int Id)
{
    public static readonly AccessoryHandle None = default;

    public bool IsNone => Id == 0;
}
