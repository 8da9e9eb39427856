/*
 * Covers when destruction takes effect and which hooks it runs. During a frame, Destroy only marks
 * its target, and the teardown follows the late phase; outside a frame it happens within the call.
 * An active component gets Deactivate and then Destroyed, one that is already inactive gets only
 * Destroyed, and one that was never created gets neither. Repeated requests for the same target
 * must not repeat its hooks.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class DestructionTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The ways in which a component can reach destruction without its Create hook having run.
    /// </summary>
    public enum NeverCreated
    {
        DestroyedBeforeLoad,
        InactiveObject,
        InactiveParent,
        TemplateChild,
    }

    [Fact]
    public void A_component_destroyed_during_a_frame_runs_to_the_end_of_the_frame_then_is_deactivated_and_destroyed()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        // Declared ahead of its assignment so that A's callback can capture it. The callback uses
        // it only in the second frame, long after it is set.
        Recorder? b = null;
        go.AddRecorder(log, "A", r => r.WhenUpdated = self =>
        {
            // Waiting for the second frame keeps the Start hooks out of the compared log.
            if (self.Clock.FrameCount == 2)
            {
                self.Scene.Destroy(b!);
            }
        });
        b = go.AddRecorder(log, "B");
        scene.Load();
        scene.Step(Dt);
        log.Take();

        scene.Step(Dt);
        // B was marked during A.Update, yet its own Update and Late still run before the teardown.
        Assert.Equal(new[] { "A.Fixed", "B.Fixed", "A.Update", "B.Update", "A.Late", "B.Late", "B.Deactivate", "B.Destroyed" }, log.Take());
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, go.Components);

        scene.Step(Dt);
        Assert.Equal(new[] { "A.Fixed", "A.Update", "A.Late" }, log.Take());
    }

    [Fact]
    public void An_object_destroyed_during_a_frame_takes_its_children_at_the_end_of_the_frame()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.AddRecorder(log, "P", r => r.WhenUpdated = self => self.Scene.Destroy(self.GameObject));
        var child = scene.CreateObject("child", parent.Node);
        child.AddLife(log, "C");
        scene.Load();
        log.Take();

        scene.Step(Dt);
        var frame = log.Take();

        Assert.Equal(new[] { "P.Start", "C.Start", "P.Fixed", "P.Update", "P.Late" }, frame.Take(5));
        // The first five entries have a fixed order, but the order of parent and child within the
        // teardown is left open.
        var teardown = frame.Skip(5).ToList();
        Assert.Equal(4, teardown.Count);
        foreach (var id in new[] { "P", "C" })
        {
            // IndexOf gives -1 for a missing entry, so a missing Deactivate falls below 0, and a
            // missing Destroyed turns the upper bound into -2. Either one fails the check, as does
            // the wrong order.
            Assert.InRange(teardown.IndexOf(id + ".Deactivate"), 0, teardown.IndexOf(id + ".Destroyed") - 1);
        }

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, scene.Roots);
        Assert.Null(scene.FindObject("child"));
    }

    [Fact]
    public void Outside_a_frame_destruction_is_immediate_and_happens_once()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        go.AddLife(log, "A");
        scene.Load();
        log.Take();

        scene.Destroy(go);
        scene.Destroy(go);
        // The component went down with its object, so destroying it separately must add nothing to
        // the log.
        scene.Destroy(go.Components[0]);

        Assert.Equal(new[] { "A.Deactivate", "A.Destroyed" }, log.Take());
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Destroying_twice_during_a_frame_runs_the_destruction_hooks_once()
    {
        var log = new HookLog();
        using var scene = new Scene();
        scene.CreateObject("a").AddRecorder(log, "A", r => r.WhenUpdated = self =>
        {
            self.Scene.Destroy(self);
            self.Scene.Destroy(self);
            // The component is already marked twice here, and the object's teardown covers it a
            // third time; the hooks must still run once.
            self.Scene.Destroy(self.GameObject);
        });
        scene.Load();

        scene.Step(Dt);

        Assert.Equal(1, log.CountOf("A.Deactivate"));
        Assert.Equal(1, log.CountOf("A.Destroyed"));
        Assert.Empty(scene.Roots);
    }

    [Theory]
    [InlineData(NeverCreated.DestroyedBeforeLoad)]
    [InlineData(NeverCreated.InactiveObject)]
    [InlineData(NeverCreated.InactiveParent)]
    [InlineData(NeverCreated.TemplateChild)]
    public void OnDestroyed_does_not_run_for_a_component_that_was_never_created(NeverCreated situation)
    {
        var log = new HookLog();
        using var scene = new Scene();
        var holder = situation == NeverCreated.TemplateChild ? scene.CreateTemplate("t") : scene.CreateObject("holder");
        // For the two parent cases the component sits on a child of the holder. For the others the
        // holder itself carries it.
        var go = situation is NeverCreated.InactiveParent or NeverCreated.TemplateChild ? scene.CreateObject("a", holder.Node) : holder;
        go.AddLife(log, "A");
        // TemplateChild needs no case, because being under a template already prevents creation.
        switch (situation)
        {
            case NeverCreated.DestroyedBeforeLoad:
                scene.Destroy(go);
                break;
            case NeverCreated.InactiveObject:
                go.SetActive(false);
                break;
            case NeverCreated.InactiveParent:
                holder.SetActive(false);
                break;
        }

        scene.Load();
        scene.Step(Dt);
        // In the DestroyedBeforeLoad case the holder is already gone, so this call also repeats a
        // destruction.
        scene.Destroy(holder);

        Assert.Empty(log.All);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_created_but_inactive_component_gets_OnDestroyed_without_a_second_deactivation()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        go.AddLife(log, "A");
        scene.Load();
        // This logs the one Deactivate, which Take then discards; a second one would show up in
        // the comparison below.
        go.SetActive(false);
        log.Take();

        scene.Destroy(go);

        Assert.Equal(new[] { "A.Destroyed" }, log.Take());
    }

    [Fact]
    public void Objects_destroyed_by_destruction_hooks_are_removed_in_the_same_frame()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var second = scene.CreateObject("second");
        second.AddLife(log, "S");
        var first = scene.CreateObject("first");
        // The second object is destroyed from within a teardown that is already under way.
        first.AddRecorder(log, "F", r => r.WhenDestroyed = self => self.Scene.Destroy(second));
        scene.Load();
        scene.Step(Dt);
        log.Take();

        // K is added between frames, so in the next Step it starts and then marks its own object.
        // At the end of that frame F.Destroyed asks for the second object to go too, so removal
        // must carry on with requests made while it runs.
        first.AddRecorder(log, "K", r => r.WhenUpdated = self => self.Scene.Destroy(first));
        scene.Step(Dt);

        Assert.True(second.IsDestroyed);
        Assert.Empty(scene.Roots);
        Assert.Contains("S.Destroyed", log.All);
    }
}
