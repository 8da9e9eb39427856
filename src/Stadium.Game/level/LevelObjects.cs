using Managers.BlockManager;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The objects of a built level that hosts and tests reach for.</summary>
public sealed record LevelObjects(GameObject Player, GameObject Camera, IReadOnlyList<DrinkChain> Chains, TrashBin TrashBin, Crowd? Crowd)
{
    /// <summary>The blocks in the order they are bought.</summary>
    public IReadOnlyList<LevelBlock> Blocks { get; init; } = Array.Empty<LevelBlock>();

    public BlockManager? BlockManager { get; init; }

    public SDKManager? Sdk { get; init; }

    /// <summary>The tutorial and its guide ways; null in a level built without one.</summary>
    public TutorialSystem? Tutorial { get; init; }

    /// <summary>The two helpers and their system; null in a level without a sports-drink block, whose stand one of them serves.</summary>
    public HiredHelpers? Helpers { get; init; }

    /// <summary>The helpers' unlock areas, in the sports-drink block's content.</summary>
    public IReadOnlyList<HelperUnlockArea> HelperAreas { get; init; } = Array.Empty<HelperUnlockArea>();

    /// <summary>The milestones and statistics pop-up, whose tracker pays the milestones.</summary>
    public MilestonesPopUp? Milestones { get; init; }

    /// <summary>The upgrade screen the HUD and the desk open; null in a level built without upgrades.</summary>
    public UpgradeScreen? UpgradeScreen { get; init; }

    /// <summary>The worker's levels and the promotion screen.</summary>
    public ExpManager? Exp { get; init; }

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

    public LevelBlock Block(StationType type)
    {
        foreach (var block in Blocks)
        {
            if (block.Drink.Type == type)
            {
                return block;
            }
        }

        throw new ArgumentException($"the level has no {type} block", nameof(type));
    }

    /// <summary>The area that hires <paramref name="helper"/>.</summary>
    public HelperUnlockArea AreaOf(Helper helper)
    {
        foreach (var area in HelperAreas)
        {
            if (area.helper == helper)
            {
                return area;
            }
        }

        throw new ArgumentException($"no area of the level hires {helper.Name}", nameof(helper));
    }

    /// <summary>Whether the chain's block is bought: a locked block's chain is hidden and does nothing.</summary>
    public bool IsOpen(DrinkChain chain) => chain.Stand.GameObject.ActiveInHierarchy;
}
