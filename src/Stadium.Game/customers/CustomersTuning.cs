using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The customers and their queues.")]
public sealed record CustomersTuning : ITuningRules
{
    // The first 27 places snake toward the middle of the concourse in columns of three; past them the places fold
    // into rows on the pitch, past the boards, which hold every place the crowd multiplier can ask for.
    [Description("Queue places in front of each stand for a crowd of one; every stand's customers must fit.")]
    [TuningRange(1, 27)]
    public int QueuePlaces { get; init; } = 10;

    [Description("What a footballer pays for a drink.")]
    [TuningRange(0, 1000)]
    public int FootballerMoneyValue { get; init; } = 5;

    // A team is four, its ball carrier never drinks: with two away the other two still play against the other side.
    [Description("Footballers of one team who may be away at the water stand at once; the rest keep playing, so a dry stand never empties the pitch.")]
    [TuningRange(1, 2)]
    public int MaxAwayPerTeam { get; init; } = 2;

    // Ten times the crowd still seats the spectators two to a seat on the stands' first rows.
    [Description("Times the spectators and cheerleaders are there, and the queue places with them, for soak runs and benchmarks; one match and one injured player whatever it is.")]
    [TuningRange(1, 10)]
    public int CrowdMultiplier { get; init; } = 1;

    // Seven, ten times over for the largest crowd, still fit the longest first row the stands can have.
    [Description("Spectators of the west stand who come down for water, for a crowd of one.")]
    [TuningRange(1, 7)]
    public int WaterSpectators { get; init; } = 4;

    [Description("Spectators of the east stand who come down for beer, for a crowd of one.")]
    [TuningRange(1, 7)]
    public int BeerSpectators { get; init; } = 6;

    [Description("Away fans on the track under the north stand who come over for hot dogs, for a crowd of one.")]
    [TuningRange(1, 7)]
    public int AwayFans { get; init; } = 4;

    [Description("Family members on the track under the north stand who come over for popcorn, for a crowd of one.")]
    [TuningRange(1, 7)]
    public int FamilyFans { get; init; } = 5;

    [Description("Walking speed of the nurses who carry the injured player, units per second.")]
    [TuningRange(0.5, 10)]
    public float NurseSpeed { get; init; } = 3f;

    [Description("Seconds of play between two balls rolling out of the match onto a free place by the touchline.")]
    [TuningRange(5, 3600)]
    public float BallRollOutSeconds { get; init; } = 90f;

    /// <summary>Queue places each stand is given: <see cref="QueuePlaces"/> for every crowd of one.</summary>
    public int PlacesPerStand => QueuePlaces * CrowdMultiplier;

    /// <summary>The most spectators one side stand gets, with the crowd multiplied.</summary>
    public int MostSpectatorsPerStand => Math.Max(WaterSpectators, BeerSpectators) * CrowdMultiplier;

    public TuningProblem? FindBrokenRule()
    {
        foreach (var block in BlockBuilder.InUnlockOrder())
        {
            var drink = block.Drink;
            var customers = block.Customers(this);
            if (PlacesPerStand < customers)
            {
                var times = CrowdMultiplier == 1 ? string.Empty : $" times crowdMultiplier {CrowdMultiplier}";
                return new TuningProblem("queuePlaces", $"must be at least {(customers + CrowdMultiplier - 1) / CrowdMultiplier}: the crowd sends {customers} customers to the {drink.Name} stand and the stand has queuePlaces{times} places (got {QueuePlaces})");
            }
        }

        return null;
    }
}
