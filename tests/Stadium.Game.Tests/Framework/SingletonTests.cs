using KorvelSDK.Singleton;

namespace Stadium.Game.Tests.Framework;

public class SingletonTests
{
    [Fact]
    public void Lookup_creates_nothing_and_finds_the_component_once_it_exists()
    {
        using var g = new GameScene(withStateMachine: false);
        g.Load();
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
        Assert.Same(first, Probe.Instance);

        g.Scene.Destroy(first.GameObject);

        Assert.Same(second, Probe.Instance);
    }

    [Fact]
    public void Lookup_skips_inactive_objects_and_counts_derived_types()
    {
        using var g = new GameScene(withStateMachine: false);
        var hidden = g.Create("Hidden");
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

        using var next = new GameScene(withStateMachine: false);
        var fresh = next.Create("New").AddComponent<Probe>();
        next.Load();

        Assert.Same(fresh, Probe.Instance);
    }

    private class Probe : Singleton<Probe>
    {
    }

    private sealed class DerivedProbe : Probe
    {
    }
}
