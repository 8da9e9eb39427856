/*
 * Pins down when Create, Activate and Start run relative to Load, to frames and to enabling. In a
 * loaded scene, Create and Activate run within the call that makes a component active, while Start
 * is held until a frame begins and comes before that frame's fixed, update and late hooks.
 * LifeRecorder logs only the lifetime hooks, and Recorder logs the per-frame ones as well.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class CreationAndStartTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void Load_creates_and_activates_depth_first_in_hierarchy_and_add_order()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var root = scene.CreateObject("root");
        root.AddLife(log, "R1");
        root.AddLife(log, "R2");
        scene.CreateObject("child", root.Node).AddLife(log, "C");
        scene.CreateObject("second").AddLife(log, "S");
        Assert.Empty(log.Take());

        scene.Load();

        // Each component gets Create and Activate before the next one gets Create, and the child
        // of the first root comes before the second root.
        Assert.Equal(
            new[] { "R1.Create", "R1.Activate", "R2.Create", "R2.Activate", "C.Create", "C.Activate", "S.Create", "S.Activate" },
            log.Take());
    }

    [Fact]
    public void Start_runs_once_at_the_start_of_the_first_frame_after_activation()
    {
        var log = new HookLog();
        using var scene = new Scene();
        scene.CreateObject("a").AddLife(log, "A");
        scene.Load();
        Assert.Equal(1, log.CountOf("A.Create"));
        Assert.Equal(0, log.CountOf("A.Start"));

        scene.Run(5);

        Assert.Equal(1, log.CountOf("A.Create"));
        Assert.Equal(1, log.CountOf("A.Start"));
    }

    [Fact]
    public void A_disabled_component_is_created_but_starts_only_in_the_frame_after_it_is_enabled()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var c = scene.CreateObject("a").AddComponent<LifeRecorder>(r =>
        {
            r.Log = log;
            r.Id = "A";
            // Disabling in the setup callback comes before Create, so Load creates the component
            // without activating it.
            r.Enabled = false;
        });

        scene.Load();
        scene.Run(3);
        Assert.Equal(new[] { "A.Create" }, log.Take());

        c.Enabled = true;
        Assert.Equal(new[] { "A.Activate" }, log.Take());
        scene.Step(Dt);
        Assert.Equal(new[] { "A.Start" }, log.Take());

        // Start has already run, so switching off and on may only add a Deactivate and Activate
        // pair.
        c.Enabled = false;
        c.Enabled = true;
        scene.Run(2);
        Assert.Equal(new[] { "A.Deactivate", "A.Activate" }, log.Take());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_waits_while_the_component_is_not_active(bool viaObject)
    {
        var log = new HookLog();
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        var c = go.AddLife(log, "A");
        scene.Load();
        // Load has activated the component but no frame has run, so Start is still pending when it
        // is switched off.
        SetActive(false);

        scene.Run(3);
        Assert.Equal(new[] { "A.Create", "A.Activate", "A.Deactivate" }, log.Take());

        SetActive(true);
        Assert.Equal(new[] { "A.Activate" }, log.Take());
        // The pending Start survives the three inactive frames and runs in the first active one.
        scene.Step(Dt);
        Assert.Equal(new[] { "A.Start" }, log.Take());

        // Switches off either the whole object or just the component, since both must hold Start
        // back in the same way.
        void SetActive(bool on)
        {
            if (viaObject)
            {
                go.SetActive(on);
            }
            else
            {
                c.Enabled = on;
            }
        }
    }

    [Fact]
    public void A_component_added_during_a_frame_gets_no_frame_hooks_until_it_starts_next_frame()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        go.AddRecorder(log, "A", r => r.WhenUpdated = self =>
        {
            // The count is 2 during the second Step, so N is added in the middle of the update
            // phase of the frame under test.
            if (self.Clock.FrameCount == 2)
            {
                self.GameObject.AddRecorder(log, "N");
            }
        });
        scene.Load();
        scene.Step(Dt);
        log.Take();

        scene.Step(Dt);
        // N is created at once inside A's update, but gets no Late although that phase is still to
        // come.
        Assert.Equal(new[] { "A.Fixed", "A.Update", "N.Create", "N.Activate", "A.Late" }, log.Take());

        scene.Step(Dt);
        Assert.Equal(new[] { "N.Start", "A.Fixed", "N.Fixed", "A.Update", "N.Update", "A.Late", "N.Late" }, log.Take());
    }

    [Fact]
    public void A_component_activated_by_a_start_hook_starts_in_the_same_frame()
    {
        var log = new HookLog();
        using var scene = new Scene();
        var later = scene.CreateObject("later");
        // The object is inactive during Load, so its component is created only when A's Start hook
        // switches the object on.
        later.SetActive(false);
        later.AddLife(log, "L");
        scene.CreateObject("a").AddRecorder(log, "A", r => r.WhenStarted = _ => later.SetActive(true));
        scene.Load();
        log.Take();

        scene.Step(Dt);

        // Starts triggered while starts are running are handled before the fixed phase, so L does
        // not wait for the next frame.
        Assert.Equal(new[] { "A.Start", "L.Create", "L.Activate", "L.Start", "A.Fixed", "A.Update", "A.Late" }, log.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setup_of_AddComponent_runs_before_any_hook_even_when_it_toggles_enabled(bool enableAgain)
    {
        var log = new HookLog();
        using var scene = new Scene();
        scene.Load();
        var go = scene.CreateObject("a");

        go.AddComponent<Recorder>(r =>
        {
            r.Log = log;
            r.Enabled = false;
            if (enableAgain)
            {
                r.Enabled = true;
            }

            // The id is set after the toggles, so a hook run too early would fire before the
            // recorder has it.
            r.Id = "A";
        });
        scene.Step(Dt);

        // Only the final value of Enabled counts: toggling in setup adds no Deactivate and no
        // second Activate.
        var expected = enableAgain
            ? new[] { "A.Create", "A.Activate", "A.Start", "A.Fixed", "A.Update", "A.Late" }
            : new[] { "A.Create" };
        Assert.Equal(expected, log.Take());
    }

    [Fact]
    public void Adding_to_a_destroyed_object_is_refused()
    {
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        scene.Destroy(go);

        // No frame is running, so Destroy has taken effect by the time the component is added.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<LifeRecorder>());
    }
}
