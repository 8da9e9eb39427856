/*
 * Pins down how a scene's SingleInstances answers lookups by component type. Find and FindOptional
 * give the remembered answer if there is one and otherwise search the scene's active objects;
 * Register puts a component in the slot directly, and destroying the answer empties it. Once the
 * scene has loaded, a miss is remembered too, until a matching component arrives. The tests build
 * a small scene, ask before, during or after Load, and check the answers and often the warnings in
 * the scene's log. The private components at the end supply types that are absent, register
 * themselves or spawn another.
 */
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class SingleInstanceTests
{
    public enum LookupTime
    {
        BeforeLoading,
        InAnEarlierCreationHook,
        AfterLoading,
    }

    /// <summary>
    /// Ways for a matching component to become active after the miss: newly made, woken by its own
    /// object or a parent, moved, copied, or added from another component's hook.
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
        using var scene = new Scene();
        var hidden = scene.CreateObject("hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var shelf = scene.CreateObject("shelf");
        // The kid's own object stays active and is off only because of the shelf, so waking the
        // shelf or moving the kid elsewhere brings it in.
        var kid = scene.CreateObject("kid", shelf.Node).AddComponent<Recorder>();
        shelf.SetActive(false);
        var template = scene.CreateTemplate("template");
        // A template's component is no answer, as the misses below show; only a copy made from it
        // is.
        template.AddComponent<DerivedRecorder>();
        var spawner = scene.CreateObject("spawner");
        scene.Load();

        Assert.Null(scene.SingleInstances.Find<Recorder>());
        // The first lookup searches and leaves a remembered miss; the second is answered from it.
        // The arrival below has to undo that miss.
        Assert.Null(scene.SingleInstances.Find<Recorder>());

        Recorder expected;
        switch (arrival)
        {
            case Arrival.Added:
                expected = scene.CreateObject("new").AddComponent<Recorder>();
                break;
            case Arrival.DerivedAdded:
                // A derived component must also clear the miss remembered for its base type.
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
                // Nothing is created or switched on here: the kid becomes active only through its
                // new, active parent.
                kid.Node.SetParent(spawner.Node);
                expected = kid;
                break;
            case Arrival.CopiedFromATemplate:
                expected = scene.Instantiate(template).GetComponent<Recorder>()!;
                break;
            default:
                var spawns = spawner.AddComponent<SpawnsOnStart>();
                // OnStart has not run yet, so there is still nothing to find. The step below runs
                // it, and the recorder arrives in the middle of a frame.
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
        // The new search goes by hierarchy order: ahead was moved to the front, so it wins over
        // second and third though it was made last.
        Assert.Same(ahead, scene.SingleInstances.Find<Recorder>());

        // Each type asked for has its own answer: this lookup gives second while the one for the
        // base type gives ahead.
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
        scene.CreateObject("early").AddRecorder(log, "early", r => r.WhenCreated = _ => seen = r.Scene.SingleInstances.Find<LifeRecorder>());
        var late = scene.CreateObject("late").AddLife(log, "late");

        scene.Load();

        Assert.Same(late, seen);
        // late.Create comes after early's hooks, which proves that late was found before its own
        // hook had run.
        Assert.Equal(new[] { "early.Create", "early.Activate", "late.Create", "late.Activate" }, log.Take());
    }

    [Fact]
    public void Before_loading_a_miss_is_not_remembered()
    {
        using var scene = new Scene();
        Assert.Null(scene.SingleInstances.Find<Recorder>());

        // Added before loading: no hook runs yet, so only a fresh search can see it.
        var r = scene.CreateObject("r").AddComponent<Recorder>();

        Assert.Same(r, scene.SingleInstances.Find<Recorder>());
    }

    [Theory]
    [InlineData(LookupTime.BeforeLoading)]
    [InlineData(LookupTime.InAnEarlierCreationHook)]
    [InlineData(LookupTime.AfterLoading)]
    public void A_manager_that_registers_itself_is_found_before_during_and_after_loading(LookupTime when)
    {
        using var scene = new Scene();
        SelfRegistered? seen = null;
        var early = scene.CreateObject("early").AddComponent<Recorder>();
        if (when == LookupTime.InAnEarlierCreationHook)
        {
            // early was made first, so its hook runs during loading before the manager has
            // registered itself, and the lookup has to search.
            early.WhenCreated = r => seen = r.Scene.SingleInstances.Find<SelfRegistered>();
        }

        var manager = scene.CreateObject("manager").AddComponent<SelfRegistered>();
        if (when == LookupTime.BeforeLoading)
        {
            seen = scene.SingleInstances.Find<SelfRegistered>();
        }

        scene.Load();
        if (when == LookupTime.AfterLoading)
        {
            seen = scene.SingleInstances.Find<SelfRegistered>();
        }

        // One slot: what a search gave before the manager's own registration is what it registers.
        Assert.Same(manager, seen);
        Assert.Same(manager, scene.SingleInstances.Find<SelfRegistered>());
        Assert.Equal(0, scene.Log.WarningCount);
    }

    [Fact]
    public void A_registration_replaces_the_answer_a_search_gave_and_a_later_registration_replaces_it_again()
    {
        using var scene = new Scene();
        // This one stands first in the hierarchy and does not register, so a search picks it and
        // only a registration can put the manager in its place.
        var ahead = scene.CreateObject("ahead").AddComponent<SelfRegistered>(s => s.Registers = false);
        var manager = scene.CreateObject("manager").AddComponent<SelfRegistered>();
        Assert.Same(ahead, scene.SingleInstances.Find<SelfRegistered>());

        scene.Load();
        Assert.Same(manager, scene.SingleInstances.Find<SelfRegistered>());

        // The last registration wins, even over a component that registered itself.
        scene.SingleInstances.Register(ahead);
        Assert.Same(ahead, scene.SingleInstances.Find<SelfRegistered>());

        // The replaced one no longer answers, so its end leaves the slot as it is.
        scene.Destroy(manager.GameObject);
        Assert.Same(ahead, scene.SingleInstances.Find<SelfRegistered>());

        var late = scene.CreateObject("late").AddComponent<SelfRegistered>(s => s.Registers = false);
        scene.Destroy(late);
        // Registering a destroyed component neither throws nor changes the answer.
        scene.SingleInstances.Register(late);
        Assert.Same(ahead, scene.SingleInstances.Find<SelfRegistered>());

        using var other = new Scene();
        var stranger = other.CreateObject("stranger").AddComponent<SelfRegistered>();
        // A component of another scene is refused with an exception, and the slot keeps its
        // answer.
        Assert.Throws<ArgumentException>(() => scene.SingleInstances.Register(stranger));
        Assert.Same(ahead, scene.SingleInstances.Find<SelfRegistered>());
    }

    [Fact]
    public void A_registration_before_loading_answers_at_once_and_stays_through_loading()
    {
        using var scene = new Scene();
        // A search would pick this one, being first, so the answer chosen can only come from the
        // registration. Neither registers itself, so loading has no cause to replace it.
        scene.CreateObject("first").AddComponent<SelfRegistered>(s => s.Registers = false);
        var chosen = scene.CreateObject("chosen").AddComponent<SelfRegistered>(s => s.Registers = false);

        scene.SingleInstances.Register(chosen);
        Assert.Same(chosen, scene.SingleInstances.Find<SelfRegistered>());

        scene.Load();
        scene.Run(1);
        Assert.Same(chosen, scene.SingleInstances.Find<SelfRegistered>());
    }

    [Fact]
    public void Destroying_the_answer_frees_its_slot_and_the_next_lookup_searches_again()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("first").AddComponent<SelfRegistered>(s => s.Registers = false);
        // Registers itself on loading and so answers ahead of first, which a search would have
        // found.
        var registered = scene.CreateObject("registered").AddComponent<SelfRegistered>();
        scene.Load();
        Assert.Same(registered, scene.SingleInstances.Find<SelfRegistered>());

        scene.Destroy(registered.GameObject);
        Assert.Same(first, scene.SingleInstances.Find<SelfRegistered>());

        scene.Destroy(first);
        Assert.Null(scene.SingleInstances.FindOptional<SelfRegistered>());

        // The miss is remembered and answered by the next one to come.
        var next = scene.CreateObject("next").AddComponent<SelfRegistered>(s => s.Registers = false);
        Assert.Same(next, scene.SingleInstances.FindOptional<SelfRegistered>());
    }

    [Fact]
    public void A_miss_is_told_once_per_type_and_scene_and_only_once_the_scene_has_loaded()
    {
        using var scene = new Scene();
        // Three misses come before the scene has loaded: this one during Load and the two plain
        // ones below. None may warn or use up the warning that a later miss gives.
        scene.CreateObject("asks while loading").AddRecorder(new HookLog(), "r", r => r.WhenCreated = c => c.Scene.SingleInstances.Find<Absent>());
        Assert.Null(scene.SingleInstances.Find<Absent>());
        Assert.Null(scene.SingleInstances.Find<AlsoAbsent>());

        scene.Load();
        Assert.Equal(0, scene.Log.WarningCount);

        // Six misses give two warnings, one for each type, in the order of first asking:
        // AlsoAbsent, then Absent.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(scene.SingleInstances.Find<AlsoAbsent>());
            Assert.Null(scene.SingleInstances.Find<Absent>());
        }

        var told = new[] { SingleInstances.MissLine + typeof(AlsoAbsent).FullName, SingleInstances.MissLine + typeof(Absent).FullName };
        Assert.Equal(told, scene.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));

        // Found, lost and missed again: already told in this scene.
        var arrived = scene.CreateObject("arrived").AddComponent<Absent>();
        Assert.Same(arrived, scene.SingleInstances.Find<Absent>());
        scene.Destroy(arrived.GameObject);
        Assert.Null(scene.SingleInstances.Find<Absent>());
        scene.Run(2);
        Assert.Null(scene.SingleInstances.Find<Absent>());
        Assert.Equal(2, scene.Log.WarningCount);
        Assert.Equal(0, scene.Log.ErrorCount);

        // What has been told is kept per scene, so the same type warns again here while the first
        // scene's count stays at 2.
        using var second = new Scene();
        second.Load();
        Assert.Null(second.SingleInstances.Find<Absent>());
        Assert.Equal(SingleInstances.MissLine + typeof(Absent).FullName, Assert.Single(second.Log.Entries).Message);
        Assert.Equal(2, scene.Log.WarningCount);
    }

    [Fact]
    public void An_optional_lookup_answers_as_a_plain_one_does_and_never_tells_a_miss()
    {
        using var scene = new Scene();
        var present = scene.CreateObject("present").AddComponent<SelfRegistered>(s => s.Registers = false);
        Assert.Null(scene.SingleInstances.FindOptional<Absent>());
        scene.Load();

        for (var i = 0; i < 3; i++)
        {
            Assert.Null(scene.SingleInstances.FindOptional<Absent>());
        }

        scene.Run(2);
        Assert.Null(scene.SingleInstances.FindOptional<Absent>());
        Assert.Same(present, scene.SingleInstances.FindOptional<SelfRegistered>());
        Assert.Empty(scene.Log.Entries);

        // Its misses are remembered like any other, and answered the same way.
        var arrived = scene.CreateObject("arrived").AddComponent<Absent>();
        Assert.Same(arrived, scene.SingleInstances.FindOptional<Absent>());
        Assert.Empty(scene.Log.Entries);

        // Nor do they use up the one warning a plain lookup's miss gives.
        Assert.Null(scene.SingleInstances.FindOptional<AlsoAbsent>());
        // The miss is already remembered from the optional lookup, yet the plain one still has to
        // warn.
        Assert.Null(scene.SingleInstances.Find<AlsoAbsent>());
        Assert.Equal(1, scene.Log.WarningCount);
    }

    [Fact]
    public void Disposing_the_scene_empties_its_answers_and_tells_no_miss()
    {
        // No using here: the scene is disposed halfway and then asked again.
        var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<LifeRecorder>();
        scene.Load();
        scene.SingleInstances.Register(r);
        Assert.Same(r, scene.SingleInstances.Find<LifeRecorder>());

        scene.Dispose();

        // The registered component must not come back, and a plain miss, which would warn in a
        // loaded scene, stays silent after disposal.
        Assert.Null(scene.SingleInstances.Find<LifeRecorder>());
        Assert.Null(scene.SingleInstances.FindOptional<LifeRecorder>());
        Assert.Null(scene.SingleInstances.Find<Absent>());
        Assert.Equal(0, scene.Log.WarningCount);
    }

    [Fact]
    public void Lookups_of_a_present_and_an_absent_type_allocate_nothing()
    {
        using var scene = new Scene();
        var root = scene.CreateObject("root");
        for (var i = 0; i < 50; i++)
        {
            // Fillers of a type not asked for give a search something to walk through, so a lookup
            // that searched each time would have work to do here.
            scene.CreateObject("filler " + i, root.Node).AddComponent<LifeRecorder>();
        }

        var present = scene.CreateObject("present").AddComponent<Recorder>();
        scene.Load();
        using var current = scene.MakeCurrent();
        // Both answers are settled before measuring. The miss also writes its one warning here,
        // which would otherwise count as an allocation.
        Assert.Null(scene.SingleInstances.Find<HookLogHolder>());
        Assert.Same(present, scene.SingleInstances.Find<Recorder>());

        // The quietest of three windows, so a background recompile cannot be counted against the lookups.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5000; i++)
            {
                // Each round asks for one miss and one hit, the miss through Scene.Current, which
                // MakeCurrent set.
                if (Scene.Current!.SingleInstances.Find<HookLogHolder>() != null || scene.SingleInstances.Find<Recorder>() != present)
                {
                    Assert.Fail("the answers changed");
                }
            }

            // Lookups that allocate would do so in each window, so one clean window is enough.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
    }

    /// <summary>Adds a recorder to its own object before its first frame.</summary>
    private sealed class SpawnsOnStart : Component
    {
        /// <summary>
        /// Null until OnStart has run, so read it only after a step.
        /// </summary>
        public DerivedRecorder? Spawned;

        protected override void OnStart() => Spawned = GameObject.AddComponent<DerivedRecorder>();
    }

    /// <summary>A component type no test scene carries.</summary>
    private sealed class HookLogHolder : Component
    {
    }

    /// <summary>Two more types no test scene carries, for misses told apart.</summary>
    private sealed class Absent : Component
    {
    }

    private sealed class AlsoAbsent : Component
    {
    }

    /// <summary>A manager as the game writes one: it registers itself in its creation hook.</summary>
    private sealed class SelfRegistered : Component
    {
        /// <summary>
        /// Set to false, the component answers only when the scene finds it or when other code
        /// registers it.
        /// </summary>
        public bool Registers = true;

        /// <summary>
        /// For an object made before loading, this runs during Load, which is why a lookup before
        /// then has to search.
        /// </summary>
        protected override void OnCreate()
        {
            if (Registers)
            {
                Scene.SingleInstances.Register(this);
            }
        }
    }
}
