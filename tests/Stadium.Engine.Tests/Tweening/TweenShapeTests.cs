/*
 * Checks the path each kind of tween takes between its ends: jumps, turns, punches, shakes and
 * plain value changes. Tests set a start state, create a tween, advance the fixture to chosen
 * moments and compare the state with values worked out by hand. Many choose linear easing so that
 * the fraction of the way equals the fraction of time. Loops of 59 frames of 1/60 s stop just
 * before a one-second tween ends, so the last frame can be checked for an exact landing.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

public class TweenShapeTests
{
    /// <summary>
    /// The arc fraction is 4u(1 - u), where u is the progress within the current hop. One hop at
    /// 0.25 gives 0.75, two hops at 0.25 are at the top of the first, and two at 0.5 are on the
    /// ground between hops.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f, 1f)]
    [InlineData(1, 0f, 0.25f, 0.75f)]
    [InlineData(1, 4f, 0.5f, 1f)]
    [InlineData(2, 0f, 0.25f, 1f)]
    [InlineData(2, 0f, 0.5f, 0f)]
    [InlineData(3, 0f, 0.5f, 1f)]
    [InlineData(3, 0f, 1f / 3f, 0f)]
    public void Jump_AddsOneArcPerHopToTheStraightLine(int jumps, float endY, float time, float arcFraction)
    {
        using var f = new TweenFixture();
        const float power = 2f;
        f.Tweens.Jump(f.Node, new Vector3(6, endY, 3), power, jumps, 1f).SetEase(Ease.Linear);

        f.Step(1, time);

        var p = f.Node.Position;
        Assert.Equal(6f * time, p.X, 1e-4f);
        Assert.Equal(3f * time, p.Z, 1e-4f);
        // With an end height of 4 at half time, the line gives 2 and the full arc of power 2 adds
        // 2, so y is 4.
        Assert.Equal((endY * time) + (power * arcFraction), p.Y, 1e-4f);
    }

    [Fact]
    public void Jump_PeaksAtItsPowerHalfwayInTime_WhileTheEasedLineRunsAhead()
    {
        using var f = new TweenFixture();
        f.Node.Position = new Vector3(1, 5, 0);
        f.Tweens.Jump(f.Node, new Vector3(9, 5, 0), 1.5f, 1, 1f);

        f.Step(1, 0.5f);
        // The arc follows plain time, so it peaks at 5 + 1.5. The line follows the default ease,
        // which is 0.75 of the way at half time, so x is already 7.
        Assert.Equal(5f + 1.5f, f.Node.Position.Y, 1e-5f);
        Assert.Equal(1f + (8f * 0.75f), f.Node.Position.X, 1e-5f);

        f.Step(1, 0.5f);
        Assert.Equal(new Vector3(9, 5, 0), f.Node.Position);
    }

    [Fact]
    public void LocalJump_HopsAlongTheParentsUp()
    {
        using var f = new TweenFixture();
        var parent = f.CreateNode("parent");
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = f.CreateNode("child", parent);
        f.Tweens.LocalJump(child, new Vector3(4, 0, 0), 1f, 1, 1f).SetEase(Ease.Linear);

        f.Step(1, 0.5f);

        Assert.Equal(2f, child.LocalPosition.X, 1e-5f);
        Assert.Equal(1f, child.LocalPosition.Y, 1e-5f);
        // The parent's 90 degree roll points its up axis along world -X, so a local height of 1
        // becomes -1 in world x. The local x of 2 maps to world y and adds nothing.
        Assert.Equal(-1f, Vector3.Dot(child.Position, Vector3.UnitX), 1e-4f);
    }

    /// <summary>
    /// From -90 to 135 is 225 degrees one way and 135 the other, so the turn goes backwards and its
    /// middle is -90 - 67.5 = -157.5. From 350 to 10 it passes through 0 and not 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, -170f, 180f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(-90f, 135f, -157.5f)]
    public void Rotate_TakesTheShortWay(float fromYaw, float toYaw, float midYaw)
    {
        using var f = new TweenFixture();
        f.Node.EulerAngles = new Vector3(0, fromYaw, 0);
        var from = f.Node.Rotation;
        var to = MathUtil.Euler(0, toYaw, 0);
        var shortest = MathUtil.Angle(from, to);
        f.Tweens.Rotate(f.Node, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);

        for (var frame = 1; frame <= 20; frame++)
        {
            f.Step(1, 0.05f);
            // On the long way round, the angle from the start would grow beyond the angle between
            // the two ends.
            Assert.True(MathUtil.Angle(from, f.Node.Rotation) <= shortest + 0.01f, $"frame {frame} turned past the short way");
            if (frame == 10)
            {
                Assert.True(TweenFixture.RotationError(f.Node.Rotation, MathUtil.Euler(0, midYaw, 0)) < 1e-4f);
            }
        }

        Assert.True(TweenFixture.RotationError(f.Node.Rotation, to) < 1e-6f);
    }

    [Fact]
    public void LocalRotate_TurnsInTheParentsFrame()
    {
        using var f = new TweenFixture();
        var parent = f.CreateNode("parent");
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = f.CreateNode("child", parent);
        child.LocalEulerAngles = new Vector3(0, 350, 0);
        f.Tweens.LocalRotate(child, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        f.Step(1, 0.5f);

        // From 350 to 10 the short way passes 0 at half time. The parent's own 90 degrees then
        // show up in the world yaw alone.
        Assert.Equal(0f, MathUtil.Yaw(child.LocalRotation), 1e-3f);
        Assert.Equal(90f, MathUtil.Yaw(child.Rotation), 1e-3f);
    }

    [Fact]
    public void LookAt_TurnsToFaceThePoint()
    {
        using var f = new TweenFixture();
        f.Tweens.LookAt(f.Node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);

        f.Step(1, 0.5f);
        // With no rotation the node faces +Z, and the point on +X lies at yaw 90, so half of the
        // turn is 45.
        Assert.Equal(45f, MathUtil.Yaw(f.Node.Rotation), 1e-3f);

        f.Step(1, 0.5f);
        Assert.True(Vector3.Distance(f.Node.Forward, Vector3.UnitX) < 1e-5f);
    }

    [Fact]
    public void LookAt_StillFacesThePointWhenTheNodeMovesWhileTurning()
    {
        using var f = new TweenFixture();
        f.Tweens.Move(f.Node, new Vector3(0, 0, 10), 1f);
        f.Tweens.LookAt(f.Node, new Vector3(10, 0, 10), 1f);

        f.Step(60);

        // The node ends at (0, 0, 10), from where the point lies straight along +X. A direction
        // fixed at the start would have left it facing the diagonal.
        Assert.True(Vector3.Distance(f.Node.Forward, Vector3.UnitX) < 1e-5f);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    [InlineData(5, 0.5f)]
    [InlineData(5, 0f)]
    public void PunchScale_SwingsAroundTheStartScaleAndEndsOnIt(int vibrato, float elasticity)
    {
        using var f = new TweenFixture();
        var start = new Vector3(2, 3, 4);
        f.Node.LocalScale = start;
        f.Tweens.PunchScale(f.Node, new Vector3(1, 0, 0), 1f, vibrato, elasticity).SetEase(Ease.Linear);

        float min = 0f, max = 0f, previous = 0f;
        var crossings = 0;
        for (var frame = 0; frame < 59; frame++)
        {
            f.Step();
            var s = f.Node.LocalScale;
            Assert.Equal(start.Y, s.Y);
            Assert.Equal(start.Z, s.Z);
            var d = s.X - start.X;
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
            // Offsets this close to zero are skipped, so rounding noise around the start scale is
            // not counted as a crossing.
            if (MathF.Abs(d) > 1e-6f)
            {
                crossings += previous * d < 0f ? 1 : 0;
                previous = d;
            }
        }

        Assert.InRange(max, 0.3f, 1f);
        if (elasticity == 0f)
        {
            Assert.True(min >= 0f, "without elasticity the scale never swings past its start");
            Assert.Equal(0, crossings);
        }
        else
        {
            Assert.True(min < -0.1f * elasticity);
            // Each vibration swings out and back past the start, giving 2 × vibrato half swings
            // with one sign change between neighbours: 5 for a vibrato of 3.
            Assert.Equal((2 * vibrato) - 1, crossings);
        }

        f.Step();
        Assert.Equal(start, f.Node.LocalScale);
    }

    [Fact]
    public void ShakePosition_StaysWithinItsStrengthPerAxisAndEndsExactlyAtTheStart()
    {
        using var f = new TweenFixture();
        var start = new Vector3(1, 2, 3);
        var strength = new Vector3(0.5f, 1f, 2f);
        f.Node.LocalPosition = start;
        f.Tweens.ShakePosition(f.Node, 1f, strength, 10, 90f);

        var largest = 0f;
        for (var frame = 0; frame < 59; frame++)
        {
            f.Step();
            var d = Vector3.Abs(f.Node.LocalPosition - start);
            Assert.True(d.X <= strength.X + 1e-5f && d.Y <= strength.Y + 1e-5f && d.Z <= strength.Z + 1e-5f, $"frame {frame} is {d} off");
            // Dividing by the strength per axis makes the three axes comparable. The largest value
            // shows that the shake really moves, since a still node would also stay within the
            // limits.
            largest = MathF.Max(largest, (d / strength).Length());
        }

        Assert.True(largest > 0.5f, "the shake barely moved");
        f.Step();
        Assert.Equal(start, f.Node.LocalPosition);
    }

    [Fact]
    public void ShakePosition_ShakesOnlyTheAxesWithStrength()
    {
        using var f = new TweenFixture();
        f.Node.LocalPosition = new Vector3(1, 2, 3);
        f.Tweens.ShakePosition(f.Node, 0.5f, new Vector3(0, 1, 0));

        var moved = false;
        for (var frame = 0; frame < 30; frame++)
        {
            f.Step();
            Assert.Equal(1f, f.Node.LocalPosition.X);
            Assert.Equal(3f, f.Node.LocalPosition.Z);
            // Collected over all frames because y is back at 2 when the tween ends.
            moved |= f.Node.LocalPosition.Y != 2f;
        }

        Assert.True(moved);
    }

    [Fact]
    public void ShakePosition_WithoutRandomness_EachShakeGoesOppositeTheLastAtFullThenShrinkingStrength()
    {
        using var f = new TweenFixture();
        f.Tweens.ShakePosition(f.Node, 3f, 1f, vibrato: 2, randomness: 0f).SetEase(Ease.Linear);

        f.Step(1, 1f);
        var first = f.Node.LocalPosition;
        f.Step(1, 1f);
        var second = f.Node.LocalPosition;

        Assert.Equal(1f, first.Length(), 1e-4f);
        // With no randomness the second offset lies exactly opposite the first. The strength has
        // fallen from 1 after one second to 0.5 after two, as the 3 s shake dies away.
        Assert.True(Vector3.Distance(second, -0.5f * first) < 1e-4f, $"{second} is not half of {first}, reversed");
    }

    [Fact]
    public void ShakePosition_DrawsFromTheCosmeticStream_SoTheSameSeedShakesAlikeAndGameRandomIsUntouched()
    {
        static List<Vector3> Shake(int seed, out float nextGameRandom)
        {
            using var f = new TweenFixture(seed);
            f.Tweens.ShakePosition(f.Node, 0.5f, 1f);
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                f.Step();
                path.Add(f.Node.LocalPosition);
            }

            // Drawn after the shake has finished, so it would differ from a fresh scene's first
            // draw if the shake had taken any number from the game's stream.
            nextGameRandom = f.Scene.Random.Value;
            return path;
        }

        var a = Shake(7, out var randomA);
        var b = Shake(7, out _);
        var c = Shake(8, out _);
        using var untouched = new TweenFixture(7);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // This fixture has the same seed but never shook, so its first draw is the reference.
        Assert.Equal(untouched.Scene.Random.Value, randomA);
    }

    [Fact]
    public void FillAmountAndTextureOffset_MoveInAStraightLine()
    {
        using var f = new TweenFixture();
        var fill = new FillTarget { FillAmount = 1f };
        var material = new Material(ColorRgba.White) { TextureOffset = new Vector2(0, 1) };
        f.Tweens.FillAmount(fill, 0f, 1f).SetEase(Ease.Linear);
        f.Tweens.TextureOffset(material, new Vector2(2, -1), 1f).SetEase(Ease.Linear);

        f.Step(1, 0.25f);

        // A quarter of the way from 1 to 0 is 0.75. The offset goes from (0, 1) towards (2, -1),
        // which gives (0.5, 0.5).
        Assert.Equal(0.75f, fill.FillAmount, 1e-6f);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.5f), material.TextureOffset) < 1e-6f);
    }
}
