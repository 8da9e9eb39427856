/*
 * Checks how tweens end early: killed by target, by handle or all at once, with or without jumping
 * to the end value, and by the destruction of their target or an exception in user code. Each test
 * starts tweens on a fresh TweenFixture, steps part of the way, ends some of them, then often
 * steps on to show that nothing more happens. Handles are also tested after their tween is over,
 * since tween objects are reused.
 */
using System.Numerics;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData("target", false)]
    [InlineData("target", true)]
    [InlineData("handle", false)]
    [InlineData("handle", true)]
    [InlineData("all", false)]
    [InlineData("all", true)]
    public void Kill_JumpsToTheEndAndCompletesOnlyWhenAskedTo(string via, bool complete)
    {
        using var f = new TweenFixture();
        var done = 0;
        var h = f.Tweens.LocalMove(f.Node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Half of a linear one-second move puts x at 5. A plain kill must leave it there, while a
        // completing kill moves it to 10.
        f.Step(1, 0.5f);

        var killed = via switch
        {
            "target" => f.Tweens.Kill(f.Node, complete),
            "all" => f.Tweens.KillAll(complete),
            _ => Kill(h, complete),
        };

        var expectedX = complete ? 10f : 5f;
        Assert.Equal(1, killed);
        Assert.False(h.IsActive);
        Assert.False(f.Tweens.IsTweening(f.Node));
        Assert.Equal(complete ? 1 : 0, done);
        Assert.Equal(expectedX, f.Node.LocalPosition.X, 1e-5f);

        // A further second of frames would expose a tween that kept moving or ran its callback a
        // second time.
        f.Step(60);
        Assert.Equal(complete ? 1 : 0, done);
        Assert.Equal(expectedX, f.Node.LocalPosition.X, 1e-5f);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("node")]
    [InlineData("all")]
    [InlineData("handles")]
    public void CompleteWithoutCallbacks_SetsTheEndValuesAndRunsNoCallback(string via)
    {
        using var f = new TweenFixture();
        var other = f.CreateNode("other");
        // A punch ends on the scale it started from, so an unusual start scale makes that end
        // value recognisable.
        f.Node.LocalScale = new Vector3(0.8f);
        var done = new List<string>();
        var move = f.Tweens.LocalMove(f.Node, new Vector3(10, 0, 0), 1f).OnComplete(() => done.Add("move"));
        var punch = f.Tweens.PunchScale(f.Node, new Vector3(0.5f), 1f).OnComplete(() => done.Add("punch"));
        var otherMove = f.Tweens.LocalMove(other, new Vector3(0, 4, 0), 1f).OnComplete(() => done.Add("other"));
        f.Step(10);
        // Confirms that the punch has moved the scale, as otherwise the later check for 0.8 would
        // pass without any kill.
        Assert.NotEqual(new Vector3(0.8f), f.Node.LocalScale);

        switch (via)
        {
            case "target": Assert.Equal(2, f.Tweens.Kill(f.Node, complete: true, withCallbacks: false)); break;
            case "node": Assert.Equal(2, f.Node.KillTweens(complete: true, withCallbacks: false)); break;
            case "all": Assert.Equal(3, f.Tweens.KillAll(complete: true, withCallbacks: false)); break;
            default:
                move.Kill(complete: true, withCallbacks: false);
                punch.Kill(complete: true, withCallbacks: false);
                break;
        }

        Assert.Empty(done);
        Assert.False(move.IsActive || punch.IsActive);
        Assert.Equal(new Vector3(10, 0, 0), f.Node.LocalPosition);
        Assert.Equal(new Vector3(0.8f), f.Node.LocalScale);
        f.Step(60);
        // Except when all tweens are killed, the other node's move is left alone, so it finishes
        // in these frames and runs its own callback.
        Assert.Equal(via == "all" ? [] : new[] { "other" }, done);
        Assert.Equal(new Vector3(0, 4, 0), other.LocalPosition);
        Assert.False(otherMove.IsActive);
    }

    [Fact]
    public void WithoutCallbacks_MeansNothingWithoutComplete_TheValueStaysWhereItIs()
    {
        using var f = new TweenFixture();
        var done = 0;
        f.Tweens.LocalMove(f.Node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        f.Step(1, 0.5f);

        // Half a second into a linear move x is 5. Turning callbacks off does not imply
        // completing, so x stays there.
        Assert.Equal(1, f.Tweens.Kill(f.Node, complete: false, withCallbacks: false));

        Assert.Equal(5f, f.Node.LocalPosition.X, 1e-5f);
        Assert.Equal(0, done);
    }

    [Fact]
    public void KillByTarget_LeavesOtherTargetsRunning_AndCompletesItsOwnInCreationOrder()
    {
        using var f = new TweenFixture();
        var other = f.CreateNode("other");
        var order = new List<string>();
        f.Tweens.LocalMove(f.Node, Vector3.One, 1f).OnComplete(() => order.Add("move"));
        var otherTween = f.Tweens.Scale(other, 2f, 1f).OnComplete(() => order.Add("other"));
        // This tween is created after the other node's, so the two tweens of the killed target are
        // not neighbours in creation order. Their callbacks must still run as move, then scale.
        f.Tweens.Scale(f.Node, 3f, 1f).OnComplete(() => order.Add("scale"));

        Assert.Equal(2, f.Tweens.Kill(f.Node, complete: true));

        Assert.Equal(new[] { "move", "scale" }, order);
        Assert.Equal(Vector3.One, f.Node.LocalPosition);
        Assert.Equal(new Vector3(3f), f.Node.LocalScale);
        Assert.True(otherTween.IsActive);
        Assert.True(f.Tweens.IsTweening(other));
    }

    [Fact]
    public void KillWithComplete_BeforeTheDelayEnds_StillSetsTheEndValue()
    {
        using var f = new TweenFixture();
        var fill = new FillTarget();
        var done = 0;
        f.Tweens.FillAmount(fill, 0.8f, 1f).SetDelay(5f).OnComplete(() => done++);

        // No frame has run and the delay is 5 s, so the end value has to be set by the kill itself
        // and not by an earlier update.
        f.Tweens.Kill(fill, complete: true);

        Assert.Equal(0.8f, fill.FillAmount);
        Assert.Equal(1, done);
    }

    [Fact]
    public void StaleHandle_CannotTouchTheTweenThatReusedItsObject()
    {
        using var f = new TweenFixture();
        var stale = f.Tweens.LocalMove(f.Node, Vector3.One, 0.5f);
        // 30 frames of 1/60 s finish the 0.5 s tween, which frees its object for the next one.
        f.Step(30);
        var staleDone = 0;
        var freshDone = 0;
        var fresh = f.Tweens.LocalMove(f.Node, new Vector3(0, 0, 8), 1f).SetEase(Ease.Linear).OnComplete(() => freshDone++);
        // Equal ids prove that the object really was reused. Without that, the rest of the test
        // would show nothing about stale handles.
        Assert.Equal(stale.Id, fresh.Id);

        // Each of these calls would leave a trace on the new tween: another curve, a 10 s delay, a
        // foreign callback or an early end.
        stale.SetEase(Ease.InBack).SetDelay(10f).OnComplete(() => staleDone++).Kill(complete: false);
        stale.Kill(complete: true);

        Assert.False(stale.IsActive);
        Assert.True(fresh.IsActive);
        f.Step(1, 0.5f);
        // The first tween left z at 1, so half of the linear way to 8 is 1 + 7 × 0.5 = 4.5.
        Assert.Equal(1f + (7f * 0.5f), f.Node.LocalPosition.Z, 1e-5f);
        f.Step(1, 0.5f);
        Assert.Equal(1, freshDone);
        Assert.Equal(0, staleDone);
    }

    [Fact]
    public void DefaultHandle_DoesNothing()
    {
        var h = default(TweenHandle);

        // The calls must chain on a handle that belongs to no tween. The callback throws, so the
        // test fails if the completing kill ever runs it.
        h.SetEase(Ease.Linear).SetDelay(1f).OnComplete(() => throw new InvalidOperationException()).Kill(true);

        Assert.False(h.IsActive);
    }

    [Fact]
    public void KillingALaterTweenFromACallback_InTheFrameBothEnd_StopsItsCallback()
    {
        using var f = new TweenFixture();
        var b = f.CreateNode("b");
        var log = new List<string>();
        // The handle is stored before the callback is attached because the callback uses it to
        // kill its own tween.
        var first = f.Tweens.LocalMove(f.Node, Vector3.One, 0.5f);
        first.OnComplete(() =>
        {
            log.Add("a");
            // The tween is already completing, so asking it to complete again must not run this
            // callback a second time.
            first.Kill(complete: true);
            // Node b's tween is due in this same frame, but its turn comes later in creation
            // order. Killing it now must suppress its callback, while the third tween still
            // completes.
            f.Tweens.Kill(b);
        });
        f.Tweens.LocalMove(b, Vector3.One, 0.5f).OnComplete(() => log.Add("b"));
        f.Tweens.Scale(f.Node, 2f, 0.5f).OnComplete(() => log.Add("c"));

        f.Step(30);

        Assert.Equal(new[] { "a", "c" }, log);
        Assert.Equal(0, f.Tweens.Count);
        Assert.Equal(0, f.Scene.Log.ErrorCount);
    }

    [Fact]
    public void CompletingAnotherTweenFromACallback_RunsItsCallbackAtOnce()
    {
        using var f = new TweenFixture();
        var b = f.CreateNode("b");
        var log = new List<string>();
        f.Tweens.LocalMove(f.Node, Vector3.One, 0.5f).OnComplete(() =>
        {
            log.Add("a");
            // Node b's tween has 4.5 s left. Its entry falls between the two written here, which
            // shows that the callback runs inside the Kill call and is not put off until the pass
            // ends.
            f.Tweens.Kill(b, complete: true);
            log.Add("a done");
        });
        f.Tweens.LocalMove(b, new Vector3(7, 0, 0), 5f).OnComplete(() => log.Add("b"));

        f.Step(30);

        Assert.Equal(new[] { "a", "b", "a done" }, log);
        Assert.Equal(new Vector3(7, 0, 0), b.LocalPosition);
        Assert.False(f.Tweens.IsTweening(b));
    }

    public static TheoryData<string> DestroyedTargets() => new() { "node", "parent", "value on object", "value on component" };

    [Theory]
    [MemberData(nameof(DestroyedTargets))]
    public void TweensOfADestroyedObject_AreDroppedWithoutTheirCallback(string which)
    {
        using var f = new TweenFixture();
        var parent = f.Scene.CreateObject("parent");
        var child = f.Scene.CreateObject("child", parent.Node);
        // The holder sits on the child, so destroying the child also ends a value tween whose
        // target is one of its components.
        var holder = child.AddComponent<Holder>();
        var done = 0;
        var values = 0;
        var h = which switch
        {
            "node" => f.Tweens.LocalMove(child.Node, Vector3.One, 0.5f),
            "parent" => f.Tweens.Scale(child.Node, 2f, 0.5f),
            "value on object" => f.Tweens.Value(child, 0f, 1f, 0.5f, _ => values++),
            _ => f.Tweens.Value(holder, 0f, 1f, 0.5f, _ => values++),
        };
        h.OnComplete(() => done++);
        var survivor = f.Tweens.LocalMove(f.Node, Vector3.One, 0.5f);
        f.Step(10);
        // Remembers how often the setter ran while the object lived. The count must not grow
        // during the 30 frames after the destruction, which reach past the tween's 0.5 s.
        var valuesBefore = values;

        f.Scene.Destroy(which == "parent" ? parent : child);
        f.Step(30);

        Assert.False(h.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(valuesBefore, values);
        Assert.Equal(Vector3.One, f.Node.LocalPosition);
        Assert.False(survivor.IsActive);
        Assert.Equal(0, f.Scene.Log.ErrorCount);
    }

    [Fact]
    public void AThrowingCallback_IsLogged_AndTheOtherTweensStillComplete()
    {
        using var f = new TweenFixture();
        var done = new List<string>();
        f.Tweens.LocalMove(f.Node, Vector3.One, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        f.Tweens.Scale(f.Node, 2f, 0.5f).OnComplete(() => done.Add("scale"));

        f.Step(30);

        Assert.Equal(new[] { "scale" }, done);
        Assert.Equal(1, f.Scene.Log.ErrorCount);
        var entry = Assert.Single(f.Scene.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("boom", entry.Message, StringComparison.Ordinal);
        // The log entry carries the tween's target as its context, so the failing object can be
        // found.
        Assert.Same(f.Node, entry.Context);
    }

    [Fact]
    public void AThrowingSetter_IsLoggedOnce_AndDropsOnlyItsTween()
    {
        using var f = new TweenFixture();
        var done = 0;
        var bad = f.Tweens.Value(f.Node, 0f, 1f, 0.5f, _ => throw new InvalidOperationException("setter")).OnComplete(() => done++);
        var good = f.Tweens.Scale(f.Node, 2f, 0.5f);

        // The setter would be called in each of these 30 frames. A single logged error means its
        // tween was dropped at the first throw, and a dropped tween does not run its completion
        // callback.
        f.Step(30);

        Assert.False(bad.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(1, f.Scene.Log.ErrorCount);
        Assert.False(good.IsActive);
        Assert.Equal(new Vector3(2f), f.Node.LocalScale);
    }

    [Fact]
    public void IsTweening_CountsDelayedTweensAndOnlyItsOwnTarget()
    {
        using var f = new TweenFixture();
        var material = new Material(ColorRgba.White);
        var token = new object();
        f.Tweens.TextureOffset(material, Vector2.One, 1f).SetDelay(2f);

        // The tween is still waiting out its 2 s delay, yet it already counts as tweening its
        // target.
        Assert.True(f.Tweens.IsTweening(material));
        Assert.False(f.Tweens.IsTweening(token));
        Assert.False(f.Tweens.IsTweening(f.Node));
        Assert.Equal(0, f.Tweens.Kill(token));
    }

    /// <summary>
    /// Gives a kill by handle the same kind of count as the other two ways: 1 if the tween was
    /// running before the call and is not afterwards, else 0.
    /// </summary>
    private static int Kill(TweenHandle h, bool complete)
    {
        var wasActive = h.IsActive;
        h.Kill(complete);
        return wasActive && !h.IsActive ? 1 : 0;
    }
}
