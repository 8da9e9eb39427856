/*
 * Pins down what a click on a UiButton does: which listeners run, in what order, and when the
 * click is refused. Each test builds a fresh scene through UiRig, adds listeners to OnClick and
 * calls Click directly, so neither hit testing nor frame stepping plays a part. The listeners
 * write to a local list or counter, which is then compared with the expected calls. Click's return
 * value tells whether the button took the click, and it stays true when a listener throws.
 */
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.UI;

public class UiButtonTests
{
    [Fact]
    public void A_click_runs_every_listener_in_order()
    {
        using var rig = new UiRig();
        var button = rig.Button("b", rig.Canvas("c"), 0, 0, 10, 10);
        var calls = new List<string>();
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(() => calls.Add("second"));

        Assert.True(button.Click());
        Assert.True(button.Click());

        Assert.Equal(["first", "second", "first", "second"], calls);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("component disabled")]
    [InlineData("destroyed")]
    public void A_button_that_cannot_be_used_ignores_clicks(string state)
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas("c");
        var button = rig.Button("b", canvas, 0, 0, 10, 10);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "object inactive": button.GameObject.SetActive(false); break;
            // Only the canvas object is switched off here, so the button's own flags still look
            // usable and the refusal has to come from an ancestor's state.
            case "parent inactive": canvas.GameObject.SetActive(false); break;
            case "component disabled": button.Enabled = false; break;
            // The test still holds the reference after the destroy, and Click on it must return
            // false instead of throwing.
            case "destroyed": rig.Scene.Destroy(button.GameObject); break;
        }

        Assert.False(button.Click());
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_works_again_once_it_is_interactable_and_active_again()
    {
        using var rig = new UiRig();
        var button = rig.Button("b", rig.Canvas("c"), 0, 0, 10, 10);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        button.Interactable = false;
        button.GameObject.SetActive(false);
        // This click is dropped, not kept for later: if it were replayed once the button is
        // usable, the final count would be 2.
        button.Click();

        button.Interactable = true;
        button.GameObject.SetActive(true);
        button.Click();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var rig = new UiRig();
        var button = rig.Button("b", rig.Canvas("c"), 0, 0, 10, 10);
        var calls = new List<string>();
        button.OnClick.Add(() => calls.Add("before"));
        // The throwing listener sits between two others, so "after" in the list proves that the
        // run goes on past the exception.
        button.OnClick.Add(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.Add(() => calls.Add("after"));

        Assert.True(button.Click());

        Assert.Equal(["before", "after"], calls);
        Assert.Equal(1, rig.Scene.Log.ErrorCount);
        Assert.Contains(rig.Scene.Log.Entries, e => e.Message.Contains("listener broke", StringComparison.Ordinal) && ReferenceEquals(e.Context, button));
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_click_count_from_the_next_click()
    {
        using var rig = new UiRig();
        var button = rig.Button("b", rig.Canvas("c"), 0, 0, 10, 10);
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        // The list is changed while it is being run. Click one still calls "first" and "second",
        // although "second" has just been removed and "late" added; click two calls "first" and
        // "late". The Contains check limits the change to the first click.
        button.OnClick.Add(() =>
        {
            calls.Add("first");
            if (!button.OnClick.Contains(late))
            {
                button.OnClick.Add(late);
                button.OnClick.Remove(second);
            }
        });
        button.OnClick.Add(second);

        button.Click();
        button.Click();

        Assert.Equal(["first", "second", "first", "late"], calls);
    }

    [Fact]
    public void A_click_allocates_nothing_the_first_one_included()
    {
        // The bot clicks the upgrade screen's tabs in frames that must not allocate; a tab may never have been
        // clicked before. The first button's click warms the code up.
        using var rig = new UiRig();
        var canvas = rig.Canvas("c");
        var warm = rig.Button("warm", canvas, 0, 0, 10, 10);
        var button = rig.Button("b", canvas, 0, 0, 10, 10);
        var clicks = 0;
        // One delegate is created up front and shared, so building it does not count towards the
        // measured bytes.
        Action count = () => clicks++;
        warm.OnClick.Add(count);
        warm.Click();
        button.OnClick.Add(count);
        button.OnClick.Add(count);

        // Allocated before the loop for the same reason. Slot 0 holds the button's first click
        // ever, slot 1 a repeat.
        var bytes = new long[2];
        for (var i = 0; i < bytes.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            button.Click();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal([0L, 0L], bytes);
        // One call from the warm-up, then two listeners times two clicks: 1 + 4 = 5.
        Assert.Equal(5, clicks);
    }

    [Fact]
    public void A_listener_that_clicks_its_own_button_again_runs_every_listener_of_both_clicks_in_order()
    {
        using var rig = new UiRig();
        var button = rig.Button("b", rig.Canvas("c"), 0, 0, 10, 10);
        var calls = new List<string>();
        var depth = 0;
        button.OnClick.Add(() =>
        {
            calls.Add($"first {depth}");
            // The old value is compared, so only the very first call clicks again. That nested
            // click logs "first 1" and its own "second" before the outer click resumes with its
            // "second". Depth is 2 by then, so the last click logs "first 2" and does not nest.
            if (depth++ == 0)
            {
                button.Click();
            }
        });
        button.OnClick.Add(() => calls.Add("second"));

        button.Click();
        button.Click();

        Assert.Equal(["first 0", "first 1", "second", "second", "first 2", "second"], calls);
    }

    [Fact]
    public void A_copied_button_keeps_its_settings_but_not_the_originals_listeners()
    {
        using var rig = new UiRig();
        var button = rig.Button("b", rig.Canvas("c"), 0, 0, 10, 10);
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        var copy = rig.Scene.Instantiate(button.GameObject).GetComponent<UiButton>()!;

        Assert.False(copy.Interactable);
        Assert.Empty(copy.OnClick);
        copy.Interactable = true;
        copy.Click();
        Assert.Equal(0, clicks);
        // The copy's empty list must be a separate one: the original still has its listener.
        Assert.Single(button.OnClick);
    }
}
