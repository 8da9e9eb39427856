using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>Engine colours (floats 0..1) to Raylib's bytes and shader vectors.</summary>
internal static class ColorConvert
{
    public static Color ToRaylib(ColorRgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 ToVector3(ColorRgba c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
