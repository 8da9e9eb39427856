using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class CharacterPoseTests
{
    private static readonly CharacterLook Look = new() { Height = 2f };

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.7f)]
    [InlineData(4.4f)]
    public void Standing_still_is_the_rest_pose_at_any_phase(float phase)
    {
        var (animator, _) = Animated(move: 0f, carry: false);
        Assert.Equal(CharacterPose.Rest, CharacterPoser.Pose(animator, phase));
        Assert.Equal(phase, CharacterPoser.AdvancePhase(phase, 0f, 0.5f));
    }

    [Fact]
    public void Walking_swings_opposite_limbs_in_proportion_to_move_and_the_phase_follows_frame_time()
    {
        var (full, _) = Animated(move: 1f, carry: false);
        var (half, _) = Animated(move: 0.5f, carry: false);
        var quarterStride = MathF.PI / 2f;
        var pose = CharacterPoser.Pose(full, quarterStride);

        Assert.True(pose.LeftLeg > 20f, $"left leg {pose.LeftLeg}");
        Assert.Equal(-pose.LeftLeg, pose.RightLeg, 1e-4f);
        Assert.True(pose.LeftArm < 0f && pose.RightArm > 0f, "arms swing against the legs");
        Assert.Equal(pose.LeftLeg * 0.5f, CharacterPoser.Pose(half, quarterStride).LeftLeg, 1e-4f);

        var oneFrame = CharacterPoser.AdvancePhase(0f, 1f, 1f / 60f);
        Assert.Equal(2f * oneFrame, CharacterPoser.AdvancePhase(0f, 1f, 2f / 60f), 1e-5f);
        Assert.Equal(oneFrame * 0.5f, CharacterPoser.AdvancePhase(0f, 0.5f, 1f / 60f), 1e-5f);
    }

    [Fact]
    public void A_forward_swing_puts_the_left_foot_ahead_and_the_right_foot_behind()
    {
        var (animator, _) = Animated(move: 1f, carry: false);
        var parts = Build(CharacterPoser.Pose(animator, MathF.PI / 2f));
        var shoes = Positions(parts, CharacterPartKind.Shoe);

        Assert.Equal(2, shoes.Count);
        var left = shoes.Single(p => p.X < 0f);
        var right = shoes.Single(p => p.X > 0f);
        Assert.True(left.Z > 0.15f, $"left shoe at {left}");
        Assert.True(right.Z < -0.1f, $"right shoe at {right}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Carrying_holds_both_hands_out_in_front_at_chest_height_while_the_legs_keep_walking(float move)
    {
        var (animator, _) = Animated(move, carry: true);
        for (var phase = 0f; phase < 2f * MathF.PI; phase += 0.7f)
        {
            var pose = CharacterPoser.Pose(animator, phase);
            foreach (var hand in Positions(Build(pose), CharacterPartKind.Hand))
            {
                Assert.True(hand.Z > 0.25f * Look.Height, $"hand at {hand} is not in front");
                Assert.InRange(hand.Y, 0.55f * Look.Height, 0.9f * Look.Height);
            }

            Assert.Equal(CharacterPoser.Walk(move, phase).LeftLeg, pose.LeftLeg);
        }

        var (idle, _) = Animated(0f, carry: false);
        Assert.All(Positions(Build(CharacterPoser.Pose(idle, 0f)), CharacterPartKind.Hand), hand => Assert.True(hand.Y < 0.5f * Look.Height && MathF.Abs(hand.Z) < 0.01f));
    }

    private static (Animator Animator, Scene Scene) Animated(float move, bool carry)
    {
        var scene = new Scene();
        var animator = scene.CreateObject("Walker").AddComponent<Animator>();
        animator.SetFloat("Move", move);
        animator.SetBool("Carry", carry);
        return (animator, scene);
    }

    private static CharacterPart[] Build(CharacterPose pose)
    {
        var parts = new CharacterPart[CharacterModel.MaxParts];
        var count = CharacterModel.Build(Look, pose, parts);
        return parts[..count];
    }

    private static List<Vector3> Positions(CharacterPart[] parts, CharacterPartKind kind) =>
        parts.Where(p => p.Kind == kind).Select(p => p.Local.Translation).ToList();
}
