/*
 * Checks how an animator moves between states: by running out of time, by trigger and by a direct
 * Play. Most tests share the controller built by Keeper, whose three layers hold a state for each
 * case, and advance it with fixed steps through Run or scene.Step. Expected times follow from the
 * state lengths given there, so changing a length or a transition in Keeper shifts results in
 * several tests. The last tests cover layer weights, animators without a controller, and copies.
 */
using Stadium.Engine.Animation;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>
    /// The controller may be null, for the test of an animator that has none. It is set while the
    /// component is being added, before the scene loads.
    /// </summary>
    private static (Scene Scene, Animator Animator, EventRecorder Recorder) Setup(AnimatorController? controller)
    {
        var scene = new Scene();
        var go = scene.CreateObject("keeper");
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        var recorder = go.AddComponent<EventRecorder>();
        scene.Load();
        return (scene, animator, recorder);
    }

    /// <summary>
    /// Takes a number of frames, not seconds, so a test states exactly which frame a change happens
    /// in.
    /// </summary>
    private static void Run(Scene scene, float dt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(dt);
        }
    }

    // Base layer: Idle (loop) <-> Jump, Hit from anywhere; an upper-body layer with Wave; a face layer.
    private static AnimatorController Keeper()
    {
        // Idle is added first and is the state the base layer starts in. Flash has no length, Lost
        // names a next state that does not exist, and Die has no next state at all; each serves a
        // test of that edge.
        var c = new AnimatorController("keeper");
        var b = c.BaseLayer;
        b.AddState("Idle", 1f, loop: true).AddEvent(0f, "Begin");
        b.AddState("Jump", 0.5f, next: "Idle").AddEvent(0.5f, "End");
        b.AddState("Hit", 0.3f, next: "Idle");
        b.AddState("Stagger", 0.3f, next: "Idle");
        b.AddState("Dive", 0.4f, next: "Flash");
        b.AddState("Flash", 0f, next: "Idle").AddEvent(0f, "A");
        b.AddState("Die", 1f).AddEvent(1f, "End");
        b.AddState("Lost", 0.2f, next: "Nowhere");
        // The hit trigger leads to Hit from any state but to Stagger from Idle, which gives the
        // precedence test two transitions competing for one trigger.
        b.AddAnyStateTransition("Hit", "hit");
        b.AddTransition("Idle", "Jump", "jump");
        b.AddTransition("Idle", "Stagger", "hit");
        var upper = c.AddLayer("Upper", 0.25f);
        upper.AddState("Rest", 1f, loop: true);
        upper.AddState("Wave", 0.8f, next: "Rest");
        upper.AddAnyStateTransition("Wave", "wave");
        c.AddLayer("Face", 0f).AddState("Blink", 2f, loop: true);
        return c;
    }

    /// <summary>
    /// Six frames of 0.1 s overrun the 0.5 s Jump by 0.1 s, which Idle receives. Begin counts
    /// Idle's passes; it is 0 in the first row because Play leaves Idle before any frame has run.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 4, "Jump", 0.4f, 0)]
    [InlineData(0.1f, 6, "Idle", 0.1f, 1)]
    [InlineData(0.3f, 2, "Idle", 0.1f, 1)]
    // The 1.5 s left over carries Idle past the end of its first pass.
    [InlineData(2f, 1, "Idle", 1.5f, 2)]
    public void Non_looping_state_goes_on_to_its_next_state_with_the_time_left_over(float dt, int frames, string state, float timeInState, int idlePasses)
    {
        var (scene, animator, recorder) = Setup(Keeper());
        animator.Play("Jump");

        Run(scene, dt, frames);

        Assert.Equal(state, animator.CurrentStateName());
        Assert.Equal(timeInState, animator.StateTime(), 1e-3f);
        Assert.Equal(state == "Idle" ? 1 : 0, recorder.Count("End"));
        Assert.Equal(idlePasses, recorder.Count("Begin"));
    }

    [Fact]
    public void Chain_through_a_state_of_no_length_fires_its_events_on_the_way()
    {
        var (scene, animator, recorder) = Setup(Keeper());
        animator.Play("Dive");

        // The two frames make 0.5 s. Dive uses 0.4, Flash takes none, and Idle gets the last 0.1,
        // all within the second frame; Flash must still fire its event though no time is spent in
        // it.
        Run(scene, 0.25f, 2);

        Assert.Equal("Idle", animator.CurrentStateName());
        Assert.Equal(0.1f, animator.StateTime(), 1e-3f);
        Assert.Equal(new[] { "A", "Begin" }, recorder.Operations());
    }

    [Fact]
    public void State_without_next_holds_its_end()
    {
        var (scene, animator, recorder) = Setup(Keeper());
        animator.Play("Die");

        Run(scene, 0.1f, 30);

        Assert.Equal("Die", animator.CurrentStateName());
        // The normalized time stops at 1 for a state that does not loop, while StateTime keeps
        // counting to 3 s. End must not fire again while the state is held.
        Assert.Equal(1f, animator.NormalizedTime());
        Assert.Equal(3f, animator.StateTime(), 1e-3f);
        Assert.Equal(1, recorder.Count("End"));
    }

    [Fact]
    public void Next_naming_a_missing_state_warns_once_and_holds()
    {
        var (scene, animator, _) = Setup(Keeper());
        animator.Play("Lost");

        // Lost runs out after 0.2 s, so the missing state would be looked up again in the frames
        // that follow if the warning were not limited to one.
        Run(scene, 0.1f, 10);

        Assert.Equal("Lost", animator.CurrentStateName());
        Assert.Equal(1, scene.Log.WarningCount);
        Assert.Contains("'Nowhere'", scene.Log.Entries[0].Message);
    }

    [Fact]
    public void Trigger_fires_its_transition_and_is_consumed_by_it()
    {
        var (scene, animator, _) = Setup(Keeper());
        scene.Step(0.1f);

        animator.SetTrigger("jump");
        Assert.True(animator.GetTrigger("jump"));
        scene.Step(0.1f);

        Assert.Equal("Jump", animator.CurrentStateName());
        // A full frame of Jump time shows that the trigger is taken before time advances, so the
        // new state gets the whole step.
        Assert.Equal(0.1f, animator.StateTime(), 1e-4f);
        Assert.False(animator.GetTrigger("jump"));
    }

    [Fact]
    public void Trigger_with_no_transition_from_the_current_state_waits_until_one_applies()
    {
        var (scene, animator, _) = Setup(Keeper());
        animator.Play("Jump");
        // Jump has no transition on this trigger, and no any-state transition uses it either, so
        // it stays set rather than being dropped.
        animator.SetTrigger("jump");

        Run(scene, 0.1f, 4);
        Assert.Equal("Jump", animator.CurrentStateName());
        Assert.True(animator.GetTrigger("jump"));

        // Jump ends into Idle in the fifth frame; the sixth takes the waiting trigger.
        Run(scene, 0.1f, 1);
        Assert.Equal("Idle", animator.CurrentStateName());
        // Triggers are tested at the start of a frame, so Idle, entered partway through the fifth,
        // cannot react until this one.
        Run(scene, 0.1f, 1);
        Assert.Equal("Jump", animator.CurrentStateName());
        Assert.False(animator.GetTrigger("jump"));
    }

    /// <summary>
    /// Idle has a transition of its own on hit, Jump has only the any-state one, and Hit can
    /// re-enter itself. In that last row a time of 0.1 rather than 0.2 proves that the state
    /// restarted.
    /// </summary>
    [Theory]
    [InlineData("Idle", "Stagger")]
    [InlineData("Jump", "Hit")]
    [InlineData("Hit", "Hit")]
    public void Transition_from_the_current_state_wins_over_one_from_any_state(string from, string expected)
    {
        var (scene, animator, _) = Setup(Keeper());
        animator.Play(from);
        scene.Step(0.1f);

        animator.SetTrigger("hit");
        scene.Step(0.1f);

        Assert.Equal(expected, animator.CurrentStateName());
        Assert.Equal(0.1f, animator.StateTime(), 1e-4f);
        Assert.False(animator.GetTrigger("hit"));
    }

    [Fact]
    public void Reset_trigger_takes_it_back_before_it_fires()
    {
        var (scene, animator, _) = Setup(Keeper());
        animator.SetTrigger("jump");
        animator.ResetTrigger("jump");

        scene.Step(0.1f);

        Assert.Equal("Idle", animator.CurrentStateName());
    }

    [Fact]
    public void Each_layer_follows_its_own_transitions_and_keeps_time()
    {
        var (scene, animator, _) = Setup(Keeper());
        animator.SetTrigger("wave");
        scene.Step(0.5f);

        Assert.Equal("Idle", animator.CurrentStateName(0));
        Assert.Equal("Wave", animator.CurrentStateName(1));
        Assert.Equal("Blink", animator.CurrentStateName(2));
        Assert.Equal(0.5f, animator.StateTime(2));
        // Blink lasts 2 s, so 0.5 s is a quarter of it. Its layer has weight 0 and still keeps
        // time.
        Assert.Equal(0.25f, animator.NormalizedTime(2), 1e-4f);
        Assert.False(animator.GetTrigger("wave"));
    }

    [Fact]
    public void Layer_weights_start_from_the_controller_and_belong_to_each_animator()
    {
        var controller = Keeper();
        var (scene, first, _) = Setup(controller);
        var second = scene.CreateObject("other").AddComponent<Animator>(a => a.Controller = controller);

        Assert.Equal(3, first.LayerCount);
        Assert.Equal(new[] { 1f, 0.25f, 0f }, new[] { first.GetLayerWeight(0), first.GetLayerWeight(1), first.GetLayerWeight(2) });

        first.SetLayerWeight(1, 0.8f);
        first.SetLayerWeight(2, 1.7f);
        first.SetLayerWeight(0, -2f);

        // Weights are clamped to 0 through 1: 1.7 is stored as 1 and -2 as 0. The checks after
        // this show that neither the other animator nor the shared controller changed.
        Assert.Equal(new[] { 0f, 0.8f, 1f }, new[] { first.GetLayerWeight(0), first.GetLayerWeight(1), first.GetLayerWeight(2) });
        Assert.Equal(0.25f, second.GetLayerWeight(1));
        Assert.Equal(0.25f, controller.Layers[1].DefaultWeight);
        Assert.Throws<ArgumentOutOfRangeException>(() => first.GetLayerWeight(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => first.SetLayerWeight(-1, 1f));

        // A new controller starts over at its own weights.
        first.Controller = Keeper();
        Assert.Equal(0.25f, first.GetLayerWeight(1));
    }

    /// <summary>
    /// Dance is in no layer, and Wave exists but not in the layer asked for. Layers 5 and -3 do not
    /// exist, and only -1 means a search through the layers.
    /// </summary>
    [Theory]
    [InlineData("Dance", -1)]
    [InlineData("Wave", 0)]
    [InlineData("Idle", 5)]
    [InlineData("Idle", -3)]
    public void Playing_an_unknown_state_warns_naming_it_and_changes_nothing(string state, int layer)
    {
        var (scene, animator, _) = Setup(Keeper());
        animator.SetTrigger("wave");
        scene.Step(0.3f);
        // The snapshot covers every layer, with Wave under way in the upper one, so a failed Play
        // that reset any layer would show up.
        var before = Enumerable.Range(0, animator.LayerCount).Select(l => (animator.CurrentStateName(l), animator.StateTime(l))).ToList();

        Assert.False(animator.Play(state, layer));

        var after = Enumerable.Range(0, animator.LayerCount).Select(l => (animator.CurrentStateName(l), animator.StateTime(l))).ToList();
        Assert.Equal(before, after);
        var warning = Assert.Single(scene.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"'{state}'", warning.Message);
    }

    [Theory]
    [InlineData("Wave", -1, 1)]
    [InlineData("Wave", 1, 1)]
    [InlineData("Jump", -1, 0)]
    public void Play_finds_the_layer_holding_the_state(string state, int layer, int expectedLayer)
    {
        var (scene, animator, _) = Setup(Keeper());
        scene.Step(0.3f);

        Assert.True(animator.Play(state, layer));

        Assert.Equal(state, animator.CurrentStateName(expectedLayer));
        Assert.Equal(0f, animator.StateTime(expectedLayer));
        // Subtracting from 1 picks the other of layers 0 and 1, which must keep its 0.3 s while
        // the played layer starts over.
        Assert.Equal(0.3f, animator.StateTime(1 - expectedLayer), 1e-4f);
    }

    /// <summary>
    /// With no controller there are no states to check a name against, so layer 0 accepts the name
    /// and counts its time. Layer 1 does not exist and is refused with a warning.
    /// </summary>
    [Fact]
    public void Without_a_controller_play_records_the_state_name()
    {
        var (scene, animator, _) = Setup(null);
        Assert.Equal(1, animator.LayerCount);
        Assert.Null(animator.CurrentStateName());

        Assert.True(animator.Play("Cheer"));
        scene.Step(0.25f);

        Assert.Equal("Cheer", animator.CurrentStateName());
        Assert.Equal(0.25f, animator.StateTime());
        Assert.False(animator.Play("Cheer", 1));
        Assert.Equal(1, scene.Log.WarningCount);
    }

    [Fact]
    public void Copy_of_an_animator_shares_the_controller_and_starts_in_its_default_states()
    {
        var (scene, animator, _) = Setup(Keeper());
        animator.Play("Die");
        scene.Step(0.5f);

        // The original is halfway through Die when copied. The copy takes the controller but not
        // the playing state, so its 0.1 s comes from the one step after this.
        var copy = scene.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        scene.Step(0.1f);

        Assert.Same(animator.Controller, copy.Controller);
        Assert.Equal("Idle", copy.CurrentStateName());
        Assert.Equal(0.1f, copy.StateTime(), 1e-4f);
        Assert.Equal("Die", animator.CurrentStateName());
    }
}
