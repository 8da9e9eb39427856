/*
 * Checks which scene Scene.Current gives, per thread and while component code runs. Load and Step
 * set it and leave it set, MakeCurrent sets it until its scope is disposed, and a call that runs
 * component code on another scene switches to that scene only for the duration of the call. The
 * large theory prepares a trigger for each kind of call in one scene, makes a second scene
 * current, and then fires one trigger.
 */
using System.Collections;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.Scenes;

public class CurrentSceneTests
{
    /// <summary>
    /// Names the call that is to run component code. Click is handled by the default branch of the
    /// switch, so a new value without its own case would run a click instead.
    /// </summary>
    public enum Call
    {
        AddComponent,
        Activate,
        Enable,
        Reparent,
        Instantiate,
        DestroyObject,
        DestroyComponent,
        StartRoutine,
        CompleteTweens,
        Click,
    }

    [Fact]
    public void Load_and_Step_make_their_scene_current_on_the_calling_thread_only_and_leave_it_so()
    {
        using var a = new Scene();
        using var b = new Scene();

        a.Load();
        Assert.Same(a, Scene.Current);
        b.Step(SceneTestExtensions.Frame60);
        Assert.Same(b, Scene.Current);
        a.Step(SceneTestExtensions.Frame60);
        Assert.Same(a, Scene.Current);

        // Starting from a non-null value means that the null found later must have been written by
        // the other thread.
        Scene? elsewhere = a;
        var other = new Thread(() => elsewhere = Scene.Current);
        other.Start();
        // The thread must have finished before its result is read.
        other.Join();
        Assert.Null(elsewhere);
    }

    [Fact]
    public void MakeCurrent_lasts_for_its_scope_and_a_disposed_scene_is_current_nowhere()
    {
        using var a = new Scene();
        a.Load();
        var b = new Scene();

        using (b.MakeCurrent())
        {
            Assert.Same(b, Scene.Current);
            using (a.MakeCurrent())
            {
                Assert.Same(a, Scene.Current);
            }

            Assert.Same(b, Scene.Current);
            // Disposing b inside its own scope clears the current scene at once. Leaving the scope
            // then brings back a, which was current before the scope was opened.
            b.Dispose();
            Assert.Null(Scene.Current);
        }

        Assert.Same(a, Scene.Current);
        Assert.Throws<ObjectDisposedException>(() => b.MakeCurrent());
        // Disposing a scope that never switched anything must leave the current scene alone.
        default(CurrentSceneScope).Dispose();
        Assert.Same(a, Scene.Current);
    }

    [Theory]
    [InlineData(Call.AddComponent)]
    [InlineData(Call.Activate)]
    [InlineData(Call.Enable)]
    [InlineData(Call.Reparent)]
    [InlineData(Call.Instantiate)]
    [InlineData(Call.DestroyObject)]
    [InlineData(Call.DestroyComponent)]
    [InlineData(Call.StartRoutine)]
    [InlineData(Call.CompleteTweens)]
    [InlineData(Call.Click)]
    public void Component_code_run_by_a_call_on_another_scene_sees_that_scene_and_the_caller_keeps_its_own(Call call)
    {
        using var mine = new Scene();
        using var other = new Scene();
        var log = new HookLog();
        Scene? seen = null;
        Action<Recorder> note = _ => seen = Scene.Current;

        var shelf = other.CreateObject("shelf");
        var idle = other.CreateObject("idle", shelf.Node).AddRecorder(log, "idle", r => r.WhenActivated = note);
        // With the shelf inactive before Load, the idle recorder is first activated by waking the
        // shelf or by moving the recorder out from under it.
        shelf.SetActive(false);
        var off = other.CreateObject("off").AddRecorder(log, "off", r => r.WhenActivated = note);
        off.Enabled = false;
        var doomed = other.CreateObject("doomed").AddRecorder(log, "doomed", r => r.WhenDestroyed = note);
        var template = other.CreateTemplate("template");
        template.AddRecorder(log, "copy", r => r.WhenCreated = note);
        var button = other.CreateObject("button").AddComponent<UiButton>();
        button.OnClick.Add(() => seen = Scene.Current);
        // None of the noting callbacks fires during Load: their components are inactive, disabled,
        // on a template, or waiting for destruction or a click. So seen is set by the chosen call.
        other.Load();
        // Load made the other scene current, so the caller's scene has to be stepped to take over
        // again.
        mine.Step(SceneTestExtensions.Frame60);
        Assert.Same(mine, Scene.Current);

        switch (call)
        {
            case Call.AddComponent:
                other.CreateObject("new").AddRecorder(log, "new", r => r.WhenCreated = note);
                break;
            case Call.Activate:
                shelf.SetActive(true);
                break;
            case Call.Enable:
                off.Enabled = true;
                break;
            case Call.Reparent:
                idle.Node.SetParent(null);
                break;
            case Call.Instantiate:
                other.Instantiate(template);
                break;
            case Call.DestroyObject:
                other.Destroy(doomed.GameObject);
                break;
            case Call.DestroyComponent:
                other.Destroy(doomed);
                break;
            case Call.StartRoutine:
                // The routine's body runs up to its first pause inside StartRoutine, so the note
                // is taken without stepping a frame.
                doomed.StartRoutine(Note(() => seen = Scene.Current));
                break;
            case Call.CompleteTweens:
                other.Tweens.Value(doomed, 0f, 1f, 1f, _ => { }).OnComplete(() => seen = Scene.Current);
                // Completing the tweens while killing them runs the completion callback
                // immediately, though none of the tween's one second has passed.
                other.Tweens.KillAll(complete: true);
                break;
            default:
                Assert.True(button.Click());
                break;
        }

        Assert.Same(other, seen);
        Assert.Same(mine, Scene.Current);
    }

    private static IEnumerator Note(Action note)
    {
        note();
        // The yield statement makes this an iterator, so the note is taken when the routine is
        // advanced and not when Note is called.
        yield break;
    }
}
