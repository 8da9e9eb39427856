/*
 * Checks that an exception from a hook or a fixed-step system is written to the scene's log and
 * goes no further. In the main theory a throwing recorder T and a plain recorder O share an
 * object, and both must log the same full sequence as if nothing had failed. The other tests cover
 * teardown and the fixed phase.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class HookExceptionTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// What O logs over Load and two frames of one fixed step each: the lifetime hooks once, then
    /// two rounds of the frame hooks.
    /// </summary>
    private static readonly string[] Untouched =
    {
        "O.Create", "O.Activate", "O.Start", "O.Fixed", "O.Update", "O.Late", "O.Fixed", "O.Update", "O.Late",
    };

    /// <summary>
    /// The number is how many errors two frames produce: Create, Activate and Start run once, while
    /// the frame hooks run, and throw, once per frame.
    /// </summary>
    [Theory]
    [InlineData("Create", 1)]
    [InlineData("Activate", 1)]
    [InlineData("Start", 1)]
    [InlineData("Fixed", 2)]
    [InlineData("Update", 2)]
    [InlineData("Late", 2)]
    public void A_throwing_hook_is_logged_and_every_other_hook_still_runs(string hook, int expectedErrors)
    {
        var log = new HookLog();
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        var thrower = go.AddRecorder(log, "T", r =>
        {
            Action<Recorder> boom = _ => throw new InvalidOperationException("boom in " + hook);
            switch (hook)
            {
                case "Create": r.WhenCreated = boom; break;
                case "Activate": r.WhenActivated = boom; break;
                case "Start": r.WhenStarted = boom; break;
                case "Fixed": r.WhenFixed = boom; break;
                case "Update": r.WhenUpdated = boom; break;
                case "Late": r.WhenLate = boom; break;
            }
        });
        go.AddRecorder(log, "O");

        scene.Load();
        scene.Run(2, Dt);

        Assert.Equal(Untouched, log.All.Where(e => e.StartsWith("O.", StringComparison.Ordinal)));
        // Replacing the first letter turns O.Create into T.Create. The thrower must log the full
        // sequence too, so failing in one hook costs it no later hook.
        Assert.Equal(Untouched.Select(e => "T" + e[1..]), log.All.Where(e => e.StartsWith("T.", StringComparison.Ordinal)));
        Assert.Equal(expectedErrors, scene.Log.ErrorCount);
        // Each entry carries the component that threw, which lets a reader of the log trace the
        // error to its source.
        Assert.All(scene.Log.Entries, e => Assert.Same(thrower, e.Context));
        Assert.Contains("boom in " + hook, scene.Log.Entries[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_throwing_destruction_hook_does_not_stop_the_rest_of_the_teardown()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        go.AddRecorder(log, "T", r => r.WhenDestroyed = _ => throw new InvalidOperationException("boom"));
        go.AddLife(log, "O");
        scene.Load();

        // T was added first and throws in its Destroyed hook; O and the object itself must still
        // be torn down.
        scene.Destroy(go);

        Assert.Contains("O.Destroyed", log.All);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, scene.Log.ErrorCount);
    }

    [Fact]
    public void A_throwing_fixed_step_system_is_logged_and_the_frame_goes_on()
    {
        var log = new HookLog();
        using var scene = new Scene();
        scene.AddFixedStepSystem(new ThrowingSystem());
        scene.CreateObject("a").AddRecorder(log, "A");
        scene.Load();
        log.Take();

        // Two fixed steps fall due, and the system throws in both, hence two errors and two
        // A.Fixed entries.
        scene.Step(2 * Dt);

        Assert.Equal(new[] { "A.Start", "A.Fixed", "A.Fixed", "A.Update", "A.Late" }, log.Take());
        Assert.Equal(2, scene.Log.ErrorCount);
        // The flag must be cleared even when a step ends in an exception, or later code would
        // believe it is still inside one.
        Assert.False(scene.Clock.InFixedStep);
    }

    private sealed class ThrowingSystem : IFixedStepSystem
    {
        public void FixedStep() => throw new InvalidOperationException("system");
    }
}
