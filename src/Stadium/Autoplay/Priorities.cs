namespace Stadium.Autoplay;

/// <summary>How the planners' proposals rank: the highest wins when the bot chooses.</summary>
public static class Priorities
{
    /// <summary>The injured player waits and the stand has a sports drink: healing takes seconds and pays.</summary>
    public const int Heal = 90;

    /// <summary>Bottles in the hands go to their stand (or the bin) before anything new is picked up.</summary>
    public const int Hands = 80;

    /// <summary>The injured player waits but the sports-drink stand is empty.</summary>
    public const int HealSupply = 70;

    /// <summary>Money enough for the next block or a helper: spent at once, so it never lies idle.</summary>
    public const int Buy = 60;

    /// <summary>An upgrade that puts the next purchase off by a minute at most: below buying, so blocks and helpers come first.</summary>
    public const int Upgrade = 55;

    /// <summary>A pile of notes has grown, or a collection round is under way.</summary>
    public const int MoneyPile = 50;

    /// <summary>Keeping the stands stocked.</summary>
    public const int Supply = 40;

    /// <summary>A note or two waits somewhere.</summary>
    public const int MoneyAny = 20;

    /// <summary>Nothing else to do.</summary>
    public const int Idle = 0;
}
