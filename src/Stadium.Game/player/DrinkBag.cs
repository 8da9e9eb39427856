using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Marks a pooled supply bag: the drink it is for, and the pool it goes back to.</summary>
public abstract class DrinkBag : Component
{
    /// <summary>The station kind that takes this bag.</summary>
    public abstract StationType Kind { get; }

    /// <summary>Gives this bag back to its own drink's pool.</summary>
    public abstract void ReturnTo(KorvelPoolManager pools);
}
