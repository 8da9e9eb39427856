using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;

/// <summary>
/// The player's stacks: lays the bottles out every frame as a column that trails the character, shows the
/// full marker and switches the carry pose.
/// </summary>
public class PlayerStack : StackManager
{
    private static readonly Vector3 HolderCarryScale = new(0.6f, 1f, 0.5f);

    /// <summary>Shown over the player while the front stack is full.</summary>
    public GameObject? playerCanvas;

    private AnimationManager? _animationManager;

    public float lerpSpeed = 10f;

    private Vector3? _holderGoal;

    /// <summary>The per-frame layout step.</summary>
    public void SortStackObject()
    {
        playerCanvas?.SetActive(bottles.Count == frontCapacity);
        isCarry = bottles.Count > 0;
        var goal = isCarry ? HolderCarryScale : Vector3.Zero;
        var holder = frontContainer != null && frontContainer.ChildCount > 0 ? frontContainer.GetChild(0) : null;
        if (holder != null && _holderGoal != goal)
        {
            // Restarting the same tween every frame would only churn; a new goal starts a fresh 0.2 s tween.
            Scene.Tweens.Kill(holder);
            Scene.Tweens.Scale(holder, goal, 0.2f);
            _holderGoal = goal;
        }

        if (isCarry && frontContainer != null)
        {
            var f = MathUtil.Clamp01(lerpSpeed * Clock.DeltaTime);
            var basePosition = frontContainer.Position;
            for (var i = 0; i < bottles.Count; i++)
            {
                var node = bottles[i].Node;
                var place = basePosition + new Vector3(0f, 0.4f * i, 0f);
                node.Position += (place - node.Position) * f;
            }
        }

        _animationManager?.AnimationBool(AnimatorNames.Carry, isCarry);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _animationManager = GetComponent<AnimationManager>();
        FrameHandlers.Add(Scene, SortStackObject);
    }
}
