namespace Stadium.Game.Level;

/// <summary>
/// Every number a level designer sets, in one read-only section per subsystem, each value with its default and
/// its range. A tuning.json beside the executable (or --tuning FILE) overrides any of them; see
/// <see cref="TuningLoader"/>. The level's builders copy these values into the components' fields, which hold the
/// run-time state.
/// </summary>
public sealed record Tuning : ITuningRules
{
    public PlayerTuning Player { get; init; } = new();

    public CameraTuning Camera { get; init; } = new();

    public StandsTuning Stands { get; init; } = new();

    public NavigationTuning Navigation { get; init; } = new();

    public StationsTuning Stations { get; init; } = new();

    public ServingTuning Serving { get; init; } = new();

    public CustomersTuning Customers { get; init; } = new();

    public MoneyTuning Money { get; init; } = new();

    public PoolsTuning Pools { get; init; } = new();

    public HelpersTuning Helpers { get; init; } = new();

    public ProgressionTuning Progression { get; init; } = new();

    public UpgradesTuning Upgrades { get; init; } = new();

    public ExperienceTuning Experience { get; init; } = new();

    public SkillsTuning Skills { get; init; } = new();

    public MilestonesTuning Milestones { get; init; } = new();

    /// <summary>The rules between sections.</summary>
    public TuningProblem? FindBrokenRule()
    {
        // The first block is bought with the money a new game starts with, so the first purchase comes at once.
        if (Progression.WaterBlockPrice > Money.StartingMoney)
        {
            return new TuningProblem(
                "progression.waterBlockPrice",
                $"must be at most money.startingMoney, {Money.StartingMoney}, so a new game can buy its first block at once (got {Progression.WaterBlockPrice})");
        }

        // Every stand can serve out a full counter before the player comes by: one note for each of those bottles.
        var notes = Drink.All.Length * Serving.StandCapacity;
        if (Pools.MoneyNotes < notes)
        {
            return new TuningProblem(
                "pools.moneyNotes",
                $"must be at least {notes}: one note for every bottle the {Drink.All.Length} stands hold (serving.standCapacity {Serving.StandCapacity}) (got {Pools.MoneyNotes})");
        }

        // A multiplied crowd still finds its places on the side stands' first rows.
        var spectators = Customers.MostSpectatorsPerStand;
        var room = SpectatorsBuilder.SpectatorRoom(Stands.SeatsPerRow);
        if (spectators > room)
        {
            return new TuningProblem(
                "customers.crowdMultiplier",
                $"times the busier side stand's spectators, {spectators}, must fit the {room} places stands.seatsPerRow {Stands.SeatsPerRow} leaves on a side stand's first row (got {Customers.CrowdMultiplier})");
        }

        // An upgrade's top level must fit the pools sized for the largest stacks.
        var u = Upgrades;
        var topSpeed = Helpers.StorageSpeed + (u.HelperSpeedLevels * u.HelperSpeedStep);
        if (topSpeed > UpgradesTuning.HelperSpeedMax + 1e-4f)
        {
            return new TuningProblem(
                "upgrades.helperSpeedLevels",
                $"times upgrades.helperSpeedStep on top of helpers.storageSpeed must stay at most {UpgradesTuning.HelperSpeedMax} units per second (got {TuningRangeAttribute.Number(topSpeed)})");
        }

        return UpgradesTuning.Fits("upgrades.frontStackLevels", u.FrontStackLevels, "frontStackStep", u.FrontStackStep, "player.frontCapacity", Player.FrontCapacity, "player.frontCapacityMax", Player.FrontCapacityMax)
            ?? UpgradesTuning.Fits("upgrades.backStackLevels", u.BackStackLevels, "backStackStep", u.BackStackStep, "player.backCapacity", Player.BackCapacity, "player.backCapacityMax", Player.BackCapacityMax)
            ?? UpgradesTuning.Fits("upgrades.helperStackLevels", u.HelperStackLevels, "helperStackStep", u.HelperStackStep, "helpers.storageBackCapacity", Helpers.StorageBackCapacity, "helpers.backCapacityMax", Helpers.BackCapacityMax)
            ?? SkillRules.FindBrokenRule(this);
    }
}
