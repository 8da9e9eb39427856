namespace Stadium.Engine.Audio;

/// <summary>The game's sound effects, one per event the player should hear.</summary>
public enum SoundCue
{
    /// <summary>A bag or a bottle taken onto a carrier's stack.</summary>
    Pickup,

    /// <summary>A bag or a bottle put into a rack.</summary>
    Drop,

    /// <summary>A drink station finished filling a bottle.</summary>
    BottleFilled,

    /// <summary>A customer got his drink.</summary>
    Serve,

    /// <summary>A money note landed on the player.</summary>
    Cash,

    /// <summary>A portion of money paid into a buy area.</summary>
    BuyTick,

    /// <summary>A block or a helper bought.</summary>
    Unlock,

    /// <summary>An upgrade bought.</summary>
    Upgrade,

    /// <summary>The player reached a new level.</summary>
    LevelUp,

    /// <summary>The injured player healed.</summary>
    Heal,
}
