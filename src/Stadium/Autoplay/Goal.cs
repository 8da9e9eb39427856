using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// A planner's proposal: what to do, at which drink's stations (or which note, area or button), how much it
/// matters and why.
/// </summary>
/// <param name="Task">What to do; it knows where, until when, and what counts as progress.</param>
/// <param name="Chain">The drink whose spawner, station or stand the task uses; null for the bin and for waiting.</param>
/// <param name="Target">The one thing the task aims at besides the drink: a money note, a buy area, an upgrade button.</param>
/// <param name="Priority">Higher wins; see <see cref="Priorities"/>.</param>
/// <param name="Reason">Why, for the game log.</param>
/// <param name="Amount">For taking bottles: how many to take at most.</param>
public readonly record struct Goal(BotTask Task, DrinkChain? Chain, object? Target, int Priority, string Reason, int Amount = 0)
{
    /// <summary>Whether both goals send the worker to do the same thing at the same place, whatever their reasons.</summary>
    public bool SameAim(in Goal other) => Task.IsKind(other.Task) && ReferenceEquals(Chain, other.Chain) && ReferenceEquals(Target, other.Target);

    /// <summary>Where the task is done, for the log.</summary>
    public string Place(Phrases say) => Task.Place(say, this);
}
