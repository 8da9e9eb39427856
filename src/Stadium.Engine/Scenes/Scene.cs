using Stadium.Engine.Analytics;
using Stadium.Engine.Animation;
using Stadium.Engine.Audio;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Haptics;
using Stadium.Engine.Input;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Randomness;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Storage;
using Stadium.Engine.Timing;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Scenes;

/// <summary>
/// A scene: its objects, its clock and the services its components reach. Build it, <see cref="Load"/> it,
/// then <see cref="Step"/> it once per frame; <see cref="Dispose"/> throws it away.
/// </summary>
/// <remarks>
/// <para>The current scene. Static lookups (the game's single instances) have no scene to ask, so every thread has
/// a current scene, <see cref="Current"/>, and there is no process-wide one: two scenes on two threads never see
/// each other. <see cref="Load"/> and <see cref="Step"/> make their scene current on the calling thread and leave
/// it so, so a host or a test that drives one scene per thread needs nothing more. Every other call that runs
/// component code (adding a component, activating, enabling, reparenting, copying or destroying objects, starting a
/// routine, killing tweens with their callbacks, clicking a button) makes that scene current for the call and then
/// gives the thread back its previous one: building or poking a second scene never lets its components see the
/// first one's instances, nor changes what the caller sees afterwards. <see cref="MakeCurrent"/> does the same for
/// any other code, such as a test that reads a scene it did not just step. A disposed scene is current nowhere.</para>
/// </remarks>
public sealed class Scene : IDisposable
{
    [ThreadStatic]
    private static Scene? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _templates = new();
    private readonly HookList _updaters = new();
    private readonly HookList _lateUpdaters = new();
    private readonly HookList _fixedUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly Action _navigationStep;
    private float _interfaceScale = 1f;

    public Scene(SceneServices? services = null)
    {
        services ??= new SceneServices();
        Clock = new GameClock();
        Log = services.Log ?? new GameLog(() => Clock.TimeAsDouble);
        Random = new GameRandom(services.Seed);
        CosmeticRandom = new GameRandom(unchecked((services.Seed * 31) + 17));
        Store = services.Store ?? new KeyValueStore();
        Haptics = services.Haptics ?? new HapticsService();
        Audio = services.Audio ?? new AudioService();
        Audio.UseClock(Clock);
        Publisher = services.Publisher ?? new PublisherRecorder(() => Clock.TimeAsDouble);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Tweens = new TweenEngine(this);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem(this);
        _navigationStep = Navigation.Step;
        Triggers = new TriggerWorld(this);
        _fixedSystems.Add(Triggers);
        SingleInstances = new SingleInstances(this);
    }

    /// <summary>This thread's current scene (see the remarks on <see cref="Scene"/>), or null; never a disposed one.</summary>
    public static Scene? Current
    {
        get
        {
            var s = _current;
            return s != null && !s.IsDisposed ? s : null;
        }
    }

    public GameClock Clock { get; }

    public GameLog Log { get; }

    /// <summary>Random numbers for game rules.</summary>
    public GameRandom Random { get; }

    /// <summary>A second stream for looks only (shakes, particles), so cosmetics never shift game rules.</summary>
    public GameRandom CosmeticRandom { get; }

    public KeyValueStore Store { get; }

    public HapticsService Haptics { get; }

    /// <summary>The sound effects and the music; silent until a host gives the service a backend.</summary>
    public AudioService Audio { get; }

    /// <summary>The publisher's services SDK (a <see cref="PublisherRecorder"/> unless the host gave another).</summary>
    public IPublisherService Publisher { get; }

    public RoutineScheduler Routines { get; }

    public InvokeScheduler Invokes { get; }

    public TweenEngine Tweens { get; }

    public NavigationSystem Navigation { get; }

    public AnimationSystem Animation { get; }

    /// <summary>Trigger volumes and their contacts, computed once per fixed step.</summary>
    public TriggerWorld Triggers { get; }

    /// <summary>The player's interface scale over the window-height rule of every UI canvas (1 = as laid out); at least 0.1.</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Max(0.1f, value) : 1f;
    }

    /// <summary>The on-screen joystick that hosts write into and the game reads.</summary>
    public VirtualJoystick Joystick { get; } = new();

    /// <summary>The scene's single instances: per type, the one component that answers for it (see <see cref="Stadium.Engine.Scenes.SingleInstances"/>).</summary>
    public SingleInstances SingleInstances { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDisposed { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Creates an active object (a root, or a child of <paramref name="parent"/> at its local origin).</summary>
    public GameObject CreateObject(string name, Node? parent = null)
    {
        ThrowIfDisposed();
        var go = new GameObject(this, name, isTemplate: false);
        _roots.Add(go);
        if (parent != null)
        {
            go.Node.SetParent(parent, keepWorldPose: false);
        }

        go.RefreshActiveFlags();
        return go;
    }

    /// <summary>Creates a template: an object outside the hierarchy that never runs hooks and serves to be copied.</summary>
    public GameObject CreateTemplate(string name)
    {
        ThrowIfDisposed();
        var go = new GameObject(this, name, isTemplate: true);
        _templates.Add(go);
        go.RefreshActiveFlags();
        return go;
    }

    /// <summary>Adds a system that runs after the fixed-step hooks of every fixed step (trigger contacts).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    /// <summary>
    /// Creates the scene's components: every object active in the hierarchy gets its creation and activation
    /// hooks, depth first in hierarchy order, components in the order they were added. Makes this scene the thread's
    /// current one and leaves it so.
    /// </summary>
    public void Load()
    {
        ThrowIfDisposed();
        if (IsLoaded)
        {
            return;
        }

        IsLoaded = true;
        _current = this;
        foreach (var root in _roots.ToArray())
        {
            SyncTree(root);
        }

        SingleInstances.Loaded();
    }

    /// <summary>
    /// Makes this scene the calling thread's current scene until the returned scope is disposed:
    /// <c>using (scene.MakeCurrent()) { ... }</c>.
    /// </summary>
    public CurrentSceneScope MakeCurrent()
    {
        ThrowIfDisposed();
        return Enter();
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds. The order, once and for all:
    /// 1. components activated since the last frame get their first-frame hook (in activation order), still at
    ///    the previous frame's time, so the level's components start at time 0;
    /// 2. the clock advances;
    /// 3. every fixed step that is due: fixed-step hooks, then the fixed-step systems (trigger contacts:
    ///    enter, stay, exit);
    /// 4. per-frame hooks;
    /// 5. navigation agents move and walkers are kept on walkable ground;
    /// 6. delayed and repeating calls that are due, then timed routines resume;
    /// 7. tweens advance, and the completion callbacks of those that ended run;
    /// 8. animators advance their states and fire the animation events that came due;
    /// 9. after-frame hooks (cameras, followers);
    /// 10. objects and components destroyed during the frame are removed.
    /// Hooks of one kind run in the order in which their components were activated. The clock shows the frame's
    /// time from step 2 on, inside fixed steps too (only its delta is the fixed step's there).
    /// How much of a frame work started during it sees:
    /// a tween starts at the frame's beginning if it is started before step 7 (in a fixed step, a per-frame hook, a
    /// delayed call or a routine), so step 7 of the same frame moves it by the whole frame; started in step 7 (a
    /// completion callback) or later, it starts at the frame's end and first moves in the next frame. A tween
    /// restarted on every fixed step therefore moves a frame's worth every frame (see <see cref="TweenEngine"/>).
    /// A routine runs at once up to its first wait; it then resumes in step 6 of a later frame, at most once a
    /// frame, and a wait of seconds counts from the clock's time when the wait began.
    /// Step makes this scene the thread's current one and leaves it so.
    /// </summary>
    public void Step(double deltaTime)
    {
        ThrowIfDisposed();
        if (!IsLoaded)
        {
            Load();
        }

        _current = this;
        InFrame = true;
        try
        {
            RunStarts();
            Clock.BeginFrame(deltaTime);
            while (Clock.TryBeginFixedStep())
            {
                try
                {
                    RunHooks(_fixedUpdaters, HookSet.FixedUpdate);
                    for (var i = 0; i < _fixedSystems.Count; i++)
                    {
                        try
                        {
                            _fixedSystems[i].FixedStep();
                        }
                        catch (Exception e)
                        {
                            Log.Exception(e, _fixedSystems[i]);
                        }
                    }
                }
                finally
                {
                    Clock.EndFixedStep();
                }
            }

            RunHooks(_updaters, HookSet.Update);
            Guard(_navigationStep, Navigation);
            Invokes.RunDue();
            Routines.ResumeDue();
            Tweens.Advance();
            Animation.Advance();
            RunHooks(_lateUpdaters, HookSet.LateUpdate);
            FlushDestroyed();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Copies <paramref name="original"/> (a template or a live object) with its children under <paramref name="parent"/>.</summary>
    /// <remarks>The copy keeps the original's local pose and active flags; each component is a fresh instance with
    /// the original's field values, references into the copied tree pointing at the copies.</remarks>
    public GameObject Instantiate(GameObject original, Node? parent = null)
    {
        ThrowIfDisposed();
        var copy = ObjectCopier.Copy(this, original, parent);
        SyncTree(copy);
        return copy;
    }

    /// <summary>Destroys an object and its children at the end of the frame (at once outside a frame).</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyQueued)
        {
            return;
        }

        go.DestroyQueued = true;
        _destroyQueue.Add(go);
        if (!InFrame)
        {
            using var scope = Enter();
            FlushDestroyed();
        }
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        _componentDestroyQueue.Add(component);
        if (!InFrame)
        {
            using var scope = Enter();
            FlushDestroyed();
        }
    }

    /// <summary>The first component of type T (derived types count) on an object active in the hierarchy, depth first.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindIn<T>(root);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on objects active in the hierarchy.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(results);
        }
    }

    /// <summary>The first object active in the hierarchy with that name.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindObjectIn(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        foreach (var root in _roots.ToArray())
        {
            MarkDestroyed(root);
        }

        foreach (var t in _templates)
        {
            MarkDestroyed(t);
        }

        IsDisposed = true;
        SingleInstances.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // Template roots are not scene roots; inserting one would make scene-wide lookups see it.
        if (!_roots.Remove(go))
        {
            return;
        }

        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void AddRoot(GameObject go)
    {
        if (!go.IsTemplateRoot && !_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    /// <summary>Brings the hooks of a subtree in line with its active flags.</summary>
    internal void SyncTree(GameObject go)
    {
        if (!IsLoaded || go.IsDestroyed)
        {
            return;
        }

        using var scope = Enter();
        SyncTreeCore(go);
    }

    internal void SyncComponent(Component c)
    {
        if (!IsLoaded || c.IsDestroyed)
        {
            return;
        }

        using var scope = Enter();
        SyncComponentCore(c);
    }

    /// <summary>Makes this scene current for a call that runs component code; the scope gives the previous one back.</summary>
    internal CurrentSceneScope Enter()
    {
        var previous = _current;
        _current = this;
        return new CurrentSceneScope(previous);
    }

    internal static void SetCurrent(Scene? scene) => _current = scene;

    // Lifecycle calls go through cached static delegates: a method group would allocate one per call.
    private static readonly Action<Component> CreateCall = static c => c.RunCreate();
    private static readonly Action<Component> ActivateCall = static c => c.RunActivate();
    private static readonly Action<Component> DeactivateCall = static c => c.RunDeactivate();
    private static readonly Action<Component> StartCall = static c => c.RunStart();
    private static readonly Action<Component> DestroyedCall = static c => c.RunDestroyed();

    internal void Guard(Action<Component> call, Component c)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }

    internal void Guard(Action action, object? context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }

    private static T? FindIn<T>(GameObject go)
        where T : class
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        var own = go.GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        // By index: a foreach over the read-only list would allocate an enumerator per object searched.
        var children = go.Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].GameObject);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindObjectIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        var children = go.Node.Children;
        for (var ci = 0; ci < children.Count; ci++)
        {
            var child = children[ci];
            var found = FindObjectIn(child.GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private readonly List<List<Component>> _syncComponents = new();
    private readonly List<List<Node>> _syncChildren = new();
    private int _syncDepth;

    private void SyncTreeCore(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // Hooks may add, remove or move components and children: walk copies, from buffers kept per depth.
        var depth = _syncDepth++;
        if (depth == _syncComponents.Count)
        {
            _syncComponents.Add(new List<Component>());
            _syncChildren.Add(new List<Node>());
        }

        var components = _syncComponents[depth];
        var children = _syncChildren[depth];
        try
        {
            components.AddRange(go.Components);
            foreach (var c in components)
            {
                SyncComponentCore(c);
            }

            children.AddRange(go.Node.Children);
            foreach (var child in children)
            {
                SyncTreeCore(child.GameObject);
            }
        }
        finally
        {
            components.Clear();
            children.Clear();
            _syncDepth--;
        }
    }

    private void SyncComponentCore(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var go = c.GameObject;
        if (go.ActiveInHierarchy && !go.DestroyQueued)
        {
            // Before its creation hook, so a miss remembered earlier is answered by the time any hook asks again.
            SingleInstances.Arrived(c);
        }

        if (go.ActiveInHierarchy && !c.IsCreated)
        {
            c.IsCreated = true;
            Guard(CreateCall, c);
            if (c.IsDestroyed || go.IsDestroyed)
            {
                return;
            }
        }

        var shouldBeActive = go.ActiveInHierarchy && c.Enabled && c.IsCreated && !go.DestroyQueued;
        if (shouldBeActive && !c.IsActivated)
        {
            c.IsActivated = true;
            AddHooks(c);
            Guard(ActivateCall, c);
            if (!c.IsStarted && !c.IsStartQueued)
            {
                c.IsStartQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (!shouldBeActive && c.IsActivated)
        {
            c.IsActivated = false;
            RemoveHooks(c);
            if (!go.ActiveInHierarchy)
            {
                // Routines belong to the object's activity, not to the component's enabled flag.
                Routines.StopAll(c);
            }

            Guard(DeactivateCall, c);
        }
        else if (!go.ActiveInHierarchy && c.IsCreated)
        {
            // A disabled component may still own routines; they end with the object's activity all the same.
            Routines.StopAll(c);
        }
    }

    private void AddHooks(Component c)
    {
        if ((c.Hooks & HookSet.Update) != 0)
        {
            _updaters.Add(c);
        }

        if ((c.Hooks & HookSet.LateUpdate) != 0)
        {
            _lateUpdaters.Add(c);
        }

        if ((c.Hooks & HookSet.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(c);
        }
    }

    private void RemoveHooks(Component c)
    {
        if ((c.Hooks & HookSet.Update) != 0)
        {
            _updaters.Remove(c);
        }

        if ((c.Hooks & HookSet.LateUpdate) != 0)
        {
            _lateUpdaters.Remove(c);
        }

        if ((c.Hooks & HookSet.FixedUpdate) != 0)
        {
            _fixedUpdaters.Remove(c);
        }
    }

    private void RunStarts()
    {
        // Components activated by a first-frame hook start in the same pass.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.IsStartQueued = false;
                if (c.IsStarted || c.IsDestroyed)
                {
                    continue;
                }

                if (!c.IsActivated)
                {
                    // Deactivated before it ever started: it starts when it is next activated.
                    continue;
                }

                c.IsStarted = true;
                Guard(StartCall, c);
            }
        }

        _startBatch.Clear();
    }

    private void RunHooks(HookList list, HookSet hook)
    {
        var snapshot = list.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i];
            if (!c.IsActivated || !c.IsStarted || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case HookSet.Update:
                        c.RunUpdate();
                        break;
                    case HookSet.LateUpdate:
                        c.RunLateUpdate();
                        break;
                    case HookSet.FixedUpdate:
                        c.RunFixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    private void FlushDestroyed()
    {
        // Destruction hooks may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var c = _componentDestroyQueue[0];
                _componentDestroyQueue.RemoveAt(0);
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                continue;
            }

            var go = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            if (go.IsDestroyed)
            {
                continue;
            }

            DestroyTree(go);
            if (go.Node.Parent != null)
            {
                go.Node.Parent.DetachChildForDestroy(go.Node);
            }
            else
            {
                _roots.Remove(go);
                _templates.Remove(go);
            }
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Node.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        foreach (var c in go.Components.ToArray())
        {
            DestroyComponent(c);
        }

        go.IsDestroyed = true;
        go.RefreshActiveFlags();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsActivated)
        {
            c.IsActivated = false;
            RemoveHooks(c);
            Guard(DeactivateCall, c);
        }

        Routines.StopAll(c);
        Invokes.Cancel(c, null);
        c.IsDestroyed = true;
        SingleInstances.Forget(c);
        if (c.IsCreated)
        {
            Guard(DestroyedCall, c);
        }
    }

    private void MarkDestroyed(GameObject go)
    {
        var children = go.Node.Children;
        for (var ci = 0; ci < children.Count; ci++)
        {
            var child = children[ci];
            MarkDestroyed(child.GameObject);
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
        }

        go.IsDestroyed = true;
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(Scene));
        }
    }
}
