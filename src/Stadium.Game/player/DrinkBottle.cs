using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Marks a pooled bottle: the drink it holds, and the pool it goes back to.</summary>
public abstract class DrinkBottle : Component
{
    /// <summary>The station kind that takes this bottle.</summary>
    public abstract StationType Kind { get; }

    /// <summary>Gives this bottle back to its own drink's pool.</summary>
    public abstract void ReturnTo(KorvelPoolManager pools);
}
