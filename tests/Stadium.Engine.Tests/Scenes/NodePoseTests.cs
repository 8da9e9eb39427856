/*
 * Checks the conversion between local and world poses, the refresh of cached world poses, and
 * aiming with LookAt. Most tests place a child under a moved, turned and scaled parent and compare
 * against values worked out by hand. Rotations are compared through a helper or through the
 * directions they produce, not component by component. The remaining tests use a lone node, where
 * local and world pose coincide.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Scenes;

public class NodePoseTests
{
    // Parent at (10,0,0), turned 90° to the right (+Z toward +X), scaled 2: its local +X is world -Z.
    private static (Scene Scene, Node Parent, Node Child) ParentAndChild()
    {
        // The scene is returned undisposed along with the nodes, so each caller has to take it
        // over with a using declaration.
        var scene = new Scene();
        var parent = scene.CreateObject("parent").Node;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent).Node;
        return (scene, parent, child);
    }

    [Fact]
    public void World_pose_of_a_child_applies_the_parents_scale_then_rotation_then_position()
    {
        var (scene, parent, child) = ParentAndChild();
        using var _ = scene;

        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = MathUtil.Euler(0, 90, 0);
        child.LocalScale = new Vector3(1, 3, 1);

        VectorAssert.Near(new Vector3(10, 0, -2), child.Position);
        // The two 90° turns add up to 180°, which takes forward from +Z to -Z.
        VectorAssert.Near(-Vector3.UnitZ, child.Forward);
        // Scales multiply per axis: 2 × (1,3,1) = (2,6,2).
        VectorAssert.Near(new Vector3(2, 6, 2), child.LossyScale);
        VectorAssert.Near(child.Position, parent.TransformPoint(child.LocalPosition));
        VectorAssert.Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Setting_world_pose_under_a_parent_solves_the_local_pose()
    {
        var (scene, _, child) = ParentAndChild();
        using var __ = scene;
        var target = MathUtil.Euler(30, 45, 0);

        // The offset from the parent is (0,4,-2). Undoing the turn gives (2,4,0), and dividing by
        // the scale of 2 gives the local position (1,2,0).
        child.Position = new Vector3(10, 4, -2);
        child.Rotation = target;

        VectorAssert.Near(new Vector3(1, 2, 0), child.LocalPosition);
        VectorAssert.Near(new Vector3(10, 4, -2), child.Position);
        VectorAssert.SameRotation(target, child.Rotation);
        // The parent's 90° yaw comes off the target's 45°, leaving -45°; the pitch of 30° is
        // untouched because the parent turns only about Y.
        VectorAssert.SameRotation(MathUtil.Euler(30, -45, 0), child.LocalRotation);
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_world_pose_of_its_descendants()
    {
        var (scene, parent, child) = ParentAndChild();
        using var _ = scene;
        var grandchild = scene.CreateObject("grandchild", child).Node;
        grandchild.LocalPosition = new Vector3(0, 0, 1);
        // Reading the position here makes the node work out its world pose before the parent
        // moves, so a stale cached value would show up below.
        var before = grandchild.Position;
        var version = grandchild.Version;

        parent.LocalPosition += new Vector3(0, 5, 0);

        VectorAssert.Near(before + new Vector3(0, 5, 0), grandchild.Position);
        // The version has to rise even though the change was made two levels up, as the
        // grandchild's own local pose was never set again.
        Assert.True(grandchild.Version > version);
    }

    [Fact]
    public void Local_rotation_is_kept_normalised()
    {
        using var scene = new Scene();
        var node = scene.CreateObject("a").Node;

        // This quaternion has length √8, about 2.83. Scaled to unit length it is a 90° turn about
        // Y, which takes forward to +X.
        node.LocalRotation = new Quaternion(0, 2, 0, 2);

        Assert.Equal(1f, node.LocalRotation.Length(), 5);
        VectorAssert.Near(Vector3.UnitX, node.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-2f, 1f, -2f)]
    [InlineData(0f, 7f, 0.001f)]
    [InlineData(0f, -4f, 0f)]
    public void LookAt_points_forward_at_the_target_even_under_a_turned_parent(float x, float y, float z)
    {
        var (scene, _, child) = ParentAndChild();
        using var __ = scene;
        // Under the parent this is world (10, 0.5, -1), so the target is offset from a point that
        // is not the origin.
        child.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        var target = child.Position + new Vector3(x, y, z);

        child.LookAt(target);

        VectorAssert.Near(Vector3.Normalize(target - child.Position), child.Forward);
        Assert.Equal(1f, child.Up.Length(), 4);
        // For targets straight above or below, no particular up direction is expected, only a unit
        // vector at right angles to forward.
        Assert.Equal(0f, Vector3.Dot(child.Up, child.Forward), 4);
    }

    [Fact]
    public void LookAt_keeps_the_node_upright_when_the_target_is_level()
    {
        using var scene = new Scene();
        var node = scene.CreateObject("a").Node;

        node.LookAt(new Vector3(-3, 0, 3));

        VectorAssert.Near(Vector3.UnitY, node.Up);
        // The direction (-3,0,3) lies halfway between -X and +Z, which is a yaw of -45°.
        Assert.Equal(-45f, MathUtil.Yaw(node.Rotation), 3);
    }

    [Fact]
    public void LookAt_its_own_position_leaves_the_rotation_alone()
    {
        using var scene = new Scene();
        var node = scene.CreateObject("a").Node;
        node.LocalRotation = MathUtil.Euler(0, 30, 0);

        // The direction to the target has zero length here and cannot be normalised, so the call
        // must change nothing.
        node.LookAt(node.Position);

        VectorAssert.SameRotation(MathUtil.Euler(0, 30, 0), node.Rotation);
    }
}
