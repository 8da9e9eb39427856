/*
 * Checks when and in what order an animator fires the events placed on its states, and how it
 * copes with handlers that are missing, disabled, added late or throwing. Tests build a
 * controller, hand it to Setup and step the scene by a fixed dt, which makes the time of each call
 * predictable. An EventRecorder on the animator's own object keeps the calls as operation and
 * time, and the assertions read that record. An event fires in the first frame whose end reaches
 * it, so with steps of 0.1 an event at 0.25 is recorded at 0.3.
 */
using Stadium.Engine.Animation;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Animation;

public class AnimatorEventTests
{
    private static (Scene Scene, Animator Animator, EventRecorder Recorder) Setup(AnimatorController controller)
    {
        // The controller is set in the AddComponent callback and both components are added before
        // Load, so the scene starts with the states and a handler for their events in place.
        var scene = new Scene();
        var go = scene.CreateObject("striker");
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        var recorder = go.AddComponent<EventRecorder>();
        scene.Load();
        return (scene, animator, recorder);
    }

    private static void Run(Scene scene, float dt, float seconds)
    {
        // Rounding keeps a quotient a hair under a whole number from losing a frame. MathF.Round
        // sends a half to the even neighbour, so 3 s at a dt of 2 gives 1.5, hence 2 frames and 4
        // s of play.
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            scene.Step(dt);
        }
    }

    private static AnimatorController Swing()
    {
        var c = new AnimatorController("kick");
        // The events are added out of time order, so a test that expects Begin, A, B, C, End also
        // proves the sorting. B and C share 0.5 and must keep the order they were added in. The
        // state does not loop, so End fires once per play.
        c.BaseLayer.AddState("Swing", 1f)
            .AddEvent(1f, "End")
            .AddEvent(0.5f, "B")
            .AddEvent(0f, "Begin")
            .AddEvent(0.25f, "A")
            .AddEvent(0.5f, "C");
        return c;
    }

    [Fact]
    public void An_event_reached_for_the_first_time_in_play_allocates_nothing()
    {
        // A footballer's kick can come minutes into a match: its operation is bound before play, not then.
        static (Scene, Striker) Build()
        {
            var c = new AnimatorController();
            c.BaseLayer.AddState("Run", 1f, loop: true).AddEvent(0.9f, "Strike");
            var scene = new Scene();
            var go = scene.CreateObject("striker");
            go.AddComponent<Animator>(a => a.Controller = c);
            var striker = go.AddComponent<Striker>();
            scene.Load();
            return (scene, striker);
        }

        // A first scene runs every path once, so the measured one pays for no first call of a method.
        var (warm, _) = Build();
        // Two seconds are two passes of the loop, so the warm scene has fired Strike and wrapped
        // round before anything is measured.
        Run(warm, 1f / 60f, 2f);
        var (scene, striker) = Build();
        // Stops at 0.5 s, short of the event at 0.9, so this scene has yet to call Strike when the
        // count begins.
        Run(scene, 1f / 60f, 0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Carries play from 0.5 s to 1.0 s, across the event once; the next pass would reach it at
        // 1.9 s.
        Run(scene, 1f / 60f, 0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check a zero below could just mean that the event was not reached.
        Assert.Equal(1, striker.Strikes);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Each_event_fires_once_in_the_frame_that_reaches_its_time(float dt)
    {
        var (scene, _, recorder) = Setup(Swing());

        Run(scene, dt, 3f);

        // With a dt of 2 the first frame passes all five events, and they must still come out in
        // time order.
        Assert.Equal(new[] { "Begin", "A", "B", "C", "End" }, recorder.Operations());
        var times = new Dictionary<string, float> { ["Begin"] = 0f, ["A"] = 0.25f, ["B"] = 0.5f, ["C"] = 0.5f, ["End"] = 1f };
        foreach (var (op, at) in recorder.Calls)
        {
            // The first frame whose end reaches the event's time (an event at 0 fires in the first frame).
            var frame = Math.Max(1, Math.Ceiling((times[op] / dt) - 1e-3));
            // At a dt of 0.3 the event at 0.5 gives 1.67, so frame 2 and a time of 0.6. Taking off
            // 1e-3 keeps a quotient that float error puts just above a whole number from being
            // rounded up to the next frame.
            Assert.Equal(frame * dt, at, 1e-4);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.2f)]
    [InlineData(0.7f)]
    public void Looping_state_fires_its_events_once_per_pass(float dt)
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Run", 0.5f, loop: true).AddEvent(0f, "Left").AddEvent(0.25f, "Right").AddEvent(0.5f, "Lap");
        var (scene, animator, recorder) = Setup(c);

        // The frames need not add up to 2 s: a dt of 0.7 gives 3 frames and 2.1 s, which is why
        // the expectations below use the real total. That step is also longer than the 0.5 s pass,
        // so a single frame has to fire events from two passes.
        var frames = (int)MathF.Round(2f / dt);
        for (var i = 0; i < frames; i++)
        {
            scene.Step(dt);
        }

        // Expected order: each pass's events in time order; the end of a pass comes before the start of the next.
        var total = frames * dt;
        var expected = new List<string>();
        // Pass 4 starts at 2.0 s, so with a total of 2.1 its Left is due but its Right, at 2.25,
        // is not: 4 passes of 3 and one more make 13 calls. The 1e-4 admits an event that falls
        // right on the end of the last frame.
        for (var pass = 0; pass * 0.5f <= total + 1e-4f; pass++)
        {
            foreach (var (op, t) in new[] { ("Left", 0f), ("Right", 0.25f), ("Lap", 0.5f) })
            {
                if ((pass * 0.5f) + t <= total + 1e-4f)
                {
                    expected.Add(op);
                }
            }
        }

        Assert.Equal(expected, recorder.Operations());
        // State time runs on through the passes and does not wrap at the state's length, so 2.1 s
        // of a 0.5 s loop reads 2.1, or 4.2 when normalized.
        Assert.Equal(total, animator.StateTime(), 1e-3f);
        Assert.Equal(total / 0.5f, animator.NormalizedTime(), 1e-3f);
    }

    [Fact]
    public void Playing_the_state_again_fires_its_events_again_from_the_start()
    {
        var (scene, animator, recorder) = Setup(Swing());
        Run(scene, 0.1f, 0.6f);
        Assert.Equal(new[] { "Begin", "A", "B", "C" }, recorder.Operations());

        // Play takes effect at once: the state time is 0 before the next step, even though Swing
        // was already the current state.
        animator.Play("Swing");
        Assert.Equal(0f, animator.StateTime());
        Run(scene, 0.1f, 2f);

        Assert.Equal(new[] { "Begin", "A", "B", "C", "Begin", "A", "B", "C", "End" }, recorder.Operations());
        // The second Begin comes one step after the replay at 0.6 s, and End one full length after
        // it, at 1.6 s.
        Assert.Equal(0.7, recorder.Calls[4].Time, 1e-4);
        Assert.Equal(1.6, recorder.Calls[^1].Time, 1e-4);
    }

    [Fact]
    public void Handler_replaying_its_own_state_starts_one_fresh_pass()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Dribble", 0.5f).AddEvent(0.25f, "Bounce").AddEvent(0.5f, "Again");
        var (scene, animator, recorder) = Setup(c);
        // The handler restarts the state from inside the event call at 0.5 s. The new pass must
        // begin from there with both events due again, which puts Bounce 0.3 s after each restart.
        recorder.OnAgain = () => animator.Play("Dribble");

        Run(scene, 0.1f, 2f);

        Assert.Equal(4, recorder.Count("Bounce"));
        Assert.Equal(4, recorder.Count("Again"));
        Assert.Equal(new[] { 0.3, 0.8, 1.3, 1.8 }, recorder.Calls.Where(x => x.Operation == "Bounce").Select(x => Math.Round(x.Time, 4)));
    }

    [Fact]
    public void Event_naming_an_operation_nobody_has_warns_once_per_state_and_event()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Run", 0.5f, loop: true).AddEvent(0.1f, "Cheer").AddEvent(0.2f, "Wave").AddEvent(0.3f, "Lap");
        c.BaseLayer.AddState("Walk", 1f, loop: true).AddEvent(0.1f, "Cheer");
        var (scene, animator, recorder) = Setup(c);

        Run(scene, 0.1f, 3f);
        animator.Play("Walk");
        Run(scene, 0.1f, 3f);

        var warnings = scene.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Run goes through six passes and Walk through three, yet there are three warnings, one
        // for each pair of state and event. Cheer warns twice because two states name it.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, m => m.Contains("'Cheer'") && m.Contains("'Run'"));
        Assert.Contains(warnings, m => m.Contains("'Wave'") && m.Contains("'Run'"));
        Assert.Contains(warnings, m => m.Contains("'Cheer'") && m.Contains("'Walk'"));
        Assert.Equal(6, recorder.Count("Lap"));
    }

    [Fact]
    public void Event_calls_every_enabled_component_that_has_the_operation_public_or_private()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Pose", 1f).AddEvent(0.5f, "A").AddEvent(0.6f, "Hidden");
        var (scene, _, first) = Setup(c);
        var go = first.GameObject;
        // The recorders are added after Load but before the first step, and the animator must find
        // them as well.
        var second = go.AddComponent<DerivedRecorder>();
        var off = go.AddComponent<EventRecorder>();
        off.Enabled = false;

        Run(scene, 0.1f, 1f);

        Assert.Equal(new[] { "A", "Hidden" }, first.Operations());
        Assert.Equal(new[] { "A", "Hidden" }, second.Operations());
        Assert.Empty(off.Calls);
        // A disabled component is passed over without a warning, as others on the object did take
        // the event.
        Assert.Equal(0, scene.Log.WarningCount);
    }

    [Fact]
    public void Components_added_later_receive_events_too()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Run", 0.5f, loop: true).AddEvent(0.25f, "Right");
        var (scene, _, first) = Setup(c);
        Run(scene, 0.1f, 0.5f);

        // The first pass has already called the operation on the first recorder, so whatever the
        // animator remembers about its receivers must take in the newcomer before the event at
        // 0.75 s.
        var late = first.GameObject.AddComponent<EventRecorder>();
        Run(scene, 0.1f, 0.5f);

        Assert.Equal(2, first.Count("Right"));
        Assert.Equal(1, late.Count("Right"));
    }

    [Fact]
    public void Exception_in_a_handler_is_logged_and_later_events_still_fire()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Fall", 1f).AddEvent(0.2f, "Boom").AddEvent(0.2f, "A").AddEvent(0.4f, "B");
        var (scene, _, recorder) = Setup(c);

        Run(scene, 0.1f, 1f);

        // Boom and A share the time 0.2, so A shows that the throw does not end the frame's
        // remaining events, and B that later frames go on too.
        Assert.Equal(new[] { "Boom", "A", "B" }, recorder.Operations());
        Assert.Equal(1, scene.Log.ErrorCount);
        Assert.Contains("boom", scene.Log.Entries.Single(e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void Disabled_animator_stands_still_and_resumes_where_it_was()
    {
        var (scene, animator, recorder) = Setup(Swing());
        Run(scene, 0.1f, 0.3f);
        animator.Enabled = false;
        Run(scene, 0.1f, 2f);

        Assert.Equal(new[] { "Begin", "A" }, recorder.Operations());
        Assert.Equal(0.3f, animator.StateTime(), 1e-4f);

        animator.Enabled = true;
        // Two steps take the state from 0.3 to 0.5, where B and C are due. Had the 2 s spent
        // disabled counted, End would have fired as well.
        Run(scene, 0.1f, 0.2f);
        Assert.Equal(new[] { "Begin", "A", "B", "C" }, recorder.Operations());
    }

    /// <summary>
    /// The body is empty, so the handlers it answers to are inherited, which makes the lookup go
    /// beyond the component's own type.
    /// </summary>
    private sealed class DerivedRecorder : EventRecorder
    {
    }

    private sealed class Striker : Component
    {
        /// <summary>
        /// A plain counter keeps the handler from allocating, which would spoil the measured byte
        /// count.
        /// </summary>
        public int Strikes;

        public void Strike() => Strikes++;
    }
}
