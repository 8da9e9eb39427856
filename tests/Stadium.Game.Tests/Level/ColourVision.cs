using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Game.Tests.Level;

/// <summary>How far apart two colours look, in normal vision and without red or green (for the colour tests).</summary>
internal static class ColourVision
{
    /// <summary>CIE76 distance in Lab: about 2.3 is just noticeable; 30 reads as another colour at a glance.</summary>
    public const double AtAGlance = 30.0;

    // Colour-vision deficiency in linear RGB at full severity (Machado, Oliveira and Fernandes 2009).
    private static readonly float[,] Identity = { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } };
    private static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

    /// <summary>The distance of <paramref name="a"/> and <paramref name="b"/> as seen in "normal", "protanopia" or "deuteranopia" vision.</summary>
    public static double Distance(ColorRgba a, ColorRgba b, string vision = "normal")
    {
        var matrix = vision switch { "protanopia" => Protanopia, "deuteranopia" => Deuteranopia, _ => Identity };
        return Vector3.Distance(Lab(Seen(a, matrix)), Lab(Seen(b, matrix)));
    }

    private static Vector3 Seen(ColorRgba c, float[,] m)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var rgb = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        var o = new float[3];
        for (var r = 0; r < 3; r++)
        {
            o[r] = Math.Clamp((m[r, 0] * rgb[0]) + (m[r, 1] * rgb[1]) + (m[r, 2] * rgb[2]), 0f, 1f);
        }

        return new Vector3(o[0], o[1], o[2]);
    }

    private static Vector3 Lab(Vector3 l)
    {
        var x = ((0.4124f * l.X) + (0.3576f * l.Y) + (0.1805f * l.Z)) / 0.95047f;
        var y = (0.2126f * l.X) + (0.7152f * l.Y) + (0.0722f * l.Z);
        var z = ((0.0193f * l.X) + (0.1192f * l.Y) + (0.9505f * l.Z)) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return new Vector3((116f * F(y)) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
