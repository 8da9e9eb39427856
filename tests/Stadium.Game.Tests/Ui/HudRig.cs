/*
 * Builds a small scene in its constructor and exposes the pieces that a test of CanvasManager
 * reads or clicks. The money node, labels and button are created first, because the manager's
 * fields are filled from them as it is added. Loading comes last, once the whole tree is wired.
 * The rig owns the scene, so disposing the rig disposes it.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Game.Tests.Ui;

/// <summary>The smallest HUD a CanvasManager needs: a state machine first, then two labels, a money node and a button.</summary>
internal sealed class HudRig : IDisposable
{
    public HudRig(Vector3? moneyScale = null, bool withController = true)
    {
        Game = new GameScene();
        var canvas = Game.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        MoneyNode = Game.Create("Money", canvas.Node).Node;
        MoneyNode.GameObject.AddComponent<UiRect>();
        MoneyNode.LocalScale = moneyScale ?? Vector3.One;
        // Starting from "unset" lets a test tell a label the manager has written from one it left
        // alone.
        MoneyText = Game.Create("Money Text", MoneyNode).AddComponent<UiText>(t => t.Text = "unset");
        BallText = Game.Create("Ball Text", canvas.Node).AddComponent<UiText>(t => t.Text = "unset");
        Settings = Game.Create("Settings", canvas.Node).AddComponent<UiButton>();
        if (withController)
        {
            // When withController is false this is skipped and Controller stays null.
            Controller = Game.Create("UiController").AddComponent<UiController>();
        }

        Manager = canvas.AddComponent<CanvasManager>(m =>
        {
            m.moneyTransform = MoneyNode;
            m.moneyText = MoneyText;
            m.ballText = BallText;
            m.settingsButton = Settings;
        });
        Game.Load();
    }

    public GameScene Game { get; }

    public Scene Scene => Game.Scene;

    public Node MoneyNode { get; }

    public UiText MoneyText { get; }

    public UiText BallText { get; }

    public UiButton Settings { get; }

    public UiController? Controller { get; }

    public CanvasManager Manager { get; }

    public void Dispose() => Game.Dispose();
}
