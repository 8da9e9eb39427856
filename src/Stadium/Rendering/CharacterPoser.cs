using Stadium.Engine.Animation;
using A = Stadium.Game.Level.CharacterAnimators;
using N = AnimatorNames;

namespace Stadium.Rendering;

/// <summary>
/// Turns an animator into a pose. <see cref="Pose(Animator?, float)"/> is the one place where animator states
/// choose a pose; the rest are pure functions of time and parameters.
/// </summary>
internal static class CharacterPoser
{
    /// <summary>Full steps (left and right) per second at Move = 1.</summary>
    public const float StridesPerSecond = 1.6f;

    /// <summary>Running steps come this much faster than walking ones.</summary>
    public const float RunCadence = 1.45f;

    public const float LegSwing = 32f;
    public const float ArmSwing = 28f;
    public const float RunLegSwing = 50f;
    public const float RunArmSwing = 48f;
    public const float RunElbow = 85f;
    public const float RunLean = 12f;

    /// <summary>Arms held out in front, nearly level, to carry a stack.</summary>
    public const float CarryArms = 75f;

    /// <summary>Arms forward and down, elbows a little bent: hands at hip height holding stretcher handles.</summary>
    public const float StretcherArms = 28f;

    public const float StretcherElbows = 30f;

    public const float BobHeight = 0.025f;

    /// <summary>How far the body tips back to lie flat.</summary>
    public const float LayingRecline = 90f;

    /// <summary>The spell's glow pulses this many times per second.</summary>
    public const float GlowPulsesPerSecond = 2.5f;

    /// <summary>Seconds of standing still before a character starts to fidget, so a short stop stays a clean stop.</summary>
    public const float IdleAfter = 2f;

    /// <summary>Seconds over which the fidget fades in.</summary>
    public const float IdleRamp = 1f;

    /// <summary>A fidgeting character cheers, both arms up, once in this many seconds.</summary>
    public const float CheerEvery = 9f;

    /// <summary>How long a cheer lasts.</summary>
    public const float CheerSeconds = 0.9f;

    /// <summary>The animator's walking speed parameter (0 without an animator).</summary>
    public static float Move(Animator? animator) => animator?.GetFloat(N.Move) ?? 0f;

    /// <summary>How much faster than walking the steps come: <see cref="RunCadence"/> while running, else 1.</summary>
    public static float Cadence(Animator? animator) => animator != null && animator.GetBool(N.Running) ? RunCadence : 1f;

    /// <summary>Advances the cosmetic stride phase (radians) by real frame time; standing still freezes it.</summary>
    public static float AdvancePhase(float phase, float move, float deltaSeconds, float cadence = 1f)
    {
        var speed = Math.Clamp(move, 0f, 1.5f);
        var next = phase + (deltaSeconds * speed * cadence * StridesPerSecond * 2f * MathF.PI);
        return next % (2f * MathF.PI);
    }

    /// <summary>
    /// The pose for the base layer's state (dances only while CanDance is set; unknown states show locomotion),
    /// with the ball layer laid over it. <paramref name="phase"/> is the renderer's stride phase.
    /// </summary>
    public static CharacterPose Pose(Animator? animator, float phase) => Pose(animator, phase, 0f, 0f);

    /// <summary>
    /// The same, for a character who has stood still in plain locomotion for <paramref name="stillSeconds"/>: he
    /// fidgets (see <see cref="Idle"/>), <paramref name="idleOffset"/> keeping him out of step with his neighbours.
    /// </summary>
    public static CharacterPose Pose(Animator? animator, float phase, float stillSeconds, float idleOffset)
    {
        if (animator == null)
        {
            return Walk(0f, phase);
        }

        var move = Move(animator);
        var locomotion = animator.GetBool(N.Running) ? Run(move, phase) : Walk(move, phase);
        if (animator.GetBool(N.Carry))
        {
            // The nurse holds stretcher handles; everyone else carries a stack in front.
            var nurse = ReferenceEquals(animator.Controller, A.Nurse());
            locomotion = nurse ? Stretcher(locomotion, move, phase) : Carry(locomotion, move, phase);
        }

        // A string switch compares by length and characters: no allocation per frame.
        var pose = animator.CurrentStateName() switch
        {
            N.Serve => Serve(locomotion, animator.NormalizedTime()),
            N.Spell => Spell(locomotion, animator.StateTime()),
            N.Point => Point(locomotion, animator.StateTime()),
            N.Dance1 when animator.GetBool(N.CanDance) => Dance1(animator.NormalizedTime()),
            N.Dance2 when animator.GetBool(N.CanDance) => Dance2(animator.NormalizedTime()),
            N.Dance3 when animator.GetBool(N.CanDance) => Dance3(animator.NormalizedTime()),
            N.Laying => Laying(animator.StateTime()),
            N.GettingUp => GettingUp(animator.NormalizedTime(), locomotion),
            _ => stillSeconds > IdleAfter && move < StillMove ? Idle(locomotion, stillSeconds, idleOffset) : locomotion,
        };

        if (animator.LayerCount > N.BallLayer && animator.CurrentStateName(N.BallLayer) == N.HoldBall)
        {
            pose = HoldBall(pose, animator.GetLayerWeight(N.BallLayer));
        }

        return pose;
    }

    /// <summary>Below this walking speed a character counts as standing still.</summary>
    public const float StillMove = 0.05f;

    /// <summary>
    /// Someone waiting idles visibly: the weight shifts from foot to foot, the head looks up and about, and now and
    /// then both arms go up in a cheer. Feet stay planted (the legs are left as they are); it fades in over
    /// <see cref="IdleRamp"/> after <see cref="IdleAfter"/> seconds of standing still. Looks only: no rule reads it.
    /// </summary>
    public static CharacterPose Idle(CharacterPose stand, float stillSeconds, float offset)
    {
        var into = Math.Clamp((stillSeconds - IdleAfter) / IdleRamp, 0f, 1f);
        if (into <= 0f)
        {
            return stand;
        }

        var t = stillSeconds + offset;
        var shift = MathF.Sin(t * 0.9f) * into;
        var look = MathF.Sin((t * 0.37f) + 1.3f) * into;
        var cheerAt = (t % CheerEvery) / CheerSeconds;
        var cheer = cheerAt < 1f ? MathF.Sin(cheerAt * MathF.PI) * into : 0f;
        return stand with
        {
            Sway = stand.Sway + (3f * shift),
            Shift = stand.Shift + (0.025f * shift),
            HeadTilt = stand.HeadTilt + (6f * look) + (10f * cheer),
            LeftArm = Mix(stand.LeftArm, 165f, cheer),
            RightArm = Mix(stand.RightArm, 165f, cheer),
            LeftArmOut = Mix(stand.LeftArmOut, 20f, cheer),
            RightArmOut = Mix(stand.RightArmOut, 20f, cheer),
            Bob = stand.Bob + (0.04f * cheer),
        };
    }

    /// <summary>
    /// The promoted worker points at whoever looks at him: the right arm comes up straight ahead over the first
    /// half second and stays, the left hand goes to the hip, the head lifts a little.
    /// </summary>
    public static CharacterPose Point(CharacterPose stand, float seconds)
    {
        var t = Math.Clamp(seconds / A.PointDuration, 0f, 1f);
        var up = t * t * (3f - (2f * t));
        return stand with
        {
            RightArm = Mix(stand.RightArm, 86f, up),
            RightArmIn = Mix(stand.RightArmIn, 12f, up),
            RightElbow = Mix(stand.RightElbow, 4f, up),
            LeftArmOut = Mix(stand.LeftArmOut, 28f, up),
            LeftElbow = Mix(stand.LeftElbow, 75f, up),
            LeftArm = Mix(stand.LeftArm, -12f, up),
            HeadTilt = -8f * up,
        };
    }

    /// <summary>Legs and arms swing in opposition with an amplitude proportional to Move.</summary>
    public static CharacterPose Walk(float move, float phase)
    {
        var amount = Math.Clamp(move, 0f, 1.5f);
        var s = MathF.Sin(phase);
        var leg = LegSwing * amount * s;
        var arm = ArmSwing * amount * s;
        return new CharacterPose
        {
            LeftLeg = leg,
            RightLeg = -leg,
            LeftArm = -arm,
            RightArm = arm,
            Bob = BobHeight * amount * MathF.Abs(MathF.Cos(phase)),
        };
    }

    /// <summary>Wider swings than the walk, elbows bent, the body leaning into the run and bouncing higher.</summary>
    public static CharacterPose Run(float move, float phase)
    {
        var amount = Math.Clamp(move, 0f, 1.5f);
        var s = MathF.Sin(phase);
        var leg = RunLegSwing * amount * s;
        var arm = RunArmSwing * amount * s;
        var elbow = RunElbow * MathF.Min(amount * 2f, 1f);
        return new CharacterPose
        {
            LeftLeg = leg,
            RightLeg = -leg,
            LeftArm = -arm + (10f * amount),
            RightArm = arm + (10f * amount),
            LeftElbow = elbow,
            RightElbow = elbow,
            Lean = RunLean * MathF.Min(amount, 1f),
            Bob = 2.2f * BobHeight * amount * MathF.Abs(MathF.Cos(phase)),
        };
    }

    /// <summary>Arms forward; the legs keep walking and the arms only sway a little.</summary>
    public static CharacterPose Carry(CharacterPose walk, float move, float phase)
    {
        var sway = 4f * Math.Clamp(move, 0f, 1.5f) * MathF.Sin(phase);
        return walk with { LeftArm = CarryArms + sway, RightArm = CarryArms - sway, LeftElbow = 0f, RightElbow = 0f };
    }

    /// <summary>Both hands forward and low on the handles, arms steady while the legs walk.</summary>
    public static CharacterPose Stretcher(CharacterPose walk, float move, float phase)
    {
        var sway = 2f * Math.Clamp(move, 0f, 1.5f) * MathF.Sin(phase);
        return walk with
        {
            LeftArm = StretcherArms + sway,
            RightArm = StretcherArms - sway,
            LeftArmOut = 4f,
            RightArmOut = 4f,
            LeftElbow = StretcherElbows,
            RightElbow = StretcherElbows,
            Lean = walk.Lean + 4f,
        };
    }

    /// <summary>
    /// Serving, <paramref name="u"/> from 0 to 1 over the state: the right arm reaches out for the drink, takes it
    /// (the cup appears when the drink is handed over), brings it to the mouth with the head tipped back, and lowers.
    /// </summary>
    public static CharacterPose Serve(CharacterPose stand, float u)
    {
        var taken = A.ServeGetTime / A.ServeDuration;
        var reach = Ramp(u, 0f, taken - 0.08f);
        var toMouth = Ramp(u, taken + 0.01f, taken + 0.16f);
        var lower = Ramp(u, 0.82f, 1f);
        var sip = Ramp(u, taken + 0.12f, taken + 0.22f) * (1f - lower);

        // Reach: arm straight out ahead. Sip: elbow up and out, forearm folded back so the hand meets the mouth.
        var arm = Mix(Mix(Mix(stand.RightArm, 80f, reach), 35f, toMouth), stand.RightArm, lower);
        var raise = Mix(Mix(Mix(stand.RightArmOut, -4f, reach), 50f, toMouth), stand.RightArmOut, lower);
        var inward = Mix(Mix(stand.RightArmIn, 70f, toMouth), stand.RightArmIn, lower);
        var elbow = Mix(Mix(Mix(stand.RightElbow, 8f, reach), 105f, toMouth), stand.RightElbow, lower);
        return stand with
        {
            RightArm = arm,
            RightArmOut = raise,
            RightArmIn = inward,
            RightElbow = elbow + (6f * sip * MathF.Sin(u * 40f)),
            Lean = stand.Lean + (6f * reach * (1f - toMouth)),
            HeadTilt = 22f * sip,
            Cup = u >= taken && u < 0.96f,
        };
    }

    /// <summary>Both arms raised forward, hands close together, a pulsing glow between them; in and out at the ends.</summary>
    public static CharacterPose Spell(CharacterPose stand, float seconds)
    {
        var up = Ramp(seconds, 0f, 0.3f) * (1f - Ramp(seconds, A.SpellDuration - 0.35f, A.SpellDuration));
        var pulse = 0.85f + (0.15f * MathF.Sin(seconds * GlowPulsesPerSecond * 2f * MathF.PI));
        return stand with
        {
            LeftArm = Mix(stand.LeftArm, 88f, up),
            RightArm = Mix(stand.RightArm, 88f, up),
            LeftArmOut = Mix(stand.LeftArmOut, -16f, up),
            RightArmOut = Mix(stand.RightArmOut, -16f, up),
            LeftElbow = Mix(stand.LeftElbow, 12f, up),
            RightElbow = Mix(stand.RightElbow, 12f, up),
            Lean = stand.Lean + (4f * up),
            Glow = up * pulse,
        };
    }

    /// <summary>Arms up high, waving side to side together, with a bounce on each beat.</summary>
    public static CharacterPose Dance1(float normalizedTime)
    {
        var u = Fraction(normalizedTime);
        var wave = MathF.Sin(u * 4f * MathF.PI);
        return new CharacterPose
        {
            LeftArmOut = 155f + (32f * wave),
            RightArmOut = 155f - (32f * wave),
            LeftElbow = 12f,
            RightElbow = 12f,
            Sway = -7f * wave,
            LeftLeg = 6f * wave,
            RightLeg = -6f * wave,
            Bob = 0.02f * MathF.Abs(MathF.Sin(u * 4f * MathF.PI)),
            Ground = 1f,
        };
    }

    /// <summary>Steps to one side and back, hips pushed out, the arm on the stepping side thrown up.</summary>
    public static CharacterPose Dance2(float normalizedTime)
    {
        var u = Fraction(normalizedTime);
        var side = MathF.Sin(u * 2f * MathF.PI);
        var spread = 6f + (12f * MathF.Abs(side));
        return new CharacterPose
        {
            Shift = 0.12f * side,
            Sway = -12f * side,
            LeftLegOut = spread,
            RightLegOut = spread,
            LeftArmOut = 35f + (110f * MathF.Max(0f, -side)),
            RightArmOut = 35f + (110f * MathF.Max(0f, side)),
            LeftElbow = 35f,
            RightElbow = 35f,
            LeftArm = 15f,
            RightArm = 15f,
            Bob = 0.015f * MathF.Abs(MathF.Sin(u * 4f * MathF.PI)),
            Ground = 1f,
        };
    }

    /// <summary>Jumping jacks: arms from the sides to above the head and legs apart, with a hop at each change.</summary>
    public static CharacterPose Dance3(float normalizedTime)
    {
        var u = Fraction(normalizedTime);
        var open = 0.5f - (0.5f * MathF.Cos(u * 2f * MathF.PI));
        return new CharacterPose
        {
            LeftArmOut = 172f * open,
            RightArmOut = 172f * open,
            LeftElbow = 8f * open,
            RightElbow = 8f * open,
            LeftLegOut = 22f * open,
            RightLegOut = 22f * open,
            Bob = 0.07f * MathF.Abs(MathF.Sin(u * 2f * MathF.PI)),
            Ground = 1f,
        };
    }

    /// <summary>Flat on his back, face up, arms a little out, breathing slowly.</summary>
    public static CharacterPose Laying(float seconds)
    {
        var breath = MathF.Sin(seconds * 1.6f * MathF.PI);
        return new CharacterPose
        {
            Recline = LayingRecline,
            LeftArmOut = 22f + (2f * breath),
            RightArmOut = 22f + (2f * breath),
            LeftLegOut = 6f,
            RightLegOut = 6f,
            HeadTilt = -4f,
            Ground = 1f,
        };
    }

    /// <summary>
    /// From lying (<paramref name="u"/> = 0) to <paramref name="stand"/> (<paramref name="u"/> = 1): sits up with the
    /// legs along the floor and the hands behind, swings the legs under while leaning forward, then straightens.
    /// </summary>
    public static CharacterPose GettingUp(float u, CharacterPose stand)
    {
        var lying = Laying(0f);

        // Recline and leg swing change together, so the legs stay flat on the floor while the body sits up.
        var sitting = new CharacterPose
        {
            LeftLeg = LayingRecline,
            RightLeg = LayingRecline,
            LeftLegOut = 6f,
            RightLegOut = 6f,
            Lean = 5f,
            LeftArm = -35f,
            RightArm = -35f,
            LeftArmOut = 12f,
            RightArmOut = 12f,
            Ground = 1f,
        };
        var rising = new CharacterPose
        {
            LeftLeg = 30f,
            RightLeg = 30f,
            Lean = 45f,
            LeftArm = 55f,
            RightArm = 55f,
            LeftElbow = 20f,
            RightElbow = 20f,
            Ground = 1f,
        };

        return u switch
        {
            < 0.35f => CharacterPose.Lerp(lying, sitting, Ramp(u, 0f, 0.35f)),
            < 0.7f => CharacterPose.Lerp(sitting, rising, Ramp(u, 0.35f, 0.7f)),
            _ => CharacterPose.Lerp(rising, stand, Ramp(u, 0.7f, 1f)),
        };
    }

    /// <summary>The right arm tucks around the ball as the layer's weight rises; the ball shows at any weight above 0.</summary>
    public static CharacterPose HoldBall(CharacterPose pose, float weight)
    {
        if (!(weight > 0f))
        {
            return pose;
        }

        var w = MathF.Min(weight, 1f);
        return pose with
        {
            RightArm = Mix(pose.RightArm, 5f, w),
            RightArmOut = Mix(pose.RightArmOut, 32f, w),
            RightArmIn = Mix(pose.RightArmIn, 30f, w),
            RightElbow = Mix(pose.RightElbow, 95f, w),
            Ball = w,
        };
    }

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased in between.</summary>
    private static float Ramp(float x, float from, float to)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Mix(float a, float b, float t) => (a * (1f - t)) + (b * t);

    private static float Fraction(float x) => x - MathF.Floor(x);
}
