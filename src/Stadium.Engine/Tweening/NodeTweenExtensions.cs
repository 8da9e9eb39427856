using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tweening;

/// <summary>Shorthands on a node for the node tweens of its scene's <see cref="TweenEngine"/>; each does exactly what the engine method of the same name does.</summary>
public static class NodeTweenExtensions
{
    /// <summary><see cref="TweenEngine.Move"/>.</summary>
    public static TweenHandle TweenMove(this Node node, Vector3 endPosition, float duration) =>
        EngineOf(node).Move(node, endPosition, duration);

    /// <summary><see cref="TweenEngine.LocalMove"/>.</summary>
    public static TweenHandle TweenLocalMove(this Node node, Vector3 endPosition, float duration) =>
        EngineOf(node).LocalMove(node, endPosition, duration);

    /// <summary><see cref="TweenEngine.Jump"/>.</summary>
    public static TweenHandle TweenJump(this Node node, Vector3 endPosition, float jumpPower, int jumpCount, float duration) =>
        EngineOf(node).Jump(node, endPosition, jumpPower, jumpCount, duration);

    /// <summary><see cref="TweenEngine.LocalJump"/>.</summary>
    public static TweenHandle TweenLocalJump(this Node node, Vector3 endPosition, float jumpPower, int jumpCount, float duration) =>
        EngineOf(node).LocalJump(node, endPosition, jumpPower, jumpCount, duration);

    /// <summary><see cref="TweenEngine.Rotate(Node, Quaternion, float)"/>.</summary>
    public static TweenHandle TweenRotate(this Node node, Quaternion endRotation, float duration) =>
        EngineOf(node).Rotate(node, endRotation, duration);

    /// <summary><see cref="TweenEngine.Rotate(Node, Vector3, float)"/>.</summary>
    public static TweenHandle TweenRotate(this Node node, Vector3 endEulerDegrees, float duration) =>
        EngineOf(node).Rotate(node, endEulerDegrees, duration);

    /// <summary><see cref="TweenEngine.LocalRotate(Node, Quaternion, float)"/>.</summary>
    public static TweenHandle TweenLocalRotate(this Node node, Quaternion endRotation, float duration) =>
        EngineOf(node).LocalRotate(node, endRotation, duration);

    /// <summary><see cref="TweenEngine.LocalRotate(Node, Vector3, float)"/>.</summary>
    public static TweenHandle TweenLocalRotate(this Node node, Vector3 endEulerDegrees, float duration) =>
        EngineOf(node).LocalRotate(node, endEulerDegrees, duration);

    /// <summary><see cref="TweenEngine.LookAt"/>.</summary>
    public static TweenHandle TweenLookAt(this Node node, Vector3 worldPoint, float duration) =>
        EngineOf(node).LookAt(node, worldPoint, duration);

    /// <summary><see cref="TweenEngine.Scale(Node, Vector3, float)"/>.</summary>
    public static TweenHandle TweenScale(this Node node, Vector3 endScale, float duration) =>
        EngineOf(node).Scale(node, endScale, duration);

    /// <summary><see cref="TweenEngine.Scale(Node, float, float)"/>.</summary>
    public static TweenHandle TweenScale(this Node node, float endScale, float duration) =>
        EngineOf(node).Scale(node, endScale, duration);

    /// <summary><see cref="TweenEngine.PunchScale"/>.</summary>
    public static TweenHandle TweenPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(node).PunchScale(node, punch, duration, vibrato, elasticity);

    /// <summary><see cref="TweenEngine.ShakePosition(Node, float, float, int, float)"/>.</summary>
    public static TweenHandle TweenShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        EngineOf(node).ShakePosition(node, duration, strength, vibrato, randomness);

    /// <summary><see cref="TweenEngine.ShakePosition(Node, float, Vector3, int, float)"/>.</summary>
    public static TweenHandle TweenShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        EngineOf(node).ShakePosition(node, duration, strength, vibrato, randomness);

    /// <summary><see cref="TweenEngine.Kill"/> for this node's tweens.</summary>
    public static int KillTweens(this Node node, bool complete = false, bool withCallbacks = true) => EngineOf(node).Kill(node, complete, withCallbacks);

    /// <summary><see cref="TweenEngine.IsTweening"/> for this node.</summary>
    public static bool IsTweening(this Node node) => EngineOf(node).IsTweening(node);

    private static TweenEngine EngineOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GameObject.Scene.Tweens;
    }
}
