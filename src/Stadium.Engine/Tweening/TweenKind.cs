/*
 * Sets what a pooled tween's shared fields mean.
 */
namespace Stadium.Engine.Tweening;

/// <summary>What a tween writes to.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Jump,
    LocalJump,
    Rotate,
    LocalRotate,
    LookAt,
    Scale,
    /// <summary>
    /// ToVector holds the punch, not an end scale.
    /// </summary>
    PunchScale,
    ShakePosition,
    FillAmount,
    TextureOffset,
    Value,
}
