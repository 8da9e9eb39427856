/*
 * Covers how an object's own active flag and the state of its ancestors together decide when
 * component hooks run. The tests build a small hierarchy, load the scene, change a flag or a
 * parent, and compare the hooks logged since the last Take. Take empties the pending entries, so
 * calling it before the step under test keeps setup hooks out of the comparison.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class ActivationTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void Children_of_an_inactive_parent_are_created_only_when_the_parent_becomes_active()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Node);
        child.AddLife(log, "C");
        // Deactivating before Load matters: the child has not been created yet, so its Create is
        // still owed when the parent wakes.
        parent.SetActive(false);
        scene.Load();
        scene.Run(2);

        Assert.Empty(log.Take());
        // The child's own flag stays true; only the parent holds it back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Create and Activate run inside the SetActive call, while Start waits for the next frame.
        Assert.Equal(new[] { "C.Create", "C.Activate" }, log.Take());
        scene.Step(Dt);
        Assert.Equal(new[] { "C.Start" }, log.Take());
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_and_reactivating_repeats_no_once_only_hook()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.AddLife(log, "P");
        scene.CreateObject("child", parent.Node).AddLife(log, "C");
        scene.Load();
        scene.Step(Dt);
        log.Take();

        parent.SetActive(false);
        Assert.Equal(new[] { "P.Deactivate", "C.Deactivate" }, log.Take());
        scene.Step(Dt);

        parent.SetActive(true);
        // This frame gives Start a chance to run again, so its absence from the log shows that it
        // is not repeated.
        scene.Step(Dt);
        Assert.Equal(new[] { "P.Activate", "C.Activate" }, log.Take());
    }

    [Fact]
    public void An_inactive_child_stays_inactive_when_its_parent_is_reactivated()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Node);
        child.AddLife(log, "C");
        scene.Load();
        child.SetActive(false);
        parent.SetActive(false);
        log.Take();

        parent.SetActive(true);

        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(log.Take());
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_deactivates_it_and_moving_it_back_reactivates_it()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var go = scene.CreateObject("a");
        go.AddLife(log, "A");
        scene.Load();
        log.Take();

        // The object's own flag is never touched here; the new parent alone changes its effective
        // state.
        go.Node.SetParent(hidden.Node);
        Assert.Equal(new[] { "A.Deactivate" }, log.Take());

        go.Node.SetParent(null);
        Assert.Equal(new[] { "A.Activate" }, log.Take());
    }

    [Fact]
    public void Templates_and_their_children_never_run_hooks()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var template = scene.CreateTemplate("template");
        template.AddRecorder(log, "T");
        // Being created under a template is enough to make the child a template too, as the
        // IsTemplate check below confirms.
        var child = scene.CreateObject("child", template.Node);
        child.AddRecorder(log, "TC");

        scene.Load();
        scene.Run(3, Dt);
        // Toggling, adding a component late and destroying would each run hooks on an ordinary
        // active object in a loaded scene.
        template.SetActive(false);
        template.SetActive(true);
        template.AddRecorder(log, "Late");
        scene.Step(Dt);
        scene.Destroy(template);

        Assert.Empty(log.All);
        Assert.True(template.IsTemplate);
        Assert.True(child.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.DoesNotContain(template, scene.Roots);
    }
}
