/*
 * Finds by reflection which per-frame hooks a component class overrides and keeps the flags per
 * type, so GameObject.Attach does not repeat the search for each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stadium.Engine.Scenes;

/// <summary>Which per-frame hooks a component class overrides; found once per class.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class HookSets
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Find);

    private static HookSet Find(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, "OnUpdate"))
        {
            set |= HookSet.Update;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            set |= HookSet.LateUpdate;
        }

        if (Overrides(type, "OnFixedUpdate"))
        {
            set |= HookSet.FixedUpdate;
        }

        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own hook, so a same-named method declared with
        // "new" does not count, while an override inherited from a class in between does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
