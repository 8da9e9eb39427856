using System.Numerics;

namespace Stadium.Engine.Navigation;

/// <summary>An axis-aligned rectangle on the XZ plane (a floor area), edges included.</summary>
/// <param name="MinX">Smallest X.</param>
/// <param name="MinZ">Smallest Z.</param>
/// <param name="MaxX">Largest X.</param>
/// <param name="MaxZ">Largest Z.</param>
public readonly record struct NavRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>The rectangle centred on <paramref name="center"/> (its Y is ignored) reaching <paramref name="halfExtents"/> along X and Z.</summary>
    public static NavRect FromCenter(Vector3 center, Vector2 halfExtents) =>
        new(center.X - halfExtents.X, center.Z - halfExtents.Y, center.X + halfExtents.X, center.Z + halfExtents.Y);

    /// <summary>Whether the point (x, z) lies inside or on the edge.</summary>
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
