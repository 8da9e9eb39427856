using System.ComponentModel;

namespace Stadium.Game.Level;

// The bot, from a fresh start, is promoted a first time in its first minutes, reaches Stadium Legend (level 7) in
// about 26 minutes and level 10 in about 53: each level needs the step more than the one before.
[Description("The worker's experience: what each deed earns and what each level needs. The level titles, looks and skills are the level's own table of 12 levels, so at most 11 rises.")]
public sealed record ExperienceTuning
{
    [Description("Experience for each customer served at a stand.")]
    [TuningRange(0, 1000)]
    public int Serve { get; init; } = 10;

    [Description("Experience for each healing of the injured player.")]
    [TuningRange(0, 1000)]
    public int Heal { get; init; } = 15;

    [Description("Experience for each block or helper bought.")]
    [TuningRange(0, 10000)]
    public int Purchase { get; init; } = 40;

    [Description("Promotions there are: the top level; each offers its level's skills.")]
    [TuningRange(1, 11)]
    public int Levels { get; init; } = 11;

    [Description("Experience the first promotion needs.")]
    [TuningRange(1, 100000)]
    public int FirstTarget { get; init; } = 100;

    [Description("How much more experience each further promotion needs.")]
    [TuningRange(0, 100000)]
    public int TargetStep { get; init; } = 150;

    /// <summary>Entry i: the experience needed to rise from level i.</summary>
    public List<int> Targets()
    {
        var targets = new List<int>(Levels);
        for (var i = 0; i < Levels; i++)
        {
            // The ranges keep this below 2^31: at most 1e5 + 10 × 1e5.
            targets.Add(FirstTarget + (i * TargetStep));
        }

        return targets;
    }
}
