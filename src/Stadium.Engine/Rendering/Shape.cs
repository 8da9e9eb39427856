namespace Stadium.Engine.Rendering;

/// <summary>The primitives models are built from. Each fills a unit box (-0.5..0.5) before its size is applied.</summary>
public enum Shape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}
