/*
 * Checks the poses CharacterPoser derives from an animator, both as limb angles and as part
 * positions once PoseRig's Model has built the body. A test sets up an animator through Locomotion
 * or Animated, picks a phase by hand or from AdvancePhase, and asks Pose for the result. Idle is
 * tested on its own and through the longer Pose overload. In the built positions the left side is
 * negative X and forward is positive Z. The last test runs the same path in a loop and measures
 * its allocations.
 */
using Stadium.Engine.Animation;
using Stadium.Game.Level;
using Stadium.Rendering;
using static Stadium.Tests.Rendering.PoseRig;

namespace Stadium.Tests.Rendering;

public sealed class CharacterPoseTests
{
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.7f)]
    [InlineData(4.4f)]
    public void Standing_still_is_the_rest_pose_at_any_phase(float phase)
    {
        var animator = Locomotion(move: 0f);
        Assert.Equal(CharacterPose.Rest, CharacterPoser.Pose(animator, phase));
        // With no movement the phase must stay put even over half a second, so a stopped walker
        // does not drift through his stride.
        Assert.Equal(phase, CharacterPoser.AdvancePhase(phase, 0f, 0.5f));
    }

    [Fact]
    public void Walking_swings_opposite_limbs_in_proportion_to_move_and_the_phase_follows_frame_time()
    {
        var full = Locomotion(move: 1f);
        var half = Locomotion(move: 0.5f);
        // A quarter of the 2π walk cycle, the point at which the left leg is expected well forward
        // and the right leg equally far back.
        var quarterStride = MathF.PI / 2f;
        var pose = CharacterPoser.Pose(full, quarterStride);

        Assert.True(pose.LeftLeg > 20f, $"left leg {pose.LeftLeg}");
        Assert.Equal(-pose.LeftLeg, pose.RightLeg, 1e-4f);
        Assert.True(pose.LeftArm < 0f && pose.RightArm > 0f, "arms swing against the legs");
        Assert.Equal(pose.LeftLeg * 0.5f, CharacterPoser.Pose(half, quarterStride).LeftLeg, 1e-4f);

        var oneFrame = CharacterPoser.AdvancePhase(0f, 1f, 1f / 60f);
        // The step is linear in both frame time and move: one frame of 2/60 s advances as far as
        // two of 1/60 s, so walking speed does not depend on the frame rate.
        Assert.Equal(2f * oneFrame, CharacterPoser.AdvancePhase(0f, 1f, 2f / 60f), 1e-5f);
        Assert.Equal(oneFrame * 0.5f, CharacterPoser.AdvancePhase(0f, 0.5f, 1f / 60f), 1e-5f);
    }

    [Fact]
    public void A_forward_swing_puts_the_left_foot_ahead_and_the_right_foot_behind()
    {
        var parts = Model(CharacterPoser.Pose(Locomotion(move: 1f), MathF.PI / 2f));
        var shoes = Positions(parts, CharacterPartKind.Shoe);

        Assert.Equal(2, shoes.Count);
        // Single also fails when both shoes land on the same side or one sits exactly on the
        // middle line.
        var left = shoes.Single(p => p.X < 0f);
        var right = shoes.Single(p => p.X > 0f);
        Assert.True(left.Z > 0.075f, $"left shoe at {left}");
        Assert.True(right.Z < -0.05f, $"right shoe at {right}");
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void Running_steps_faster_swings_wider_and_leans_into_the_run(float move)
    {
        var walker = Locomotion(move);
        var runner = Locomotion(move, running: true);
        var quarterStride = MathF.PI / 2f;
        var walk = CharacterPoser.Pose(walker, quarterStride);
        var run = CharacterPoser.Pose(runner, quarterStride);

        // Both figures share move and phase, so the 1.3 factor measures running alone and has to
        // hold at a slow 0.4 as well as at full move.
        Assert.True(run.LeftLeg > walk.LeftLeg * 1.3f, $"run leg {run.LeftLeg}, walk leg {walk.LeftLeg}");
        // At this phase the left arm is back and the right one forward, so right minus left is the
        // whole spread between them.
        Assert.True(run.RightArm - run.LeftArm > (walk.RightArm - walk.LeftArm) * 1.3f, "the arms swing wider");

        // Move and time are the same for both, which leaves Cadence as the only cause of a longer
        // step.
        var walkStep = CharacterPoser.AdvancePhase(0f, move, 0.1f, CharacterPoser.Cadence(walker));
        var runStep = CharacterPoser.AdvancePhase(0f, move, 0.1f, CharacterPoser.Cadence(runner));
        Assert.True(runStep > walkStep * 1.2f, $"run phase step {runStep}, walk {walkStep}");

        var head = Head(Model(run));
        Assert.True(head.Z > 0.03f, $"the running head is at {head}, not ahead of the hips");
        Assert.True(Math.Abs(Head(Model(walk)).Z) < 0.01f, "the walk stays upright");
    }

    /// <summary>
    /// The height range depends on who carries, not on move: walking must not lift or drop the
    /// hands out of it.
    /// </summary>
    [Theory]
    [InlineData("player", 0f, 0.55f, 0.9f)]
    [InlineData("player", 1f, 0.55f, 0.9f)]
    [InlineData("nurse", 0f, 0.4f, 0.55f)]
    [InlineData("nurse", 1f, 0.4f, 0.55f)]
    public void Carrying_holds_both_hands_in_front_stacks_at_chest_height_stretcher_handles_at_the_hips(string who, float move, float lowest, float highest)
    {
        var controller = who == "nurse" ? CharacterAnimators.Nurse() : CharacterAnimators.Player();
        var animator = Animated(controller, a =>
        {
            a.SetFloat(AnimatorNames.Move, move);
            a.SetBool(AnimatorNames.Carry, true);
        });

        // Samples nine phases, 0 to 5.6, over one full 2π cycle, so a hand that dips at only part
        // of the stride is still caught.
        for (var phase = 0f; phase < 2f * MathF.PI; phase += 0.7f)
        {
            var pose = CharacterPoser.Pose(animator, phase);
            var hands = Positions(Model(pose), CharacterPartKind.Hand);
            foreach (var hand in hands)
            {
                Assert.True(hand.Z > 0.15f, $"hand at {hand} is not in front");
                Assert.InRange(hand.Y, lowest, highest);
            }

            // Both hands near level on the load; the stack carry sways a little.
            Assert.Equal(hands[0].Y, hands[1].Y, 0.06f);
            // Exact equality with the plain walk: carrying may change the arms but must leave the
            // left leg's swing untouched.
            Assert.Equal(CharacterPoser.Walk(move, phase).LeftLeg, pose.LeftLeg);
        }

        // The baseline without a load: the hands hang low beside the body, which shows that the
        // reach checked above comes from carrying.
        var idle = Positions(Model(CharacterPoser.Pose(Locomotion(0f), 0f)), CharacterPartKind.Hand);
        Assert.All(idle, hand => Assert.True(hand.Y < 0.5f && MathF.Abs(hand.Z) < 0.01f));
    }

    [Fact]
    public void Someone_standing_still_fidgets_after_a_moment_with_his_feet_planted()
    {
        var stand = CharacterPoser.Pose(Locomotion(0f), 0f);

        // A short stop is a clean stop.
        Assert.Equal(stand, CharacterPoser.Idle(stand, CharacterPoser.IdleAfter - 0.1f, 0f));

        var poses = new[] { 4f, 5.5f, 7f, 8.2f }.Select(t => CharacterPoser.Idle(stand, t, 0f)).ToList();
        // Poses compare by value, so an equal count after Distinct means that no two of the four
        // sampled moments look the same.
        Assert.Equal(poses.Count, poses.Distinct().Count());
        Assert.All(poses, p => Assert.Equal((stand.LeftLeg, stand.RightLeg, stand.LeftLegOut, stand.RightLegOut), (p.LeftLeg, p.RightLeg, p.LeftLegOut, p.RightLegOut)));

        // Within one cheer's period both arms go up once.
        var cheers = Enumerable.Range(0, (int)(CharacterPoser.CheerEvery * 20f))
            .Select(i => CharacterPoser.Idle(stand, 10f + (i / 20f), 0f))
            .Count(p => p.LeftArm > 120f && p.RightArm > 120f);
        Assert.InRange(cheers, 1, (int)(CharacterPoser.CheerSeconds * 20f));
    }

    [Fact]
    public void A_waiting_customer_moves_while_a_walker_or_a_server_is_left_to_his_own_pose()
    {
        var standing = Animated(CharacterAnimators.Spectator());
        // The same animator and phase go into both overloads, so the difference can only come from
        // the two extra idle arguments.
        Assert.NotEqual(CharacterPoser.Pose(standing, 0f), CharacterPoser.Pose(standing, 0f, 5f, 0f));

        var walking = Locomotion(1f);
        Assert.Equal(CharacterPoser.Pose(walking, 1f), CharacterPoser.Pose(walking, 1f, 5f, 0f));

        // Playing 0.3 s into Serve leaves the animator in the middle of the action, where
        // fidgeting on top would spoil the serving pose.
        var serving = Animated(CharacterAnimators.Spectator(), a => a.Play(AnimatorNames.Serve), seconds: 0.3);
        Assert.Equal(CharacterPoser.Pose(serving, 0f), CharacterPoser.Pose(serving, 0f, 5f, 0f));
    }

    [Fact]
    public void Posing_and_building_every_kind_of_character_allocates_nothing()
    {
        // Animators, look and part buffer are made before measuring starts; creating any of them
        // inside Pass would count as an allocation.
        var animators = new[]
        {
            Locomotion(1f, running: true),
            Animated(CharacterAnimators.Spectator(), a => a.Play(AnimatorNames.Serve), seconds: 0.7),
            Animated(CharacterAnimators.Cheerleader(), a =>
            {
                a.SetBool(AnimatorNames.CanDance, true);
                a.Play(AnimatorNames.Dance2);
            }),
            Animated(CharacterAnimators.Footballer(), a => a.SetLayerWeight(AnimatorNames.BallLayer, 1f)),
            Animated(CharacterAnimators.InjuredPlayer(), a => a.Play(AnimatorNames.GettingUp), seconds: 0.5),
            Animated(CharacterAnimators.Player(), a => a.Play(AnimatorNames.Spell), seconds: 1),
        };
        var look = new Stadium.Engine.Rendering.CharacterLook { Accessory = CharacterAccessory.Pompoms };
        var parts = new CharacterPart[CharacterModel.MaxParts];
        var count = 0;
        // A warm-up pass takes the one-time costs of first calls, such as compiling and static
        // set-up, before the counter is read.
        Pass();

        // The quietest of three passes, as the frame-loop allocation tests do: the runtime's own work (a method
        // compiled again at its next tier) lands on this thread now and then; an allocation of ours shows in all three.
        var allocated = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Pass();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Guards against an empty success: zero bytes would mean nothing if Build had produced no
        // parts.
        Assert.True(count > 0);
        Assert.Equal(0, allocated);

        // Runs 100 frames over six animators, 600 builds a pass. It is only called directly and
        // never turned into a delegate, so capturing the locals around it needs no heap object.
        void Pass()
        {
            for (var frame = 0; frame < 100; frame++)
            {
                foreach (var animator in animators)
                {
                    var phase = CharacterPoser.AdvancePhase(frame * 0.1f, CharacterPoser.Move(animator), 1f / 60f, CharacterPoser.Cadence(animator));
                    count += CharacterModel.Build(look, CharacterPoser.Pose(animator, phase), parts);
                }
            }
        }
    }

    /// <summary>
    /// Passes no controller, so the pose has only the Move and Running parameters to go by and no
    /// played state.
    /// </summary>
    private static Animator Locomotion(float move, bool running = false) =>
        Animated(null, a =>
        {
            a.SetFloat(AnimatorNames.Move, move);
            a.SetBool(AnimatorNames.Running, running);
        });
}
