/*
 * Measures that advancing a mixed load of tweens, some of which finish on the way, allocates no
 * managed memory. All tweens and delegates are created first, a few whole frames are run, and then
 * the clock and the tween engine are driven by hand between two readings of the thread's
 * allocation counter.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void RunningAndCompletingTweens_AllocateNothingPerFrame()
    {
        using var f = new TweenFixture();
        var fill = new FillTarget();
        var material = new Material(ColorRgba.White);
        var sink = 0f;
        var completions = 0;
        // Both delegates are made once and shared, so creating them cannot count against the
        // engine.
        Action<float> setter = v => sink += v;
        Action onComplete = () => completions++;
        for (var i = 0; i < 200; i++)
        {
            var node = f.CreateNode("n" + i, i % 2 == 0 ? null : f.Node);
            var end = new Vector3(i, 1, -i);
            // At 100 s each, none of these 200 tweens can end during the run, which is why exactly
            // 200 remain at the end.
            _ = (i % 12) switch
            {
                0 => f.Tweens.Move(node, end, 100f),
                1 => f.Tweens.LocalMove(node, end, 100f),
                2 => f.Tweens.Jump(node, end, 2f, 3, 100f),
                3 => f.Tweens.LocalJump(node, end, 2f, 3, 100f),
                4 => f.Tweens.Rotate(node, new Vector3(0, i, 0), 100f),
                5 => f.Tweens.LocalRotate(node, new Vector3(i, 0, 0), 100f),
                6 => f.Tweens.LookAt(node, end + Vector3.UnitX, 100f),
                7 => f.Tweens.Scale(node, end, 100f).SetEase(Ease.OutElastic),
                8 => f.Tweens.PunchScale(node, Vector3.One, 100f),
                9 => f.Tweens.ShakePosition(node, 100f, 1f, 50),
                10 => f.Tweens.FillAmount(fill, 1f, 100f).SetEase(Ease.InOutBounce),
                _ => f.Tweens.TextureOffset(material, Vector2.One, 100f),
            };
        }

        // These end inside the measured frames and hand their objects back to the pool.
        for (var i = 0; i < 20; i++)
        {
            // Durations run from 0.5 s to 1.45 s. The 5 warm-up and 100 measured frames cover 1.75
            // s, so all 20 complete while being measured.
            f.Tweens.Value(f.Node, 0f, 1f, 0.5f + (i * 0.05f), setter).OnComplete(onComplete);
        }

        f.Step(5);

        // Only the tween phase of each frame is measured: the rest of the frame is not this engine's to keep lean.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            // Advance takes its frame time from the clock, so the clock must begin the frame
            // first.
            f.Scene.Clock.BeginFrame(TweenFixture.Frame);
            f.Tweens.Advance();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(20, completions);
        Assert.Equal(200, f.Tweens.Count);
    }
}
