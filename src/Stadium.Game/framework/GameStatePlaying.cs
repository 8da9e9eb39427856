using KorvelSDK.Managers.StateMachine;

namespace KorvelSDK.Managers.StateMachine.States;

/// <summary>The playing state: the game is in it from the first frame on; its OnExecute is the per-frame event.</summary>
public sealed class GameStatePlaying : EventGameState
{
}
