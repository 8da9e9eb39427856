/*
 * Pins down the frame in which a coroutine goes on after each kind of yield: a plain value, a
 * time, a condition, a nested routine or the handle of another routine. The tests start iterators
 * on a RoutineHost, advance the scene and compare log entries of the form "text@frame". Frame 0 is
 * the time after loading and before the first step. Starting a routine runs it at once to its
 * first yield, which is why many expected logs begin with an entry at 0.
 */
using System.Collections;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scheduling;

public class RoutineTimingTests
{
    /// <summary>
    /// Null, a whole number, a fraction and a text: values with no meaning as a wait, which must
    /// all act like null.
    /// </summary>
    public static TheoryData<object?> OneFrameYields => new() { null, 42, 3.5, "anything" };

    private static (Scene Scene, RoutineHost Host) Loaded()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host").AddComponent<RoutineHost>();
        scene.Load();
        return (scene, host);
    }

    [Fact]
    public void Start_runs_the_body_at_once_up_to_its_first_wait()
    {
        var (scene, host) = Loaded();
        using var _ = scene;

        var handle = host.StartRoutine(Body());

        // Already logged although no frame has run: the body runs inside StartRoutine up to its
        // first yield.
        Assert.Equal(new[] { "before@0" }, host.Log.Take());
        Assert.True(handle.IsValid);
        Assert.True(scene.Routines.IsRunning(handle));
        scene.Run(2);
        Assert.Equal(new[] { "after@1" }, host.Log.Take());
        Assert.False(scene.Routines.IsRunning(handle));
        Assert.Equal(0, scene.Routines.Count);

        IEnumerator Body()
        {
            host.Mark("before");
            yield return null;
            host.Mark("after");
        }
    }

    [Theory]
    [MemberData(nameof(OneFrameYields))]
    public void Yielding_null_or_any_plain_value_waits_exactly_one_frame(object? yielded)
    {
        var (scene, host) = Loaded();
        using var _ = scene;
        host.StartRoutine(Loop());

        scene.Run(3);

        // Four entries for three frames, because the first comes from the start itself.
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2", "tick@3" }, host.Log.All);

        IEnumerator Loop()
        {
            while (true)
            {
                host.Mark("tick");
                yield return yielded;
            }
        }
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_in_the_next_frame_not_in_the_same_one()
    {
        var (scene, host) = Loaded();
        using var _ = scene;
        // The start happens during frame 3. A single "tick@3" shows that the new routine is not
        // resumed again later in that frame.
        host.StartFrame = 3;
        host.StartInUpdateOf = h => h.Ticker("tick");

        scene.Run(5);

        Assert.Equal(new[] { "tick@3", "tick@4", "tick@5" }, host.Log.All);
    }

    /// <summary>
    /// The frame to resume in is the start frame plus the wait divided by the frame time, rounded
    /// up: 0.25 / 0.1 gives 3, and 0.3 / 0.1 begun in frame 2 gives 5. A zero or negative wait
    /// still costs one frame, so a start in frame 4 resumes in 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 0, 30)]
    [InlineData(1f / 60f, 0.5f, 10, 40)]
    [InlineData(0.02f, 0.5f, 0, 25)]
    [InlineData(0.1f, 0.25f, 0, 3)]
    [InlineData(0.1f, 0.3f, 2, 5)]
    [InlineData(1f / 60f, 0f, 0, 1)]
    [InlineData(1f / 60f, -1f, 4, 5)]
    public void Wait_seconds_resumes_in_the_first_frame_whose_time_reaches_the_end(float deltaTime, float seconds, int startFrame, int resumeFrame)
    {
        var (scene, host) = Loaded();
        using var _ = scene;
        host.StartFrame = startFrame;
        host.StartInUpdateOf = h => Timed(h);
        // No update runs in frame 0, so for that case the routine is started by hand.
        if (startFrame == 0)
        {
            host.StartRoutine(Timed(host));
        }

        scene.Run(resumeFrame + 3, deltaTime);

        Assert.Equal(new[] { "waiting@" + startFrame, "resumed@" + resumeFrame }, host.Log.All);

        IEnumerator Timed(RoutineHost h)
        {
            h.Mark("waiting");
            yield return Wait.Seconds(seconds);
            h.Mark("resumed");
        }
    }

    [Fact]
    public void Wait_until_is_checked_once_a_frame_from_the_frame_after_the_yield()
    {
        var (scene, host) = Loaded();
        using var _ = scene;
        var checks = new List<long>();
        var open = false;
        host.StartRoutine(Gate());

        scene.Run(3);
        // Opened after frame 3, so the check in frame 4 is the first to succeed. The list must
        // then stop at 4 although frames 5 and 6 follow, and it must not begin with 0.
        open = true;
        scene.Run(3);

        Assert.Equal(new long[] { 1, 2, 3, 4 }, checks);
        Assert.Equal(new[] { "through@4" }, host.Log.All);

        IEnumerator Gate()
        {
            yield return Wait.Until(() =>
            {
                checks.Add(scene.Clock.FrameCount);
                return open;
            });
            host.Mark("through");
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (scene, host) = Loaded();
        using var _ = scene;

        host.StartRoutine(Outer());
        scene.Run(4);

        // Nesting costs no extra frame: the inner routine begins in the frame of the yield, and
        // the outer one goes on in the very frame 2 in which the inner one ends.
        Assert.Equal(new[] { "outer@0", "inner@0", "inner@1", "inner-done@2", "outer-done@2", "outer-end@3" }, host.Log.All);

        IEnumerator Outer()
        {
            host.Mark("outer");
            yield return Inner();
            host.Mark("outer-done");
            yield return null;
            host.Mark("outer-end");
        }

        IEnumerator Inner()
        {
            host.Mark("inner");
            yield return null;
            host.Mark("inner");
            yield return null;
            host.Mark("inner-done");
        }
    }

    [Fact]
    public void Yielding_a_handle_waits_until_that_routine_has_ended()
    {
        var (scene, host) = Loaded();
        using var _ = scene;
        // The handle has to be stored before Waiter starts, because its body yields this variable
        // at once.
        var slow = host.StartRoutine(Slow());

        host.StartRoutine(Waiter());
        scene.Run(5, 0.1f);

        // Both entries fall in frame 3: the waiting routine goes on in the same frame in which the
        // other one ends.
        Assert.Equal(new[] { "slow-done@3", "waiter-done@3" }, host.Log.All);

        IEnumerator Slow()
        {
            yield return Wait.Seconds(0.3f);
            host.Mark("slow-done");
        }

        IEnumerator Waiter()
        {
            yield return slow;
            host.Mark("waiter-done");
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_while_the_others_go_on()
    {
        var (scene, host) = Loaded();
        using var _ = scene;
        // Both get past their start without an error and fail in a later frame, one in its body
        // and one while its condition is checked.
        var bad = host.StartRoutine(Throws());
        var badCondition = host.StartRoutine(ThrowsInCondition());
        host.StartRoutine(host.Ticker("ok"));

        scene.Run(3);

        // Two errors after three frames: a routine that throws is stopped and not tried again,
        // unlike a repeating call.
        Assert.Equal(2, scene.Log.ErrorCount);
        Assert.False(scene.Routines.IsRunning(bad));
        Assert.False(scene.Routines.IsRunning(badCondition));
        Assert.Equal(new[] { "ok@0", "ok@1", "ok@2", "ok@3" }, host.Log.All);

        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine");
        }

        IEnumerator ThrowsInCondition()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("condition"));
        }
    }
}
