using System.Collections;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Timing;

namespace Stadium.Engine.Scenes;

/// <summary>
/// Base of everything that lives on a scene object. Override the hooks you need; a hook that is not
/// overridden costs nothing per frame.
/// </summary>
/// <remarks>
/// Hooks: <see cref="OnCreate"/> once, the first time the object is active in a loaded scene;
/// <see cref="OnActivate"/> / <see cref="OnDeactivate"/> whenever object and component become active or stop being;
/// <see cref="OnStart"/> once, at the start of the first frame after the first activation;
/// <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/> every frame and <see cref="OnFixedUpdate"/> every fixed step,
/// while active and started; <see cref="OnDestroyed"/> when destroyed, if <see cref="OnCreate"/> ran.
/// The frame order is written down in <see cref="Scene.Step"/>.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's node.</summary>
    public Node Node => GameObject.Node;

    public Scene Scene => GameObject.Scene;

    public GameClock Clock => GameObject.Scene.Clock;

    /// <summary>A disabled component gets no per-frame hooks; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;

            // Inside AddComponent's setup the component is not attached yet; Attach syncs it afterwards.
            if (IsAttached)
            {
                GameObject.Scene.SyncComponent(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its activation hook has run.</summary>
    public bool IsActiveAndEnabled => IsActivated && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    public string Name => GameObject.Name;

    internal HookSet Hooks { get; set; }

    internal bool IsAttached { get; set; }

    internal bool IsCreated { get; set; }

    internal bool IsActivated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    /// <summary>Held by the scene's <see cref="SingleInstances"/>, which must forget it when it is destroyed.</summary>
    internal bool IsSingleAnswer { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => GameObject.Scene.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => GameObject.Scene.Routines.Stop(handle);

    public void StopAllRoutines() => GameObject.Scene.Routines.StopAll(this);

    /// <summary>Calls this component's parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Scene.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the operation after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => GameObject.Scene.Invokes.Schedule(this, methodName, delay, rate);

    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="seconds"/>, like <see cref="Invoke"/> but without a
    /// name: held back while this object is inactive, dropped when this component is destroyed. The handle cancels it.
    /// </summary>
    public DelayedCall Schedule(float seconds, Action call) => GameObject.Scene.Invokes.Schedule(this, seconds, call);

    /// <summary>Cancels every delayed and repeating call of this component, typed ones included.</summary>
    public void CancelInvoke() => GameObject.Scene.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => GameObject.Scene.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameObject.Scene.Invokes.IsPending(this, methodName);

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";

    internal void RunCreate() => OnCreate();

    internal void RunActivate() => OnActivate();

    internal void RunDeactivate() => OnDeactivate();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunDestroyed() => OnDestroyed();

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Once, the first time the object is active in a loaded scene (also when the component is disabled).</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Each time object and component become active.</summary>
    protected virtual void OnActivate()
    {
    }

    /// <summary>Each time object or component stop being active, and before destruction.</summary>
    protected virtual void OnDeactivate()
    {
    }

    /// <summary>Once, before the first frame in which the component is active.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Every frame while active.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Every frame while active, after all per-frame work, routines and tweens.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Every fixed physics step while active.</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    /// <summary>When the component or its object is destroyed (only if <see cref="OnCreate"/> ran).</summary>
    protected virtual void OnDestroyed()
    {
    }
}
