namespace Stadium.Rendering;

/// <summary>
/// Joint angles of a character in degrees and a few body offsets. A positive swing moves a hand or foot forward
/// (+Z), a positive Out raises a limb sideways away from the body, a positive elbow bends the forearm forward.
/// Lengths are fractions of the character's height.
/// </summary>
internal readonly record struct CharacterPose
{
    public static CharacterPose Rest => default;

    public float LeftLeg { get; init; }

    public float RightLeg { get; init; }

    public float LeftLegOut { get; init; }

    public float RightLegOut { get; init; }

    public float LeftArm { get; init; }

    public float RightArm { get; init; }

    public float LeftArmOut { get; init; }

    public float RightArmOut { get; init; }

    /// <summary>Arm turned about the vertical toward the body's middle, after the swing and raise.</summary>
    public float LeftArmIn { get; init; }

    public float RightArmIn { get; init; }

    public float LeftElbow { get; init; }

    public float RightElbow { get; init; }

    /// <summary>Upper body tipped forward about the hips.</summary>
    public float Lean { get; init; }

    /// <summary>Upper body rolled toward the character's right (+X) about the hips.</summary>
    public float Sway { get; init; }

    /// <summary>Head tipped back to look up.</summary>
    public float HeadTilt { get; init; }

    /// <summary>Whole body tipped backward about the hips; 90 lies on the back, face up.</summary>
    public float Recline { get; init; }

    /// <summary>Whole body moved sideways (+X).</summary>
    public float Shift { get; init; }

    /// <summary>Whole body lifted, after <see cref="Ground"/>.</summary>
    public float Bob { get; init; }

    /// <summary>0 leaves the hips at their height; 1 moves the body so its lowest point rests on the floor.</summary>
    public float Ground { get; init; }

    /// <summary>How far the arm is tucked around a held ball; above 0 the ball is drawn.</summary>
    public float Ball { get; init; }

    /// <summary>Size of the glow between the hands, 0 for none.</summary>
    public float Glow { get; init; }

    /// <summary>A drink cup in the right hand.</summary>
    public bool Cup { get; init; }

    /// <summary>Every angle and offset blended; at <paramref name="t"/> = 1 the result is exactly <paramref name="b"/>.</summary>
    public static CharacterPose Lerp(in CharacterPose a, in CharacterPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CharacterPose
        {
            LeftLeg = Mix(a.LeftLeg, b.LeftLeg, t),
            RightLeg = Mix(a.RightLeg, b.RightLeg, t),
            LeftLegOut = Mix(a.LeftLegOut, b.LeftLegOut, t),
            RightLegOut = Mix(a.RightLegOut, b.RightLegOut, t),
            LeftArm = Mix(a.LeftArm, b.LeftArm, t),
            RightArm = Mix(a.RightArm, b.RightArm, t),
            LeftArmOut = Mix(a.LeftArmOut, b.LeftArmOut, t),
            RightArmOut = Mix(a.RightArmOut, b.RightArmOut, t),
            LeftArmIn = Mix(a.LeftArmIn, b.LeftArmIn, t),
            RightArmIn = Mix(a.RightArmIn, b.RightArmIn, t),
            LeftElbow = Mix(a.LeftElbow, b.LeftElbow, t),
            RightElbow = Mix(a.RightElbow, b.RightElbow, t),
            Lean = Mix(a.Lean, b.Lean, t),
            Sway = Mix(a.Sway, b.Sway, t),
            HeadTilt = Mix(a.HeadTilt, b.HeadTilt, t),
            Recline = Mix(a.Recline, b.Recline, t),
            Shift = Mix(a.Shift, b.Shift, t),
            Bob = Mix(a.Bob, b.Bob, t),
            Ground = Mix(a.Ground, b.Ground, t),
            Ball = Mix(a.Ball, b.Ball, t),
            Glow = Mix(a.Glow, b.Glow, t),
            Cup = t < 0.5f ? a.Cup : b.Cup,
        };
    }

    // Weighted sum rather than a + (b - a) * t, so t = 1 lands exactly on b.
    private static float Mix(float a, float b, float t) => (a * (1f - t)) + (b * t);
}
