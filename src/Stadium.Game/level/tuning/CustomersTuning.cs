/*
 * Sets the queue length and the footballers' payment, and checks the one queue length against the
 * crowd that CrowdBuilder sends to each drink's stand.
 */
using System.ComponentModel;

namespace Stadium.Game.Level;

[Description("The customers and their queues.")]
public sealed record CustomersTuning : ITuningRules
{
    // The queue snakes east in columns of three; past 27 places the beer queue reaches the concourse's east wall.
    [Description("Queue places in front of each stand; every stand's customers must fit.")]
    [TuningRange(1, 27)]
    [TuningFlatKey("queuePlaces")]
    public int QueuePlaces { get; init; } = 10;

    [Description("What a footballer pays for a drink.")]
    [TuningRange(0, 1000)]
    [TuningFlatKey("footballerMoneyValue")]
    public int FootballerMoneyValue { get; init; } = 5;

    /// <summary>
    /// Stops at the first drink in Drink.All whose customers outnumber the places, so later ones go
    /// unreported. An equal count passes: 10 places take 10 customers, not 11.
    /// </summary>
    public TuningProblem? FindBrokenRule()
    {
        foreach (var drink in Drink.All)
        {
            var customers = CrowdBuilder.CustomersOf(drink.Type);
            if (QueuePlaces < customers)
            {
                return new TuningProblem("queuePlaces", $"must be at least {customers}: the crowd sends {customers} customers to the {drink.Name} stand (got {QueuePlaces})");
            }
        }

        return null;
    }
}
