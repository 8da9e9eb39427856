namespace Stadium.Engine.Rendering;

/// <summary>A small picture the drawing code makes from shapes and sets before a world label's text.</summary>
public enum LabelIcon
{
    None,

    /// <summary>A plain bottle with a screw cap.</summary>
    Bottle,

    /// <summary>A sports bottle: a narrow waist and a pull nozzle on its cap.</summary>
    SportsBottle,

    /// <summary>A takeaway cup with a lid.</summary>
    Cup,

    /// <summary>A glass mug with a handle and a head of foam.</summary>
    Mug,

    /// <summary>A banknote.</summary>
    Money,
}
