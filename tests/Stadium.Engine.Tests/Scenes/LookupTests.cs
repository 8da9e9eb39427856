/*
 * Checks how scene-wide and hierarchy-relative component lookups choose their answer. Each test
 * builds a small hierarchy in its own scene, then compares results by reference, so the exact
 * instance matters and not just its type. No test loads or steps the scene, so the rules have to
 * hold right after creation, deactivation or destruction.
 */
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class LookupTests
{
    [Fact]
    public void FindFirst_accepts_derived_types_and_searches_depth_first()
    {
        using var scene = new Scene();
        var root = scene.CreateObject("root");
        var deep = scene.CreateObject("deep", scene.CreateObject("child", root.Node).Node).AddComponent<DerivedRecorder>();
        // This object is a root, so a breadth-first search would reach its recorder before the one
        // two levels down.
        scene.CreateObject("second").AddComponent<Recorder>();

        Assert.Same(deep, scene.FindFirst<Recorder>());
        Assert.Same(deep, scene.FindFirst<DerivedRecorder>());
        // A plain Recorder must not satisfy a search for the unrelated LifeRecorder type.
        Assert.Null(scene.FindFirst<LifeRecorder>());
    }

    [Fact]
    public void Lookups_skip_inactive_objects_their_subtrees_templates_and_destroyed_components()
    {
        using var scene = new Scene();
        var hidden = scene.CreateObject("hidden");
        hidden.AddComponent<Recorder>();
        // This object is never deactivated itself; only its parent's state hides it.
        scene.CreateObject("under-hidden", hidden.Node).AddComponent<Recorder>();
        hidden.SetActive(false);
        scene.CreateTemplate("template").AddComponent<Recorder>();
        var gone = scene.CreateObject("gone").AddComponent<Recorder>();
        // Only the component is destroyed, and no frame runs before the lookups, so they must
        // leave it out at once.
        scene.Destroy(gone);
        var visible = scene.CreateObject("visible").AddComponent<Recorder>();

        var all = new List<Recorder>();
        scene.FindAll(all);

        Assert.Same(visible, scene.FindFirst<Recorder>());
        Assert.Equal(new[] { visible }, all);
        Assert.Null(scene.FindObject("under-hidden"));
        Assert.Null(scene.FindObject("template"));
    }

    [Fact]
    public void GetComponentInParent_looks_at_the_object_first_then_up_to_the_nearest_ancestor()
    {
        using var scene = new Scene();
        var top = scene.CreateObject("top");
        var topMark = top.AddComponent<Recorder>();
        var middle = scene.CreateObject("middle", top.Node);
        var middleMark = middle.AddComponent<DerivedRecorder>();
        var leaf = scene.CreateObject("leaf", middle.Node);
        var own = leaf.AddComponent<LifeRecorder>();

        Assert.Same(middleMark, leaf.GetComponentInParent<Recorder>());
        Assert.Same(middleMark, middle.GetComponentInParent<Recorder>());
        Assert.Same(own, own.GetComponentInParent<LifeRecorder>());
        Assert.Null(top.GetComponentInParent<LifeRecorder>());

        // Removing just the component leaves the middle object in the chain, so the search from
        // the leaf has to pass through it and reach the top.
        scene.Destroy(middleMark);

        Assert.Same(topMark, leaf.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void GetComponentInChildren_finds_inactive_children_only_when_asked()
    {
        using var scene = new Scene();
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root.Node);
        var mark = child.AddComponent<Recorder>();
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(mark, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }
}
