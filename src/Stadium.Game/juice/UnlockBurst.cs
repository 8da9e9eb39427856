using System.Numerics;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>
/// The burst of confetti and light where a block or a helper is bought. A few emitters take turns, so two
/// purchases close together each get their own burst.
/// </summary>
public class UnlockBurst : Component
{
    /// <summary>The emitters, used in turn.</summary>
    public List<ParticleEmitter> emitters = new();

    /// <summary>How high over the bought area the burst starts.</summary>
    public float height = 0.6f;

    private int _next;
    private double _celebratingUntil = double.NegativeInfinity;

    /// <summary>Bursts played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Seconds until the last burst has fallen (0 when none plays): what a purchase's celebration lasts.</summary>
    public static double SecondsLeft(Scene scene) =>
        scene.SingleInstances.FindOptional<UnlockBurst>() is { } burst ? Math.Max(0.0, burst._celebratingUntil - scene.Clock.Time) : 0.0;

    /// <summary>Plays a burst at <paramref name="at"/> in <paramref name="scene"/>, if it has one.</summary>
    public static void At(Scene scene, Vector3 at) => scene.SingleInstances.FindOptional<UnlockBurst>()?.Play(at);

    public void Play(Vector3 at)
    {
        if (emitters.Count == 0)
        {
            return;
        }

        var emitter = emitters[_next];
        _next = (_next + 1) % emitters.Count;
        emitter.Node.Position = at + new Vector3(0f, height, 0f);
        emitter.Play();
        Played++;

        // The last piece of confetti is in the air for the burst's length and then its lifetime.
        _celebratingUntil = Math.Max(_celebratingUntil, Scene.Clock.Time + emitter.Duration + emitter.Lifetime);
    }
}
