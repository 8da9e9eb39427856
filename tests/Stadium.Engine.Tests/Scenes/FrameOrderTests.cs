/*
 * Fixes the order of phases within a frame: pending starts, then fixed hooks and systems for each
 * due step, then updates, delayed calls, routines and late hooks. It also shows that Step loads
 * the scene when needed. A system and a routine write to the same HookLog as the recorders, so one
 * list shows how the phases interleave.
 */
using System.Collections;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class FrameOrderTests
{
    // One fixed step per frame keeps the logs readable.
    private const float Dt = 0.02f;

    [Fact]
    public void One_frame_runs_start_fixed_systems_update_calls_routines_late_in_that_order()
    {
        var log = new HookLog();
        using var scene = new Scene();
        scene.AddFixedStepSystem(new LoggingSystem(log));
        var go = scene.CreateObject("a");
        go.AddRecorder(log, "A", r =>
        {
            // The routine starts during Load and pauses at once, so its first entry comes from
            // frame 1, after that frame's updates.
            r.WhenCreated = self => self.StartRoutine(EveryFrame(log, self.Scene));
            // A zero delay requested in Start is due in the same frame, where the call runs after
            // Update.
            r.WhenStarted = self => self.Invoke(nameof(Recorder.Ping), 0f);
        });

        scene.Load();
        Assert.Equal(new[] { "A.Create", "A.Activate" }, log.Take());

        scene.Step(Dt);
        Assert.Equal(new[] { "A.Start", "A.Fixed", "System", "A.Update", "A.Ping@1", "Routine@1", "A.Late" }, log.Take());

        scene.Step(Dt);
        // The delayed call does not repeat, whereas the routine resumes once per frame.
        Assert.Equal(new[] { "A.Fixed", "System", "A.Update", "Routine@2", "A.Late" }, log.Take());

        static IEnumerator EveryFrame(HookLog log, Scene s)
        {
            while (true)
            {
                yield return null;
                log.Add("Routine@" + s.Clock.FrameCount);
            }
        }
    }

    [Fact]
    public void Each_due_fixed_step_runs_its_hooks_and_then_the_systems()
    {
        var log = new HookLog();
        using var scene = new Scene();
        scene.AddFixedStepSystem(new LoggingSystem(log));
        scene.CreateObject("a").AddRecorder(log, "A");
        scene.Load();
        log.Take();

        // A frame of 0.06 seconds holds three fixed steps of 0.02, yet has just one update and one
        // late phase.
        scene.Step(3 * Dt);

        Assert.Equal(new[] { "A.Start", "A.Fixed", "System", "A.Fixed", "System", "A.Fixed", "System", "A.Update", "A.Late" }, log.Take());
    }

    [Fact]
    public void Hooks_of_one_kind_follow_activation_order_not_creation_order()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var a = scene.CreateObject("a").AddRecorder(log, "A");
        scene.CreateObject("b").AddRecorder(log, "B");
        scene.Load();
        scene.Step(Dt);

        // Re-activating A moves it behind B.
        a.Enabled = false;
        a.Enabled = true;
        log.Take();
        scene.Step(Dt);

        Assert.Equal(new[] { "B.Fixed", "A.Fixed", "B.Update", "A.Update", "B.Late", "A.Late" }, log.Take());
    }

    [Fact]
    public void Step_loads_a_scene_that_was_not_loaded()
    {
        var log = new HookLog();
        using var scene = new Scene();
        scene.CreateObject("a").AddLife(log, "A");

        // There is no Load call before this, so Create and Activate must come from Step itself,
        // ahead of Start.
        scene.Step(Dt);

        Assert.True(scene.IsLoaded);
        Assert.Equal(new[] { "A.Create", "A.Activate", "A.Start" }, log.Take());
    }

    /// <summary>
    /// Marks in the log where the systems run among the component hooks.
    /// </summary>
    private sealed class LoggingSystem(HookLog log) : IFixedStepSystem
    {
        public void FixedStep() => log.Add("System");
    }
}
