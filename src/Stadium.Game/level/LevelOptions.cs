namespace Stadium.Game.Level;

/// <summary>How <see cref="StadiumLevel"/> builds the stadium; the defaults build the game.</summary>
public sealed record LevelOptions
{
    /// <summary>Whether customers, the match and the nurses are built (tests of the stations leave them out).</summary>
    public bool WithCrowd { get; init; } = true;

    /// <summary>The blocks in the order they are bought; null for the stadium's own.</summary>
    public IReadOnlyList<BlockBuilder>? Blocks { get; init; }

    /// <summary>
    /// Writes every block's bought flag into the scene's store before building, as a player who bought them all
    /// left it: each chain opens at once. For tests and tools that need the whole stadium.
    /// </summary>
    public bool EveryBlockBought { get; init; }

    /// <summary>Likewise every helper's hired flag: both helpers work from the first frame.</summary>
    public bool EveryHelperHired { get; init; }

    /// <summary>Whether the tutorial is built, with its guide ways and marks.</summary>
    public bool WithTutorial { get; init; } = true;

    /// <summary>
    /// A gamepad that can rumble is at hand: only then do the settings show the "Vibration" row. The desktop's
    /// window library cannot rumble a gamepad, so the game leaves this off.
    /// </summary>
    public bool Rumble { get; init; }
}
