using System.ComponentModel;

namespace Stadium.Game.Level;

/// <summary>One goal of a counted kind: the count it needs and the money it pays once.</summary>
public sealed record MilestoneStep
{
    [Description("The count the goal needs.")]
    [TuningRange(1, 1000000)]
    public int Target { get; init; } = 100;

    [Description("Money paid once when the goal is reached.")]
    [TuningRange(0, 100000)]
    public int Reward { get; init; } = 20;
}

// Small rewards: a milestone is a pat on the back and a nudge toward the next purchase, not an income.
[Description("The milestones: goals beyond the next purchase, each paying a small reward once. Each list holds the goals of one kind, in the order they are reached.")]
public sealed record MilestonesTuning : ITuningRules
{
    [Description("Customers served at the stands, counted over the whole game.")]
    [TuningRange(0, 8)]
    public List<MilestoneStep> Served { get; init; } = new()
    {
        new MilestoneStep { Target = 100, Reward = 20 },
        new MilestoneStep { Target = 500, Reward = 60 },
        new MilestoneStep { Target = 2000, Reward = 150 },
    };

    [Description("Healings of the injured player, counted over the whole game.")]
    [TuningRange(0, 8)]
    public List<MilestoneStep> Healed { get; init; } = new() { new MilestoneStep { Target = 50, Reward = 60 } };

    [Description("Money collected from the notes, counted over the whole game.")]
    [TuningRange(0, 8)]
    public List<MilestoneStep> Earned { get; init; } = new() { new MilestoneStep { Target = 10000, Reward = 150 } };

    [Description("Balls collected by the touchline.")]
    [TuningRange(0, 8)]
    public List<MilestoneStep> Balls { get; init; } = new()
    {
        new MilestoneStep { Target = 5, Reward = 20 },
        new MilestoneStep { Target = 20, Reward = 60 },
    };

    [Description("Money paid once for each level the worker reaches.")]
    [TuningRange(0, 100000)]
    public int LevelReward { get; init; } = 10;

    [Description("Money paid once when every block and helper is bought.")]
    [TuningRange(0, 100000)]
    public int AllBoughtReward { get; init; } = 100;

    public TuningProblem? FindBrokenRule() =>
        Rising("served", Served) ?? Rising("healed", Healed) ?? Rising("earned", Earned) ?? Rising("balls", Balls);

    // Two goals of one kind at one count would share a save key and be reached at once.
    private static TuningProblem? Rising(string key, List<MilestoneStep> steps)
    {
        for (var i = 1; i < steps.Count; i++)
        {
            if (steps[i].Target <= steps[i - 1].Target)
            {
                return new TuningProblem($"{key}[{i}].target", $"must be more than the goal before's, {steps[i - 1].Target} (got {steps[i].Target})");
            }
        }

        return null;
    }
}
