/*
 * Builds the HUD into an empty scene and checks, at three window sizes, that the labels are wired,
 * that the money display sits top left and that a click finds the settings button top right. The
 * HUD is built before the scene loads, and the opener is set after that, through
 * UiController.Instance.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.UI;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Ui;

public class HudBuilderTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 600f)]
    public void The_hud_is_wired_money_top_left_and_a_click_top_right_opens_settings(float width, float height)
    {
        using var game = new GameScene();
        var manager = HudBuilder.Build(game.Scene);
        game.Load();
        var opened = 0;
        UiController.Instance!.openSettingsPopup = () => opened++;
        game.Scene.Store.SetInt(SaveKeys.PlayerMoney, 1250);
        game.Scene.Store.SetInt(SaveKeys.PlayerBall, 7);
        game.Step();

        Assert.Equal("1250", manager.moneyText!.Text);
        Assert.Equal("7", manager.ballText!.Text);
        Assert.True(manager.moneyText.Bold);
        Assert.Same(manager.moneyTransform, manager.moneyText.Node.Parent);
        var canvas = manager.GetComponent<UiCanvas>()!.PlacementFor(width, height);
        var money = manager.moneyTransform!.GameObject.GetComponent<UiRect>()!.Layout(canvas).Rect;
        Assert.True(money.X < width * 0.1f && money.Y < height * 0.1f && money.Right < width / 2f, $"money display at {money}");

        // Positions are given for a height of 720 and scaled: at 800 x 600 the factor is 0.833, so
        // the click goes to about (767, 42).
        var scale = height / 720f;
        var settings = UiHitTest.FindButton(game.Scene, new Vector2(width - (40f * scale), 50f * scale), new Vector2(width, height));
        Assert.Same(manager.settingsButton, settings);
        // Neither the money display nor the middle of the screen may catch clicks.
        Assert.Null(UiHitTest.FindButton(game.Scene, new Vector2(60f * scale, 50f * scale), new Vector2(width, height)));
        Assert.Null(UiHitTest.FindButton(game.Scene, new Vector2(width / 2f, height / 2f), new Vector2(width, height)));

        settings!.Click();
        Assert.Equal(1, opened);
    }
}
