/*
 * Pins down when tweens start, advance, finish and call back, measured in whole frames. Each test
 * creates tweens on a fresh fixture, steps it with the default or an explicit frame time, and
 * compares values just before and just after the frame that matters. Start builds one tween of
 * each kind for the shared landing test, while the other tests cover easing, delays, zero
 * duration, completion order and the tweens' place within a frame. Frame times such as 0.25 and
 * 0.5 keep the expected fractions easy to work out by hand.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

public class TweenTimingTests
{
    public static TheoryData<string> Kinds() => new()
    {
        "Move", "MoveChild", "LocalMove", "Jump", "LocalJump", "Rotate", "RotateEuler", "LocalRotate", "LookAt",
        "Scale", "PunchScale", "ShakePosition", "FillAmount", "TextureOffset", "Value",
    };

    /// <summary>Starts one tween of 0.5 s; returns its handle and how far the value is from its end (0: there).</summary>
    private static (TweenHandle Handle, Func<float> Error, bool Exact) Start(TweenFixture f, string kind)
    {
        var tw = f.Tweens;
        var node = f.Node;
        node.LocalPosition = new Vector3(1, 2, 3);
        node.LocalScale = new Vector3(2, 2, 2);
        // The parent is moved, turned and scaled so that the child's world and local values
        // differ; a tween that mixed up the two spaces would miss its end.
        var parent = f.CreateNode("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = f.CreateNode("child", parent);
        var end = new Vector3(4, -5, 6);
        var q = MathUtil.Euler(20, 90, 0);
        switch (kind)
        {
            case "Move":
                return (tw.Move(node, end, 0.5f), () => Vector3.Distance(node.Position, end), true);
            case "MoveChild":
                return (tw.Move(child, end, 0.5f), () => Vector3.Distance(child.Position, end), false);
            case "LocalMove":
                return (tw.LocalMove(child, end, 0.5f), () => Vector3.Distance(child.LocalPosition, end), true);
            case "Jump":
                return (tw.Jump(node, end, 2f, 2, 0.5f), () => Vector3.Distance(node.Position, end), true);
            case "LocalJump":
                return (tw.LocalJump(child, end, 2f, 3, 0.5f), () => Vector3.Distance(child.LocalPosition, end), true);
            case "Rotate":
                return (tw.Rotate(child, q, 0.5f), () => TweenFixture.RotationError(child.Rotation, q), false);
            case "RotateEuler":
                return (tw.Rotate(node, new Vector3(20, 90, 0), 0.5f), () => TweenFixture.RotationError(node.Rotation, q), false);
            case "LocalRotate":
                return (tw.LocalRotate(child, q, 0.5f), () => TweenFixture.RotationError(child.LocalRotation, q), false);
            case "LookAt":
                // The node stands at (1, 2, 3), so looking at (11, 2, 3) gives the direction (10,
                // 0, 0), which is UnitX once normalised.
                return (tw.LookAt(node, new Vector3(11, 2, 3), 0.5f), () => Vector3.Distance(node.Forward, Vector3.UnitX), false);
            case "Scale":
                return (tw.Scale(node, end, 0.5f), () => Vector3.Distance(node.LocalScale, end), true);
            case "PunchScale":
                // A punch comes back to where it began, so its end is the starting scale (2, 2,
                // 2), not the punch vector. The shake below likewise ends at the starting
                // position.
                return (tw.PunchScale(node, new Vector3(1, 0.5f, 0), 0.5f), () => Vector3.Distance(node.LocalScale, new Vector3(2, 2, 2)), true);
            case "ShakePosition":
                return (tw.ShakePosition(node, 0.5f, 1f), () => Vector3.Distance(node.LocalPosition, new Vector3(1, 2, 3)), true);
            case "FillAmount":
                var fill = new FillTarget { FillAmount = 0.2f };
                return (tw.FillAmount(fill, 0.9f, 0.5f), () => MathF.Abs(fill.FillAmount - 0.9f), true);
            case "TextureOffset":
                var material = new Material(ColorRgba.White) { TextureOffset = new Vector2(0.5f, 0.25f) };
                return (tw.TextureOffset(material, new Vector2(-1, 3), 0.5f), () => Vector2.Distance(material.TextureOffset, new Vector2(-1, 3)), true);
            case "Value":
                // The setter and the error function capture the same local, so the error follows
                // the last value the tween delivered.
                var value = 0f;
                return (tw.Value(node, 3f, -7f, 0.5f, v => value = v), () => MathF.Abs(value + 7f), true);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_LandsOnItsEndValueInTheFrameItsTimeIsUp(string kind)
    {
        using var f = new TweenFixture();
        var (handle, error, exact) = Start(f, kind);
        var completions = 0;
        handle.SetEase(Ease.Linear).OnComplete(() => completions++);

        // At 60 frames a second the 0.5 s tween takes 30 frames. After 29, a linear run from 3 to
        // -7 is at about -6.67, still 0.33 from its end, so landing one frame early would be
        // noticed.
        f.Step(29);
        Assert.True(handle.IsActive);
        Assert.True(error() > 1e-3f, $"{kind} is already at its end after 29 of 30 frames");
        Assert.Equal(0, completions);

        f.Step();
        Assert.False(handle.IsActive);
        Assert.Equal(1, completions);
        if (exact)
        {
            Assert.Equal(0f, error());
        }
        else
        {
            Assert.True(error() < 1e-5f, $"{kind} is {error()} off its end");
        }

        // A finished tween must also leave the running set, not just report itself inactive.
        Assert.Equal(0, f.Tweens.Count);
    }

    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.6f, 0.1f, 6)]
    [InlineData(0.6f, 0.2f, 3)]
    public void EndsInTheFrameWhoseSummedTimeReachesTheDuration(float duration, float frame, int frames)
    {
        // Summed float frames land a hair below the duration in all but the first case; the tolerance absorbs it.
        using var f = new TweenFixture();
        var value = 0f;
        var h = f.Tweens.Value(f.Node, 0f, 1f, duration, v => value = v).SetEase(Ease.Linear);

        // The tween must still run one frame before the end, so the tolerance has to stay well
        // below a frame; for 0.3 s in 0.1 s frames, it is active after two and done after three.
        f.Step(frames - 1, frame);
        Assert.True(h.IsActive);
        Assert.True(value < 1f);

        f.Step(1, frame);
        Assert.False(h.IsActive);
        Assert.Equal(1f, value);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void MidwayValueFollowsTheEase(Ease ease, float expectedFraction)
    {
        using var f = new TweenFixture();
        f.Tweens.Move(f.Node, new Vector3(0, 0, 10), 1f).SetEase(ease);

        // One step of 0.5 s puts the 1 s tween at exactly half time. OutQuint then gives 1 - 0.5^5
        // = 0.96875, and OutBack gives about 1.0877, so Z passes its target of 10 and must not be
        // clamped.
        f.Step(1, 0.5f);

        Assert.Equal(10f * expectedFraction, f.Node.Position.Z, 1e-4f);
    }

    [Fact]
    public void WithoutSetEase_ATweenEasesOutQuad()
    {
        using var f = new TweenFixture();
        f.Tweens.Scale(f.Node, 3f, 1f);

        f.Step(1, 0.5f);

        // Scale runs from 1 to 3, and OutQuad at half time is 1 - 0.5^2 = 0.75, which gives 2.5; a
        // linear default would give 2.
        Assert.Equal(1f + (2f * 0.75f), f.Node.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void Delay_HoldsTheValueUntouchedThenRunsTheFullDuration()
    {
        using var f = new TweenFixture();
        var calls = new List<float>();
        var h = f.Tweens.Value(f.Node, 0f, 1f, 0.5f, calls.Add).SetEase(Ease.Linear).SetDelay(0.5f);

        f.Step(1, 0.25f);
        Assert.Empty(calls);
        // A tween waiting out its delay already counts as tweening its target, although its setter
        // has not run.
        Assert.True(f.Tweens.IsTweening(f.Node));

        f.Step(2, 0.25f);
        // The frame that reaches 0.5 s uses up the delay exactly and delivers the start value 0;
        // the next one is 0.25 s into the 0.5 s duration and delivers 0.5.
        Assert.Equal(new[] { 0f, 0.5f }, calls);
        Assert.True(h.IsActive);

        f.Step(1, 0.25f);
        Assert.Equal(1f, calls[^1]);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void SetDelay_CountsFromCreationAndReplacesAnEarlierDelay()
    {
        using var f = new TweenFixture();
        var value = -1f;
        var h = f.Tweens.Value(f.Node, 0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetDelay(5f);
        f.Step(1, 0.5f);

        h.SetDelay(0.25f);
        f.Step(1, 0.25f);

        // 0.75 s since creation minus the new 0.25 s delay leaves 0.5 s of a 1 s tween. Counting
        // the delay from the second call would give 0, and adding it to the old 5 s would leave
        // the value at -1.
        Assert.Equal(0.5f, value, 1e-6f);
    }

    [Fact]
    public void StartValue_IsTheOneAtCreationEvenWhenItChangesDuringTheDelay()
    {
        using var f = new TweenFixture();
        f.Tweens.LocalMove(f.Node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(1f);

        f.Step(1, 0.5f);
        f.Node.LocalPosition = new Vector3(100, 0, 0);
        f.Step(2, 0.5f);

        // After 1.5 s the tween is halfway from its recorded start 0 to 10, hence 5. Reading the
        // start when the delay ended would give 55.
        Assert.Equal(5f, f.Node.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void ZeroDuration_CompletesInTheNextFrame()
    {
        using var f = new TweenFixture();
        var done = 0;
        var h = f.Tweens.Scale(f.Node, 4f, 0f).OnComplete(() => done++);

        // Even with no duration, creating the tween changes nothing by itself; the end value and
        // the callback both wait for the next step.
        Assert.True(h.IsActive);
        Assert.Equal(Vector3.One, f.Node.LocalScale);

        f.Step();

        Assert.False(h.IsActive);
        Assert.Equal(new Vector3(4f), f.Node.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TweenCreatedInACompletionCallback_FirstAdvancesInTheNextFrame()
    {
        using var f = new TweenFixture();
        TweenHandle second = default;
        var secondDone = 0;
        // The inner tween has zero duration on purpose: if it were advanced in the frame that
        // created it, it would finish at once and the checks after step 30 would fail.
        f.Tweens.LocalMove(f.Node, Vector3.UnitX, 0.5f).OnComplete(() =>
            second = f.Tweens.LocalMove(f.Node, new Vector3(9, 0, 0), 0f).OnComplete(() => secondDone++));

        f.Step(30);
        Assert.True(second.IsActive);
        Assert.Equal(Vector3.UnitX, f.Node.LocalPosition);
        Assert.Equal(0, secondDone);

        f.Step();
        Assert.False(second.IsActive);
        Assert.Equal(new Vector3(9, 0, 0), f.Node.LocalPosition);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void CompletionsInOneFrame_RunInCreationOrder_EvenWhenPooledObjectsComeBackInAnotherOrder()
    {
        using var f = new TweenFixture();
        for (var i = 0; i < 3; i++)
        {
            f.Tweens.Value(f.Node, 0f, 1f, 1f, _ => { });
        }

        // Killing three tweens fills the pool, so the ones created below reuse pooled objects.
        f.Tweens.KillAll();
        var order = new List<string>();
        var a = f.CreateNode("a");
        var b = f.CreateNode("b");
        var first = f.Tweens.Move(a, Vector3.One, 0.5f).OnComplete(() => order.Add("first"));
        // 0.3 s of delay plus 0.2 s of duration ends at 0.5 s, in the same frame as the other two.
        f.Tweens.Value(b, 0f, 1f, 0.2f, _ => { }).SetDelay(0.3f).OnComplete(() => order.Add("second"));
        var third = f.Tweens.Scale(a, 2f, 0.5f).OnComplete(() => order.Add("third"));
        // Guards the setup: if ids rose with creation, sorting by id would pass too and the test
        // would prove nothing about creation order.
        Assert.True(first.Id > third.Id, "the fixture should hand out pooled objects in reverse");

        f.Step(30);

        Assert.Equal(new[] { "first", "second", "third" }, order);
    }

    [Fact]
    public void TweensKeepRunningOnAnInactiveObject()
    {
        using var f = new TweenFixture();
        f.Node.GameObject.SetActive(false);
        var h = f.Tweens.LocalMove(f.Node, Vector3.One, 0.5f);

        f.Step(30);

        Assert.False(h.IsActive);
        Assert.Equal(Vector3.One, f.Node.LocalPosition);
    }

    [Fact]
    public void AdvancesAfterPerFrameHooksOfTheSameFrame()
    {
        using var f = new TweenFixture();
        var h = f.Tweens.LocalMove(f.Node, new Vector3(6, 0, 0), 1f).SetEase(Ease.Linear);
        var probe = f.Scene.CreateObject("probe").AddComponent<PositionProbe>();
        probe.Target = f.Node;

        f.Step(1, 0.5f);

        // OnUpdate still sees the old position and OnLateUpdate sees 6 * 0.5 = 3, so tweens
        // advance between the two hooks.
        Assert.Equal(0f, probe.SeenInUpdate);
        Assert.Equal(3f, probe.SeenInLateUpdate, 1e-5f);
        Assert.True(h.IsActive);
    }

    private sealed class PositionProbe : Component
    {
        /// <summary>
        /// Must be set before the first step, because both hooks dereference it. The NaN defaults
        /// below make a hook that never ran fail its check.
        /// </summary>
        public Node? Target;
        public float SeenInUpdate = float.NaN;
        public float SeenInLateUpdate = float.NaN;

        protected override void OnUpdate() => SeenInUpdate = Target!.LocalPosition.X;

        protected override void OnLateUpdate() => SeenInLateUpdate = Target!.LocalPosition.X;
    }
}
