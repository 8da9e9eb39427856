/*
 * Tests the poses CharacterPoser computes, partly by exact equality between CharacterPose values
 * and partly by measuring the body parts of a model built from a pose. Some tests call a pose
 * function directly with a progress value from 0 to 1. Others set up an Animator, let it run for a
 * number of seconds and pass it to CharacterPoser.Pose, which picks the pose from the animator's
 * state. Raw part matrices are divided by Height before they are compared with limits in
 * CharacterModel's units.
 */
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Rendering;
using Stadium.Rendering;
using static AnimatorNames;
using static Stadium.Game.Level.CharacterAnimators;
using static Stadium.Tests.Rendering.PoseRig;

namespace Stadium.Tests.Rendering;

public sealed class CharacterStatePoseTests
{
    /// <summary>
    /// The dance theory compares each dance with the others through this list. A new dance needs an
    /// entry here and its own arm in DancePose.
    /// </summary>
    private static readonly string[] Dances = [Dance1, Dance2, Dance3];

    [Theory]
    [InlineData(Dance1)]
    [InlineData(Dance2)]
    [InlineData(Dance3)]
    public void A_dance_state_shows_its_own_dance_only_while_CanDance_is_set(string dance)
    {
        const float phase = 1f;
        // The 0.8 has to equal the Move value that Dancer sets, and the phase has to equal the one
        // given to Pose. Otherwise the comparison with the undanced pose fails for the wrong
        // reason.
        var walk = CharacterPoser.Walk(0.8f, phase);
        var dancer = Dancer(dance, canDance: true);
        var dancing = CharacterPoser.Pose(dancer, phase);

        // The dance state is played here too, yet with CanDance off the result must be the plain
        // walk, exactly.
        Assert.Equal(walk, CharacterPoser.Pose(Dancer(dance, canDance: false), phase));
        Assert.NotEqual(walk, dancing);
        // A dance runs on the animator's normalized time and not on the walk phase, so the
        // expected pose is rebuilt from that same time.
        Assert.Equal(DancePose(dance, dancer.NormalizedTime()), dancing);
        foreach (var other in Dances.Where(d => d != dance))
        {
            Assert.NotEqual(DancePose(other, dancer.NormalizedTime()), dancing);
        }
    }

    /// <summary>
    /// Each row lists one dance's traits. A sideToSide of 0 means the torso may drift less than
    /// 0.05 in all, while a positive value must be passed by half on both sides: 0.15 needs the
    /// torso beyond -0.075 and +0.075.
    /// </summary>
    [Theory]
    [InlineData(Dance1, true, false, 0f, false)]
    [InlineData(Dance2, false, false, 0.15f, false)]
    [InlineData(Dance3, false, true, 0f, true)]
    public void Each_dance_moves_its_own_way_and_never_sinks_into_the_floor(string dance, bool armsStayUp, bool jacks, float sideToSide, bool hops)
    {
        // Samples run from 0 to 39/40 = 0.975, so the end point 1 is not visited.
        const int samples = 40;
        // Counts the samples with both hands above the shoulders; arms that stay up must score all
        // 40.
        var up = 0;
        // These flags stick once set, because hands low and hands high happen at different moments
        // of a jumping jack.
        var (bothLow, bothHigh) = (false, false);
        // Starting each minimum at MaxValue and each maximum at MinValue lets the first sample
        // replace both.
        var (shiftMin, shiftMax) = (float.MaxValue, float.MinValue);
        var (liftMin, liftMax) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < samples; i++)
        {
            var parts = Model(DancePose(dance, i / (float)samples));
            var hands = Positions(parts, CharacterPartKind.Hand);
            up += hands.All(h => h.Y > CharacterModel.ShoulderY + 0.1f) ? 1 : 0;
            bothLow |= hands.All(h => h.Y < CharacterModel.HipY + 0.05f);
            bothHigh |= hands.All(h => h.Y > CharacterModel.HeadY + (CharacterModel.HeadSize * 0.5f));
            var torso = Positions(parts, CharacterPartKind.Torso).Single();
            (shiftMin, shiftMax) = (MathF.Min(shiftMin, torso.X), MathF.Max(shiftMax, torso.X));
            var lift = Lowest(parts);
            (liftMin, liftMax) = (MathF.Min(liftMin, lift), MathF.Max(liftMax, lift));
        }

        // Together the next two checks pin the lowest point of the whole cycle to within 0.001 of
        // the floor. A hop may leave the floor, but the dance has to come back down to it.
        Assert.True(liftMin > -1e-3f, $"{dance} sinks {-liftMin} into the floor");
        Assert.True(liftMin < 1e-3f, $"{dance} never touches the floor");
        Assert.Equal(hops, liftMax > 0.04f);
        Assert.Equal(armsStayUp, up == samples);
        Assert.Equal(jacks, bothLow && bothHigh);
        if (sideToSide > 0f)
        {
            Assert.True(shiftMin < -sideToSide * 0.5f && shiftMax > sideToSide * 0.5f, $"{dance} steps from {shiftMin} to {shiftMax}, not to both sides");
            // The stepping dance must not have both hands up in even one sample.
            Assert.Equal(0, up);
        }
        else
        {
            Assert.True(shiftMax - shiftMin < 0.05f, $"{dance} wanders {shiftMax - shiftMin} side to side");
        }
    }

    [Fact]
    public void Laying_puts_him_flat_on_his_back_on_the_floor_face_up()
    {
        // No state is played through a callback here, so the lying pose has to follow from the
        // injured player's own animator.
        var animator = Animated(InjuredPlayer(), seconds: 1);
        var parts = Model(CharacterPoser.Pose(animator, 0f));
        var head = Head(parts);
        var shoes = Positions(parts, CharacterPartKind.Shoe);
        var eyes = Positions(parts, CharacterPartKind.Eye);

        Assert.Equal(0f, Lowest(parts), 1e-3f);
        Assert.InRange(head.Y, 0f, 0.2f);
        Assert.All(shoes, s => Assert.InRange(s.Y, 0f, 0.2f));
        Assert.All(Positions(parts, CharacterPartKind.Torso), t => Assert.InRange(t.Y, 0f, 0.2f));
        // He lies along Z with the head at the lower end. A crouched or curled body would also be
        // low, so the length is checked too.
        Assert.True(shoes.Min(s => s.Z) - head.Z > 0.7f, $"head at {head}, shoes at {string.Join(", ", shoes)}: not stretched out");
        // Eyes above the centre of the head mean he looks up; lying on his face would put them
        // below it.
        Assert.All(eyes, e => Assert.True(e.Y > head.Y + 0.08f, $"eye at {e}, head at {head}: not face up"));
    }

    [Fact]
    public void Getting_up_blends_from_lying_to_standing_keeping_on_the_floor_and_rising_all_the_way()
    {
        // The first moment of getting up must match the lying pose, or the body would jump when
        // the state changes.
        var lying = Model(CharacterPoser.Laying(0f));
        var start = Model(CharacterPoser.GettingUp(0f, CharacterPose.Rest));
        Assert.Equal(Head(lying), Head(start));
        Assert.Equal(Positions(lying, CharacterPartKind.Shoe), Positions(start, CharacterPartKind.Shoe));

        var previous = float.MinValue;
        // Twenty float additions of 0.05 may end slightly above 1, so the bound is 1.0001. The
        // last sample has to run, because the final assertion reads the head height it leaves
        // behind.
        for (var u = 0f; u <= 1.0001f; u += 0.05f)
        {
            var parts = Model(CharacterPoser.GettingUp(u, CharacterPose.Rest));
            Assert.Equal(0f, Lowest(parts), 5e-3f);
            var head = Head(parts).Y;
            // The head may dip by up to 0.02 between samples. The first sample passes because
            // previous starts at float.MinValue.
            Assert.True(head >= previous - 0.02f, $"the head drops from {previous} to {head} at {u}");
            previous = head;
        }

        Assert.Equal(CharacterModel.HeadY, previous, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.6f, 2f)]
    public void Getting_up_and_serving_start_and_end_exactly_in_the_standing_pose(float move, float phase)
    {
        // Exact equality matters at the ends, since even a small difference would show as a snap
        // on entering or leaving the state. The second row uses a walking pose, so the blend
        // cannot simply head for a fixed stance.
        var stand = CharacterPoser.Walk(move, phase);

        Assert.Equal(stand, CharacterPoser.GettingUp(1f, stand));
        Assert.Equal(stand, CharacterPoser.Serve(stand, 0f));
        Assert.Equal(stand, CharacterPoser.Serve(stand, 1f));
        // Just before the end he must still be rising, which rules out a function that returns the
        // standing pose too early.
        Assert.NotEqual(stand, CharacterPoser.GettingUp(0.9f, stand));
    }

    [Fact]
    public void Serving_reaches_out_takes_the_cup_when_it_is_handed_over_and_drinks_from_it()
    {
        // Just below the centre of the head and in front of it, in the same units as the part
        // positions.
        var mouth = new Vector3(0f, CharacterModel.HeadY - 0.04f, 0.11f);
        // Samples 0.05 seconds on either side of ServeGetTime show that the cup appears at the
        // hand-over and not earlier.
        var reach = Model(CharacterPoser.Pose(Server(ServeGetTime - 0.05), 0f));
        Assert.True(RightHand(reach).Z > 0.3f, $"the reaching hand is at {RightHand(reach)}");
        Assert.DoesNotContain(reach, p => p.Kind == CharacterPartKind.Prop);

        var taken = Model(CharacterPoser.Pose(Server(ServeGetTime + 0.05), 0f));
        Assert.Contains(taken, p => p.Kind == CharacterPartKind.Prop);

        // The sip is sampled midway between taking the cup and starting to leave.
        var sip = Model(CharacterPoser.Pose(Server((ServeGetTime + ServeGoStartTime) * 0.5), 0f));
        var hand = RightHand(sip);
        var cup = Positions(sip, CharacterPartKind.Prop)[0];
        Assert.True(Vector3.Distance(hand, mouth) < 0.12f, $"the drinking hand is at {hand}, the mouth at {mouth}");
        Assert.True(Vector3.Distance(cup, mouth) < 0.12f, $"the cup is at {cup}");
        Assert.True(Positions(sip, CharacterPartKind.Eye)[0].Y > Positions(Model(CharacterPose.Rest), CharacterPartKind.Eye)[0].Y, "the head tips back to drink");

        var back = CharacterPoser.Pose(Server(ServeDuration + 0.1), 0f);
        Assert.Equal(CharacterPose.Rest, back);
    }

    [Fact]
    public void The_spell_raises_both_hands_forward_with_a_pulsing_glow_between_them_until_it_ends()
    {
        var glows = new List<float>();
        // A pulse cannot be seen in one pose, so the glow's size is collected at three moments and
        // the spread is checked after the loop.
        foreach (var seconds in new[] { 0.8, 0.9, 1.0 })
        {
            var parts = Model(CharacterPoser.Pose(Caster(seconds), 0f));
            var hands = Positions(parts, CharacterPartKind.Hand);
            Assert.All(hands, h =>
            {
                Assert.True(h.Z > 0.25f, $"hand at {h} is not forward");
                Assert.InRange(h.Y, 0.6f, 0.9f);
            });

            var glow = parts.Where(p => p.Kind == CharacterPartKind.Glow).ToList();
            Assert.NotEmpty(glow);
            var centre = glow[0].Local.Translation / Height;
            Assert.True(MathF.Abs(centre.X) < 0.02f && centre.Z > hands.Min(h => h.Z), $"glow at {centre}, hands at {string.Join(", ", hands)}");
            Assert.InRange(centre.Y, hands.Min(h => h.Y) - 0.05f, hands.Max(h => h.Y) + 0.05f);
            // M11 stands for the glow's width. It is not divided by Height, which is why the limit
            // below is multiplied by it.
            glows.Add(glow[0].Local.M11);
        }

        Assert.True(glows.Max() - glows.Min() > 0.01f * Height, $"the glow does not pulse: {string.Join(", ", glows)}");
        Assert.Equal(CharacterPose.Rest, CharacterPoser.Pose(Caster(SpellDuration + 0.1), 0f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_ball_layer_shows_a_ball_tucked_under_the_right_arm_whenever_its_weight_is_above_zero(float weight)
    {
        var animator = Animated(Footballer(), a => a.SetLayerWeight(BallLayer, weight), seconds: 0.2);
        var parts = Model(CharacterPoser.Pose(animator, 0f));
        var props = parts.Where(p => p.Kind == CharacterPartKind.Prop).ToList();
        // At zero weight the layer must leave no trace: no ball, and a pose exactly equal to rest.
        if (weight == 0f)
        {
            Assert.Empty(props);
            Assert.Equal(CharacterPose.Rest, CharacterPoser.Pose(animator, 0f));
            return;
        }

        var ball = props.First();
        var at = ball.Local.Translation / Height;
        Assert.True(ball.Color.R > ball.Color.G && ball.Color.G > ball.Color.B, $"the ball is coloured {ball.Color}, not brown");
        Assert.InRange(at.X, 0.1f, 0.35f);
        Assert.InRange(at.Y, CharacterModel.HipY, CharacterModel.ShoulderY);
        // Both distances go to the ball's place in this pose. At half weight the hand only has to
        // be nearer than at rest, while at full weight it must be within 0.2.
        var reach = Vector3.Distance(RightHand(parts), at);
        var rest = Vector3.Distance(RightHand(Model(CharacterPose.Rest)), at);
        Assert.True(reach < rest, "the right hand moves toward the ball");
        if (weight == 1f)
        {
            Assert.True(reach < 0.2f, $"the hand is {reach} from the ball");
        }
    }

    /// <summary>
    /// The last arm catches any other name, so an unlisted dance would be compared with Dance3.
    /// </summary>
    private static CharacterPose DancePose(string dance, float u) => dance switch
    {
        Dance1 => CharacterPoser.Dance1(u),
        Dance2 => CharacterPoser.Dance2(u),
        _ => CharacterPoser.Dance3(u),
    };

    /// <summary>
    /// Move is set even for a dancer, so that a pose without CanDance has a walk to fall back on.
    /// </summary>
    private static Animator Dancer(string dance, bool canDance) =>
        Animated(Cheerleader(), a =>
        {
            a.SetFloat(Move, 0.8f);
            a.SetBool(CanDance, canDance);
            a.Play(dance);
        }, seconds: 0.3);

    private static Animator Server(double seconds) => Animated(Spectator(), a => a.Play(Serve), seconds);

    private static Animator Caster(double seconds) => Animated(Player(), a => a.Play(Spell), seconds);
}
