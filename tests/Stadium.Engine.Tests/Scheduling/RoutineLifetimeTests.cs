/*
 * Pins down what ends a routine: its handle, StopAllRoutines, an inactive object, or the
 * destruction of its component or object. Each test starts routines on the host from Hosted,
 * advances the scene by hand and compares host.Log, whose entries read name@frame. Starting runs
 * the body up to its first wait, so a routine started before any frame logs at frame 0. The log
 * shows when a routine last ran, while scene.Routines tells whether it still counts as running.
 */
using System.Collections;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scheduling;

public class RoutineLifetimeTests
{
    public enum Change
    {
        DisableComponent,
        DeactivateObject,
        DeactivateParent,
        DisableThenDeactivateObject,
        DestroyComponent,
        DestroyObject,
    }

    /// <summary>
    /// The host sits under a parent so that tests can switch off an ancestor without touching the
    /// host's own object. The scene is loaded before it is returned, and the caller must dispose
    /// it.
    /// </summary>
    private static (Scene Scene, GameObject Parent, RoutineHost Host) Hosted()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var host = scene.CreateObject("host", parent.Node).AddComponent<RoutineHost>();
        scene.Load();
        return (scene, parent, host);
    }

    /// <summary>
    /// Step makes frame 1 and Run(2) makes frames 2 and 3. Ticker a therefore ends with a@1, while
    /// b, started on the same host, goes on to b@3.
    /// </summary>
    [Fact]
    public void A_routine_stopped_by_its_handle_never_resumes()
    {
        var (scene, _, host) = Hosted();
        using var __ = scene;
        var handle = host.StartRoutine(host.Ticker("a"));
        var other = host.StartRoutine(host.Ticker("b"));
        scene.Step(0.02f);

        host.StopRoutine(handle);
        scene.Run(2);

        Assert.False(scene.Routines.IsRunning(handle));
        Assert.True(scene.Routines.IsRunning(other));
        Assert.Equal(new[] { "a@0", "b@0", "a@1", "b@1", "b@2", "b@3" }, host.Log.All);
    }

    /// <summary>
    /// The finished handle belongs to a body that ended inside StartRoutine, and the stopped one to
    /// a routine that logged old@0. Both stops are repeated after the new routine has started, so a
    /// handle that could match a later routine would cut new off before new@2.
    /// </summary>
    [Fact]
    public void Stale_and_empty_handles_do_nothing_to_routines_that_run_now()
    {
        var (scene, _, host) = Hosted();
        using var __ = scene;
        var finished = host.StartRoutine(Empty());
        var stopped = host.StartRoutine(host.Ticker("old"));
        host.StopRoutine(stopped);

        var current = host.StartRoutine(host.Ticker("new"));
        host.StopRoutine(finished);
        host.StopRoutine(stopped);
        host.StopRoutine(default);
        scene.Run(2);

        Assert.False(scene.Routines.IsRunning(finished));
        Assert.False(scene.Routines.IsRunning(default));
        Assert.True(scene.Routines.IsRunning(current));
        Assert.Equal(new[] { "old@0", "new@0", "new@1", "new@2" }, host.Log.All);

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    /// <summary>
    /// Only disabling the component leaves the routine running. The combined case shows that a
    /// component already disabled still loses its routines when its object is deactivated.
    /// </summary>
    [Theory]
    [InlineData(Change.DisableComponent, true)]
    [InlineData(Change.DeactivateObject, false)]
    [InlineData(Change.DeactivateParent, false)]
    [InlineData(Change.DisableThenDeactivateObject, false)]
    [InlineData(Change.DestroyComponent, false)]
    [InlineData(Change.DestroyObject, false)]
    public void Routines_belong_to_the_objects_activity_not_to_the_components_enabled_flag(Change change, bool keepsRunning)
    {
        var (scene, parent, host) = Hosted();
        using var _ = scene;
        var handle = host.StartRoutine(host.Ticker("t"));
        scene.Step(0.02f);

        switch (change)
        {
            case Change.DisableComponent:
                host.Enabled = false;
                break;
            case Change.DeactivateObject:
                host.GameObject.SetActive(false);
                break;
            case Change.DeactivateParent:
                parent.SetActive(false);
                break;
            case Change.DisableThenDeactivateObject:
                host.Enabled = false;
                host.GameObject.SetActive(false);
                break;
            case Change.DestroyComponent:
                scene.Destroy(host);
                break;
            case Change.DestroyObject:
                scene.Destroy(host.GameObject);
                break;
        }

        // Frames 2 and 3 pass in the changed state. Everything is then switched back on for frame
        // 4, which proves that a routine lost through deactivation does not come back: its log
        // stays at t@1 instead of gaining t@4. A destroyed host has nothing to switch back on.
        scene.Run(2);
        if (!host.IsDestroyed)
        {
            host.Enabled = true;
            host.GameObject.SetActive(true);
            parent.SetActive(true);
            scene.Step(0.02f);
        }

        Assert.Equal(keepsRunning, scene.Routines.IsRunning(handle));
        var expected = keepsRunning ? new[] { "t@0", "t@1", "t@2", "t@3", "t@4" } : new[] { "t@0", "t@1" };
        Assert.Equal(expected, host.Log.All);
    }

    /// <summary>
    /// In frame 1 the body destroys its own host, yet goes on to yield Inner, which starts at once
    /// and logs in that same frame. Both then wait for a frame they do not get, so never is not
    /// logged and the routine count drops to 0.
    /// </summary>
    [Fact]
    public void A_routine_of_a_component_destroyed_during_a_frame_runs_until_the_end_of_that_frame()
    {
        var (scene, _, host) = Hosted();
        using var __ = scene;
        host.StartRoutine(Body());

        scene.Run(3);

        Assert.Equal(new[] { "destroying@1", "still-here@1" }, host.Log.All);
        Assert.Equal(0, scene.Routines.Count);

        IEnumerator Body()
        {
            yield return null;
            scene.Destroy(host);
            host.Mark("destroying");
            yield return Inner();
            host.Mark("never");
        }

        IEnumerator Inner()
        {
            host.Mark("still-here");
            yield return null;
        }
    }

    /// <summary>
    /// The host's own object is left active here; the inactive parent alone is enough to refuse the
    /// start. The body is not entered, the handle is invalid and one warning is logged, with no
    /// exception.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (scene, parent, host) = Hosted();
        using var _ = scene;
        parent.SetActive(false);
        var ran = false;

        var handle = host.StartRoutine(Body());

        Assert.False(handle.IsValid);
        Assert.False(ran);
        Assert.Equal(1, scene.Log.WarningCount);

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    /// <summary>
    /// The old body is still executing when it stops everything and starts Next, so its own
    /// clean-up comes after the new routine exists. It either ends at once or yields once more, and
    /// neither way may remove Next or let old-resumed appear. Next starts in frame 1 and waits 0.2
    /// s at 0.1 s a frame, hence frame 3.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_stops_itself_and_starts_another_leaves_the_new_one_untouched(bool oldOneEndsAtOnce)
    {
        var (scene, _, host) = Hosted();
        using var __ = scene;
        RoutineHandle next = default;
        host.StartRoutine(Switcher());

        scene.Run(4, 0.1f);

        Assert.True(next.IsValid);
        Assert.Equal(new[] { "next@1", "next-resumed@3" }, host.Log.All);

        IEnumerator Switcher()
        {
            yield return null;
            host.StopAllRoutines();
            next = host.StartRoutine(Next());
            if (!oldOneEndsAtOnce)
            {
                yield return null;
                host.Mark("old-resumed");
            }
        }

        IEnumerator Next()
        {
            host.Mark("next");
            yield return Wait.Seconds(0.2f);
            host.Mark("next-resumed");
        }
    }
}
