using System.Numerics;

namespace Stadium.Engine.Navigation;

/// <summary>Run-time state of a <see cref="NavAgent"/>: its path and motion. Copies of an agent start without it.</summary>
internal sealed class NavAgentState
{
    /// <summary>Path corners; the agent heads for <see cref="Next"/>.</summary>
    public readonly List<Vector3> Corners = new();

    /// <summary>Tail[i]: length of the path from corner i to the end.</summary>
    public readonly List<float> Tail = new();

    public int Next;

    /// <summary>The index of a corner put in by <see cref="Via"/> while it is still the one headed for; -1 for none.</summary>
    public int ViaAt = -1;

    public bool HasPath;

    public NavPathStatus Status;

    public Vector3 Destination;

    public bool IsStopped;

    public float Speed;

    public Vector3 Velocity;

    /// <summary>Length of the rest of the path from <paramref name="position"/> (heights ignored).</summary>
    public float Remaining(Vector3 position)
    {
        if (!HasPath || Next >= Corners.Count)
        {
            return 0f;
        }

        var c = Corners[Next];
        return FlatDistance(position, c) + Tail[Next];
    }

    public void SetPath(Vector3 position)
    {
        Tail.Clear();
        for (var i = 0; i < Corners.Count; i++)
        {
            Tail.Add(0f);
        }

        for (var i = Corners.Count - 2; i >= 0; i--)
        {
            Tail[i] = Tail[i + 1] + FlatDistance(Corners[i], Corners[i + 1]);
        }

        // The first corner is where the agent already stands unless it started off walkable ground.
        Next = Corners.Count > 1 && FlatDistance(position, Corners[0]) < 1e-4f ? 1 : 0;
        HasPath = Corners.Count > 0;
        ViaAt = -1;
    }

    /// <summary>Heads for <paramref name="point"/> before the corner it was heading for; a second call before that point is reached moves it.</summary>
    public void Via(Vector3 point)
    {
        if (!HasPath || Next >= Corners.Count)
        {
            return;
        }

        if (ViaAt == Next)
        {
            Corners[Next] = point;
        }
        else
        {
            Corners.Insert(Next, point);
            Tail.Insert(Next, 0f);
            ViaAt = Next;
        }

        Tail[Next] = Tail[Next + 1] + FlatDistance(point, Corners[Next + 1]);
    }

    public void Clear()
    {
        Corners.Clear();
        Tail.Clear();
        Next = 0;
        ViaAt = -1;
        HasPath = false;
        Status = NavPathStatus.None;
        Halt();
    }

    public void Halt()
    {
        Speed = 0f;
        Velocity = Vector3.Zero;
    }

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
