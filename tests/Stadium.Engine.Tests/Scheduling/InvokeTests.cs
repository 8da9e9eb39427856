/*
 * Checks calls scheduled by method name on a component: delayed, repeating, cancelled, failing,
 * and owned by an inactive or destroyed object. Each test schedules on a Caller, advances the
 * scene by fixed time steps and compares the frame numbers that the called methods recorded. A
 * call is due once the scene's time reaches its due time, so an expected frame follows from delay
 * and step length. The scene's count of pending calls shows whether finished or dropped ones are
 * really removed.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scheduling;

public class InvokeTests
{
    /// <summary>
    /// Loading happens before anything is scheduled, so the first step afterwards is frame 1. The
    /// caller owns the returned scene and must dispose it.
    /// </summary>
    private static (Scene Scene, Caller Caller) Loaded()
    {
        var scene = new Scene();
        var caller = scene.CreateObject("caller").AddComponent<Caller>();
        scene.Load();
        return (scene, caller);
    }

    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.1f, 0f, 1)]
    [InlineData(0.1f, -2f, 1)]
    public void A_delayed_call_runs_once_in_the_first_frame_whose_time_reaches_it(float deltaTime, float delay, int frame)
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        caller.Invoke(nameof(Caller.Ping), delay);
        Assert.True(caller.IsInvoking(nameof(Caller.Ping)));
        // The five extra frames would expose a call that ran more than once.
        scene.Run(frame + 5, deltaTime);

        Assert.Equal(new long[] { frame }, caller.PingFrames);
        Assert.False(caller.IsInvoking(nameof(Caller.Ping)));
        Assert.Equal(0, scene.Invokes.Count);
    }

    [Fact]
    public void A_call_scheduled_during_per_frame_hooks_with_no_delay_runs_in_the_same_frame()
    {
        using var scene = new Scene();
        // The call is made from the update hook of frame 2 and must run in that frame, which holds
        // only if due calls are processed after the update hooks.
        var caller = scene.CreateObject("caller").AddComponent<Caller>(c => c.PingFromUpdateAt = 2);

        scene.Run(3);

        Assert.Equal(new long[] { 2 }, caller.PingFrames);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rate_and_catches_up_in_a_long_frame()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        // The first number is the initial delay and the second the interval, so calls fall due at
        // 0.2, 0.3 and 0.4 s, in frames 2, 3 and 4.
        caller.InvokeRepeating(nameof(Caller.Ping), 0.2f, 0.1f);
        scene.Run(4, 0.1f);
        Assert.Equal(new long[] { 2, 3, 4 }, caller.PingFrames);

        // This one frame takes the time from 0.4 to 0.7 s and covers the calls due at 0.5, 0.6 and
        // 0.7, so frame 5 is recorded three times.
        scene.Step(0.3f);
        Assert.Equal(new long[] { 2, 3, 4, 5, 5, 5 }, caller.PingFrames);
        Assert.True(caller.IsInvoking(nameof(Caller.Ping)));
    }

    [Fact]
    public void Cancelling_by_name_leaves_other_calls_and_cancelling_all_clears_them()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        caller.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        caller.InvokeRepeating(nameof(Caller.Pong), 0.1f, 0.1f);
        scene.Step(0.1f);

        caller.CancelInvoke(nameof(Caller.Ping));
        scene.Step(0.1f);
        Assert.Equal(new long[] { 1 }, caller.PingFrames);
        Assert.Equal(new long[] { 1, 2 }, caller.PongFrames);

        // Without a name, every pending call of this component goes, which leaves the scene's
        // count at zero.
        caller.CancelInvoke();
        scene.Step(0.1f);
        Assert.Equal(new long[] { 1, 2 }, caller.PongFrames);
        Assert.Equal(0, scene.Invokes.Count);
    }

    [Fact]
    public void A_call_may_cancel_itself_from_inside()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        caller.InvokeRepeating(nameof(Caller.PingTwice), 0.1f, 0.1f);

        // Five calls fall due in this single frame. The second one cancels the schedule, so the
        // catch-up has to stop there and drop the other three.
        scene.Step(0.5f);
        scene.Run(3, 0.1f);

        Assert.Equal(new long[] { 1, 1 }, caller.PingFrames);
    }

    [Theory]
    [InlineData("NoSuchMethod", 1f)]
    [InlineData("TakesArgument", 1f)]
    [InlineData(nameof(Caller.Ping), 0f)]
    public void A_call_that_cannot_be_made_is_logged_as_an_error_and_not_scheduled(string method, float rate)
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        // Each case breaks one rule: the method must exist, take no arguments, and repeat at an
        // interval above zero. With an interval of zero the due time would never move on, and
        // catching up could not end.
        caller.InvokeRepeating(method, 0f, rate);
        // These 1.5 s are long enough for a wrongly accepted call to run and leave a trace.
        scene.Run(3, 0.5f);

        Assert.Equal(1, scene.Log.ErrorCount);
        Assert.Same(caller, scene.Log.Entries[0].Context);
        Assert.False(caller.IsInvoking(method));
        Assert.Empty(caller.PingFrames);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_keeps_repeating()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        caller.InvokeRepeating(nameof(Caller.Fail), 0.1f, 0.1f);
        scene.Run(3, 0.1f);

        // One error for each call due at 0.1, 0.2 and 0.3 s: the exception neither escapes the
        // frame nor ends the schedule.
        Assert.Equal(3, scene.Log.ErrorCount);
        Assert.True(caller.IsInvoking(nameof(Caller.Fail)));
    }

    [Fact]
    public void A_delayed_call_that_falls_due_while_the_object_is_inactive_runs_once_it_is_active_again()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        caller.Invoke(nameof(Caller.Ping), 0.2f);
        scene.Step(0.1f);

        caller.GameObject.SetActive(false);
        // The call falls due at 0.2 s, in the first of these inactive frames, and must stay
        // pending instead of being lost.
        scene.Run(4, 0.1f);
        Assert.Empty(caller.PingFrames);
        Assert.True(caller.IsInvoking(nameof(Caller.Ping)));

        caller.GameObject.SetActive(true);
        scene.Run(2, 0.1f);
        // Frames 2 to 5 passed while inactive, so frame 6 is the first active one. The second
        // frame of the run shows that the overdue call happens only once.
        Assert.Equal(new long[] { 6 }, caller.PingFrames);
    }

    [Fact]
    public void A_repeating_call_is_silent_while_the_object_is_inactive_and_then_keeps_its_schedule()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        caller.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.2f);
        scene.Run(2, 0.1f);

        caller.GameObject.SetActive(false);
        scene.Run(4, 0.1f);
        // Unlike a single delayed call, missed repeats are neither saved up nor made late, so
        // nothing runs in the inactive frames or in a burst on return.
        caller.GameObject.SetActive(true);
        scene.Run(4, 0.1f);

        // Due at frames 1, 3, 5, 7, 9: the ones at 3 and 5 fell while inactive.
        Assert.Equal(new long[] { 1, 7, 9 }, caller.PingFrames);
    }

    [Fact]
    public void Calls_go_on_while_only_the_component_is_disabled()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        caller.Invoke(nameof(Caller.Ping), 0.1f);

        // Disabling the component leaves its object active, and it is the object's state that
        // holds calls back.
        caller.Enabled = false;
        scene.Step(0.1f);

        Assert.Equal(new long[] { 1 }, caller.PingFrames);
    }

    [Fact]
    public void Calls_are_dropped_when_the_owner_is_destroyed()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        caller.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        // Due in frame 3, after the owner is gone, so together with the repeating call it covers
        // both kinds of schedule.
        caller.Invoke(nameof(Caller.Pong), 0.3f);
        scene.Step(0.1f);

        scene.Destroy(caller.GameObject);
        scene.Run(5, 0.1f);

        Assert.Equal(new long[] { 1 }, caller.PingFrames);
        Assert.Empty(caller.PongFrames);
        Assert.Equal(0, scene.Invokes.Count);
    }

    private sealed class Caller : Component
    {
        public List<long> PingFrames = new();
        public List<long> PongFrames = new();
        /// <summary>
        /// The frame in which the update hook schedules a Ping. The default of -1 matches no frame,
        /// so other tests get no extra call.
        /// </summary>
        public long PingFromUpdateAt = -1;

        public void Ping() => PingFrames.Add(Clock.FrameCount);

        public void Pong() => PongFrames.Add(Clock.FrameCount);

        /// <summary>
        /// Exists to be refused because of its parameter; it writes to the Ping list so that a call
        /// made by mistake would fail the check for an empty list.
        /// </summary>
        public void TakesArgument(int value) => PingFrames.Add(value);

        public void Fail() => throw new InvalidOperationException("call");

        public void PingTwice()
        {
            Ping();
            if (PingFrames.Count == 2)
            {
                // The cancel must use the name that was scheduled, PingTwice; the Ping called
                // above is an ordinary method call and has no schedule.
                CancelInvoke(nameof(PingTwice));
            }
        }

        protected override void OnUpdate()
        {
            if (Clock.FrameCount == PingFromUpdateAt)
            {
                Invoke(nameof(Ping), 0f);
            }
        }
    }
}
