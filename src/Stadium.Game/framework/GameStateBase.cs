namespace KorvelSDK.Managers.StateMachine;

/// <summary>A game state: entered, executed once a frame while active, exited.</summary>
public abstract class GameStateBase
{
    public abstract void Enter();

    public abstract void Execute();

    public abstract void Exit();
}
