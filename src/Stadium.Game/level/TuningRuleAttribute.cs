namespace Stadium.Game.Level;

/// <summary>A rule a tuning value must keep; checked when tuning is loaded.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class TuningRuleAttribute : Attribute
{
    public TuningRuleAttribute(TuningRule rule)
    {
        Rule = rule;
    }

    public TuningRule Rule { get; }
}

public enum TuningRule
{
    /// <summary>Greater than 0 (capacities, speeds, durations).</summary>
    Positive,

    /// <summary>0 or more (prices, money).</summary>
    NonNegative,

    /// <summary>Between 0 and 1.</summary>
    Fraction,
}
