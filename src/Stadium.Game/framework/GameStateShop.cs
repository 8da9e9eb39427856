using KorvelSDK.Managers.StateMachine;

namespace KorvelSDK.Managers.StateMachine.States;

/// <summary>The shop state; never entered during play.</summary>
public sealed class GameStateShop : EventGameState
{
}
