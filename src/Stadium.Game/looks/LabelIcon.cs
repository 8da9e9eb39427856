using Stadium.Engine.Rendering;
using static Stadium.Engine.Rendering.IconPart;

/// <summary>The pictures the game sets before a world label's text, each defined here from flat parts.</summary>
public static class LabelIcon
{
    public static readonly IconHandle None = IconHandle.None;

    /// <summary>A plain bottle with a screw cap.</summary>
    public static readonly IconHandle Bottle = new(1, new IconFigure(
        Rect(0.4f, 0.02f, 0.6f, 0.14f, 0.3f, IconPaint.Darker(0.6f)),
        Rect(0.42f, 0.12f, 0.58f, 0.28f, 0f, IconPaint.Main),
        Rect(0.28f, 0.24f, 0.72f, 0.98f, 0.45f, IconPaint.Main),
        Rect(0.28f, 0.52f, 0.72f, 0.7f, 0f, IconColours.White)));

    /// <summary>A sports bottle: a narrow waist and a pull nozzle on its cap.</summary>
    public static readonly IconHandle SportsBottle = new(2, new IconFigure(
        Rect(0.45f, 0f, 0.55f, 0.14f, 0.3f, IconColours.White),
        Rect(0.3f, 0.12f, 0.7f, 0.28f, 0.3f, IconColours.Cap),
        Rect(0.26f, 0.27f, 0.74f, 0.52f, 0.3f, IconPaint.Main),
        Rect(0.37f, 0.5f, 0.63f, 0.68f, 0f, IconPaint.Main),
        Rect(0.26f, 0.66f, 0.74f, 0.98f, 0.4f, IconPaint.Main)));

    /// <summary>A takeaway cup with a lid.</summary>
    public static readonly IconHandle Cup = new(3, new IconFigure(
        Trapezoid(0.22f, 0.78f, 0.34f, 0.3f, 0.7f, 0.96f, IconPaint.Main),
        Trapezoid(0.25f, 0.75f, 0.52f, 0.27f, 0.73f, 0.72f, IconColours.Paper),
        Rect(0.16f, 0.22f, 0.84f, 0.35f, 0.5f, IconColours.White),
        Rect(0.3f, 0.12f, 0.7f, 0.24f, 0.5f, IconColours.White)));

    /// <summary>A glass mug with a handle and a head of foam.</summary>
    public static readonly IconHandle Mug = new(4, new IconFigure(
        Ring(0.7f, 0.6f, 0.1f, 0.19f, -90f, 90f, IconColours.Paper),
        Rect(0.14f, 0.3f, 0.72f, 0.96f, 0.2f, IconPaint.Main),
        Circle(0.24f, 0.28f, 0.12f, IconColours.Foam),
        Circle(0.43f, 0.24f, 0.14f, IconColours.Foam),
        Circle(0.62f, 0.28f, 0.12f, IconColours.Foam)));

    /// <summary>A banknote.</summary>
    public static readonly IconHandle Money = new(5, new IconFigure(
        Rect(0.02f, 0.24f, 0.98f, 0.76f, 0.25f, IconPaint.Main),
        Rect(0.1f, 0.32f, 0.9f, 0.68f, 0.2f, IconPaint.Darker(0.6f)),
        Circle(0.5f, 0.5f, 0.15f, IconPaint.Lighter(0.6f)),
        Circle(0.2f, 0.5f, 0.05f, IconPaint.Lighter(0.6f)),
        Circle(0.8f, 0.5f, 0.05f, IconPaint.Lighter(0.6f))));

    /// <summary>A hot dog seen from the side: the sausage longer than its bun, a wave of mustard on it.</summary>
    public static readonly IconHandle HotDog = new(6, new IconFigure(
        Rect(0.02f, 0.4f, 0.98f, 0.6f, 0.5f, IconPaint.Main),
        Rect(0.1f, 0.5f, 0.9f, 0.78f, 0.45f, IconColours.Bun),
        Rect(0.2f, 0.42f, 0.8f, 0.47f, 0.5f, IconColours.Mustard)));

    /// <summary>A popcorn box: striped, wider at the top, puffs heaped over its rim.</summary>
    public static readonly IconHandle PopcornBox = new(7, new IconFigure(
        Trapezoid(0.2f, 0.8f, 0.38f, 0.28f, 0.72f, 0.98f, IconColours.White),
        Trapezoid(0.36f, 0.44f, 0.38f, 0.39f, 0.46f, 0.98f, IconColours.Stripe),
        Trapezoid(0.56f, 0.64f, 0.38f, 0.54f, 0.61f, 0.98f, IconColours.Stripe),
        Circle(0.32f, 0.3f, 0.13f, IconPaint.Main),
        Circle(0.5f, 0.22f, 0.15f, IconPaint.Main),
        Circle(0.68f, 0.3f, 0.13f, IconPaint.Main)));

    /// <summary>Every icon, no icon first.</summary>
    public static readonly IReadOnlyList<IconHandle> All = new[] { None, Bottle, SportsBottle, Cup, Mug, Money, HotDog, PopcornBox };
}
