/// <summary>The game's sound effects, one per event the player should hear, each with the rule its plays keep to.</summary>
public static class SoundCue
{
    // Bags move one per physics step: a row of pops a little apart, each a semitone up, is the sound of a stack
    // growing. Notes of a pile land close together too.
    private static readonly CueRule Stacking = new(Gap: 0.05, StreakWindow: 0.4, StreakSemitones: 1f, StreakCap: 7);

    /// <summary>A bag or a bottle taken onto a carrier's stack.</summary>
    public static readonly SoundHandle Pickup = new(0, nameof(Pickup), Stacking);

    /// <summary>A bag or a bottle put into a rack.</summary>
    public static readonly SoundHandle Drop = new(1, nameof(Drop), Stacking);

    /// <summary>A drink station finished filling a bottle.</summary>
    public static readonly SoundHandle BottleFilled = new(2, nameof(BottleFilled), CueRule.Plain);

    /// <summary>A customer got his drink.</summary>
    public static readonly SoundHandle Serve = new(3, nameof(Serve), CueRule.Plain);

    /// <summary>A money note landed on the player.</summary>
    public static readonly SoundHandle Cash = new(4, nameof(Cash), new CueRule(Gap: 0.06, StreakWindow: 0.5, StreakSemitones: 1f, StreakCap: 5));

    // A buy area takes a portion every physics step; about ten ticks a second, rising over a long payment.
    /// <summary>A portion of money paid into a buy area.</summary>
    public static readonly SoundHandle BuyTick = new(5, nameof(BuyTick), new CueRule(Gap: 0.09, StreakWindow: 0.2, StreakSemitones: 0.5f, StreakCap: 24));

    /// <summary>A block or a helper bought.</summary>
    public static readonly SoundHandle Unlock = new(6, nameof(Unlock), CueRule.Plain);

    /// <summary>An upgrade bought.</summary>
    public static readonly SoundHandle Upgrade = new(7, nameof(Upgrade), CueRule.Plain);

    /// <summary>The player reached a new level.</summary>
    public static readonly SoundHandle LevelUp = new(8, nameof(LevelUp), CueRule.Plain);

    /// <summary>The injured player healed.</summary>
    public static readonly SoundHandle Heal = new(9, nameof(Heal), CueRule.Plain);

    /// <summary>Every sound, by id: the executable synthesises one for each.</summary>
    public static readonly IReadOnlyList<SoundHandle> All = new[] { Pickup, Drop, BottleFilled, Serve, Cash, BuyTick, Unlock, Upgrade, LevelUp, Heal };
}
