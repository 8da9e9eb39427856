namespace KorvelSDK.Managers.StateMachine;

/// <summary>Holds the event type of the game states.</summary>
public abstract class GameEvents
{
    /// <summary>
    /// An ordered list of parameterless callbacks. Being a delegate, adding and removing build a new list, so a
    /// list that is firing is never changed in place; removing takes out the most recent occurrence.
    /// </summary>
    public delegate void GameStateEvent();
}
