using Stadium.Engine.Scenes;

/// <summary>Shakes its node, so a refused purchase is seen where the player is looking.</summary>
public abstract class NodeShake : Component
{
    public const float Seconds = 0.5f;
    public const float Strength = 10f;

    private System.Numerics.Vector3 _rest;

    /// <summary>
    /// Stops a shake under way and starts another. The node starts from its place at rest, not from where a
    /// cut-short shake left it, so shakes never walk it away.
    /// </summary>
    public void ShakeIt()
    {
        Scene.Tweens.Kill(Node, complete: false);
        Node.LocalPosition = _rest;
        Scene.Tweens.ShakePosition(Node, Seconds, Strength, vibrato: 10, randomness: 90f);
    }

    protected override void OnCreate() => _rest = Node.LocalPosition;
}
