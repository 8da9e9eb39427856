/*
 * Copies in three stages that share one map from each original object, node and component to its
 * copy. CopyTree first builds the whole hierarchy with fresh components, then CopyFields fills
 * their fields through CopyValue, and a last pass sets the enabled flag and hooks and attaches
 * each component to its object. No lifecycle hook is called here; Scene.Instantiate runs SyncTree
 * on the result for that.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stadium.Engine.Scenes;

/// <summary>
/// Copies an object tree. Each component is a fresh instance (so its own initialisers run) that then takes the
/// original's settable fields: references into the copied tree are pointed at the copies, lists and arrays
/// are copied, <see cref="IDeepCopy"/> values are duplicated and everything else is shared. Read-only fields
/// are left as the fresh instance made them: they hold run-time state, not designer data.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Keyed by runtime type, so the reflection walk is not repeated for each copy; concurrent
    /// because scenes may run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(Scene scene, GameObject original, Node? parent)
    {
        // Compares by identity, so a type that overrides Equals cannot make two originals share
        // one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(scene, original, parent, map, isRoot: true);
        // Waits until the whole tree is in the map; otherwise a field pointing at a later sibling
        // or child would keep the original.
        foreach (var pair in map)
        {
            if (pair.Key is Component from)
            {
                CopyFields(from, (Component)pair.Value, map);
            }
        }

        foreach (var pair in map)
        {
            if (pair.Key is Component from && pair.Value is Component to)
            {
                // Set by hand because FieldsOf stops before Component, whose own state is not
                // copied.
                to.SetEnabledSilently(from.Enabled);
                to.Hooks = HookSets.For(to.GetType());
                to.GameObject.AttachCopySilently(to);
            }
        }

        return copy;
    }

    private static GameObject CopyTree(Scene scene, GameObject original, Node? parent, Dictionary<object, object> map, bool isRoot)
    {
        var go = scene.CreateObject(original.Name, parent);
        go.Tag = original.Tag;
        go.SetActiveSelfSilently(original.ActiveSelf);
        go.Node.LocalPosition = original.Node.LocalPosition;
        go.Node.LocalRotation = original.Node.LocalRotation;
        go.Node.LocalScale = original.Node.LocalScale;
        map[original] = go;
        map[original.Node] = go.Node;
        foreach (var c in original.Components)
        {
            // Accepts a non-public parameterless constructor; a component type with none throws
            // here.
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            fresh.GameObject = go;
            map[c] = fresh;
        }

        foreach (var child in original.Node.Children)
        {
            CopyTree(scene, child.GameObject, go.Node, map, isRoot: false);
        }

        // CreateObject refreshed each object before its own flag was copied, so the flags are
        // refreshed again once the whole tree stands.
        if (isRoot)
        {
            go.RefreshActiveFlags();
        }

        return go;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
    }

    /// <summary>
    /// Lists and arrays are not entered in the map, so two fields sharing one list end up with a
    /// separate copy each.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Node or Component:
                // A reference to something outside the copied tree misses the map and stays as it
                // is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IDeepCopy deep:
                return deep.DeepCopy();
            case Array array:
                // Clone is shallow but keeps element type and bounds; the elements are then
                // replaced in place.
                var arrayCopy = (Array)array.Clone();
                if (array.Rank == 1)
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        arrayCopy.SetValue(CopyValue(arrayCopy.GetValue(i), map), i);
                    }
                }
                else
                {
                    // Grids (int[,]) cannot be indexed by one number; walk every index tuple instead.
                    CopyElements(arrayCopy, new int[array.Rank], 0, map);
                }

                return arrayCopy;
            // Matches exactly List<T>. Subclasses, dictionaries and other collections reach the
            // default case and are shared, references inside them included.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }

                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>
    /// Fills one shared index array, a dimension per recursion level, and copies at the last: a 2
    /// by 3 grid visits (0,0), (0,1), (0,2), (1,0) and so on. An empty dimension ends its loop at
    /// once.
    /// </summary>
    private static void CopyElements(Array array, int[] index, int dimension, Dictionary<object, object> map)
    {
        var lower = array.GetLowerBound(dimension);
        for (var i = lower; i <= array.GetUpperBound(dimension); i++)
        {
            index[dimension] = i;
            if (dimension == array.Rank - 1)
            {
                array.SetValue(CopyValue(array.GetValue(index), map), index);
            }
            else
            {
                CopyElements(array, index, dimension + 1, map);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs level by level with DeclaredOnly, since GetFields on a derived type omits private
        // fields of its bases.
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Also leaves out auto-property storage, so those properties keep the fresh
                // instance's values.
                if (!f.IsInitOnly && !f.Name.Contains("k__BackingField", StringComparison.Ordinal))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
