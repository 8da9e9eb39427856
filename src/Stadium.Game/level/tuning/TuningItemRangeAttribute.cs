namespace Stadium.Game.Level;

/// <summary>On a list of numbers or vectors: the inclusive range of every item (the list's own range is its length).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class TuningItemRangeAttribute : Attribute
{
    public TuningItemRangeAttribute(double min, double max)
    {
        Range = new TuningRangeAttribute(min, max);
    }

    public TuningRangeAttribute Range { get; }
}
