namespace KorvelSDK.Managers.StateMachine;

/// <summary>A game state whose three operations fire its three events; the game's states differ only by type.</summary>
public abstract class EventGameState : GameStateBase
{
    public HandlerList OnEnter = new();
    public HandlerList OnExecute = new();
    public HandlerList OnExit = new();

    public override void Enter() => EventFiring.Fire(OnEnter);

    public override void Execute() => EventFiring.Fire(OnExecute);

    public override void Exit() => EventFiring.Fire(OnExit);
}
