using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

/// <summary>A loaded scene with one root object, stepped in frames of 1/60 s unless told otherwise.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public TweenFixture(int seed = 1)
    {
        Scene = new Scene(new SceneServices { Seed = seed });
        Node = Scene.CreateObject("x").Node;
        Scene.Load();
    }

    public Scene Scene { get; }

    public TweenEngine Tweens => Scene.Tweens;

    public Node Node { get; }

    public Node CreateNode(string name, Node? parent = null) => Scene.CreateObject(name, parent).Node;

    public void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(deltaTime);
        }
    }

    /// <summary>Smallest distance between two quaternions naming the same rotation (q and -q are equal turns).</summary>
    public static float RotationError(Quaternion a, Quaternion b) =>
        MathF.Min(Length(a - b), Length(a + b));

    public void Dispose() => Scene.Dispose();

    private static float Length(Quaternion q) => MathF.Sqrt((q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z) + (q.W * q.W));
}

/// <summary>A stand-in for a UI image's fill.</summary>
internal sealed class FillTarget : IFillAmount
{
    public float FillAmount { get; set; }
}

/// <summary>A component to hang value tweens on.</summary>
internal sealed class Holder : Component
{
}
