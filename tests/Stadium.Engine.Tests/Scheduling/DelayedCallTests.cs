/*
 * Checks how a scene runs calls that a component has put off, either by method name (Invoke,
 * InvokeRepeating) or through a typed handle (Schedule). A typical test builds a scene with a
 * Caller, queues calls, advances time with Step or Run, and compares the frame numbers Caller
 * wrote down when its methods ran. Such a list shows both how often a call ran and when. Loaded
 * leaves the scene at frame 0, so the first step is frame 1, and a call due after 0.1 s with steps
 * of 0.1 s is expected as 1.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scheduling;

public class DelayedCallTests
{
    /// <summary>
    /// Loads the scene before handing it over, so calls made by a test are queued outside a frame,
    /// at frame 0. The test takes over the scene and has to dispose it.
    /// </summary>
    private static (Scene Scene, Caller Caller) Loaded()
    {
        var scene = new Scene();
        var caller = scene.CreateObject("caller").AddComponent<Caller>();
        scene.Load();
        return (scene, caller);
    }

    /// <summary>A call by name, or a typed one through its handle; both wait in the same queue.</summary>
    public static TheoryData<float, float, int, bool> Delays()
    {
        var data = new TheoryData<float, float, int, bool>();
        foreach (var typed in new[] { false, true })
        {
            // The expected frame is the first whose summed time reaches the delay: 0.5 s at 1/60 s
            // is frame 30, and 0.25 s at 0.1 s is frame 3, because frame 2 has only reached 0.2 s.
            // A zero or negative delay still waits for the next step, hence frame 1.
            data.Add(1f / 60f, 0.5f, 30, typed);
            data.Add(0.1f, 0.25f, 3, typed);
            data.Add(0.1f, 0f, 1, typed);
            data.Add(0.1f, -2f, 1, typed);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_delayed_call_runs_once_in_the_first_frame_whose_time_reaches_it(float deltaTime, float delay, int frame, bool typed)
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        var pending = Delay(caller, delay, typed);
        Assert.True(pending());
        // The five extra frames would expose a second run, since the list must hold exactly one
        // entry.
        scene.Run(frame + 5, deltaTime);

        Assert.Equal(new long[] { frame }, caller.PingFrames);
        Assert.False(pending());
        Assert.Equal(0, scene.Invokes.Count);
    }

    [Fact]
    public void A_call_scheduled_during_per_frame_hooks_with_no_delay_runs_in_the_same_frame()
    {
        using var scene = new Scene();
        // OnUpdate queues Ping in frame 2 with no delay. The expected 2, not 3, holds only if due
        // calls are run after the update hooks within a frame.
        var caller = scene.CreateObject("caller").AddComponent<Caller>(c => c.PingFromUpdateAt = 2);

        scene.Run(3);

        Assert.Equal(new long[] { 2 }, caller.PingFrames);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rate_and_catches_up_in_a_long_frame()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        // The first argument after the name is the delay to the first run and the second is the
        // interval: due at 0.2, 0.3 and 0.4 s, so frames 2, 3 and 4.
        caller.InvokeRepeating(nameof(Caller.Ping), 0.2f, 0.1f);
        scene.Run(4, 0.1f);
        Assert.Equal(new long[] { 2, 3, 4 }, caller.PingFrames);

        // This one step moves time from 0.4 to 0.7 s and passes the due times 0.5, 0.6 and 0.7, so
        // frame 5 is recorded three times.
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

        // Both calls ran in frame 1. From here Ping must stay at that one entry while Pong goes on
        // to frame 2.
        caller.CancelInvoke(nameof(Caller.Ping));
        scene.Step(0.1f);
        Assert.Equal(new long[] { 1 }, caller.PingFrames);
        Assert.Equal(new long[] { 1, 2 }, caller.PongFrames);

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

        // Five runs fall due within this step, at 0.1 to 0.5 s, but PingTwice cancels itself in
        // the second. The catching up has to notice that at once, which leaves two entries, both
        // for frame 1.
        scene.Step(0.5f);
        scene.Run(3, 0.1f);

        Assert.Equal(new long[] { 1, 1 }, caller.PingFrames);
    }

    /// <summary>
    /// Three reasons for refusal: no method of that name, a method that needs an argument, and a
    /// repeat interval of zero, with which the due time would never move forward.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod", 1f)]
    [InlineData("TakesArgument", 1f)]
    [InlineData(nameof(Caller.Ping), 0f)]
    public void A_call_that_cannot_be_made_is_logged_as_an_error_and_not_scheduled(string method, float rate)
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        caller.InvokeRepeating(method, 0f, rate);
        scene.Run(3, 0.5f);

        Assert.Equal(1, scene.Log.ErrorCount);
        // The log entry must carry the component that asked for the call, so that a reader of the
        // log can find it.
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

        // One error for each of the three frames: an exception ends that run only, and the repeat
        // stays queued.
        Assert.Equal(3, scene.Log.ErrorCount);
        Assert.True(caller.IsInvoking(nameof(Caller.Fail)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_call_that_falls_due_while_the_object_is_inactive_runs_once_it_is_active_again(bool typed)
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        var pending = Delay(caller, 0.2f, typed);
        scene.Step(0.1f);

        // The call is due at 0.2 s, in frame 2, but the object is inactive from frame 2 to 5. It
        // must stay pending while overdue, run in frame 6, the first active one, and not run again
        // in frame 7.
        caller.GameObject.SetActive(false);
        scene.Run(4, 0.1f);
        Assert.Empty(caller.PingFrames);
        Assert.True(pending());

        caller.GameObject.SetActive(true);
        scene.Run(2, 0.1f);
        Assert.Equal(new long[] { 6 }, caller.PingFrames);
    }

    [Fact]
    public void A_repeating_call_is_silent_while_the_object_is_inactive_and_then_keeps_its_schedule()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        caller.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.2f);
        scene.Run(2, 0.1f);

        // Inactive from frame 3 to 6. Unlike a single call, which is held back until the object is
        // active, missed repeats are skipped: the run in frame 7 is the one due then, not a late
        // one.
        caller.GameObject.SetActive(false);
        scene.Run(4, 0.1f);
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

        // Disabling the component is weaker than deactivating its object, which does hold calls
        // back.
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
        caller.Invoke(nameof(Caller.Pong), 0.3f);
        scene.Step(0.1f);

        // Ping has run once and Pong, due at 0.3 s, has not. Destroying the object must remove
        // both from the queue, so the count is checked as well as the silence.
        scene.Destroy(caller.GameObject);
        scene.Run(5, 0.1f);

        Assert.Equal(new long[] { 1 }, caller.PingFrames);
        Assert.Empty(caller.PongFrames);
        Assert.Equal(0, scene.Invokes.Count);
    }

    [Fact]
    public void Cancelled_before_it_is_due_it_never_runs_and_cancelling_again_or_after_running_is_harmless()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        var cancelled = caller.Schedule(0.2f, caller.Ping);
        var ran = caller.Schedule(0.1f, caller.Pong);
        scene.Step(0.1f);

        // Covers a handle cancelled twice, one whose call has already run, and a default handle
        // that never stood for a call. None of these may throw or disturb another call.
        cancelled.Cancel();
        cancelled.Cancel();
        ran.Cancel();
        default(DelayedCall).Cancel();
        scene.Run(5, 0.1f);

        Assert.Empty(caller.PingFrames);
        Assert.Equal(new long[] { 1 }, caller.PongFrames);
        Assert.False(cancelled.IsPending || ran.IsPending || default(DelayedCall).IsPending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stale_handle_cannot_cancel_the_newer_call_that_reuses_its_slot(bool staleByCancel)
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        var stale = caller.Schedule(0.1f, caller.Ping);
        // A queue slot can become free in two ways, by cancelling or by running, and the old
        // handle must lose its hold in both.
        if (staleByCancel)
        {
            stale.Cancel();
        }
        else
        {
            scene.Step(0.1f);
        }

        var newer = caller.Schedule(0.1f, caller.Pong);
        // If a handle were matched by slot alone, this would cancel the newer call and Pong would
        // not run.
        stale.Cancel();
        scene.Run(2, 0.1f);

        Assert.True(newer.IsPending == false && caller.PongFrames.Count == 1, $"the newer call ran {caller.PongFrames.Count} times");
        // Ping ran once only where the handle went stale by running.
        Assert.Equal(staleByCancel ? 0 : 1, caller.PingFrames.Count);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_in_the_same_frame_does_not_run_nor_come_back_as_a_new_one()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        // Declared first because the lambda below captures the variable. It is given the real
        // handle before the scene steps, so the lambda cancels the right call.
        var victim = default(DelayedCall);
        caller.Schedule(0.1f, () =>
        {
            victim.Cancel();
            // The new call may take the place just freed by the victim while the queue is still
            // being run through. It must wait for the next frame, hence Pong at 2 and not at 1.
            caller.Schedule(0f, caller.Pong);
        });
        victim = caller.Schedule(0.1f, caller.Ping);

        scene.Run(3, 0.1f);

        Assert.Empty(caller.PingFrames);
        Assert.Equal(new long[] { 2 }, caller.PongFrames);
    }

    [Fact]
    public void Typed_and_named_calls_due_in_one_frame_run_in_the_order_they_were_made()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        var order = new List<string>();
        caller.Schedule(0.1f, () => order.Add("typed 1"));
        caller.Invoke(nameof(Caller.Named), 0.1f);
        // Due at 0.05 s, earlier than the other two, yet expected last: within one frame the order
        // of making counts, not the due time.
        caller.Schedule(0.05f, () => order.Add("typed 2"));
        caller.NamedOrder = order;

        scene.Step(0.1f);

        Assert.Equal(["typed 1", "named", "typed 2"], order);
    }

    [Fact]
    public void A_destroyed_owner_drops_its_calls_and_cancel_all_drops_typed_ones_too()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        var other = scene.CreateObject("other").AddComponent<Caller>();
        var dropped = caller.Schedule(0.2f, caller.Ping);
        var cancelledAll = other.Schedule(0.2f, other.Ping);
        scene.Step(0.1f);

        scene.Destroy(caller.GameObject);
        // Cancelling without a name has to reach typed calls too, although they carry no method
        // name to match.
        other.CancelInvoke();
        scene.Run(5, 0.1f);

        Assert.Empty(caller.PingFrames);
        Assert.Empty(other.PingFrames);
        Assert.False(dropped.IsPending || cancelledAll.IsPending);
        Assert.Equal(0, scene.Invokes.Count);
    }

    [Fact]
    public void Scheduling_and_running_a_call_every_frame_allocates_nothing_once_warm()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        // The delegate is made once and reused, since turning the method into a delegate inside
        // Frame could allocate and spoil the measurement.
        Action ping = caller.Count;
        void Frame()
        {
            // One round takes a call through its run and another through cancelling, then cancels
            // the spent handle. RunDue is called directly, so time stands still and only the queue
            // is measured.
            var call = caller.Schedule(0f, ping);
            caller.Schedule(1f, ping).Cancel();
            scene.Invokes.RunDue();
            call.Cancel();
        }

        // Lets one-time costs, such as the growth of buffers, happen before the measurement
        // starts.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            Frame();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // 10 warm-up rounds and 200 measured ones, with one run in each. The call cancelled with a
        // delay of 1 s adds nothing.
        Assert.Equal(210, caller.Calls);
    }

    /// <summary>Schedules Ping after <paramref name="delay"/>; the result says whether it is still waiting.</summary>
    private static Func<bool> Delay(Caller caller, float delay, bool typed)
    {
        if (typed)
        {
            var call = caller.Schedule(delay, caller.Ping);
            return () => call.IsPending;
        }

        caller.Invoke(nameof(Caller.Ping), delay);
        // Asks by method name, so it speaks for this call only while the component has no other
        // Ping queued by name.
        return () => caller.IsInvoking(nameof(Caller.Ping));
    }

    private sealed class Caller : Component
    {
        /// <summary>
        /// Holds the frame number of each run in order, so a run in the wrong frame fails a test
        /// just as a missing or doubled one does.
        /// </summary>
        public List<long> PingFrames = new();
        public List<long> PongFrames = new();
        public List<string>? NamedOrder;
        /// <summary>
        /// Frame numbers start at 0, so -1 never matches and OnUpdate queues nothing unless a test
        /// sets a frame.
        /// </summary>
        public long PingFromUpdateAt = -1;
        public int Calls;

        public void Ping() => PingFrames.Add(Clock.FrameCount);

        public void Pong() => PongFrames.Add(Clock.FrameCount);

        public void Count() => Calls++;

        public void Named() => NamedOrder?.Add("named");

        /// <summary>
        /// Writes to PingFrames so that a call made in spite of the argument would show up there.
        /// </summary>
        public void TakesArgument(int value) => PingFrames.Add(value);

        public void Fail() => throw new InvalidOperationException("call");

        public void PingTwice()
        {
            Ping();
            // Counts entries in PingFrames, so it stops after two runs only if the list was empty
            // at the start.
            if (PingFrames.Count == 2)
            {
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
