using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests;

/// <summary>A small game scene for tests: a state machine, whatever the test adds, stepped at 1/60 s.</summary>
internal sealed class GameScene : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public GameScene(bool withStateMachine = true, SceneServices? services = null)
    {
        Scene = new Scene(services);
        if (withStateMachine)
        {
            Manager = Scene.CreateObject("GameStateManager").AddComponent<GameStateManager>();
        }
    }

    public Scene Scene { get; }

    public GameStateManager? Manager { get; }

    public GameObject Create(string name, Node? parent = null) => Scene.CreateObject(name, parent);

    public void Load() => Scene.Load();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
        }
    }

    /// <summary>Steps the frames that make <paramref name="seconds"/>, rounded to whole frames.</summary>
    public void StepSecondsRounded(double seconds) => Step((int)Math.Round(seconds / Frame));

    public void Dispose() => Scene.Dispose();
}
