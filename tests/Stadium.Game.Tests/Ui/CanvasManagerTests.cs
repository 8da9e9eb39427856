/*
 * Checks the HUD's canvas manager through a HudRig: stored money and ball numbers reach their
 * labels once a frame, PunchCurrency swells the money display, and the settings button passes its
 * click to the controller's opener. Label tests write the store, step a frame and read the text.
 * Punch tests follow the scale of the money node frame by frame, with SinglePunch giving the curve
 * to compare against.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Haptics;
using Stadium.Engine.Tweening;

namespace Stadium.Game.Tests.Ui;

public class CanvasManagerTests
{
    // 0.2 s at 1/60 s a frame.
    private const int PunchFrames = 12;

    /// <summary>
    /// A missing key and a stored 0 look the same. The other cases pin plain digits: 1250 gets no
    /// separator or short form, and the sign and the largest int come through whole.
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1250, "1250")]
    [InlineData(-40, "-40")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_labels_show_the_stored_numbers_after_the_first_frame(int? stored, string shown)
    {
        using var rig = new HudRig();
        if (stored is { } value)
        {
            rig.Scene.Store.SetInt(SaveKeys.PlayerMoney, value);
            rig.Scene.Store.SetInt(SaveKeys.PlayerBall, value);
        }

        rig.Game.Step();

        Assert.Equal(shown, rig.MoneyText.Text);
        Assert.Equal(shown, rig.BallText.Text);
    }

    [Fact]
    public void A_change_in_the_store_shows_the_next_frame_and_each_label_follows_its_own_key()
    {
        using var rig = new HudRig();
        var store = rig.Scene.Store;
        store.SetInt(SaveKeys.PlayerMoney, 100);
        store.SetInt(SaveKeys.PlayerBall, 3);
        rig.Game.Step();

        store.SetInt(SaveKeys.PlayerMoney, 95);
        // Still the old number: the label follows the store at the next frame, not at the write.
        Assert.Equal("100", rig.MoneyText.Text);
        rig.Game.Step();
        Assert.Equal("95", rig.MoneyText.Text);
        Assert.Equal("3", rig.BallText.Text);

        // Both keys change in one frame, in different ways, so labels reading each other's key
        // would be caught. A deleted key falls back to 0.
        store.SetInt(SaveKeys.PlayerBall, 4);
        store.DeleteKey(SaveKeys.PlayerMoney);
        rig.Game.Step();
        Assert.Equal("0", rig.MoneyText.Text);
        Assert.Equal("4", rig.BallText.Text);
    }

    [Fact]
    public void Unchanged_numbers_keep_the_same_string_from_frame_to_frame()
    {
        using var rig = new HudRig();
        rig.Scene.Store.SetInt(SaveKeys.PlayerMoney, 4321);
        rig.Game.Step();
        var money = rig.MoneyText.Text;
        var ball = rig.BallText.Text;

        rig.Game.Step(30);

        // Same compares references, so a new string with equal digits would fail; the text must
        // not be built again each frame. A number as large as 4321 matters, as .NET may hand out
        // cached strings for small ones.
        Assert.Same(money, rig.MoneyText.Text);
        Assert.Same(ball, rig.BallText.Text);
    }

    [Fact]
    public void A_punch_swells_the_money_display_and_ends_exactly_on_its_start_scale()
    {
        // Neither uniform nor 1, so a punch that ended on a scale of one, or on equal axes, would
        // fail.
        var start = new Vector3(0.8f, 0.9f, 1f);
        using var rig = new HudRig(start);

        rig.Manager.PunchCurrency();
        var largest = 0f;
        for (var i = 0; i < PunchFrames; i++)
        {
            rig.Game.Step();
            largest = MathF.Max(largest, rig.MoneyNode.LocalScale.X - start.X);
        }

        // The swell must be visible but add no more than 0.1 to X; the extra 1e-4 allows for float
        // rounding.
        Assert.InRange(largest, 0.03f, 0.1f + 1e-4f);
        Assert.Equal(start, rig.MoneyNode.LocalScale);
        Assert.False(rig.MoneyNode.IsTweening());
    }

    /// <summary>
    /// Each gap is shorter than the 12 frames of a punch, so the second call comes while the first
    /// still runs.
    /// </summary>
    [Theory]
    [InlineData(0)] // twice in the same frame
    [InlineData(1)]
    [InlineData(3)] // while the first is swollen
    [InlineData(9)]
    public void A_second_punch_starts_again_from_the_start_scale_so_punches_never_add_up(int framesBetween)
    {
        var start = new Vector3(0.8f, 0.9f, 1f);
        // Taken first, and its rig is disposed before the next one is made, so two rigs never live
        // at once.
        var reference = SinglePunch(start);
        using var rig = new HudRig(start);

        rig.Manager.PunchCurrency();
        rig.Game.Step(framesBetween);
        rig.Manager.PunchCurrency();

        // The second call itself puts the scale back, before any frame passes; otherwise the new
        // punch would build on the swollen scale.
        Assert.Equal(start, rig.MoneyNode.LocalScale);
        for (var i = 0; i < PunchFrames; i++)
        {
            rig.Game.Step();
            Assert.True(Vector3.Distance(reference[i], rig.MoneyNode.LocalScale) < 1e-5f, $"frame {i + 1}: {rig.MoneyNode.LocalScale}, a single punch gives {reference[i]}");
        }

        Assert.Equal(start, rig.MoneyNode.LocalScale);
    }

    [Fact]
    public void A_punch_finishes_other_tweens_of_the_money_display_without_their_callbacks()
    {
        using var rig = new HudRig();
        var done = 0;
        // A move of one second, about a sixth done when the punch comes after 10 frames.
        rig.MoneyNode.TweenLocalMove(new Vector3(40f, 0f, 0f), 1f).OnComplete(() => done++);
        rig.Game.Step(10);

        rig.Manager.PunchCurrency();
        // 90 frames run past the move's full second, so a move left running would have completed
        // by now and raised done.
        rig.Game.Step(90);

        Assert.Equal(new Vector3(40f, 0f, 0f), rig.MoneyNode.LocalPosition);
        Assert.Equal(0, done);
    }

    [Fact]
    public void The_settings_button_gives_a_light_pulse_and_opens_the_settings_popup()
    {
        using var rig = new HudRig();
        var opened = new List<string>();
        // All three openers are filled, so a button wired to the wrong one would show in the list.
        rig.Controller!.openSettingsPopup = () => opened.Add("settings");
        rig.Controller.openUpgradesPopup = () => opened.Add("upgrades");
        rig.Controller.openHelpersPopup = () => opened.Add("helpers");
        rig.Game.Step();

        rig.Settings.Click();

        Assert.Equal([HapticKind.Light], rig.Scene.Haptics.Played);
        Assert.Equal(["settings"], opened);
    }

    [Fact]
    public void The_settings_popup_opens_with_haptics_off_and_a_missing_controller_or_popup_is_no_error()
    {
        using (var rig = new HudRig())
        {
            var opened = 0;
            rig.Controller!.openSettingsPopup = () => opened++;
            rig.Scene.Haptics.Enabled = false;

            rig.Settings.Click();

            Assert.Equal(1, opened);
            Assert.Empty(rig.Scene.Haptics.Played);
        }

        // With a controller, its opener is still null; without one, there is nothing to ask. Both
        // times the pulse is played and the click ends without a logged error.
        foreach (var withController in new[] { true, false })
        {
            using var rig = new HudRig(withController: withController);

            rig.Settings.Click();

            Assert.Equal([HapticKind.Light], rig.Scene.Haptics.Played);
            Assert.Equal(0, rig.Scene.Log.ErrorCount);
        }
    }

    [Fact]
    public void The_controllers_openers_start_empty()
    {
        using var rig = new HudRig();

        Assert.Same(rig.Controller, UiController.Instance);
        Assert.Null(rig.Controller!.openSettingsPopup);
        Assert.Null(rig.Controller.openUpgradesPopup);
        Assert.Null(rig.Controller.openHelpersPopup);
    }

    [Fact]
    public void A_destroyed_manager_stops_reading_the_store()
    {
        using var rig = new HudRig();
        rig.Game.Step();
        // Only the component goes; the label stays and keeps the 0 of the last frame, though the
        // store now says 55.
        rig.Scene.Destroy(rig.Manager);

        rig.Scene.Store.SetInt(SaveKeys.PlayerMoney, 55);
        rig.Game.Step();

        Assert.Equal("0", rig.MoneyText.Text);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    /// <summary>The scales of one punch from rest, frame by frame.</summary>
    private static Vector3[] SinglePunch(Vector3 start)
    {
        using var rig = new HudRig(start);
        rig.Manager.PunchCurrency();
        var scales = new Vector3[PunchFrames];
        for (var i = 0; i < PunchFrames; i++)
        {
            rig.Game.Step();
            // Index 0 is the scale after the first frame, not the start scale, which matches how
            // the comparing loop steps before it reads.
            scales[i] = rig.MoneyNode.LocalScale;
        }

        return scales;
    }
}
