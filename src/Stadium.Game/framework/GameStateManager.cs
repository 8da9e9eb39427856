using KorvelSDK.Managers.StateMachine.States;
using KorvelSDK.Singleton;

namespace KorvelSDK.Managers.StateMachine;

/// <summary>
/// The game's main loop: drives the active state once a frame. The game enters the playing state before the
/// first frame and stays in it; its <see cref="GameStatePlaying.OnExecute"/> is the per-frame event.
/// </summary>
public sealed class GameStateManager : Singleton<GameStateManager>
{
    public GameStateBase? CurrentState;

    // The states exist from construction, so components can subscribe in their creation hooks in any order.
    public GameStateShop GameStateShop { get; } = new();

    public GameStateUpgrade GameStateUpgrade { get; } = new();

    public GameStatePlaying GameStatePlaying { get; } = new();

    /// <summary>Leaves the active state, if any, and enters <paramref name="gameState"/>.</summary>
    public void SetGameState(GameStateBase gameState)
    {
        CurrentState?.Exit();
        CurrentState = gameState;
        CurrentState.Enter();
    }

    protected override void OnCreate() => Clock.TargetFrameRate = 60;

    protected override void OnStart()
    {
        CurrentState = GameStatePlaying;
        CurrentState.Enter();
    }

    protected override void OnUpdate() => CurrentState?.Execute();

    protected override void OnDestroyed() => CurrentState?.Exit();
}
