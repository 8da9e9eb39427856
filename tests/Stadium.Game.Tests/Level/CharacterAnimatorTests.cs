/*
 * Plays character animation states in a small scene and checks which state ends up current, when
 * it does, and which operations the animation calls along the way. Each test obtains a shared
 * controller, lets Character put an Animator and a ServeRecorder on one object, loads the scene
 * and then advances it with Run in frames of fixed length. The recorder notes each call with the
 * scene clock's time, so a test can subtract the time at which it started a state and compare the
 * rest with the timing constants. Scene.Load comes before Play in these tests, and time moves only
 * when Run steps the scene.
 */
using Stadium.Engine.Animation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

public class CharacterAnimatorTests
{
    /// <summary>
    /// Length of one simulated frame in seconds. It is also the finest timing these tests can
    /// resolve, so the timing checks allow an error of one frame.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData("spectator")]
    [InlineData("cheerleader")]
    [InlineData("footballer")]
    public void Serving_takes_the_drink_then_heads_back_once_per_play_and_returns_to_locomotion(string kind)
    {
        using var scene = new Scene();
        var (animator, recorder) = Character(scene, Controller(kind));
        scene.Load();
        // Half a second at rest comes first, to show that the resting state makes no calls by
        // itself. Otherwise a stray early call would shift the pairs that are picked out below.
        Run(scene, 0.5);
        Assert.Empty(recorder.Calls);

        // The second pass shows that the calls come again on a replay, and that nothing left over
        // from the first play blocks or doubles them.
        for (var play = 1; play <= 2; play++)
        {
            var start = scene.Clock.TimeAsDouble;
            Assert.True(animator.Play(AnimatorNames.Serve));
            // The extra half second lets the character get back to locomotion before its state is
            // checked, and would also expose a late second call.
            Run(scene, CharacterAnimators.ServeDuration + 0.5);

            // The list keeps growing over both plays, so the two calls of each earlier play are
            // skipped: play 1 skips 0 and play 2 skips 2. Since nothing limits the rest, a third
            // call in one play fails the comparison.
            var calls = recorder.Calls.Skip((play - 1) * 2).ToList();
            Assert.Equal([CharacterAnimators.GetServeOperation, CharacterAnimators.GoStartPosOperation], calls.Select(c => c.Operation));
            // A call can be noticed only on a frame, so it may come up to one frame after its
            // exact time. The added 1e-6 absorbs rounding in the summed clock.
            Assert.Equal(CharacterAnimators.ServeGetTime, calls[0].Time - start, Frame + 1e-6);
            Assert.Equal(CharacterAnimators.ServeGoStartTime, calls[1].Time - start, Frame + 1e-6);
            Assert.Equal(AnimatorNames.Locomotion, animator.CurrentStateName());
        }

        Assert.Equal(0, scene.Log.WarningCount);
    }

    [Fact]
    public void Serving_played_again_midway_starts_over_and_each_call_still_comes_once_per_play()
    {
        using var scene = new Scene();
        var (animator, recorder) = Character(scene, CharacterAnimators.Spectator());
        scene.Load();

        animator.Play(AnimatorNames.Serve);
        Run(scene, CharacterAnimators.ServeGetTime + 0.1);
        // The restart comes 0.1 s after the drink is taken but before the character heads back.
        // The interrupted play therefore adds only its first call, and the restarted one adds
        // both, which gives the three calls expected below.
        animator.Play(AnimatorNames.Serve);
        Run(scene, CharacterAnimators.ServeDuration + 0.2);

        Assert.Equal(
            [CharacterAnimators.GetServeOperation, CharacterAnimators.GetServeOperation, CharacterAnimators.GoStartPosOperation],
            recorder.Calls.Select(c => c.Operation));
    }

    [Fact]
    public void The_injured_player_lies_until_told_then_gets_up_heading_back_once_near_the_end()
    {
        using var scene = new Scene();
        var (animator, recorder) = Character(scene, CharacterAnimators.InjuredPlayer());
        scene.Load();

        // Five seconds without a call or a change of state show that the player does not get up on
        // a timer; only the Play below starts it.
        Run(scene, 5.0);
        Assert.Equal(AnimatorNames.Laying, animator.CurrentStateName());
        Assert.Empty(recorder.Calls);

        var start = scene.Clock.TimeAsDouble;
        animator.Play(AnimatorNames.GettingUp);
        Run(scene, CharacterAnimators.GettingUpDuration + 1.0);

        var call = Assert.Single(recorder.Calls);
        Assert.Equal(CharacterAnimators.GoStartPosOperation, call.Operation);
        // The call has to fall in the last fifth of the movement. The range is deliberately loose,
        // so the exact moment can be tuned without touching this test.
        Assert.InRange(call.Time - start, CharacterAnimators.GettingUpDuration * 0.8, CharacterAnimators.GettingUpDuration);
        Assert.Equal(AnimatorNames.Locomotion, animator.CurrentStateName());
        Assert.Equal(0, scene.Log.WarningCount);
    }

    /// <summary>
    /// A returnsAfter of 0 marks a state that loops; a positive value is the length after which the
    /// state must give way to locomotion.
    /// </summary>
    [Theory]
    [InlineData("player", AnimatorNames.Spell, CharacterAnimators.SpellDuration)]
    [InlineData("cheerleader", AnimatorNames.Dance1, 0f)]
    [InlineData("cheerleader", AnimatorNames.Dance2, 0f)]
    [InlineData("cheerleader", AnimatorNames.Dance3, 0f)]
    [InlineData("injured", AnimatorNames.Laying, 0f)]
    public void Timed_states_return_to_locomotion_after_their_length_and_loops_keep_playing(string kind, string state, float returnsAfter)
    {
        using var scene = new Scene();
        var (animator, _) = Character(scene, Controller(kind));
        scene.Load();
        Assert.True(animator.Play(state));

        if (returnsAfter > 0f)
        {
            // The state is checked 0.1 s before its end and again 0.1 s after it, so returning too
            // early fails as surely as returning too late.
            Run(scene, returnsAfter - 0.1);
            Assert.Equal(state, animator.CurrentStateName());
            Run(scene, 0.2);
            Assert.Equal(AnimatorNames.Locomotion, animator.CurrentStateName());
        }
        else
        {
            Run(scene, 10.0);
            Assert.Equal(state, animator.CurrentStateName());
            // Normalized time counts passes through the clip, so a value above 2 means that at
            // least two full passes are done. A clip that stopped on its last frame would keep its
            // state name, and only this check would notice.
            Assert.True(animator.NormalizedTime() > 2f, "a loop counts on past its first pass");
        }
    }

    [Theory]
    [InlineData("player", AnimatorNames.Locomotion)]
    [InlineData("spectator", AnimatorNames.Locomotion)]
    [InlineData("cheerleader", AnimatorNames.Locomotion)]
    [InlineData("footballer", AnimatorNames.Locomotion)]
    [InlineData("nurse", AnimatorNames.Locomotion)]
    [InlineData("injured", AnimatorNames.Laying)]
    public void Characters_start_in_their_resting_state_and_only_the_footballer_has_a_hidden_ball_layer(string kind, string first)
    {
        using var scene = new Scene();
        var (animator, _) = Character(scene, Controller(kind));
        scene.Load();
        Run(scene, 3.0);

        Assert.Equal(first, animator.CurrentStateName());
        if (kind == "footballer")
        {
            Assert.Equal(2, animator.LayerCount);
            // The layer exists and already sits in its holding state, but a weight of 0 keeps it
            // from affecting the pose until something raises it.
            Assert.Equal(0f, animator.GetLayerWeight(AnimatorNames.BallLayer));
            Assert.Equal(AnimatorNames.HoldBall, animator.CurrentStateName(AnimatorNames.BallLayer));
        }
        else
        {
            Assert.Equal(1, animator.LayerCount);
        }
    }

    [Fact]
    public void Animators_of_one_kind_share_one_controller()
    {
        // Tests for the same instance, not for equal content: calling the factory again must not
        // build another controller. The second check guards against one instance being handed out
        // for different kinds.
        Assert.Same(CharacterAnimators.Spectator(), CharacterAnimators.Spectator());
        Assert.NotSame(CharacterAnimators.Spectator(), CharacterAnimators.Footballer());
    }

    private static AnimatorController Controller(string kind) => kind switch
    {
        "player" => CharacterAnimators.Player(),
        "spectator" => CharacterAnimators.Spectator(),
        "cheerleader" => CharacterAnimators.Cheerleader(),
        "footballer" => CharacterAnimators.Footballer(),
        "injured" => CharacterAnimators.InjuredPlayer(),
        "nurse" => CharacterAnimators.Nurse(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static (Animator Animator, ServeRecorder Recorder) Character(Scene scene, AnimatorController controller)
    {
        var go = scene.CreateObject("Character");
        // The controller is assigned in the callback given to AddComponent, and the recorder joins
        // the same object so that the operations the animation calls can reach its methods.
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, go.AddComponent<ServeRecorder>());
    }

    private static void Run(Scene scene, double seconds)
    {
        // Rounds to whole frames, so 0.5 s is 30 steps and 0.1 s is 6. Truncating could lose a
        // frame when the division lands just under a whole number.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    /// <summary>
    /// Receives the calls under test. Its method names must match the operation constants in
    /// CharacterAnimators, because the tests compare the recorded nameof text with them.
    /// </summary>
    private sealed class ServeRecorder : Component
    {
        public readonly List<(string Operation, double Time)> Calls = new();

        public void GetServe() => Calls.Add((nameof(GetServe), Scene.Clock.TimeAsDouble));

        public void GoStartPos() => Calls.Add((nameof(GoStartPos), Scene.Clock.TimeAsDouble));
    }
}
