using System.Numerics;

namespace Stadium.Game.Level;

/// <summary>A patch of floor the worker steps onto: its centre on the floor and its size across (x) and deep (z).</summary>
public readonly record struct FloorSpot(Vector3 Center, Vector2 Size)
{
    /// <summary>The south-west corner (smallest x and z).</summary>
    public Vector2 Min => new(Center.X - (Size.X / 2f), Center.Z - (Size.Y / 2f));

    /// <summary>The north-east corner (largest x and z).</summary>
    public Vector2 Max => new(Center.X + (Size.X / 2f), Center.Z + (Size.Y / 2f));

    /// <summary>Whether <paramref name="point"/> lies on the spot, seen from above.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Z >= Min.Y && point.Z <= Max.Y;
}
