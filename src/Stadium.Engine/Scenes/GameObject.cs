namespace Stadium.Engine.Scenes;

/// <summary>
/// A named object in a scene: a node, an active flag, a tag and components. Templates are objects kept
/// outside the scene's hierarchy; they never run hooks and are only copied.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name, bool isTemplate)
    {
        Scene = scene;
        Name = name;
        IsTemplateRoot = isTemplate;
        Node = new Node(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; }

    public Node Node { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its ancestors active, not a template, not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Part of a template (the template root or under it).</summary>
    public bool IsTemplate
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
            {
                if (n.GameObject.IsTemplateRoot)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsDestroyed { get; internal set; }

    internal bool IsTemplateRoot { get; }

    internal bool DestroyQueued { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveFlags();
        Scene.SyncTree(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component and lets the caller set its fields before any hook runs.</summary>
    public T AddComponent<T>(Action<T> setup)
        where T : Component, new()
    {
        var c = new T();
        c.GameObject = this;
        setup(c);
        Attach(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var c = n.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Node.Children;
        for (var ci = 0; ci < children.Count; ci++)
        {
            var child = children[ci];
            var c = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        var children = Node.Children;
        for (var ci = 0; ci < children.Count; ci++)
        {
            var child = children[ci];
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;

    /// <summary>Adds a copied component without running hooks; the copier syncs the whole tree once it is complete.</summary>
    internal void AttachCopySilently(Component c)
    {
        c.GameObject = this;
        c.IsAttached = true;
        _components.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnHierarchyChanged(bool wasActive)
    {
        RefreshActiveFlags();
        if (wasActive != ActiveInHierarchy)
        {
            Scene.SyncTree(this);
        }
    }

    internal void RefreshActiveFlags()
    {
        var parentActive = Node.Parent?.GameObject.ActiveInHierarchy ?? true;
        ActiveInHierarchy = _activeSelf && parentActive && !IsTemplateRoot && !IsDestroyed;
        var children = Node.Children;
        for (var ci = 0; ci < children.Count; ci++)
        {
            var child = children[ci];
            child.GameObject.RefreshActiveFlags();
        }
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    private void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added");
        }

        c.GameObject = this;
        c.Hooks = HookSets.For(c.GetType());
        c.IsAttached = true;
        _components.Add(c);
        Scene.SyncComponent(c);
    }
}
