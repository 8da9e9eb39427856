using System.Collections.Concurrent;
using System.Reflection;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Animation;

/// <summary>
/// Calls a named parameterless operation on every component of an object that has one, through delegates bound
/// once per object and rebuilt only when its components change.
/// </summary>
internal sealed class AnimationMessages
{
    /// <summary>
    /// Keyed by concrete type and name; a null value records that the type has no such operation,
    /// so misses are not searched again either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Dictionary<string, Binding> _bindings = new(StringComparer.Ordinal);

    /// <summary>Calls <paramref name="operation"/> on the enabled components that have it; false when no component has it at all.</summary>
    public bool Send(GameObject target, string operation)
    {
        if (!_bindings.TryGetValue(operation, out var binding) || !binding.Matches(target.Components))
        {
            binding = Bind(target.Components, operation);
            _bindings[operation] = binding;
        }

        if (!binding.Any)
        {
            return false;
        }

        var scene = target.Scene;
        // Runs over the binding's own arrays, so an operation that adds or removes components
        // cannot shift the indexes. Enabled and IsDestroyed are read just before each call because
        // an earlier operation may have changed them.
        for (var i = 0; i < binding.Components.Length; i++)
        {
            var action = binding.Actions[i];
            var component = binding.Components[i];
            if (action != null && component.Enabled && !component.IsDestroyed)
            {
                scene.Guard(action, component);
            }
        }

        return true;
    }

    /// <summary>Binds <paramref name="operation"/> now unless it is bound to these components already.</summary>
    public void Prepare(GameObject target, string operation)
    {
        if (!_bindings.TryGetValue(operation, out var binding) || !binding.Matches(target.Components))
        {
            _bindings[operation] = Bind(target.Components, operation);
        }
    }

    private static Binding Bind(IReadOnlyList<Component> components, string operation)
    {
        // Components without the operation keep their slot with a null action: Matches needs the
        // full list, and both arrays share one index.
        var list = new Component[components.Count];
        var actions = new Action?[components.Count];
        var any = false;
        for (var i = 0; i < list.Length; i++)
        {
            var c = components[i];
            list[i] = c;
            var method = Methods.GetOrAdd((c.GetType(), operation), static key => Find(key.Item1, key.Item2));
            if (method != null)
            {
                actions[i] = (Action)Delegate.CreateDelegate(typeof(Action), c, method);
                any = true;
            }
        }

        return new Binding(list, actions, any);
    }

    // Private operations of base classes count too; the engine's own Component members (hooks, helpers) do not.
    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly with a walk up the base types is needed because reflection on a derived
        // type leaves out private methods of its bases. The most derived match wins; an overload
        // with parameters is passed over and the search goes on.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name == name && m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.ContainsGenericParameters)
                {
                    return m;
                }
            }
        }

        return null;
    }

    private sealed class Binding
    {
        public Binding(Component[] components, Action?[] actions, bool any)
        {
            Components = components;
            Actions = actions;
            Any = any;
        }

        public Component[] Components { get; }

        public Action?[] Actions { get; }

        public bool Any { get; }

        /// <summary>
        /// Compares instances and order, so [A, B] turned into [B, A] counts as a change.
        /// </summary>
        public bool Matches(IReadOnlyList<Component> current)
        {
            if (current.Count != Components.Length)
            {
                return false;
            }

            for (var i = 0; i < Components.Length; i++)
            {
                if (!ReferenceEquals(current[i], Components[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
