using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;

/// <summary>
/// Keeps a walker's feet on raised ground: its height is that of the first <see cref="areas"/> entry under it,
/// or the floor (0) outside them.
/// </summary>
public class GroundFollower : Component
{
    /// <summary>Checked in order; the level shares one list among the walkers of a stand.</summary>
    public IReadOnlyList<RaisedArea> areas = Array.Empty<RaisedArea>();

    public static float HeightAt(IReadOnlyList<RaisedArea> areas, float x, float z)
    {
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i].Area.Contains(x, z))
            {
                return areas[i].HeightAt(x);
            }
        }

        return 0f;
    }

    /// <summary>Once a frame.</summary>
    public void Follow()
    {
        var p = Node.Position;
        var y = HeightAt(areas, p.X, p.Z);
        if (y != p.Y)
        {
            Node.Position = new Vector3(p.X, y, p.Z);
        }
    }

    protected override void OnStart() => FrameHandlers.AddOnce(Scene, Follow);

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, Follow);
}
