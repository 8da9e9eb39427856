namespace KorvelSDK.Managers.StateMachine;

/// <summary>A game state whose three operations fire its three events; the game's states differ only by type.</summary>
public abstract class EventGameState : GameStateBase
{
    private readonly EventFiring _firing = new();

    public GameEvents.GameStateEvent? OnEnter;
    public GameEvents.GameStateEvent? OnExecute;
    public GameEvents.GameStateEvent? OnExit;

    public override void Enter() => _firing.Fire(OnEnter);

    public override void Execute() => _firing.Fire(OnExecute);

    public override void Exit() => _firing.Fire(OnExit);
}
