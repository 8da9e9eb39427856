using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>Spins its object about its own axes at a constant rate (degrees per second).</summary>
public class Rotator : Component
{
    public Vector3 angularSpeed;

    protected override void OnUpdate() => Node.Rotate(angularSpeed * Clock.DeltaTime);
}
