using System.Collections;
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

/// <summary>How much of the frame in which it is started a tween sees, wherever in the frame it is started.</summary>
public class TweenFrameRuleTests
{
    private const long StartFrame = 3;

    // 6 units in 0.1 s, linear: one unit per frame of 1/60 s.
    private const float Distance = 6f;
    private const float Duration = 0.1f;

    [Theory]
    [InlineData(Site.FixedStep, 1)]
    [InlineData(Site.PerFrameHook, 1)]
    [InlineData(Site.DelayedCall, 1)]
    [InlineData(Site.Routine, 1)]
    [InlineData(Site.CompletionCallback, 0)]
    [InlineData(Site.AfterFrameHook, 0)]
    public void A_tween_started_before_the_tween_pass_moves_by_that_whole_frame_and_one_started_later_waits_for_the_next(Site site, int framesSeenOfItsOwn)
    {
        using var f = new TweenFixture();
        var starter = f.Scene.CreateObject("starter").AddComponent<Starter>(s =>
        {
            s.Where = site;
            s.Begin = () => f.Tweens.LocalMove(f.Node, new Vector3(Distance, 0f, 0f), Duration).SetEase(Ease.Linear);
        });

        f.Step((int)StartFrame);

        Assert.Equal(StartFrame, starter.StartedIn);
        Assert.Equal(framesSeenOfItsOwn, f.Node.LocalPosition.X, 1e-4f);

        // Six frames of tween time in all, counted from where it started: not one frame early, not one late.
        var framesLeft = 6 - framesSeenOfItsOwn;
        f.Step(framesLeft - 1);
        Assert.True(starter.Handle.IsActive);
        Assert.Equal(Distance - 1f, f.Node.LocalPosition.X, 1e-4f);

        f.Step();
        Assert.False(starter.Handle.IsActive);
        Assert.Equal(Distance, f.Node.LocalPosition.X);
    }

    [Fact]
    public void Every_fixed_step_of_a_long_frame_starts_its_tweens_at_the_frame_s_beginning()
    {
        using var f = new TweenFixture();
        var values = new float[3];
        var steps = 0;
        f.Scene.CreateObject("starter").AddComponent<FixedHook>(h => h.OnStep = () =>
        {
            var i = steps++;
            f.Tweens.Value(f.Node, 0f, 1f, Duration, v => values[i] = v).SetEase(Ease.Linear);
        });

        // 0.05 s: two fixed steps of 0.02 s, both seeing the whole frame.
        f.Step(1, 0.05f);

        Assert.Equal(2, steps);
        Assert.Equal(0.5f, values[0], 1e-5f);
        Assert.Equal(0.5f, values[1], 1e-5f);
    }

    [Fact]
    public void A_scale_restarted_on_every_fixed_step_grows_every_frame_and_nearly_reaches_its_size_in_its_time()
    {
        // The healing area's marker: while the player stands in it, every fixed step starts the same scale tween
        // again, from wherever the marker is, without killing the last one.
        using var f = new TweenFixture();
        var marker = f.Node;
        var goal = 1.4f;
        var restarts = 0;
        f.Scene.CreateObject("area").AddComponent<FixedHook>(h => h.OnStep = () =>
        {
            restarts++;
            f.Tweens.Scale(marker, goal, Duration);
        });

        var before = marker.LocalScale.X;
        while (restarts == 0)
        {
            before = marker.LocalScale.X;
            f.Step();
        }

        // From the frame of the first restart: its duration plus one frame.
        var frames = (int)Math.Round(Duration / TweenFixture.Frame) + 1;
        var grown = new List<float> { marker.LocalScale.X - before };
        for (var i = 1; i < frames; i++)
        {
            before = marker.LocalScale.X;
            f.Step();
            grown.Add(marker.LocalScale.X - before);
        }

        Assert.All(grown, g => Assert.True(g > 1e-3f, $"the marker stalled in a frame: {string.Join(", ", grown)}"));

        // A restart starts from where the marker is, so it closes in on the size rather than landing on it;
        // restarts in continuous time would leave about a tenth of the way at this point.
        Assert.InRange(marker.LocalScale.X, 1f + (0.9f * (goal - 1f)), goal);
        f.Step(2 * frames);
        Assert.Equal(goal, marker.LocalScale.X, 1e-2f);
    }

    public enum Site
    {
        FixedStep,
        PerFrameHook,
        DelayedCall,
        Routine,
        CompletionCallback,
        AfterFrameHook,
    }

    /// <summary>Starts <see cref="Begin"/> once, in frame <see cref="StartFrame"/>, from the chosen part of the frame.</summary>
    private sealed class Starter : Component
    {
        public Site Where;
        public Func<TweenHandle> Begin = null!;
        public TweenHandle Handle;
        public long StartedIn = -1;

        public void Go()
        {
            if (StartedIn >= 0)
            {
                return;
            }

            StartedIn = Clock.FrameCount;
            Handle = Begin();
        }

        protected override void OnStart()
        {
            switch (Where)
            {
                case Site.DelayedCall:
                    // Frame 2 ends at 0.033 s, frame 3 at 0.05 s.
                    Invoke(nameof(Go), 0.04f);
                    break;
                case Site.Routine:
                    StartRoutine(GoInStartFrame());
                    break;
                case Site.CompletionCallback:
                    // Created before the first frame, it ends with frame 3.
                    Scene.Tweens.Value(this, 0f, 1f, 0.05f, _ => { }).OnComplete(Go);
                    break;
            }
        }

        protected override void OnFixedUpdate() => GoIf(Site.FixedStep);

        protected override void OnUpdate() => GoIf(Site.PerFrameHook);

        protected override void OnLateUpdate() => GoIf(Site.AfterFrameHook);

        private void GoIf(Site site)
        {
            if (Where == site && Clock.FrameCount == StartFrame)
            {
                Go();
            }
        }

        private IEnumerator GoInStartFrame()
        {
            while (Clock.FrameCount < StartFrame)
            {
                yield return null;
            }

            Go();
        }
    }

    private sealed class FixedHook : Component
    {
        public Action? OnStep;

        protected override void OnFixedUpdate() => OnStep?.Invoke();
    }
}
