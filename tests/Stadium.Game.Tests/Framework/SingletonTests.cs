/*
 * Tests how Singleton's Instance and a scene's SingleInstances find components, using small probe
 * classes declared at the end. Most tests create objects in a GameScene, load it and compare
 * Instance with the component they expect. The later ones run two scenes side by side, first on
 * one thread and then on two, to show that a lookup answers for the current scene only.
 * FrameCounter makes a wrong answer visible by counting the frames of the manager it subscribed
 * to.
 */
using System.Collections.Concurrent;
using KorvelSDK.Managers.StateMachine;
using KorvelSDK.Singleton;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Framework;

public class SingletonTests
{
    [Fact]
    public void Lookup_creates_nothing_and_finds_the_component_once_it_exists()
    {
        using var g = new GameScene(withStateMachine: false);
        g.Load();
        // A lookup that built its own object would add a root, so the count is taken first and
        // compared after the miss.
        var before = g.Scene.Roots.Count;

        Assert.Null(Probe.Instance);
        Assert.Equal(before, g.Scene.Roots.Count);

        var probe = g.Create("Probe").AddComponent<Probe>();
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void Lookup_searches_again_after_the_stored_instance_is_destroyed()
    {
        using var g = new GameScene(withStateMachine: false);
        var first = g.Create("First").AddComponent<Probe>();
        var second = g.Create("Second").AddComponent<Probe>();
        g.Load();
        // This lookup stores the first probe, so the one after Destroy has to notice that the
        // stored instance is gone.
        Assert.Same(first, Probe.Instance);

        g.Scene.Destroy(first.GameObject);

        Assert.Same(second, Probe.Instance);
    }

    [Fact]
    public void Lookup_skips_inactive_objects_and_counts_derived_types()
    {
        using var g = new GameScene(withStateMachine: false);
        var hidden = g.Create("Hidden");
        // The hidden probe comes first and has the exact type, so it would win if inactive objects
        // were searched.
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var derived = g.Create("Derived").AddComponent<DerivedProbe>();
        g.Load();

        Assert.Same(derived, Probe.Instance);
    }

    [Fact]
    public void A_new_scene_does_not_see_the_instance_of_a_disposed_one()
    {
        Probe stale;
        using (var g = new GameScene(withStateMachine: false))
        {
            stale = g.Create("Old").AddComponent<Probe>();
            g.Load();
            Assert.Same(stale, Probe.Instance);
        }

        // The lookup in the first scene has already filled a slot; if that outlived its scene, the
        // stale probe would come back here.
        using var next = new GameScene(withStateMachine: false);
        var fresh = next.Create("New").AddComponent<Probe>();
        next.Load();

        Assert.Same(fresh, Probe.Instance);
    }

    [Fact]
    public void The_door_and_the_scene_s_registry_share_one_slot_and_a_miss_through_the_door_is_told_once()
    {
        using var g = new GameScene(withStateMachine: false);
        var found = g.Create("Found").AddComponent<Probe>();
        var registered = g.Create("Registered").AddComponent<Probe>();
        g.Load();
        Assert.Same(found, Probe.Instance);

        // Registering replaces the instance that the lookup had stored, and both ways of asking
        // must see the change.
        g.Scene.SingleInstances.Register(registered);
        Assert.Same(registered, Probe.Instance);
        Assert.Same(registered, g.Scene.SingleInstances.Find<Probe>());

        Assert.Null(Unbuilt.Instance);
        // The second miss must stay silent, so the log holds a single warning for two lookups.
        Assert.Null(Unbuilt.Instance);
        var told = Assert.Single(g.Scene.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(SingleInstances.MissLine + typeof(Unbuilt).FullName, told.Message);
        Assert.Equal(0, g.Scene.Log.ErrorCount);
    }

    [Fact]
    public void The_stack_lookup_yields_the_player_s_stack_even_when_it_arrives_after_a_miss()
    {
        using var g = new GameScene();
        g.Load();
        Assert.Null(StackManager.Instance);

        // The earlier miss must not be remembered as the answer: the stack is added after it and
        // still has to be found.
        var stack = g.Create("Player").AddComponent<PlayerStack>();

        Assert.Same(stack, StackManager.Instance);
    }

    [Fact]
    public void A_component_added_to_a_second_scene_subscribes_to_that_scene_s_manager_while_the_first_is_current()
    {
        using var first = new GameScene();
        first.Load();
        using var second = new GameScene();
        second.Load();
        // Stepping the first scene leaves it current, although the second was loaded later.
        first.Step();
        Assert.Same(first.Manager, GameStateManager.Instance);

        var counter = second.Create("Counter").AddComponent<FrameCounter>();
        Assert.Same(first.Manager, GameStateManager.Instance);
        // The uneven step counts tell the managers apart: the counter shows 3 if it subscribed in
        // its own scene and would show 2 had it joined the first.
        second.Step(3);
        first.Step(2);

        Assert.Equal(3, counter.Calls);
    }

    [Fact]
    public void Two_scenes_stepped_at_once_on_two_threads_never_see_each_other_s_single_instances()
    {
        const int frames = 120;
        // Both threads meet here before every frame, so neither can run through its 120 frames
        // alone.
        using var barrier = new Barrier(2);
        var problems = new ConcurrentQueue<string>();

        void Play(string name)
        {
            try
            {
                using var g = new GameScene();
                var probe = g.Create(name + " probe").AddComponent<Probe>();
                var counter = g.Create(name + " counter").AddComponent<FrameCounter>();
                var match = g.Create(name + " match").AddComponent<AmericanSoccerManager>();
                g.Load();
                for (var frame = 0; frame < frames; frame++)
                {
                    // In step with the other thread, so the two scenes' frames interleave.
                    if (!barrier.SignalAndWait(TimeSpan.FromSeconds(30)))
                    {
                        // The 30-second limit turns a stuck partner into a reported problem
                        // instead of a test that hangs.
                        problems.Enqueue(name + ": the other thread never came");
                        return;
                    }

                    g.Step();
                    if (Probe.Instance != probe || GameStateManager.Instance != g.Manager || AmericanSoccerManager.Instance != match)
                    {
                        problems.Enqueue($"{name}: frame {frame} saw another scene's instance");
                    }
                }

                if (counter.Calls != frames)
                {
                    problems.Enqueue($"{name}: its counter ran {counter.Calls} times in {frames} frames");
                }
            }
            catch (Exception e)
            {
                // An exception that left a thread's own method would bring down the test process,
                // so it is queued and fails the assertion at the end.
                problems.Enqueue(name + ": " + e);
            }
            finally
            {
                // Leaving the barrier lets the other thread carry on if this one stops early,
                // instead of waiting for a signal that won't come.
                barrier.RemoveParticipant();
            }
        }

        var threads = new[] { new Thread(() => Play("left")), new Thread(() => Play("right")) };
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Left unsealed because DerivedProbe inherits from it.
    /// </summary>
    private class Probe : Singleton<Probe>
    {
    }

    private sealed class FrameCounter : Component
    {
        public int Calls;

        /// <summary>
        /// Subscribes as soon as the component is created, so the scene must already have its state
        /// manager; a GameScene built without a state machine can't hold this component.
        /// </summary>
        protected override void OnCreate() => GameStateManager.Instance!.GameStatePlaying.OnExecute += () => Calls++;
    }

    private sealed class DerivedProbe : Probe
    {
    }

    /// <summary>A manager no test scene builds.</summary>
    private sealed class Unbuilt : Singleton<Unbuilt>
    {
    }
}
