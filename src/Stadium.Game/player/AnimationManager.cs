using Stadium.Engine.Animation;
using Stadium.Engine.Scenes;

/// <summary>The thin animator wrapper every animated character uses.</summary>
public class AnimationManager : Component
{
    private Animator? _animator;

    /// <summary>Kept by helpers: the last of "Idle" and "Walk" they triggered. Never read here.</summary>
    public AnimationState animationState = AnimationState.Idle;

    public Animator? Animator => _animator;

    public void PlayAnimation(string animationName) => _animator?.Play(animationName);

    /// <summary>
    /// Ends <paramref name="stateName"/> now when it still plays, entering the state it goes on to (or nothing
    /// when it has none): whatever the clip's length, the deed it shows decides when it is over.
    /// </summary>
    public void EndAnimation(string stateName)
    {
        if (_animator == null || _animator.CurrentStateName() != stateName)
        {
            return;
        }

        var next = _animator.Controller?.BaseLayer.FindState(stateName)?.Next;
        if (next != null)
        {
            _animator.Play(next, 0);
        }
    }

    public void AnimationBool(string boolName, bool condition) => _animator?.SetBool(boolName, condition);

    public void AnimationTrigger(string triggerName) => _animator?.SetTrigger(triggerName);

    public void AnimationFloat(string floatName, float value) => _animator?.SetFloat(floatName, value);

    /// <summary>Sets the float parameter <paramref name="intName"/> to the integer as a real number.</summary>
    public void AnimationInteger(string intName, int value) => _animator?.SetFloat(intName, value);

    /// <summary>A medium pulse, for animation events of the character's clips; dropped while vibration is off.</summary>
    public void HapticEvent() => Scene.Haptics.Medium();

    protected override void OnCreate() => _animator = GetComponent<Animator>();
}
