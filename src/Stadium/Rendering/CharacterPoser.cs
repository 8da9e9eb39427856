using Stadium.Engine.Animation;

namespace Stadium.Rendering;

/// <summary>
/// Turns an animator's parameters into a pose. This is the one place where animator states choose a pose:
/// serve, dance, laying and the rest join <see cref="Pose(Animator?, float)"/> once the animator reports its state.
/// </summary>
internal static class CharacterPoser
{
    /// <summary>Full steps (left and right) per second at Move = 1.</summary>
    public const float StridesPerSecond = 1.6f;

    public const float LegSwing = 32f;
    public const float ArmSwing = 28f;

    /// <summary>Arms held out in front, nearly level, to carry a stack.</summary>
    public const float CarryArms = 75f;

    public const float BobHeight = 0.025f;

    public const string MoveParameter = "Move";
    public const string CarryParameter = "Carry";

    /// <summary>The animator's walking speed parameter (0 without an animator).</summary>
    public static float Move(Animator? animator) => animator?.GetFloat(MoveParameter) ?? 0f;

    /// <summary>Advances the cosmetic walk phase (radians) by real frame time; standing still freezes it.</summary>
    public static float AdvancePhase(float phase, float move, float deltaSeconds)
    {
        var speed = Math.Clamp(move, 0f, 1.5f);
        var next = phase + (deltaSeconds * speed * StridesPerSecond * 2f * MathF.PI);
        return next % (2f * MathF.PI);
    }

    public static CharacterPose Pose(Animator? animator, float phase)
    {
        var move = Move(animator);
        var carry = animator?.GetBool(CarryParameter) ?? false;
        var pose = Walk(move, phase);
        return carry ? Carry(pose, move, phase) : pose;
    }

    /// <summary>Legs and arms swing in opposition with an amplitude proportional to Move.</summary>
    public static CharacterPose Walk(float move, float phase)
    {
        var amount = Math.Clamp(move, 0f, 1.5f);
        var s = MathF.Sin(phase);
        var leg = LegSwing * amount * s;
        var arm = ArmSwing * amount * s;
        return new CharacterPose(leg, -leg, -arm, arm, BobHeight * amount * MathF.Abs(MathF.Cos(phase)));
    }

    /// <summary>Arms forward; the legs keep walking and the arms only sway a little.</summary>
    public static CharacterPose Carry(CharacterPose walk, float move, float phase)
    {
        var sway = 4f * Math.Clamp(move, 0f, 1.5f) * MathF.Sin(phase);
        return walk with { LeftArm = CarryArms + sway, RightArm = CarryArms - sway };
    }
}
