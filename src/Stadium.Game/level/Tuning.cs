using System.Numerics;

namespace Stadium.Game.Level;

/// <summary>
/// Every number a level designer sets, with its default. A tuning.json beside the executable (or --tuning FILE)
/// overrides any of them by name; see <see cref="TuningLoader"/>.
/// </summary>
public sealed class Tuning
{
    /// <summary>Walking speed of the player in units per second.</summary>
    [TuningRule(TuningRule.Positive)]
    public float PlayerSpeed { get; set; } = 6f;

    /// <summary>Largest turn of the player in degrees per frame.</summary>
    [TuningRule(TuningRule.Positive)]
    public float PlayerRotationSpeed { get; set; } = 15f;

    /// <summary>Where the player starts on the concourse.</summary>
    public Vector3 PlayerStart { get; set; } = new(0f, 0f, -6f);

    [TuningRule(TuningRule.Fraction)]
    public float CameraSmoothSpeed { get; set; } = 0.1f;

    public Vector3 CameraOffset { get; set; } = new(0f, 10f, -13f);

    public Vector3 CameraLookAtOffset { get; set; } = new(0f, 2f, 0f);

    [TuningRule(TuningRule.Positive)]
    public float CameraFieldOfView { get; set; } = 50f;

    /// <summary>Seats per row in each stand section.</summary>
    [TuningRule(TuningRule.Positive)]
    public int SeatsPerRow { get; set; } = 44;

    /// <summary>Rows of seats in each stand section.</summary>
    [TuningRule(TuningRule.Positive)]
    public int SeatRows { get; set; } = 10;

    /// <summary>Cell size of the walkable grid in units.</summary>
    [TuningRule(TuningRule.Positive)]
    public float NavCellSize { get; set; } = 0.5f;

    /// <summary>Radius the player keeps from walls and machines.</summary>
    [TuningRule(TuningRule.Positive)]
    public float PlayerRadius { get; set; } = 0.45f;

    /// <summary>Bottles the player carries in front until the upgrades set it.</summary>
    [TuningRule(TuningRule.Positive)]
    public int PlayerFrontCapacity { get; set; } = 4;

    /// <summary>Bags the player carries on the back until the upgrades set it.</summary>
    [TuningRule(TuningRule.Positive)]
    public int PlayerBackCapacity { get; set; } = 3;

    /// <summary>The largest front stack any upgrade can give; pools are sized for it.</summary>
    [TuningRule(TuningRule.Positive)]
    public int PlayerFrontCapacityMax { get; set; } = 8;

    /// <summary>The largest back stack any upgrade can give; pools are sized for it.</summary>
    [TuningRule(TuningRule.Positive)]
    public int PlayerBackCapacityMax { get; set; } = 5;

    /// <summary>The most bags a storage helper can ever carry; pools are sized for it.</summary>
    [TuningRule(TuningRule.Positive)]
    public int HelperBackCapacityMax { get; set; } = 5;

    /// <summary>Seconds between two bags of a spawner.</summary>
    [TuningRule(TuningRule.Positive)]
    public float SpawnRate { get; set; } = 0.5f;

    /// <summary>Bags waiting on a spawner's rack at most.</summary>
    [TuningRule(TuningRule.Positive)]
    public int SpawnerCapacity { get; set; } = 6;

    /// <summary>Bottles waiting on a drink station's rack at most.</summary>
    [TuningRule(TuningRule.Positive)]
    public int DrinkStationOutputCapacity { get; set; } = 6;

    /// <summary>Bottles a serving stand holds.</summary>
    [TuningRule(TuningRule.Positive)]
    public int ServeStandCapacity { get; set; } = 8;

    /// <summary>Pause in seconds after a serve before a stand serves again.</summary>
    [TuningRule(TuningRule.NonNegative)]
    public float ServeTime { get; set; } = 1.2f;

    /// <summary>Pause after a healing serve; longer than the 2.4 s healing, so one bottle heals once.</summary>
    [TuningRule(TuningRule.Positive)]
    public float HealingServeTime { get; set; } = 3f;

    /// <summary>Queue places in front of each stand; the level checks every queue fits.</summary>
    [TuningRule(TuningRule.Positive)]
    public int QueuePlaces { get; set; } = 10;

    /// <summary>Money notes in the pool: enough for every stand's pile and the notes in flight.</summary>
    [TuningRule(TuningRule.Positive)]
    public int MoneyPool { get; set; } = 120;

    /// <summary>What a footballer pays (a fixed value, not whatever the pooled note last held).</summary>
    [TuningRule(TuningRule.NonNegative)]
    public int FootballerMoneyValue { get; set; } = 5;

    [TuningRule(TuningRule.NonNegative)]
    public int StartingMoney { get; set; } = 50;
}
