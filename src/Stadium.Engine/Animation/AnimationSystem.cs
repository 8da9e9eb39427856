using Stadium.Engine.Scenes;

namespace Stadium.Engine.Animation;

/// <summary>
/// Advances every active, enabled <see cref="Animator"/> of the scene once per frame, after tweens and before the
/// after-frame hooks, in activation order.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Scene _scene;
    private readonly List<Animator> _animators = new();
    private Animator[] _pass = Array.Empty<Animator>();
    private int _passCount;
    private bool _changed;

    internal AnimationSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Animators active and enabled, in activation order.</summary>
    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
            _changed = true;
        }
    }

    internal void Unregister(Animator animator)
    {
        if (_animators.Remove(animator))
        {
            _changed = true;
        }
    }

    internal void Advance()
    {
        // Event handlers may switch animators on or off; this pass runs over the ones active when it began.
        if (_changed)
        {
            if (_pass.Length < _animators.Count)
            {
                _pass = new Animator[Math.Max(_animators.Count, _pass.Length * 2)];
            }

            Array.Clear(_pass, 0, _passCount);
            _animators.CopyTo(_pass);
            _passCount = _animators.Count;
            _changed = false;
        }

        var dt = _scene.Clock.DeltaTime;
        for (var i = 0; i < _passCount; i++)
        {
            var animator = _pass[i];
            if (!animator.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                animator.Advance(dt);
            }
            catch (Exception e)
            {
                _scene.Log.Exception(e, animator);
            }
        }
    }
}
