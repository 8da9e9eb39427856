/*
 * Checks that tween overloads taking a state object behave like the capturing ones and start
 * without allocating. Each test builds its own fixture, starts tweens on it, advances frames and
 * then reads what the callbacks wrote. Because the state travels as an argument, those lambdas can
 * be static, and their results reach the test only through that shared list or array.
 */
using Stadium.Engine.Tweening;

namespace Stadium.Engine.Tests.Tweening;

/// <summary>Completion callbacks and value setters that take a state instead of capturing one.</summary>
public class TweenStateCallbackTests
{
    public static TheoryData<string> Endings => new() { "runs out", "killed complete", "killed complete without callbacks", "killed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_state_callback_follows_the_same_rules_as_a_plain_one(string ending)
    {
        using var f = new TweenFixture();
        var seen = new List<string>();
        var plain = new List<string>();
        var withState = f.Tweens.Value(f.Node, 0f, 1f, 0.5f, static (_, _) => { }).OnComplete(static list => list.Add("done"), seen);
        var withoutState = f.Tweens.Value(f.Node, 0f, 1f, 0.5f, _ => { }).OnComplete(() => plain.Add("done"));
        foreach (var h in new[] { withState, withoutState })
        {
            // "runs out" matches no case, so both tweens are left to finish in the 60 frames
            // below; the other endings kill them before any frame has run.
            switch (ending)
            {
                case "killed complete": h.Kill(complete: true); break;
                case "killed complete without callbacks": h.Kill(complete: true, withCallbacks: false); break;
                case "killed": h.Kill(); break;
            }
        }

        f.Step(60);

        // Comparing the lists with each other holds both forms to one rule, whichever ending ran;
        // a late or doubled callback in one form would change its length.
        Assert.Equal(plain, seen);
        Assert.False(withState.IsActive);
    }

    [Fact]
    public void The_last_callback_set_replaces_the_other_form()
    {
        using var f = new TweenFixture();
        var calls = new List<string>();
        f.Tweens.Value(f.Node, 0f, 1f, 0.1f, _ => { }).OnComplete(static l => l.Add("state"), calls).OnComplete(() => calls.Add("plain"));
        f.Tweens.Value(f.Node, 0f, 1f, 0.1f, _ => { }).OnComplete(() => calls.Add("plain 2")).OnComplete(static l => l.Add("state 2"), calls);
        f.Step(30);

        // Had the two forms been stored side by side, four entries would appear here instead of
        // two.
        Assert.Equal(new[] { "plain", "state 2" }, calls);
    }

    [Fact]
    public void A_setter_with_the_target_gets_every_value_and_the_end()
    {
        using var f = new TweenFixture();
        var target = new List<float>();
        f.Tweens.Value(target, 2f, 4f, 0.5f, static (t, v) => t.Add(v)).SetEase(Ease.Linear);
        f.Step(60);

        Assert.True(target.Count > 20, "the setter should run each frame");
        Assert.Equal(4f, target[^1]);
        Assert.All(target, v => Assert.InRange(v, 2f, 4f));
        for (var i = 1; i < target.Count; i++)
        {
            Assert.True(target[i] >= target[i - 1], "a linear tween from 2 to 4 never goes back");
        }
    }

    [Fact]
    public void Starting_tweens_with_state_callbacks_and_setters_allocates_nothing()
    {
        using var f = new TweenFixture();
        var count = new int[1];
        // Both delegates are created once, outside the measured loop, so they add nothing to the
        // count.
        Action<int[]> done = static c => c[0]++;
        Action<int[], float> set = static (c, _) => { };

        // Warm the pool and the cached thunks first.
        for (var i = 0; i < 40; i++)
        {
            f.Tweens.Value(count, 0f, 1f, 0.1f, set).OnComplete(done, count);
        }

        f.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            for (var i = 0; i < 40; i++)
            {
                f.Tweens.Value(count, 0f, 1f, 0.1f, set).OnComplete(done, count);
            }

            // Ten frames must outlast the 0.1 s tweens, so that each batch of 40 has ended before
            // the next one starts and the warmed pool is enough.
            for (var frame = 0; frame < 10; frame++)
            {
                f.Scene.Clock.BeginFrame(TweenFixture.Frame);
                f.Tweens.Advance();
            }
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // 40 warm-up tweens plus 10 rounds of 40 make 440, which proves that the measured tweens
        // really completed.
        Assert.Equal(440, count[0]);
    }
}
