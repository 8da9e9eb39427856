using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>A shape drawn on its own (transparent, patterned, or with instancing unavailable); the transform is already in Raylib's layout.</summary>
internal readonly record struct PendingDraw(Shape Shape, Matrix4x4 Transform, ColorRgba Color, bool Unlit, int Pattern, Vector4 PatternParams);
