using KorvelSDK.Managers.StateMachine;

namespace KorvelSDK.Managers.StateMachine.States;

/// <summary>The upgrade state; never entered during play.</summary>
public sealed class GameStateUpgrade : EventGameState
{
}
