using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tweening;

/// <summary>
/// The scene's tweens: values that move from where they are to a goal over a time, on the scene clock.
/// Every creation method returns a <see cref="TweenHandle"/> to set the ease, a delay or a completion callback.
/// </summary>
/// <remarks>
/// Timing, once and for all:
/// <list type="bullet">
/// <item>The frame rule: a tween starts at the time up to which tweens have been advanced, plus its delay; its end
/// time is start + duration. So a tween started anywhere in a frame before the tween pass (a fixed step, a per-frame
/// hook, a delayed call, a routine) starts at the frame's beginning and its first pass, in that same frame, moves it
/// by the whole frame: 30 frames of 1/60 s finish a 0.5 s tween wherever it was started. A tween started during or
/// after the pass (a completion callback, an animation event, an after-frame hook) or between frames starts at the
/// frame's end and first moves in the next frame, by that frame's time. Inside a fixed step the clock shows the
/// frame's time, as in a per-frame hook, and the rule treats both alike: every fixed step of a frame starts its
/// tweens at the same time, so a tween restarted on every fixed step moves a whole frame's worth each frame instead
/// of being held at its start value by the newest restart.</item>
/// <item>A tween captures its start value when it is created (not when its delay ends).</item>
/// <item>The scene advances tweens once per frame, after routines and before animators. Each pass sets the value
/// for t = clamp((now - start) / duration, 0, 1), eased; before the start time the value is left alone.</item>
/// <item>When now + 1e-6 s reaches the end time, so that 30 frames of 1/60 s finish a 0.5 s tween, the tween sets
/// its exact end value, leaves the engine and its completion callback runs. Tweens are advanced, and so complete,
/// in the order they were created. A tween of duration 0 completes in the next pass.</item>
/// <item>Tweens of a node whose object was destroyed are dropped without their callback; tweens keep running on
/// inactive objects.</item>
/// <item>Exceptions from callbacks and value setters are logged; a tween whose setter threw is dropped, the
/// others go on. Killing tweens from inside a callback is safe.</item>
/// </list>
/// </remarks>
public sealed class TweenEngine
{
    // 1e-6 s absorbs the rounding of summed float frame times, the same tolerance the routines use.
    private const double TimeTolerance = 1e-6;

    private readonly Scene _scene;

    /// <summary>Every tween object ever made; a tween's id is its index here.</summary>
    private readonly List<Tween> _all = new();

    /// <summary>Live tweens in creation order (dead ones linger until the current pass is over).</summary>
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _free = new();

    /// <summary>How many passes over <see cref="_active"/> are under way; the list is compacted only at zero.</summary>
    private int _passDepth;
    private bool _hasDead;

    /// <summary>The clock time of the last pass: where tweens created now start (see the frame rule).</summary>
    private double _advancedTo;

    internal TweenEngine(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                if (t.State == TweenState.Running)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Moves a node's world position to <paramref name="endPosition"/>.</summary>
    public TweenHandle Move(Node node, Vector3 endPosition, float duration)
    {
        var t = CreateOnNode(TweenKind.Move, node, duration);
        t.FromVector = node.Position;
        t.ToVector = endPosition;
        return HandleOf(t);
    }

    /// <summary>Moves a node's local position to <paramref name="endPosition"/>.</summary>
    public TweenHandle LocalMove(Node node, Vector3 endPosition, float duration)
    {
        var t = CreateOnNode(TweenKind.LocalMove, node, duration);
        t.FromVector = node.LocalPosition;
        t.ToVector = endPosition;
        return HandleOf(t);
    }

    /// <summary>
    /// Moves a node's world position to <paramref name="endPosition"/> in <paramref name="jumpCount"/> hops along
    /// world up. The straight line from start to end follows the ease; each hop adds an arc of
    /// <paramref name="jumpPower"/> height that follows time, so hops take equally long.
    /// </summary>
    public TweenHandle Jump(Node node, Vector3 endPosition, float jumpPower, int jumpCount, float duration) =>
        CreateJump(TweenKind.Jump, node, node.Position, endPosition, jumpPower, jumpCount, duration);

    /// <summary>As <see cref="Jump"/>, on the local position, hopping along the parent's up.</summary>
    public TweenHandle LocalJump(Node node, Vector3 endPosition, float jumpPower, int jumpCount, float duration) =>
        CreateJump(TweenKind.LocalJump, node, node.LocalPosition, endPosition, jumpPower, jumpCount, duration);

    /// <summary>Turns a node's world rotation to <paramref name="endRotation"/> the short way.</summary>
    public TweenHandle Rotate(Node node, Quaternion endRotation, float duration)
    {
        var t = CreateOnNode(TweenKind.Rotate, node, duration);
        t.FromRotation = node.Rotation;
        t.ToRotation = Quaternion.Normalize(endRotation);
        return HandleOf(t);
    }

    /// <summary>Turns a node's world rotation to Euler angles in degrees, the short way.</summary>
    public TweenHandle Rotate(Node node, Vector3 endEulerDegrees, float duration) =>
        Rotate(node, MathUtil.Euler(endEulerDegrees), duration);

    /// <summary>Turns a node's local rotation to <paramref name="endRotation"/> the short way.</summary>
    public TweenHandle LocalRotate(Node node, Quaternion endRotation, float duration)
    {
        var t = CreateOnNode(TweenKind.LocalRotate, node, duration);
        t.FromRotation = node.LocalRotation;
        t.ToRotation = Quaternion.Normalize(endRotation);
        return HandleOf(t);
    }

    /// <summary>Turns a node's local rotation to Euler angles in degrees, the short way.</summary>
    public TweenHandle LocalRotate(Node node, Vector3 endEulerDegrees, float duration) =>
        LocalRotate(node, MathUtil.Euler(endEulerDegrees), duration);

    /// <summary>
    /// Turns a node until its forward axis faces <paramref name="worldPoint"/>, world up kept up. The goal is
    /// taken from the node's position every frame, so it still faces the point if it moves while turning.
    /// </summary>
    public TweenHandle LookAt(Node node, Vector3 worldPoint, float duration)
    {
        var t = CreateOnNode(TweenKind.LookAt, node, duration);
        t.FromRotation = node.Rotation;
        t.ToRotation = node.Rotation;
        t.ToVector = worldPoint;
        return HandleOf(t);
    }

    /// <summary>Scales a node's local scale to <paramref name="endScale"/>.</summary>
    public TweenHandle Scale(Node node, Vector3 endScale, float duration)
    {
        var t = CreateOnNode(TweenKind.Scale, node, duration);
        t.FromVector = node.LocalScale;
        t.ToVector = endScale;
        return HandleOf(t);
    }

    /// <summary>Scales a node's local scale uniformly to <paramref name="endScale"/>.</summary>
    public TweenHandle Scale(Node node, float endScale, float duration) => Scale(node, new Vector3(endScale), duration);

    /// <summary>
    /// Pushes a node's local scale by <paramref name="punch"/> and lets it spring back: it swings
    /// <paramref name="vibrato"/> times around the start scale with a shrinking amplitude and ends exactly on it.
    /// </summary>
    /// <param name="node">The node to punch.</param>
    /// <param name="punch">The largest change of scale, at the first swing.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="vibrato">Full swings over the whole tween, at least 1.</param>
    /// <param name="elasticity">How far a swing goes past the start scale against the punch, 0 (never) to 1 (as far as the punch).</param>
    public TweenHandle PunchScale(Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "elasticity goes from 0 to 1");
        }

        var t = CreateOnNode(TweenKind.PunchScale, node, duration);
        t.FromVector = node.LocalScale;
        t.ToVector = punch;
        t.Count = vibrato;
        t.Amount = elasticity;
        return HandleOf(t);
    }

    /// <summary>
    /// Shakes a node's local position: it darts between <paramref name="vibrato"/> random offsets that shrink
    /// toward the end and comes back exactly to the start. The offsets come from the scene's cosmetic random
    /// numbers, drawn at creation.
    /// </summary>
    /// <param name="node">The node to shake.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest offset along each local axis.</param>
    /// <param name="vibrato">How many offsets the shake visits, at least 1.</param>
    /// <param name="randomness">How far in degrees (0..180) each offset may turn away from the opposite of the previous one.</param>
    public TweenHandle ShakePosition(Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (!(randomness >= 0f && randomness <= 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "randomness goes from 0 to 180 degrees");
        }

        var t = CreateOnNode(TweenKind.ShakePosition, node, duration);
        t.FromVector = node.LocalPosition;
        t.BuildShakePath(_scene.CosmeticRandom, strength, vibrato, randomness);
        return HandleOf(t);
    }

    /// <summary>Shakes a node's local position with the same strength along every axis.</summary>
    public TweenHandle ShakePosition(Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        ShakePosition(node, duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Tweens the fill of <paramref name="target"/> to <paramref name="endValue"/>.</summary>
    public TweenHandle FillAmount(IFillAmount target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Create(TweenKind.FillAmount, target, duration);
        t.Fill = target;
        t.FromValue = target.FillAmount;
        t.ToValue = endValue;
        return HandleOf(t);
    }

    /// <summary>Slides a material's texture offset to <paramref name="endOffset"/>.</summary>
    public TweenHandle TextureOffset(Material material, Vector2 endOffset, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var t = Create(TweenKind.TextureOffset, material, duration);
        t.Material = material;
        t.FromVector = new Vector3(material.TextureOffset, 0f);
        t.ToVector = new Vector3(endOffset, 0f);
        return HandleOf(t);
    }

    /// <summary>
    /// Feeds a number going from <paramref name="from"/> to <paramref name="to"/> into <paramref name="setter"/>
    /// each frame. <paramref name="target"/> is what <see cref="Kill"/> and <see cref="IsTweening"/> match; when it
    /// is a component, object or node that gets destroyed, the tween is dropped.
    /// </summary>
    public TweenHandle Value(object target, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(TweenKind.Value, target, duration);
        t.Setter = setter;
        t.FromValue = from;
        t.ToValue = to;
        return HandleOf(t);
    }

    /// <summary>
    /// As <see cref="Value(object, float, float, float, Action{float})"/>, with the setter given the target too, so a
    /// static lambda does (<c>Value(tank, 0f, 1f, 0.5f, static (t, w) => t.SetWeight(w))</c>) and nothing is allocated.
    /// </summary>
    public TweenHandle Value<T>(T target, float from, float to, float duration, Action<T, float> setter)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(TweenKind.Value, target, duration);
        t.TargetSetter = setter;
        t.CallTargetSetter = StateCalls<T>.Set;
        t.FromValue = from;
        t.ToValue = to;
        return HandleOf(t);
    }

    /// <summary>Whether any tween of <paramref name="target"/> is running or waiting out its delay.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _active)
        {
            if (t.State == TweenState.Running && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Kills every tween of <paramref name="target"/>. With <paramref name="complete"/> each jumps to its end value
    /// and, unless <paramref name="withCallbacks"/> is false, its completion callback runs, in creation order;
    /// without <paramref name="complete"/>, values stay and no callback runs.
    /// </summary>
    /// <param name="target">The node, fill target, material or value tween target.</param>
    /// <param name="complete">Jump to the end values first.</param>
    /// <param name="withCallbacks">With <paramref name="complete"/>: run the completion callbacks too.</param>
    /// <returns>How many tweens were killed.</returns>
    public int Kill(object target, bool complete = false, bool withCallbacks = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete, withCallbacks);
    }

    /// <summary>Kills every tween, as <see cref="Kill"/> does.</summary>
    /// <returns>How many tweens were killed.</returns>
    public int KillAll(bool complete = false, bool withCallbacks = true) => KillWhere(null, complete, withCallbacks);

    internal static void CheckSeconds(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "seconds must be finite and not negative");
        }
    }

    /// <summary>The live tween a handle names, or null once the handle is stale.</summary>
    internal Tween? Find(int id, int version)
    {
        if ((uint)id >= (uint)_all.Count)
        {
            return null;
        }

        var t = _all[id];
        return t.Version == version && t.State == TweenState.Running ? t : null;
    }

    internal void KillOne(int id, int version, bool complete, bool withCallbacks)
    {
        var t = Find(id, version);
        if (t == null)
        {
            return;
        }

        using var scope = _scene.Enter();
        _passDepth++;
        try
        {
            Stop(t, complete, withCallbacks);
        }
        finally
        {
            EndPass();
        }
    }

    internal void Advance()
    {
        // Set first: tweens that callbacks create during this pass start at this frame's end, and wait past
        // `count` for the next frame.
        var now = _scene.Clock.TimeAsDouble;
        _advancedTo = now;
        var count = _active.Count;
        if (count == 0)
        {
            return;
        }

        _passDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (t.State != TweenState.Running)
                {
                    continue;
                }

                if (t.IsTargetGone)
                {
                    MarkDead(t);
                }
                else if (now + TimeTolerance >= t.End)
                {
                    Finish(t, withCallback: true);
                }
                else if (now + TimeTolerance >= t.Start)
                {
                    // Duration is above zero here: a zero-length tween ends where it starts.
                    var progress = MathUtil.Clamp01((float)((now - t.Start) / t.Duration));
                    try
                    {
                        t.Apply(progress);
                    }
                    catch (Exception e)
                    {
                        MarkDead(t);
                        _scene.Log.Exception(e, t.Target);
                    }
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    private TweenHandle CreateJump(TweenKind kind, Node node, Vector3 from, Vector3 to, float power, int jumps, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1, nameof(jumps));
        if (!float.IsFinite(power))
        {
            throw new ArgumentOutOfRangeException(nameof(power), power, "jump power must be finite");
        }

        var t = CreateOnNode(kind, node, duration);
        t.FromVector = from;
        t.ToVector = to;
        t.Amount = power;
        t.Count = jumps;
        return HandleOf(t);
    }

    private Tween CreateOnNode(TweenKind kind, Node node, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GameObject.Scene != _scene)
        {
            throw new InvalidOperationException($"'{node.GameObject.Name}' belongs to another scene");
        }

        var t = Create(kind, node, duration);
        t.Node = node;
        return t;
    }

    private Tween Create(TweenKind kind, object target, float duration)
    {
        CheckSeconds(duration, nameof(duration));
        Tween t;
        if (_free.Count > 0)
        {
            t = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            t = new Tween(_all.Count);
            _all.Add(t);

            // The pool can take back every tween there is, so retiring one never grows it mid-frame.
            if (_free.Capacity < _all.Count)
            {
                _free.Capacity = _all.Capacity;
            }
        }

        t.State = TweenState.Running;
        t.Kind = kind;
        t.Target = target;
        t.Ease = Easing.Default;
        t.Duration = duration;
        t.Origin = _advancedTo;
        t.Start = t.Origin;
        t.End = t.Start + duration;
        _active.Add(t);
        return t;
    }

    private TweenHandle HandleOf(Tween t) => new(this, t.Id, t.Version);

    private int KillWhere(object? target, bool complete, bool withCallbacks)
    {
        var killed = 0;
        var count = _active.Count;
        using var scope = _scene.Enter();
        _passDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (t.State == TweenState.Running && (target == null || ReferenceEquals(t.Target, target)))
                {
                    killed++;
                    Stop(t, complete, withCallbacks);
                }
            }
        }
        finally
        {
            EndPass();
        }

        return killed;
    }

    private void Stop(Tween t, bool complete, bool withCallbacks)
    {
        if (complete && !t.IsTargetGone)
        {
            Finish(t, withCallbacks);
        }
        else
        {
            MarkDead(t);
        }
    }

    /// <summary>Sets the end value, retires the tween and runs its callback if asked; the tween is dead before the callback runs.</summary>
    private void Finish(Tween t, bool withCallback)
    {
        MarkDead(t);
        var callback = withCallback ? t.Completed : null;
        var callbackWith = withCallback ? t.CompletedWith : null;
        var state = t.CompletedState;
        var call = t.CallCompletedWith;
        t.ClearCompletion();
        try
        {
            t.ApplyEnd();
        }
        catch (Exception e)
        {
            _scene.Log.Exception(e, t.Target);
            return;
        }

        if (callback == null && callbackWith == null)
        {
            return;
        }

        try
        {
            if (callback != null)
            {
                callback();
            }
            else
            {
                call!(callbackWith!, state!);
            }
        }
        catch (Exception e)
        {
            _scene.Log.Exception(e, t.Target);
        }
    }

    private void MarkDead(Tween t)
    {
        t.State = TweenState.Dead;
        _hasDead = true;
    }

    /// <summary>Closes a pass; the outermost one moves dead tweens to the pool, keeping the creation order of the rest.</summary>
    private void EndPass()
    {
        _passDepth--;
        if (_passDepth > 0 || !_hasDead)
        {
            return;
        }

        _hasDead = false;
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State == TweenState.Dead)
            {
                t.Release();
                _free.Add(t);
            }
            else
            {
                _active[kept++] = t;
            }
        }

        _active.RemoveRange(kept, _active.Count - kept);
    }
}
