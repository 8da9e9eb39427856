/*
 * Checks that a RotationConstraint turns its node in world space, only while active, and by a
 * blend of its sources in proportion to their weights. Each test builds its own scene, then either
 * steps a frame and reads the node's rotation or calls Blend for the computed value. Angles are
 * compared with a small tolerance, as float rotations are not exact.
 */
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Animation;

public class RotationConstraintTests
{
    [Fact]
    public void An_active_constraint_turns_its_node_like_its_source_after_the_frames_work_and_an_idle_one_does_not()
    {
        using var scene = new Scene();
        var source = scene.CreateObject("source");
        var parent = scene.CreateObject("parent");
        // A turned parent makes world and local rotation differ: to face 120 degrees the label
        // needs 80 of its own, and 120 set locally would come out as 160.
        parent.Node.LocalRotation = MathUtil.Euler(0f, 40f, 0f);
        var label = scene.CreateObject("label", parent.Node);
        var constraint = label.AddComponent<RotationConstraint>();
        constraint.AddSource(source.Node, 1f);
        scene.Load();
        source.Node.Rotation = MathUtil.Euler(0f, 120f, 0f);

        scene.Step(1.0 / 60.0);
        Assert.True(MathUtil.Angle(label.Node.Rotation, parent.Node.Rotation) < 0.01f, "an idle constraint turned its node");

        constraint.IsActive = true;
        scene.Step(1.0 / 60.0);
        Assert.True(MathUtil.Angle(label.Node.Rotation, source.Node.Rotation) < 0.01f, $"the label is {MathUtil.Angle(label.Node.Rotation, source.Node.Rotation)} degrees off its source");
    }

    /// <summary>
    /// The yaw is second / (first + second) of b's 90 degrees, so weights 3 and 1 give 90 / 4 =
    /// 22.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f)] // halfway between 0 and 90
    [InlineData(3f, 1f, 22.5f)]
    [InlineData(1f, 0f, 0f)] // no weight, no pull
    public void Weights_share_the_turn_between_the_sources(float first, float second, float yaw)
    {
        using var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        b.Node.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var constraint = scene.CreateObject("label").AddComponent<RotationConstraint>();
        constraint.AddSource(a.Node, first);
        constraint.AddSource(b.Node, second);

        var blend = constraint.Blend();

        Assert.NotNull(blend);
        Assert.True(MathUtil.Angle(blend!.Value, MathUtil.Euler(0f, yaw, 0f)) < 0.05f, $"blend is {MathUtil.ToEuler(blend.Value)}");
    }

    [Fact]
    public void Without_a_weighted_source_the_node_keeps_its_rotation()
    {
        using var scene = new Scene();
        var source = scene.CreateObject("source");
        var label = scene.CreateObject("label");
        label.Node.Rotation = MathUtil.Euler(10f, 20f, 0f);
        var constraint = label.AddComponent<RotationConstraint>(c => c.IsActive = true);
        constraint.AddSource(source.Node, 0f);
        scene.Load();

        scene.Step(1.0 / 60.0);

        // Null, not identity, tells a total weight of 0 apart from a real result; identity would
        // turn the label away from its 10 and 20 degrees.
        Assert.Null(constraint.Blend());
        Assert.True(MathUtil.Angle(label.Node.Rotation, MathUtil.Euler(10f, 20f, 0f)) < 0.01f);
    }
}
