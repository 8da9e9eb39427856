namespace Stadium.Engine.Physics;

/// <summary>The shape of a trigger volume.</summary>
public enum VolumeShape
{
    Box,
    Sphere,
}
