namespace Stadium.Engine.Scenes;

/// <summary>
/// One scene's single instances: per type, the one component that answers "the scene's T". Every way the game
/// reaches a manager, the player or the HUD ends here (a static door such as a type's <c>Instance</c> asks the
/// registry of <see cref="Scene.Current"/>, a component asks its own scene's), so a repeated lookup costs an array
/// read, and a lookup of a type the scene does not have costs the same and allocates nothing.
/// </summary>
/// <remarks>
/// <para>Registered: a type has one slot per scene. A component takes the slot of T by registering itself
/// (<see cref="Register{T}"/>, which a manager does in its creation hook; a later registration replaces an earlier
/// one), or by being what a lookup of T finds while the slot is free. It holds the slot until it is destroyed; then
/// the slot is free again.</para>
/// <para>Found: <see cref="Find{T}"/> answers from the slot; a free slot is filled by searching the scene as
/// <see cref="Scene.FindFirst{T}"/> does (objects active in the hierarchy, depth first, derived types count,
/// components not yet created count too, so a hook that runs during loading finds a manager whose own creation hook,
/// and so its registration, has not run yet).</para>
/// <para>Before loading: builders are still adding objects, so only a hit is kept; a miss is searched again at
/// the next lookup and stays silent. From the start of loading a miss is remembered too, and a component of that
/// type, or of a derived one, that later sits on an object active in the hierarchy (added, copied in, activated)
/// takes the slot.</para>
/// <para>A miss: once the scene has finished loading, the first lookup of a type that misses writes one warning to
/// the scene's log naming the type (<see cref="MissLine"/>), once per type and scene, so a manager that was never
/// wired in does not pass for one the scene does without. What a scene may lack by design (a debug panel, the
/// tutorial, the match) is asked for with <see cref="FindOptional{T}"/>, which answers the same and never warns.</para>
/// <para>Everything is emptied when the scene is disposed. A scene and its answers belong to the thread that steps it.</para>
/// </remarks>
public sealed class SingleInstances
{
    /// <summary>The start of the warning a miss writes; the type's name follows.</summary>
    public const string MissLine = "No single instance of ";

    private readonly Scene _scene;
    private readonly List<int> _missing = new();
    private SlotState[] _state = Array.Empty<SlotState>();
    private Component?[] _answer = Array.Empty<Component?>();
    private bool[] _told = Array.Empty<bool>();
    private bool _loaded;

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

    /// <summary>The scene's T (derived types count), or null, warning once if the loaded scene has none; never creates one.</summary>
    public T? Find<T>()
        where T : class
    {
        var found = Look<T>(out var i);
        if (found == null && _loaded && !_told[i])
        {
            _told[i] = true;
            _scene.Log.Warning(MissLine + (typeof(T).FullName ?? typeof(T).Name));
        }

        return found;
    }

    /// <summary>As <see cref="Find{T}"/>, for what the scene may lack by design: a miss is not told.</summary>
    public T? FindOptional<T>()
        where T : class => Look<T>(out _);

    /// <summary>Makes <paramref name="component"/> the scene's T, in place of any earlier one.</summary>
    public void Register<T>(T component)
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
        if (_state[i] == SlotState.Missing)
        {
            _missing.Remove(i);
        }

        Answer(i, component);
    }

    /// <summary>A component now sits on an object active in the hierarchy: it answers the misses it matches.</summary>
    internal void Arrived(Component c)
    {
        for (var k = _missing.Count - 1; k >= 0; k--)
        {
            var i = _missing[k];
            if (!SingleSlots.TypeAt(i).IsInstanceOfType(c))
            {
                continue;
            }

            Answer(i, c);
            _missing.RemoveAt(k);
        }
    }

    /// <summary>The scene's loading hooks have all run: from now on a miss is told.</summary>
    internal void Loaded() => _loaded = true;

    /// <summary>A destroyed component gives up its slots; a lookup of its type searches again.</summary>
    internal void Forget(Component c)
    {
        if (!c.IsSingleAnswer)
        {
            return;
        }

        c.IsSingleAnswer = false;
        for (var i = 0; i < _answer.Length; i++)
        {
            if (ReferenceEquals(_answer[i], c))
            {
                _answer[i] = null;
                _state[i] = SlotState.Unknown;
            }
        }
    }

    internal void Clear()
    {
        // A disposed scene has nothing left to miss.
        _loaded = false;
        Array.Clear(_answer);
        Array.Clear(_state);
        _missing.Clear();
    }

    private T? Look<T>(out int i)
        where T : class
    {
        i = SingleSlot<T>.Index;
        if (_scene.IsDisposed)
        {
            return null;
        }

        Ensure(i);
        switch (_state[i])
        {
            case SlotState.Found:
                return (T)(object)_answer[i]!;
            case SlotState.Missing:
                return null;
        }

        var found = _scene.FindFirst<T>();
        if (found != null)
        {
            Answer(i, (Component)(object)found);
        }
        else if (_scene.IsLoaded)
        {
            _state[i] = SlotState.Missing;
            _missing.Add(i);
        }

        return found;
    }

    private void Answer(int i, Component c)
    {
        _state[i] = SlotState.Found;
        _answer[i] = c;
        c.IsSingleAnswer = true;
    }

    private void Ensure(int index)
    {
        if (index < _state.Length)
        {
            return;
        }

        var size = Math.Max(index + 1, Math.Max(8, _state.Length * 2));
        Array.Resize(ref _state, size);
        Array.Resize(ref _answer, size);
        Array.Resize(ref _told, size);
    }
}
