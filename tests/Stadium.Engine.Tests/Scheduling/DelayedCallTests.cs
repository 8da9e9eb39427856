using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scheduling;

public class DelayedCallTests
{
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
    public void A_typed_call_runs_once_in_the_first_frame_whose_time_reaches_it(float deltaTime, float delay, int frame)
    {
        var (scene, caller) = Loaded();
        using var _ = scene;

        var call = caller.Schedule(delay, caller.Ping);
        Assert.True(call.IsPending);
        scene.Run(frame + 5, deltaTime);

        Assert.Equal(new long[] { frame }, caller.PingFrames);
        Assert.False(call.IsPending);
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
        if (staleByCancel)
        {
            stale.Cancel();
        }
        else
        {
            scene.Step(0.1f);
        }

        var newer = caller.Schedule(0.1f, caller.Pong);
        stale.Cancel();
        scene.Run(2, 0.1f);

        Assert.True(newer.IsPending == false && caller.PongFrames.Count == 1, $"the newer call ran {caller.PongFrames.Count} times");
        Assert.Equal(staleByCancel ? 0 : 1, caller.PingFrames.Count);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_in_the_same_frame_does_not_run_nor_come_back_as_a_new_one()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        var victim = default(DelayedCall);
        caller.Schedule(0.1f, () =>
        {
            victim.Cancel();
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
        other.CancelInvoke();
        scene.Run(5, 0.1f);

        Assert.Empty(caller.PingFrames);
        Assert.Empty(other.PingFrames);
        Assert.False(dropped.IsPending || cancelledAll.IsPending);
        Assert.Equal(0, scene.Invokes.Count);
    }

    [Fact]
    public void A_call_due_while_its_object_is_inactive_waits_for_it_to_be_active_again()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        var call = caller.Schedule(0.2f, caller.Ping);
        scene.Step(0.1f);

        caller.GameObject.SetActive(false);
        scene.Run(4, 0.1f);
        Assert.Empty(caller.PingFrames);
        Assert.True(call.IsPending);

        caller.GameObject.SetActive(true);
        scene.Run(2, 0.1f);
        Assert.Equal(new long[] { 6 }, caller.PingFrames);
    }

    [Fact]
    public void Scheduling_and_running_a_call_every_frame_allocates_nothing_once_warm()
    {
        var (scene, caller) = Loaded();
        using var _ = scene;
        Action ping = caller.Count;
        void Frame()
        {
            var call = caller.Schedule(0f, ping);
            caller.Schedule(1f, ping).Cancel();
            scene.Invokes.RunDue();
            call.Cancel();
        }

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
        Assert.Equal(210, caller.Calls);
    }

    private sealed class Caller : Component
    {
        public List<long> PingFrames = new();
        public List<long> PongFrames = new();
        public List<string>? NamedOrder;
        public int Calls;

        public void Ping() => PingFrames.Add(Clock.FrameCount);

        public void Pong() => PongFrames.Add(Clock.FrameCount);

        public void Count() => Calls++;

        public void Named() => NamedOrder?.Add("named");
    }
}
