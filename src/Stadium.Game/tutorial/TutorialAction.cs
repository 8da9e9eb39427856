/// <summary>
/// What a tutorial step asks the player to do. Kept on the step's record, so whoever follows the tutorial (the
/// autoplay bot, a test) reads it there instead of knowing the steps by their numbers.
/// </summary>
public enum TutorialAction
{
    /// <summary>Nothing the player does ends it.</summary>
    None,

    /// <summary>Pay the buy area of the step's drink's block.</summary>
    BuyBlock,

    /// <summary>Take bags of the step's drink from its spawner.</summary>
    TakeBags,

    /// <summary>Fill bottles at the step's drink's station.</summary>
    FillBottles,

    /// <summary>Put the bottles on the step's drink's stand.</summary>
    StockStand,

    /// <summary>Heal the injured player at the step's drink's stand.</summary>
    Heal,

    /// <summary>Open the upgrade screen from the HUD.</summary>
    OpenUpgradeScreen,

    /// <summary>Buy the upgrade the tutorial points at.</summary>
    BuyUpgrade,
}
