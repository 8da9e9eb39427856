namespace Stadium.Engine.Scenes;

/// <summary>
/// Numbers the types that are looked up as single instances, process-wide, so every scene can keep its answers
/// in plain arrays indexed by type. A type gets its number the first time any scene looks it up.
/// </summary>
internal static class SingleSlots
{
    private static readonly object Gate = new();

    // Copied on write: scenes on other threads read it without the lock.
    private static Type[] _types = Array.Empty<Type>();

    public static int Add(Type type)
    {
        lock (Gate)
        {
            var old = _types;
            var next = new Type[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[old.Length] = type;
            Volatile.Write(ref _types, next);
            return old.Length;
        }
    }

    public static Type TypeAt(int index) => Volatile.Read(ref _types)[index];
}
