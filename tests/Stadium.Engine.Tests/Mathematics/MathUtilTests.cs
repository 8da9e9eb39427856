/*
 * Fixes the conventions of the rotation and number helpers: angles are in degrees, forward is +Z,
 * and positive yaw turns toward +X. The tests build rotations with Euler or LookRotation and read
 * them back through Forward, Yaw, Angle and ToEuler, so a changed sign or multiplication order in
 * one helper shows up as a disagreement with another.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Mathematics;

public class MathUtilTests
{
    /// <summary>
    /// Positive pitch tips forward down to -Y, and roll leaves forward where it is because it turns
    /// about that axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void Euler_angles_turn_forward_as_documented(float x, float y, float z, float fx, float fy, float fz)
    {
        VectorAssert.Near(new Vector3(fx, fy, fz), MathUtil.Forward(MathUtil.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        var combined = MathUtil.Euler(30, 60, 45);
        // In a quaternion product the right-hand factor acts first, so this reads right to left:
        // roll 45, pitch 30, yaw 60.
        var stepwise = MathUtil.Euler(0, 60, 0) * MathUtil.Euler(30, 0, 0) * MathUtil.Euler(0, 0, 45);

        VectorAssert.SameRotation(stepwise, combined);
    }

    /// <summary>
    /// The pitches stay within 90 degrees either way; beyond that another set of angles describes
    /// the same rotation and the round trip could not return the input.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 60f, 45f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(80f, -100f, 10f)]
    [InlineData(10f, 0f, 179f)]
    public void ToEuler_gives_back_the_angles_of_Euler(float x, float y, float z)
    {
        var angles = MathUtil.ToEuler(MathUtil.Euler(x, y, z));

        VectorAssert.Near(new Vector3(x, y, z), angles, 1e-2f);
    }

    /// <summary>
    /// In the last row the direction climbs steeply, but only X and Z count for yaw, so (1, 5, 1)
    /// gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(1f, 5f, 1f, 45f)]
    public void Yaw_measures_the_turn_from_plus_z_toward_plus_x(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, MathUtil.Yaw(MathUtil.LookRotation(new Vector3(x, y, z), Vector3.UnitY)), 3);
    }

    /// <summary>
    /// The first two directions are parallel to the up vector, where up gives no hint for the
    /// sideways axis and a plain cross product would be zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, -2f, 0.7f)]
    public void LookRotation_is_a_proper_rotation_facing_forward_for_any_direction(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);

        var q = MathUtil.LookRotation(forward, Vector3.UnitY);

        VectorAssert.Near(Vector3.Normalize(forward), MathUtil.Forward(q));
        // Right cross up must give forward; a mirrored or skewed set of axes would fail here even
        // when forward itself is correct.
        VectorAssert.Near(MathUtil.Forward(q), Vector3.Cross(MathUtil.Right(q), MathUtil.Up(q)));
    }

    [Fact]
    public void LookRotation_of_a_zero_direction_is_no_turn()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(90f, 30f, 30f)]
    [InlineData(90f, 200f, 90f)]
    [InlineData(20f, 0f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step(float targetYaw, float step, float expectedAngle)
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0, targetYaw, 0);

        var turned = MathUtil.RotateTowards(from, to, step);

        Assert.Equal(expectedAngle, MathUtil.Angle(from, turned), 2);
        // The angle left over proves the turn went toward the target: a step of 30 out of 90 must
        // leave 60.
        Assert.Equal(targetYaw - expectedAngle, MathUtil.Angle(turned, to), 2);
    }

    [Fact]
    public void Angle_treats_a_quaternion_and_its_negation_as_the_same_rotation()
    {
        var q = MathUtil.Euler(10, 20, 30);

        Assert.Equal(0f, MathUtil.Angle(q, Quaternion.Negate(q)));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 10f, 3f, 10f)]
    public void MoveTowards_steps_by_at_most_the_delta_and_lands_exactly_on_the_target(float current, float target, float delta, float expected)
    {
        // Exact equality is intended: from 9 toward 10 with a step of 3 the result is 10, with no
        // overshoot to 12.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, delta));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Clamp01_keeps_values_in_the_unit_range(float value, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp01(value));
    }
}
