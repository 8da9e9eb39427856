namespace Stadium.Game.Level;

/// <summary>
/// The skills against what they add to. A skill chosen at every level that offers it must keep the stations and
/// stands within their timings and the worker's walk within its range; what it adds to the stacks the pools are
/// sized for (<see cref="MostBottles"/>, <see cref="MostBags"/>, <see cref="MostHelperBags"/>).
/// </summary>
internal static class SkillRules
{
    /// <summary>The time between two bottles of a drink station without skills.</summary>
    public const float ProductionPeriod = 0.8f;

    /// <summary>The top of the worker's speed range.</summary>
    public const float WalkMax = 40f;

    /// <summary>The shortest pause after a serve: the served customer leaves the counter 1 s into it.</summary>
    public const float ServeTimeMin = 1.1f;

    /// <summary>The most bottles the skills can add to the front stack.</summary>
    public static int MostBottles(Tuning t) => Times(t, SkillType.MeatStackIncrease) * t.Skills.BottleStep;

    /// <summary>The most bags the skills can add to the back stack.</summary>
    public static int MostBags(Tuning t) => Times(t, SkillType.FriesStackIncrease) * t.Skills.BagStep;

    /// <summary>The most bags the skills can add to the storage helper's.</summary>
    public static int MostHelperBags(Tuning t) => Times(t, SkillType.ExtinguishSpeed) * t.Skills.HelperBagStep;

    public static TuningProblem? FindBrokenRule(Tuning t)
    {
        var s = t.Skills;
        var pour = ProductionPeriod - (Times(t, SkillType.MeatCookSpeed) * s.PourStep);
        if (pour < SkillEffects.MinProductionPeriod - 1e-4f)
        {
            return new TuningProblem("skills.pourStep", $"times the levels that offer Quick Pour must leave at least {SkillEffects.MinProductionPeriod} s between two bottles, the time a station's tank takes to fill (got {TuningRangeAttribute.Number(pour)})");
        }

        var serve = t.Serving.ServeTime - (Times(t, SkillType.CustomerFoodSpeed) * s.ServeStep);
        if (serve < ServeTimeMin - 1e-4f)
        {
            return new TuningProblem("skills.serveStep", $"times the levels that offer Speedy Service, off serving.serveTime, must leave at least {ServeTimeMin} s, so the served customer has left the counter (got {TuningRangeAttribute.Number(serve)})");
        }

        var walk = t.Player.Speed + (Times(t, SkillType.SoupCookSpeed) * s.WalkStep);
        if (walk > WalkMax + 1e-4f)
        {
            return new TuningProblem("skills.walkStep", $"times the levels that offer Quick Feet, on top of player.speed, must stay at most {WalkMax} units per second (got {TuningRangeAttribute.Number(walk)})");
        }

        return null;
    }

    private static int Times(Tuning t, SkillType type) => ExpBuilder.TimesOffered(type, t.Experience.Levels);
}
