using Stadium.Engine.Rendering;

/// <summary>The pictures the game sets before a world label's text; the executable draws each from shapes.</summary>
public static class LabelIcon
{
    public static readonly IconHandle None = IconHandle.None;

    /// <summary>A plain bottle with a screw cap.</summary>
    public static readonly IconHandle Bottle = new(1);

    /// <summary>A sports bottle: a narrow waist and a pull nozzle on its cap.</summary>
    public static readonly IconHandle SportsBottle = new(2);

    /// <summary>A takeaway cup with a lid.</summary>
    public static readonly IconHandle Cup = new(3);

    /// <summary>A glass mug with a handle and a head of foam.</summary>
    public static readonly IconHandle Mug = new(4);

    /// <summary>A banknote.</summary>
    public static readonly IconHandle Money = new(5);

    /// <summary>Every icon, no icon first.</summary>
    public static readonly IReadOnlyList<IconHandle> All = new[] { None, Bottle, SportsBottle, Cup, Mug, Money };
}
