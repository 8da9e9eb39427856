namespace Stadium.Engine.Scenes;

/// <summary>
/// One scene's single instances: the answers to "the scene's component of type T", kept per type so a repeated
/// lookup costs an array read, and a lookup of a type the scene does not have costs the same and allocates nothing.
/// </summary>
/// <remarks>
/// <para><see cref="Find{T}"/>: the first time a type is asked for, the scene is searched as
/// <see cref="Scene.FindFirst{T}"/> does (objects active in the hierarchy, derived types count, components not yet
/// created count too, so a hook that runs during loading finds a manager whose own creation hook has not run yet).
/// The answer is kept until that component is destroyed; then the next lookup searches again. A search that finds
/// nothing in a loaded scene is remembered as a miss; a component of that type, or of a derived one, that later sits
/// on an object active in the hierarchy (added, copied in, activated) becomes the answer. Before the scene is loaded,
/// misses are not remembered.</para>
/// <para><see cref="Keep{T}"/> / <see cref="Kept{T}"/>: a reference a component stores for itself, read without any
/// search, until it is replaced or that component is destroyed.</para>
/// <para>Everything is emptied when the scene is disposed. A scene and its answers belong to the thread that steps it.</para>
/// </remarks>
public sealed class SingleInstances
{
    private readonly Scene _scene;
    private readonly List<int> _missing = new();
    private SlotState[] _state = Array.Empty<SlotState>();
    private Component?[] _found = Array.Empty<Component?>();
    private Component?[] _kept = Array.Empty<Component?>();

    internal SingleInstances(Scene scene)
    {
        _scene = scene;
    }

    private enum SlotState : byte
    {
        Unknown,
        Found,
        Missing,
    }

    /// <summary>The scene's first component of type T (derived types count), or null; never creates one.</summary>
    public T? Find<T>()
        where T : class
    {
        if (_scene.IsDisposed)
        {
            return null;
        }

        var i = SingleSlot<T>.Index;
        Ensure(i);
        switch (_state[i])
        {
            case SlotState.Found:
                return (T)(object)_found[i]!;
            case SlotState.Missing:
                return null;
        }

        var found = _scene.FindFirst<T>();
        if (found != null)
        {
            var c = (Component)(object)found;
            _state[i] = SlotState.Found;
            _found[i] = c;
            c.IsSingleAnswer = true;
        }
        else if (_scene.IsLoaded)
        {
            _state[i] = SlotState.Missing;
            _missing.Add(i);
        }

        return found;
    }

    /// <summary>Stores <paramref name="component"/> as this scene's T, replacing any earlier one.</summary>
    public void Keep<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Scene != _scene)
        {
            throw new ArgumentException($"{component} belongs to another scene", nameof(component));
        }

        if (_scene.IsDisposed || component.IsDestroyed)
        {
            return;
        }

        var i = SingleSlot<T>.Index;
        Ensure(i);
        _kept[i] = component;
        component.IsSingleAnswer = true;
    }

    /// <summary>The T stored by <see cref="Keep{T}"/>, or null when none is, or it was destroyed.</summary>
    public T? Kept<T>()
        where T : Component
    {
        var i = SingleSlot<T>.Index;
        return i < _kept.Length ? (T?)_kept[i] : null;
    }

    /// <summary>A component now sits on an object active in the hierarchy: it answers the misses it matches.</summary>
    internal void Register(Component c)
    {
        for (var k = _missing.Count - 1; k >= 0; k--)
        {
            var i = _missing[k];
            if (!SingleSlots.TypeAt(i).IsInstanceOfType(c))
            {
                continue;
            }

            _state[i] = SlotState.Found;
            _found[i] = c;
            c.IsSingleAnswer = true;
            _missing.RemoveAt(k);
        }
    }

    /// <summary>A destroyed component stops being an answer; a lookup of its type searches again.</summary>
    internal void Forget(Component c)
    {
        if (!c.IsSingleAnswer)
        {
            return;
        }

        c.IsSingleAnswer = false;
        for (var i = 0; i < _found.Length; i++)
        {
            if (ReferenceEquals(_found[i], c))
            {
                _found[i] = null;
                _state[i] = SlotState.Unknown;
            }

            if (ReferenceEquals(_kept[i], c))
            {
                _kept[i] = null;
            }
        }
    }

    internal void Clear()
    {
        Array.Clear(_found);
        Array.Clear(_kept);
        Array.Clear(_state);
        _missing.Clear();
    }

    private void Ensure(int index)
    {
        if (index < _state.Length)
        {
            return;
        }

        var size = Math.Max(index + 1, Math.Max(8, _state.Length * 2));
        Array.Resize(ref _state, size);
        Array.Resize(ref _found, size);
        Array.Resize(ref _kept, size);
    }
}
