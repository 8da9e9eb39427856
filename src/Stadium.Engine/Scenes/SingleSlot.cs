namespace Stadium.Engine.Scenes;

/// <summary>The slot number of <typeparamref name="T"/>: read as a static field, so a lookup needs no dictionary.</summary>
internal static class SingleSlot<T>
    where T : class
{
    public static readonly int Index = SingleSlots.Add(typeof(T));
}
