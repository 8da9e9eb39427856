/*
 * Checks the scene's per-type single-instance answers, which come in two kinds. Find searches the
 * hierarchy and, once the scene is loaded, remembers both hits and misses; Keep stores a chosen
 * reference that Kept reads back without searching. The tests follow what makes a remembered
 * answer end: a matching component becoming active after a miss, destruction of the answer, or
 * disposal of the scene. Loading matters to the order of calls, since a miss found before it is
 * not remembered. The last test holds repeated lookups to zero allocation.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class SingleInstanceTests
{
    /// <summary>
    /// The ways a matching component can become findable after a miss. Each one has to clear the
    /// remembered miss, so a new way of activating components in a scene belongs here too.
    /// </summary>
    public enum Arrival
    {
        Added,
        DerivedAdded,
        ObjectActivated,
        ParentActivated,
        MovedUnderAnActiveParent,
        CopiedFromATemplate,
        AddedByAHook,
    }

    [Theory]
    [InlineData(Arrival.Added)]
    [InlineData(Arrival.DerivedAdded)]
    [InlineData(Arrival.ObjectActivated)]
    [InlineData(Arrival.ParentActivated)]
    [InlineData(Arrival.MovedUnderAnActiveParent)]
    [InlineData(Arrival.CopiedFromATemplate)]
    [InlineData(Arrival.AddedByAHook)]
    public void A_remembered_miss_is_answered_by_a_component_that_arrives_later(Arrival arrival)
    {
        // Everything the cases need is built before loading, yet nothing is findable: one recorder
        // sits on an inactive object, one under an inactive parent and one on a template.
        using var scene = new Scene();
        var hidden = scene.CreateObject("hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var shelf = scene.CreateObject("shelf");
        var kid = scene.CreateObject("kid", shelf.Node).AddComponent<Recorder>();
        shelf.SetActive(false);
        var template = scene.CreateTemplate("template");
        template.AddComponent<DerivedRecorder>();
        var spawner = scene.CreateObject("spawner");
        scene.Load();

        // The first call searches and stores the miss; the second is answered from what was
        // stored.
        Assert.Null(scene.SingleInstances.Find<Recorder>());
        Assert.Null(scene.SingleInstances.Find<Recorder>());

        Recorder expected;
        switch (arrival)
        {
            case Arrival.Added:
                expected = scene.CreateObject("new").AddComponent<Recorder>();
                break;
            case Arrival.DerivedAdded:
                expected = scene.CreateObject("new").AddComponent<DerivedRecorder>();
                break;
            case Arrival.ObjectActivated:
                hidden.SetActive(true);
                expected = hidden.GetComponent<Recorder>()!;
                break;
            case Arrival.ParentActivated:
                shelf.SetActive(true);
                expected = kid;
                break;
            case Arrival.MovedUnderAnActiveParent:
                // The component's own object was never deactivated, so leaving the inactive shelf
                // for an active parent is enough to make it active.
                kid.Node.SetParent(spawner.Node);
                expected = kid;
                break;
            case Arrival.CopiedFromATemplate:
                // The template itself stays out of lookups; the expected answer is the recorder on
                // the copy.
                expected = scene.Instantiate(template).GetComponent<Recorder>()!;
                break;
            default:
                var spawns = spawner.AddComponent<SpawnsOnStart>();
                // The start hook has not run yet, so this stores the miss again just before the
                // step in which the hook adds the recorder.
                Assert.Null(scene.SingleInstances.Find<Recorder>());
                scene.Step(SceneTestExtensions.Frame60);
                expected = spawns.Spawned!;
                break;
        }

        Assert.Same(expected, scene.SingleInstances.Find<Recorder>());
    }

    [Fact]
    public void The_first_answer_stays_until_it_is_destroyed_and_then_the_next_active_one_answers()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("first").AddComponent<Recorder>();
        var second = scene.CreateObject("second").AddComponent<DerivedRecorder>();
        var third = scene.CreateObject("third").AddComponent<Recorder>();
        scene.Load();
        Assert.Same(first, scene.SingleInstances.Find<Recorder>());

        // A newcomer, even ahead of it in the hierarchy, does not take over; nor does deactivation end an answer.
        var ahead = scene.CreateObject("ahead").AddComponent<Recorder>();
        ahead.Node.SiblingIndex = 0;
        first.GameObject.SetActive(false);
        Assert.Same(first, scene.SingleInstances.Find<Recorder>());

        scene.Destroy(first.GameObject);
        // The root order is now ahead, second, third, so the new search stops at the newcomer that
        // was passed over while the first answer lived.
        Assert.Same(ahead, scene.SingleInstances.Find<Recorder>());

        // This has to be asked while the object is still active, so that the derived type has its
        // own stored answer before the deactivation below.
        Assert.Same(second, scene.SingleInstances.Find<DerivedRecorder>());
        scene.Destroy(ahead);
        second.GameObject.SetActive(false);

        // The search after a destroy skips the inactive object; the other type's answer, only deactivated, stays.
        Assert.Same(third, scene.SingleInstances.Find<Recorder>());
        Assert.Same(second, scene.SingleInstances.Find<DerivedRecorder>());
    }

    [Fact]
    public void A_creation_hook_during_loading_finds_a_component_whose_own_creation_hook_has_not_run()
    {
        using var scene = new Scene();
        var log = new HookLog();
        LifeRecorder? seen = null;
        // The hook is set while the component is being configured and runs during Load, when the
        // later object exists but has had no hook called.
        scene.CreateObject("early").AddRecorder(log, "early", r => r.WhenCreated = _ => seen = r.Scene.SingleInstances.Find<LifeRecorder>());
        var late = scene.CreateObject("late").AddLife(log, "late");

        scene.Load();

        Assert.Same(late, seen);
        // The order proves the point: the early object's hooks both finish before the late one's
        // creation hook starts.
        Assert.Equal(new[] { "early.Create", "early.Activate", "late.Create", "late.Activate" }, log.Take());
    }

    [Fact]
    public void Before_loading_a_miss_is_not_remembered()
    {
        using var scene = new Scene();
        // Were this miss stored, the lookup below would return null, because nothing announces the
        // new component until the scene loads.
        Assert.Null(scene.SingleInstances.Find<Recorder>());

        // Added before loading: no hook runs yet, so only a fresh search can see it.
        var r = scene.CreateObject("r").AddComponent<Recorder>();

        Assert.Same(r, scene.SingleInstances.Find<Recorder>());
    }

    [Fact]
    public void A_kept_reference_is_read_without_a_search_and_lasts_until_replaced_or_destroyed()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("first").AddComponent<LifeRecorder>();
        var second = scene.CreateObject("second").AddComponent<LifeRecorder>();
        scene.Load();
        // Two matching components exist, but reading a kept reference does not search, so it is
        // null until one is kept.
        Assert.Null(scene.SingleInstances.Kept<LifeRecorder>());

        scene.SingleInstances.Keep(second);
        Assert.Same(second, scene.SingleInstances.Kept<LifeRecorder>());
        // Keeping the second one does not alter Find, which still returns the first in hierarchy
        // order.
        Assert.Same(first, scene.SingleInstances.Find<LifeRecorder>());

        scene.SingleInstances.Keep(first);
        Assert.Same(first, scene.SingleInstances.Kept<LifeRecorder>());

        scene.Destroy(first.GameObject);
        // Destroying the kept component leaves the slot empty; the previously kept one does not
        // come back.
        Assert.Null(scene.SingleInstances.Kept<LifeRecorder>());
        Assert.Same(second, scene.SingleInstances.Find<LifeRecorder>());

        using var other = new Scene();
        var stranger = other.CreateObject("stranger").AddComponent<LifeRecorder>();
        // A component can be kept only by the scene it belongs to.
        Assert.Throws<ArgumentException>(() => scene.SingleInstances.Keep(stranger));
    }

    [Fact]
    public void Disposing_the_scene_empties_its_answers()
    {
        // There is no using declaration because the disposal is the step under test and the scene
        // is queried afterwards.
        var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<LifeRecorder>();
        scene.Load();
        scene.SingleInstances.Keep(r);
        Assert.Same(r, scene.SingleInstances.Find<LifeRecorder>());

        scene.Dispose();

        // Both lookups must return null on a disposed scene, neither throwing nor handing out the
        // old component.
        Assert.Null(scene.SingleInstances.Find<LifeRecorder>());
        Assert.Null(scene.SingleInstances.Kept<LifeRecorder>());
    }

    [Fact]
    public void Lookups_of_a_present_and_an_absent_type_allocate_nothing()
    {
        using var scene = new Scene();
        var root = scene.CreateObject("root");
        // The fillers are of a type that matches neither lookup, so a search on each call would
        // have to walk past them all.
        for (var i = 0; i < 50; i++)
        {
            scene.CreateObject("filler " + i, root.Node).AddComponent<LifeRecorder>();
        }

        var present = scene.CreateObject("present").AddComponent<Recorder>();
        scene.Load();
        using var current = scene.MakeCurrent();
        // These two calls come before the measuring so that the one-time cost of the first search,
        // and of storing a hit and a miss, falls outside it.
        Assert.Null(scene.SingleInstances.Find<HookLogHolder>());
        Assert.Same(present, scene.SingleInstances.Find<Recorder>());

        // The quietest of three windows, so a background recompile cannot be counted against the lookups.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5000; i++)
            {
                // Plain comparisons keep the assertion library out of the measured loop unless an
                // answer is wrong.
                if (Scene.Current!.SingleInstances.Find<HookLogHolder>() != null || scene.SingleInstances.Find<Recorder>() != present)
                {
                    Assert.Fail("the answers changed");
                }
            }

            // Something allocated on each lookup would show in all three windows, so taking the
            // minimum drops only one-off noise.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
    }

    /// <summary>Adds a recorder to its own object before its first frame.</summary>
    private sealed class SpawnsOnStart : Component
    {
        /// <summary>
        /// Null until the start hook has run; the test reads it after stepping one frame.
        /// </summary>
        public DerivedRecorder? Spawned;

        /// <summary>
        /// The derived type is added on purpose: it must also end a remembered miss for its base
        /// type.
        /// </summary>
        protected override void OnStart() => Spawned = GameObject.AddComponent<DerivedRecorder>();
    }

    /// <summary>A component type no test scene carries.</summary>
    private sealed class HookLogHolder : Component
    {
    }
}
