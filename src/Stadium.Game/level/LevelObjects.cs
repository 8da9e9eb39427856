using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The objects of a built level that hosts and tests reach for.</summary>
public sealed record LevelObjects(GameObject Player, GameObject Camera, IReadOnlyList<DrinkChain> Chains, TrashBin TrashBin, Crowd? Crowd)
{
    public DrinkChain Chain(StationType type)
    {
        foreach (var chain in Chains)
        {
            if (chain.Drink.Type == type)
            {
                return chain;
            }
        }

        throw new ArgumentException($"the level has no {type} chain", nameof(type));
    }
}
