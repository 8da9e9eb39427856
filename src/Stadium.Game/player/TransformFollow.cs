using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>Keeps this object at the offset it had from <see cref="target"/> before its first frame. Rotation is not followed.</summary>
public class TransformFollow : Component
{
    public Node? target;
    private Vector3 offset;

    protected override void OnStart()
    {
        if (target != null)
        {
            offset = Node.Position - target.Position;
        }
    }

    protected override void OnLateUpdate()
    {
        if (target != null)
        {
            Node.Position = target.Position + offset;
        }
    }
}
