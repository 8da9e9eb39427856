/*
 * Checks what changing a node's parent or sibling position does to its pose, to the child lists
 * and to the scene's roots. The pose tests share a parent that is moved, turned and scaled, so an
 * error in any one part of the conversion shows in the numbers. The refusal tests also read the
 * hierarchy after the exception, because a rejected move must leave it as it was. The ordering
 * tests cover children, roots and templates, which follow different rules for the root list.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class NodeParentingTests
{
    /// <summary>
    /// Gives a parent at (10,0,0), turned 90° about Y and scaled by 2. A child's local +X therefore
    /// points along world -Z, and its local lengths double in the world.
    /// </summary>
    private static Node TurnedParent(Scene scene)
    {
        var parent = scene.CreateObject("parent").Node;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void SetParent_keeping_world_pose_leaves_position_rotation_and_scale_where_they_were()
    {
        using var scene = new Scene();
        var parent = TurnedParent(scene);
        var node = scene.CreateObject("a").Node;
        node.LocalPosition = new Vector3(5, 1, 0);
        node.LocalRotation = MathUtil.Euler(0, 30, 0);
        node.LocalScale = new Vector3(4, 4, 4);

        node.SetParent(parent, keepWorldPose: true);

        Assert.Same(parent, node.Parent);
        VectorAssert.Near(new Vector3(5, 1, 0), node.Position);
        VectorAssert.SameRotation(MathUtil.Euler(0, 30, 0), node.Rotation);
        VectorAssert.Near(new Vector3(4, 4, 4), node.LossyScale);
        // The world scale of 4 is held under a parent scaled by 2, so the local scale must become
        // 4 / 2 = 2.
        VectorAssert.Near(new Vector3(2, 2, 2), node.LocalScale);

        // With no parent the local pose is the world pose, so detaching must write the world
        // values back into the local ones.
        node.SetParent(null, keepWorldPose: true);

        VectorAssert.Near(new Vector3(5, 1, 0), node.LocalPosition);
        VectorAssert.Near(new Vector3(4, 4, 4), node.LocalScale);
    }

    [Fact]
    public void SetParent_keeping_local_pose_moves_the_node_with_its_new_parent()
    {
        using var scene = new Scene();
        var parent = TurnedParent(scene);
        var node = scene.CreateObject("a").Node;
        node.LocalPosition = new Vector3(1, 0, 0);

        node.SetParent(parent, keepWorldPose: false);

        VectorAssert.Near(new Vector3(1, 0, 0), node.LocalPosition);
        // Local (1,0,0) doubles to (2,0,0), turns to (0,0,-2) and is then offset by the parent's
        // position to give (10,0,-2).
        VectorAssert.Near(new Vector3(10, 0, -2), node.Position);
        Assert.Contains(node, parent.Children);
        // Gaining a parent must also take the object off the root list, or it would be reachable
        // twice.
        Assert.DoesNotContain(node.GameObject, scene.Roots);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_node_cannot_become_a_child_of_itself_or_of_its_descendants(int depth)
    {
        using var scene = new Scene();
        var root = scene.CreateObject("root").Node;
        var child = scene.CreateObject("child", root).Node;
        var grandchild = scene.CreateObject("grandchild", child).Node;
        // Depth 0 picks the node itself, 1 its child and 2 its grandchild; the last shows that the
        // check covers more than the direct children.
        var newParent = new[] { root, child, grandchild }[depth];

        Assert.Throws<InvalidOperationException>(() => root.SetParent(newParent));
        // The failed call must not have detached or relinked anything: the root is still a root
        // and still owns its child.
        Assert.Null(root.Parent);
        Assert.Same(root, child.Parent);
        Assert.Contains(root.GameObject, scene.Roots);
    }

    [Fact]
    public void A_node_cannot_join_another_scenes_hierarchy()
    {
        using var one = new Scene();
        using var other = new Scene();
        var node = one.CreateObject("a").Node;

        Assert.Throws<InvalidOperationException>(() => node.SetParent(other.CreateObject("b").Node));
        Assert.Null(node.Parent);
    }

    [Fact]
    public void Sibling_index_reorders_children_and_clamps_out_of_range_values()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("parent").Node;
        var a = scene.CreateObject("a", parent).Node;
        var b = scene.CreateObject("b", parent).Node;
        var c = scene.CreateObject("c", parent).Node;

        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, a, b }, parent.Children);
        Assert.Equal(2, b.SiblingIndex);

        // With three children the highest index is 2, so 99 puts the node last instead of
        // throwing.
        c.SiblingIndex = 99;
        Assert.Equal(new[] { a, b, c }, parent.Children);
        Assert.Same(b, parent.GetChild(1));
        Assert.Same(b, parent.Find("b"));
    }

    [Fact]
    public void Sibling_index_of_a_root_orders_the_scene_roots_and_so_the_lookups()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("same");
        var second = scene.CreateObject("same");

        // Both objects share a name, so only their order decides which of them a lookup by name
        // returns.
        second.Node.SiblingIndex = 0;

        Assert.Equal(new[] { second, first }, scene.Roots);
        Assert.Same(second, scene.FindObject("same"));
        Assert.Equal(1, first.Node.SiblingIndex);
    }

    [Fact]
    public void Sibling_index_of_a_template_does_not_put_it_among_the_roots()
    {
        using var scene = new Scene();
        scene.CreateObject("live");
        var template = scene.CreateTemplate("template");

        // Setting the index on a parentless template is accepted without an exception, but must
        // not insert it into the root list as it would for a live object.
        template.Node.SiblingIndex = 0;

        Assert.DoesNotContain(template, scene.Roots);
    }
}
