namespace Stadium.Autoplay;

/// <summary>
/// One concern of the bot (supply, healing, money, ...). Each time the bot chooses, every planner looks at the
/// scene and may propose one goal: one of its own task objects, where, with its priority and reason; the highest
/// priority wins. A new kind of task is a new <see cref="BotTask"/> class that a planner proposes.
/// </summary>
public interface IPlanner
{
    /// <summary>Short name written in front of the reason in the log.</summary>
    string Name { get; }

    /// <summary>What this planner wants the worker to do now, or null. Reads the scene only.</summary>
    Goal? Propose(BotWorld world);
}
