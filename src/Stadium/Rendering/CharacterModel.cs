/*
 * Turns a character's look and pose into a flat list of coloured boxes, spheres and cylinders,
 * each with its own transform in the node's space. Build fills the caller's span in one pass: it
 * derives the body and upper-body frames, then the limbs, head, accessory and props chain their
 * transforms onto them. System.Numerics matrices act on row vectors, so in A * B the transform A
 * applies first: scale, then local offset, then joint, then parent. The class keeps no state
 * between calls. The vertical lift must come last, because it measures the posed parts and then
 * moves them all together.
 */
using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// A character built from primitives, in the engine space of its node (feet at the origin, facing +Z).
/// Proportions are fractions of <see cref="CharacterLook.Height"/>.
/// </summary>
internal static class CharacterModel
{
    /// <summary>
    /// The fullest case is 28: 16 for the body with hair, 6 for two pompoms, and 6 when ball, cup
    /// and glow are all held. Recount when adding a part, since a span that is too short throws
    /// midway through the build.
    /// </summary>
    public const int MaxParts = 36;

    /// <summary>
    /// Equals LegLength + ShoeHeight (0.41 + 0.06), so straight legs put the soles exactly at
    /// height 0. Change the three together.
    /// </summary>
    public const float HipY = 0.47f;
    public const float LegLength = 0.41f;
    public const float ShoeHeight = 0.06f;
    public const float ShoulderY = 0.75f;
    /// <summary>
    /// Half the torso's width plus half the upper arm's (0.18 + 0.045), so a hanging arm lies flush
    /// against the torso's side.
    /// </summary>
    public const float ShoulderX = 0.225f;
    public const float UpperArmLength = 0.16f;

    /// <summary>Elbow to the hand's centre.</summary>
    public const float ForearmReach = 0.18f;

    /// <summary>
    /// With HeadSize 0.23 the head spans 0.77 to 1.0: its top is at the full height and its
    /// underside sinks a little into the torso, which ends at NeckY.
    /// </summary>
    public const float HeadY = 0.885f;
    public const float HeadSize = 0.23f;

    private const float NeckY = 0.8f;
    /// <summary>
    /// Pose angles are in degrees; the matrix functions take radians.
    /// </summary>
    private const float Degrees = MathF.PI / 180f;

    private static readonly ColorRgba EyeColor = ColorRgba.FromHex("#1B1B1F");
    private static readonly ColorRgba White = ColorRgba.FromHex("#F7F7F2");
    private static readonly ColorRgba CrossRed = ColorRgba.FromHex("#E53935");
    private static readonly ColorRgba MaskGrey = ColorRgba.FromHex("#B0BEC5");
    private static readonly ColorRgba BallBrown = ColorRgba.FromHex("#8B4A22");
    private static readonly ColorRgba CupColor = ColorRgba.FromHex("#FFCA28");
    private static readonly ColorRgba CupBand = ColorRgba.FromHex("#FAFAFA");
    private static readonly ColorRgba GlowCore = ColorRgba.FromHex("#FFFDE7");
    private static readonly ColorRgba GlowHalo = ColorRgba.FromHex("#FFE66D").WithAlpha(0.4f);

    /// <summary>Writes the parts into <paramref name="parts"/> (at least <see cref="MaxParts"/> long); returns how many.</summary>
    public static int Build(CharacterLook look, in CharacterPose pose, Span<CharacterPart> parts)
    {
        var h = look.Height;
        // Next free slot in the span. Leg, Accessory and Props take it and return the new value;
        // Arm advances it by ref because its return value is the hand.
        var n = 0;

        // Whole-body moves turn about the hips; the drop to the floor and the bob come last.
        var hip = new Vector3(0f, HipY * h, 0f);
        // Positive Recline tips the body backwards; at 90 it lies on its back, face up. Shift
        // comes after the turn, so it stays purely sideways however far the body reclines.
        var body = About(hip, Matrix4x4.CreateRotationX(-pose.Recline * Degrees)) * Matrix4x4.CreateTranslation(pose.Shift * h, 0f, 0f);
        // Sway and Lean turn only what hangs from this frame: torso, arms and head. Legs and belt
        // use the body frame, so the feet stay put when the character leans. Positive Lean tips
        // forwards, positive Sway towards +X.
        var upper = About(hip, Matrix4x4.CreateRotationZ(-pose.Sway * Degrees) * Matrix4x4.CreateRotationX(pose.Lean * Degrees)) * body;

        // Legs hang from the hips; each shoe rides on the end of its leg.
        n = Leg(parts, n, look, h, -1f, pose.LeftLeg, pose.LeftLegOut, body);
        n = Leg(parts, n, look, h, 1f, pose.RightLeg, pose.RightLegOut, body);

        parts[n++] = new(CharacterPartKind.Belt, Shape.Box, Box(0.34f * h, 0.07f * h, 0.2f * h, 0f, (HipY + 0.02f) * h, 0f) * body, look.Trousers);
        // Runs from the hips (0.47) to 0.05 above the shoulders (0.80), which is NeckY, so the
        // head tilts about the torso's top edge.
        parts[n++] = new(CharacterPartKind.Torso, Shape.Box, Box(0.36f * h, (ShoulderY - HipY + 0.05f) * h, 0.21f * h, 0f, (HipY + ShoulderY + 0.05f) * 0.5f * h, 0f) * upper, look.Shirt);

        var handLeft = Arm(parts, ref n, look, h, -1f, pose.LeftArm, pose.LeftArmOut, pose.LeftArmIn, pose.LeftElbow, upper);
        var handRight = Arm(parts, ref n, look, h, 1f, pose.RightArm, pose.RightArmOut, pose.RightArmIn, pose.RightElbow, upper);

        var neck = new Vector3(0f, NeckY * h, 0f);
        // Frame at the head's centre, tilted about the neck rather than about itself; positive
        // HeadTilt looks up. It holds no scale, so hair, eyes and headwear can be placed in
        // fractions of the height without being stretched.
        var head = Matrix4x4.CreateTranslation(0f, HeadY * h, 0f) * About(neck, Matrix4x4.CreateRotationX(-pose.HeadTilt * Degrees)) * upper;
        parts[n++] = new(CharacterPartKind.Head, Shape.Sphere, Matrix4x4.CreateScale(HeadSize * h) * head, look.Skin);
        // The helmet's shell takes the place of the hair; the other accessories are worn with it.
        if (look.Accessory != CharacterAccessory.Helmet)
        {
            parts[n++] = new(CharacterPartKind.Hair, Shape.Sphere, Matrix4x4.CreateScale(0.245f * h, 0.17f * h, 0.245f * h) * Matrix4x4.CreateTranslation(0f, 0.05f * h, -0.02f * h) * head, look.Hair);
        }

        // The eye's centre lies just inside the head's surface, about 0.110 from the middle
        // against a radius of 0.115, so only its outer part shows.
        parts[n++] = new(CharacterPartKind.Eye, Shape.Sphere, Matrix4x4.CreateScale(0.04f * h) * Matrix4x4.CreateTranslation(-0.045f * h, 0.01f * h, 0.1f * h) * head, EyeColor);
        parts[n++] = new(CharacterPartKind.Eye, Shape.Sphere, Matrix4x4.CreateScale(0.04f * h) * Matrix4x4.CreateTranslation(0.045f * h, 0.01f * h, 0.1f * h) * head, EyeColor);

        n = Accessory(parts, n, look, h, head, handLeft, handRight);
        n = Props(parts, n, pose, h, upper, handLeft, handRight);

        var lift = pose.Bob * h;
        if (pose.Ground != 0f)
        {
            // Ground is a weight: 1 brings the lowest body point to height 0 before the bob, 0.5
            // goes half the way. Reclined by 90 with the rest of the pose at zero and hair on, the
            // lowest point is the back of the hair at 0.47 - 0.1425 = 0.3275 of the height, so
            // Ground 1 drops everything by that much. Only the filled slots are measured, as the
            // rest of the span may hold anything.
            lift -= pose.Ground * LowestBodyPoint(parts[..n]);
        }

        if (lift != 0f)
        {
            for (var i = 0; i < n; i++)
            {
                var m = parts[i].Local;
                // M42 is the vertical translation, so adding to it moves a part straight up or
                // down whatever its rotation. Accessories and props move too, which keeps held
                // things in the hands.
                m.M42 += lift;
                parts[i] = parts[i] with { Local = m };
            }
        }

        return n;
    }

    /// <summary>How wide the soft shadow under a character is, in world units.</summary>
    public static float ShadowDiameter(CharacterLook look) => 0.6f * look.Height;

    /// <summary>Lowest height of the body itself (props and accessories left out), from each part's extent.</summary>
    public static float LowestBodyPoint(ReadOnlySpan<CharacterPart> parts)
    {
        // Stays infinite when no body part is found, and the method then returns 0, so no drop is
        // made.
        var lowest = float.PositiveInfinity;
        foreach (ref readonly var p in parts)
        {
            if (p.Kind is CharacterPartKind.Accessory or CharacterPartKind.Prop or CharacterPartKind.Glow)
            {
                continue;
            }

            var m = p.Local;
            // Half the vertical extent of a unit shape after its transform, read from the Y
            // column. A sphere needs the root of the squares, a box the sum of absolute values: a
            // unit cube tilted 45 degrees about X reaches 0.707, a unit sphere still 0.5.
            // Cylinders fall into the box case, but Build uses them only for kinds skipped above.
            var reach = p.Shape == Shape.Sphere
                ? 0.5f * MathF.Sqrt((m.M12 * m.M12) + (m.M22 * m.M22) + (m.M32 * m.M32))
                : 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
            lowest = MathF.Min(lowest, m.M42 - reach);
        }

        return float.IsPositiveInfinity(lowest) ? 0f : lowest;
    }

    /// <summary>
    /// Headwear hangs on the head frame and pompoms on the hands, so they follow the pose. An
    /// accessory value without a branch adds nothing.
    /// </summary>
    private static int Accessory(Span<CharacterPart> parts, int n, CharacterLook look, float h, in Matrix4x4 head, in Matrix4x4 handLeft, in Matrix4x4 handRight)
    {
        if (look.Accessory == CharacterAccessory.Cap)
        {
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Cylinder, Matrix4x4.CreateScale(0.25f * h, 0.07f * h, 0.25f * h) * Matrix4x4.CreateTranslation(0f, 0.1f * h, -0.01f * h) * head, look.Shirt);
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.2f * h, 0.015f * h, 0.12f * h) * Matrix4x4.CreateTranslation(0f, 0.075f * h, 0.13f * h) * head, look.Shirt);
        }
        else if (look.Accessory == CharacterAccessory.NurseCap)
        {
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.17f * h, 0.07f * h, 0.1f * h) * Matrix4x4.CreateTranslation(0f, 0.13f * h, 0.02f * h) * head, White);
            // The two bars of the cross sit at the cap's front face (0.07) and stand out from it
            // by 0.015, so they are not hidden inside it.
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.07f * h, 0.02f * h, 0.02f * h) * Matrix4x4.CreateTranslation(0f, 0.13f * h, 0.075f * h) * head, CrossRed);
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.02f * h, 0.05f * h, 0.02f * h) * Matrix4x4.CreateTranslation(0f, 0.13f * h, 0.075f * h) * head, CrossRed);
        }
        else if (look.Accessory == CharacterAccessory.Helmet)
        {
            // Shell set back so the face shows, a stripe over the crown, a cage over the mouth tied to the shell.
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.275f * h, 0.26f * h, 0.29f * h) * Matrix4x4.CreateTranslation(0f, 0.035f * h, -0.035f * h) * head, look.Shirt);
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.03f * h, 0.012f * h, 0.17f * h) * Matrix4x4.CreateTranslation(0f, 0.158f * h, -0.04f * h) * head, White);
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.19f * h, 0.018f * h, 0.018f * h) * Matrix4x4.CreateTranslation(0f, -0.03f * h, 0.112f * h) * head, MaskGrey);
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.15f * h, 0.018f * h, 0.018f * h) * Matrix4x4.CreateTranslation(0f, -0.07f * h, 0.1f * h) * head, MaskGrey);
            // Reaches forward to 0.105, so the backs of both cage bars, at 0.103 and 0.091, sink
            // into it and the cage does not float.
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Box, Matrix4x4.CreateScale(0.2f * h, 0.06f * h, 0.1f * h) * Matrix4x4.CreateTranslation(0f, -0.04f * h, 0.055f * h) * head, look.Shirt.Shade(0.85f));
        }
        else if (look.Accessory == CharacterAccessory.Pompoms)
        {
            n = PomPom(parts, n, look, h, handLeft, -1f);
            n = PomPom(parts, n, look, h, handRight, 1f);
        }
        else if (look.Accessory == CharacterAccessory.Ball)
        {
            // Uses neither the head nor a hand frame: it rests on the floor ahead of the feet
            // (radius 0.1, centre at 0.1) and only the final lift moves it.
            parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.2f * h) * Matrix4x4.CreateTranslation(0f, 0.1f * h, 0.24f * h), White);
        }

        return n;
    }

    /// <summary>
    /// The side sign mirrors the sideways offsets, so the left and right pompoms are mirror images.
    /// </summary>
    private static int PomPom(Span<CharacterPart> parts, int n, CharacterLook look, float h, in Matrix4x4 hand, float side)
    {
        var light = look.Shirt.Shade(1.35f);
        var dark = look.Shirt.Shade(0.8f);
        parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.17f * h) * Matrix4x4.CreateTranslation(0f, -0.04f * h, 0f) * hand, light);
        parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.11f * h) * Matrix4x4.CreateTranslation(side * 0.06f * h, -0.08f * h, 0.04f * h) * hand, dark);
        parts[n++] = new(CharacterPartKind.Accessory, Shape.Sphere, Matrix4x4.CreateScale(0.11f * h) * Matrix4x4.CreateTranslation(-side * 0.05f * h, -0.09f * h, -0.05f * h) * hand, White);
        return n;
    }

    private static int Props(Span<CharacterPart> parts, int n, in CharacterPose pose, float h, in Matrix4x4 upper, in Matrix4x4 handLeft, in Matrix4x4 handRight)
    {
        // Only the sign of Ball matters here; its size does not scale the ball. It follows the
        // upper body, not the hand, so the arm has to be posed around it.
        if (pose.Ball > 0f)
        {
            // Tucked against the right side of the chest, long axis pointing forward.
            var ball = Matrix4x4.CreateTranslation(0.23f * h, 0.69f * h, 0.09f * h) * upper;
            parts[n++] = new(CharacterPartKind.Prop, Shape.Sphere, Matrix4x4.CreateScale(0.15f * h, 0.15f * h, 0.27f * h) * ball, BallBrown);
            parts[n++] = new(CharacterPartKind.Prop, Shape.Box, Matrix4x4.CreateScale(0.022f * h, 0.014f * h, 0.1f * h) * Matrix4x4.CreateTranslation(0f, 0.072f * h, 0f) * ball, White);
        }

        if (pose.Cup)
        {
            var cup = Matrix4x4.CreateTranslation(0f, 0.01f * h, 0.05f * h) * handRight;
            parts[n++] = new(CharacterPartKind.Prop, Shape.Cylinder, Matrix4x4.CreateScale(0.085f * h, 0.15f * h, 0.085f * h) * cup, CupColor);
            // Slightly wider than the cup (0.09 against 0.085), so the band shows around it.
            parts[n++] = new(CharacterPartKind.Prop, Shape.Cylinder, Matrix4x4.CreateScale(0.09f * h, 0.04f * h, 0.09f * h) * cup, CupBand);
        }

        if (pose.Glow > 0f)
        {
            // Between the hands and a little ahead of them.
            var centre = ((handLeft.Translation + handRight.Translation) * 0.5f) + (Vector3.Normalize(new Vector3(upper.M31, upper.M32, upper.M33)) * (0.14f * h));
            var at = Matrix4x4.CreateTranslation(centre);
            parts[n++] = new(CharacterPartKind.Glow, Shape.Sphere, Matrix4x4.CreateScale(0.15f * h * pose.Glow) * at, GlowCore);
            parts[n++] = new(CharacterPartKind.Glow, Shape.Sphere, Matrix4x4.CreateScale(0.32f * h * pose.Glow) * at, GlowHalo);
        }

        return n;
    }

    private static int Leg(Span<CharacterPart> parts, int n, CharacterLook look, float h, float side, float swing, float spread, in Matrix4x4 body)
    {
        // Side is -1 for left and 1 for right, along X. The frame's origin is the hip joint, so
        // the leg's box is centred half its length below and swings from its top end.
        var hip = Limb(side, swing, spread) * Matrix4x4.CreateTranslation(side * 0.085f * h, HipY * h, 0f) * body;
        parts[n++] = new(CharacterPartKind.Leg, Shape.Box, Box(0.13f * h, LegLength * h, 0.14f * h, 0f, -0.5f * LegLength * h, 0f) * hip, look.Trousers);
        parts[n++] = new(CharacterPartKind.Shoe, Shape.Box, Box(0.14f * h, ShoeHeight * h, 0.22f * h, 0f, -(LegLength + (ShoeHeight * 0.5f)) * h, 0.035f * h) * hip, look.Shoes);
        return n;
    }

    /// <summary>Adds the upper arm, forearm and hand; returns the hand's transform for props held in it.</summary>
    private static Matrix4x4 Arm(Span<CharacterPart> parts, ref int n, CharacterLook look, float h, float side, float swing, float raise, float inward, float bend, in Matrix4x4 upper)
    {
        // The inward turn comes after the swing, so it carries a forward-reaching arm across the
        // chest; an arm hanging straight down would only spin about its own length.
        var turn = Limb(side, swing, raise) * Matrix4x4.CreateRotationY(-side * inward * Degrees);
        var shoulder = turn * Matrix4x4.CreateTranslation(side * ShoulderX * h, ShoulderY * h, 0f) * upper;
        parts[n++] = new(CharacterPartKind.Arm, Shape.Box, Box(0.09f * h, (UpperArmLength + 0.02f) * h, 0.1f * h, 0f, -0.5f * UpperArmLength * h, 0f) * shoulder, look.Shirt);

        // The forearm starts a little above the elbow so a bent arm shows no gap.
        var elbow = Matrix4x4.CreateRotationX(-bend * Degrees) * Matrix4x4.CreateTranslation(0f, -UpperArmLength * h, 0f) * shoulder;
        // Box length from the elbow down, 0.14. With the 0.03 added above the elbow, the box ends
        // 0.01 inside the hand, whose top is at 0.13.
        const float forearm = ForearmReach - 0.04f;
        parts[n++] = new(CharacterPartKind.Forearm, Shape.Box, Box(0.085f * h, (forearm + 0.03f) * h, 0.095f * h, 0f, (0.015f - (0.5f * forearm)) * h, 0f) * elbow, look.Skin);
        var hand = Matrix4x4.CreateTranslation(0f, -ForearmReach * h, 0f) * elbow;
        parts[n++] = new(CharacterPartKind.Hand, Shape.Sphere, Matrix4x4.CreateScale(0.1f * h) * hand, look.Skin);
        return hand;
    }

    /// <summary>A hanging limb's joint: raised sideways away from the body first, then swung forward.</summary>
    private static Matrix4x4 Limb(float side, float swing, float outward) =>
        Matrix4x4.CreateRotationZ(side * outward * Degrees) * Matrix4x4.CreateRotationX(-swing * Degrees);

    /// <summary>
    /// Turns about a pivot instead of the origin: the pivot is moved to the origin, the rotation
    /// applied, and the pivot moved back, so that point stays fixed.
    /// </summary>
    private static Matrix4x4 About(Vector3 pivot, in Matrix4x4 rotation) =>
        Matrix4x4.CreateTranslation(-pivot) * rotation * Matrix4x4.CreateTranslation(pivot);

    private static Matrix4x4 Box(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);
}
