using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// A character built from primitives, in the engine space of its node (feet at the origin, facing +Z).
/// Proportions are fractions of <see cref="CharacterLook.Height"/>.
/// </summary>
internal static class CharacterModel
{
    public const int MaxParts = 24;

    private const float HipY = 0.47f;
    private const float LegLength = 0.41f;
    private const float ShoeHeight = 0.06f;
    private const float ShoulderY = 0.75f;
    private const float ArmLength = 0.3f;
    private const float HeadY = 0.885f;
    private const float HeadSize = 0.23f;

    private static readonly ColorRgba EyeColor = ColorRgba.FromHex("#1B1B1F");
    private static readonly ColorRgba White = ColorRgba.FromHex("#F7F7F2");
    private static readonly ColorRgba CrossRed = ColorRgba.FromHex("#E53935");

    /// <summary>Writes the parts into <paramref name="parts"/> (at least <see cref="MaxParts"/> long); returns how many.</summary>
    public static int Build(CharacterLook look, in CharacterPose pose, Span<CharacterPart> parts)
    {
        var h = look.Height;
        var n = 0;
        var lift = Matrix4x4.CreateTranslation(0f, pose.Bob * h, 0f);

        // Legs hang from the hips; each shoe rides on the end of its leg.
        n = Leg(parts, n, look, h, -0.085f, pose.LeftLeg, lift);
        n = Leg(parts, n, look, h, 0.085f, pose.RightLeg, lift);

        parts[n++] = new(CharacterPartKind.Torso, Shape.Box, Box(0.36f * h, (ShoulderY - HipY + 0.05f) * h, 0.21f * h, 0f, (HipY + ShoulderY + 0.05f) * 0.5f * h, 0f) * lift, look.Shirt);
        parts[n++] = new(CharacterPartKind.Belt, Shape.Box, Box(0.34f * h, 0.07f * h, 0.2f * h, 0f, (HipY + 0.02f) * h, 0f) * lift, look.Trousers);

        var handLeft = Arm(parts, ref n, look, h, -1f, pose.LeftArm, lift);
        var handRight = Arm(parts, ref n, look, h, 1f, pose.RightArm, lift);

        var head = Matrix4x4.CreateTranslation(0f, HeadY * h, 0f) * lift;
        parts[n++] = new(CharacterPartKind.Head, Shape.Sphere, Matrix4x4.CreateScale(HeadSize * h) * head, look.Skin);
        parts[n++] = new(CharacterPartKind.Hair, Shape.Sphere, Matrix4x4.CreateScale(0.245f * h, 0.17f * h, 0.245f * h) * Matrix4x4.CreateTranslation(0f, 0.05f * h, -0.02f * h) * head, look.Hair);
        parts[n++] = new(CharacterPartKind.Eye, Shape.Sphere, Matrix4x4.CreateScale(0.04f * h) * Matrix4x4.CreateTranslation(-0.045f * h, 0.01f * h, 0.1f * h) * head, EyeColor);
        parts[n++] = new(CharacterPartKind.Eye, Shape.Sphere, Matrix4x4.CreateScale(0.04f * h) * Matrix4x4.CreateTranslation(0.045f * h, 0.01f * h, 0.1f * h) * head, EyeColor);

        switch (look.Accessory)
        {
            case "cap":
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Cylinder, Matrix4x4.CreateScale(0.25f * h, 0.07f * h, 0.25f * h) * Matrix4x4.CreateTranslation(0f, 0.1f * h, -0.01f * h) * head, look.Shirt);
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.2f * h, 0.015f * h, 0.12f * h) * Matrix4x4.CreateTranslation(0f, 0.075f * h, 0.13f * h) * head, look.Shirt);
                break;
            case "nurseCap":
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.17f * h, 0.07f * h, 0.1f * h) * Matrix4x4.CreateTranslation(0f, 0.13f * h, 0.02f * h) * head, White);
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.07f * h, 0.02f * h, 0.02f * h) * Matrix4x4.CreateTranslation(0f, 0.13f * h, 0.075f * h) * head, CrossRed);
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.02f * h, 0.05f * h, 0.02f * h) * Matrix4x4.CreateTranslation(0f, 0.13f * h, 0.075f * h) * head, CrossRed);
                break;
            case "pompoms":
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.15f * h) * handLeft, look.Shirt.Shade(1.25f));
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.15f * h) * handRight, look.Shirt.Shade(1.25f));
                break;
            case "ball":
                parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.2f * h) * Matrix4x4.CreateTranslation(0f, 0.1f * h, 0.24f * h), White);
                break;
        }

        return n;
    }

    /// <summary>How wide the soft shadow under a character is, in world units.</summary>
    public static float ShadowDiameter(CharacterLook look) => 0.6f * look.Height;

    private static int Leg(Span<CharacterPart> parts, int n, CharacterLook look, float h, float x, float swing, in Matrix4x4 lift)
    {
        var hip = Swing(swing) * Matrix4x4.CreateTranslation(x * h, HipY * h, 0f) * lift;
        parts[n++] = new(CharacterPartKind.Leg, Shape.Box, Box(0.13f * h, LegLength * h, 0.14f * h, 0f, -0.5f * LegLength * h, 0f) * hip, look.Trousers);
        parts[n++] = new(CharacterPartKind.Shoe, Shape.Box, Box(0.14f * h, ShoeHeight * h, 0.22f * h, 0f, -(LegLength + (ShoeHeight * 0.5f)) * h, 0.035f * h) * hip, look.Shoes);
        return n;
    }

    /// <summary>Adds the arm and hand; returns the hand's transform for props held in it.</summary>
    private static Matrix4x4 Arm(Span<CharacterPart> parts, ref int n, CharacterLook look, float h, float side, float swing, in Matrix4x4 lift)
    {
        var shoulder = Swing(swing) * Matrix4x4.CreateTranslation(side * 0.225f * h, ShoulderY * h, 0f) * lift;
        parts[n++] = new(CharacterPartKind.Arm, Shape.Box, Box(0.09f * h, ArmLength * h, 0.1f * h, 0f, -0.5f * ArmLength * h, 0f) * shoulder, look.Shirt);
        var hand = Matrix4x4.CreateTranslation(0f, -(ArmLength + 0.04f) * h, 0f) * shoulder;
        parts[n++] = new(CharacterPartKind.Hand, Shape.Sphere, Matrix4x4.CreateScale(0.1f * h) * hand, look.Skin);
        return hand;
    }

    /// <summary>Rotation about the joint's X axis that moves a hanging limb's end forward by <paramref name="degrees"/>.</summary>
    private static Matrix4x4 Swing(float degrees) => Matrix4x4.CreateRotationX(-degrees * (MathF.PI / 180f));

    private static Matrix4x4 Box(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);
}
