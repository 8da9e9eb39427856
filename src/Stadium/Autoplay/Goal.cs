using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// A planner's proposal: what to do, at which drink's stations (or which note), how much it matters and why.
/// </summary>
/// <param name="Task">What to do.</param>
/// <param name="Chain">The drink whose spawner, station or stand the task uses; null for the bin and for waiting.</param>
/// <param name="Note">The money note to walk into (CollectMoney only).</param>
/// <param name="Priority">Higher wins; see <see cref="Priorities"/>.</param>
/// <param name="Reason">Why, for the game log.</param>
/// <param name="Amount">For CollectBottles: how many bottles to take at most.</param>
/// <param name="Area">The buy area or helper area to pay (Buy only).</param>
/// <param name="Upgrade">The upgrade button to click (Upgrade only).</param>
public readonly record struct Goal(BotTask Task, DrinkChain? Chain, GameObject? Note, int Priority, string Reason, int Amount = 0, PaidUnlockArea? Area = null, UpgradeButton? Upgrade = null)
{
    /// <summary>Whether both goals send the worker to do the same thing at the same place, whatever their reasons.</summary>
    public bool SameAim(in Goal other) =>
        Task == other.Task && ReferenceEquals(Chain, other.Chain) && ReferenceEquals(Note, other.Note) && ReferenceEquals(Area, other.Area) && ReferenceEquals(Upgrade, other.Upgrade);

    /// <summary>Where the task is done, for the log: "the Water stand", "the trash bin".</summary>
    public string PlaceIn(Phrases say) => Task switch
    {
        BotTask.FetchBags => say.Of("the {0} spawner", Chain?.Drink.Name ?? string.Empty),
        BotTask.FeedStation or BotTask.CollectBottles => say.Of("the {0} station", Chain?.Drink.Name ?? string.Empty),
        BotTask.StockStand or BotTask.Heal => say.Of("the {0} stand", Chain?.Drink.Name ?? string.Empty),
        BotTask.CollectMoney => say.Of("a note by the {0} stand", Chain?.Drink.Name ?? string.Empty),
        BotTask.ThrowAway => "the trash bin",
        BotTask.Buy => say.Of("the {0}", BuyPlanner.NameOf(Area)),
        BotTask.Upgrade => say.Of("the {0}", Upgrade?.Name ?? string.Empty),
        _ => "where he stands",
    };
}
