using Stadium.Engine.Rendering;
using static IconColours;
using static Stadium.Engine.Rendering.IconPart;

/// <summary>
/// The pictograms on the cards of the promotion screen, the upgrade screen and the helpers pop-up, in the flat
/// style of the label icons: drawn in the card's colour, with fixed colours for skin, steel, paper and gold.
/// </summary>
public static class CardIcon
{
    private static readonly IconPaint Main = IconPaint.Main;
    private static readonly IconPaint Dark = IconPaint.Darker(0.6f);
    private static readonly IconPaint Light = IconPaint.Lighter(0.5f);

    /// <summary>Quick Pour: a tap pouring into a bottle.</summary>
    public static readonly IconHandle Tap = new(101, new IconFigure(
        Rect(0.26f, 0.04f, 0.44f, 0.14f, 0.4f, Dark),
        Rect(0.32f, 0.1f, 0.38f, 0.2f, 0f, Steel),
        Rect(0.08f, 0.18f, 0.66f, 0.32f, 0.4f, Steel),
        Rect(0.52f, 0.24f, 0.66f, 0.44f, 0.2f, Steel),
        Rect(0.56f, 0.44f, 0.62f, 0.6f, 0f, Light),
        Rect(0.44f, 0.56f, 0.76f, 0.98f, 0.4f, Main),
        Rect(0.44f, 0.72f, 0.76f, 0.84f, 0f, White)));

    /// <summary>Quick Feet: a running shoe with speed lines behind it.</summary>
    public static readonly IconHandle Shoe = new(102, new IconFigure(
        Bar(0.02f, 0.4f, 0.26f, 0.4f, 0.06f, Dark),
        Bar(0.0f, 0.54f, 0.22f, 0.54f, 0.06f, Dark),
        Bar(0.04f, 0.68f, 0.26f, 0.68f, 0.06f, Dark),
        Rect(0.3f, 0.3f, 0.58f, 0.7f, 0.4f, Main),
        Rect(0.3f, 0.5f, 0.96f, 0.8f, 0.55f, Main),
        Rect(0.28f, 0.74f, 0.98f, 0.88f, 0.6f, White),
        Bar(0.5f, 0.44f, 0.58f, 0.56f, 0.04f, White),
        Bar(0.6f, 0.5f, 0.68f, 0.6f, 0.04f, White)));

    /// <summary>Helper Backpack: a backpack with its handle, flap and pocket.</summary>
    public static readonly IconHandle Backpack = new(103, new IconFigure(
        Ring(0.5f, 0.22f, 0.08f, 0.14f, 180f, 360f, Dark),
        Rect(0.2f, 0.2f, 0.8f, 0.96f, 0.4f, Main),
        Rect(0.2f, 0.24f, 0.8f, 0.46f, 0.5f, Light),
        Rect(0.44f, 0.4f, 0.56f, 0.52f, 0f, White),
        Rect(0.32f, 0.6f, 0.68f, 0.88f, 0.3f, Dark)));

    /// <summary>Big Tips: two banknotes and a gold coin.</summary>
    public static readonly IconHandle Tips = new(104, new IconFigure(
        Rect(0.14f, 0.14f, 0.98f, 0.54f, 0.2f, Dark),
        Rect(0.02f, 0.34f, 0.86f, 0.74f, 0.2f, Main),
        Rect(0.1f, 0.41f, 0.78f, 0.67f, 0.2f, Dark),
        Circle(0.44f, 0.54f, 0.1f, Light),
        Circle(0.76f, 0.78f, 0.19f, GoldDark),
        Circle(0.76f, 0.78f, 0.12f, Gold)));

    /// <summary>VIP Players: a crown over a football.</summary>
    public static readonly IconHandle Crown = new(105, new IconFigure(
        Triangle(0.12f, 0.56f, 0.14f, 0.14f, 0.4f, 0.56f, Main),
        Triangle(0.28f, 0.56f, 0.5f, 0.08f, 0.72f, 0.56f, Main),
        Triangle(0.6f, 0.56f, 0.86f, 0.14f, 0.88f, 0.56f, Main),
        Rect(0.12f, 0.46f, 0.88f, 0.62f, 0.1f, Main),
        Circle(0.14f, 0.14f, 0.05f, White),
        Circle(0.5f, 0.08f, 0.05f, White),
        Circle(0.86f, 0.14f, 0.05f, White),
        Circle(0.5f, 0.54f, 0.05f, Red),
        Circle(0.5f, 0.82f, 0.16f, White),
        Circle(0.5f, 0.82f, 0.06f, Cap)));

    /// <summary>Medic's Fee: a red cross on a white disc, and a coin.</summary>
    public static readonly IconHandle Cross = new(106, new IconFigure(
        Circle(0.46f, 0.46f, 0.42f, White),
        Rect(0.35f, 0.14f, 0.57f, 0.78f, 0.15f, Main),
        Rect(0.14f, 0.35f, 0.78f, 0.57f, 0.15f, Main),
        Circle(0.8f, 0.8f, 0.17f, GoldDark),
        Circle(0.8f, 0.8f, 0.11f, Gold)));

    /// <summary>Speedy Service: a stopwatch.</summary>
    public static readonly IconHandle Stopwatch = new(107, new IconFigure(
        Rect(0.42f, 0.04f, 0.58f, 0.16f, 0.3f, Dark),
        Bar(0.76f, 0.22f, 0.84f, 0.14f, 0.1f, Dark),
        Circle(0.5f, 0.58f, 0.4f, Main),
        Circle(0.5f, 0.58f, 0.3f, White),
        Ring(0.5f, 0.58f, 0f, 0.3f, 270f, 340f, Light),
        Bar(0.5f, 0.58f, 0.5f, 0.36f, 0.06f, Cap),
        Bar(0.5f, 0.58f, 0.66f, 0.66f, 0.06f, Cap),
        Circle(0.5f, 0.58f, 0.05f, Cap)));

    /// <summary>Big Tray: two bottles on a tray.</summary>
    public static readonly IconHandle Tray = new(108, new IconFigure(
        Rect(0.22f, 0.04f, 0.38f, 0.12f, 0.3f, Dark),
        Rect(0.24f, 0.1f, 0.36f, 0.28f, 0f, Main),
        Rect(0.12f, 0.26f, 0.48f, 0.78f, 0.4f, Main),
        Rect(0.12f, 0.46f, 0.48f, 0.58f, 0f, White),
        Rect(0.62f, 0.04f, 0.78f, 0.12f, 0.3f, Dark),
        Rect(0.64f, 0.1f, 0.76f, 0.28f, 0f, Main),
        Rect(0.52f, 0.26f, 0.88f, 0.78f, 0.4f, Main),
        Rect(0.52f, 0.46f, 0.88f, 0.58f, 0f, White),
        Trapezoid(0.02f, 0.98f, 0.78f, 0.12f, 0.88f, 0.92f, Steel)));

    /// <summary>Strong Back: a dumbbell.</summary>
    public static readonly IconHandle Dumbbell = new(109, new IconFigure(
        Rect(0.14f, 0.44f, 0.86f, 0.56f, 0f, Steel),
        Rect(0.02f, 0.32f, 0.12f, 0.68f, 0.3f, Dark),
        Rect(0.88f, 0.32f, 0.98f, 0.68f, 0.3f, Dark),
        Rect(0.1f, 0.2f, 0.26f, 0.8f, 0.3f, Main),
        Rect(0.74f, 0.2f, 0.9f, 0.8f, 0.3f, Main)));

    /// <summary>More bottles in front: a crate of bottles.</summary>
    public static readonly IconHandle Crate = new(110, new IconFigure(
        Rect(0.14f, 0.18f, 0.34f, 0.7f, 0.4f, Main),
        Rect(0.4f, 0.08f, 0.6f, 0.7f, 0.4f, Main),
        Rect(0.66f, 0.18f, 0.86f, 0.7f, 0.4f, Main),
        Rect(0.19f, 0.12f, 0.29f, 0.2f, 0.3f, Dark),
        Rect(0.45f, 0.02f, 0.55f, 0.1f, 0.3f, Dark),
        Rect(0.71f, 0.12f, 0.81f, 0.2f, 0.3f, Dark),
        Rect(0.06f, 0.52f, 0.94f, 0.96f, 0.12f, Wood),
        Rect(0.06f, 0.7f, 0.94f, 0.76f, 0f, WoodDark)));

    /// <summary>More bags on the back: two sacks, one on the other.</summary>
    public static readonly IconHandle Sacks = new(111, new IconFigure(
        Rect(0.24f, 0.06f, 0.76f, 0.46f, 0.5f, Light),
        Rect(0.42f, 0.02f, 0.58f, 0.1f, 0.3f, Dark),
        Rect(0.12f, 0.44f, 0.88f, 0.98f, 0.5f, Main),
        Rect(0.38f, 0.4f, 0.62f, 0.52f, 0.3f, Dark),
        Bar(0.3f, 0.72f, 0.7f, 0.72f, 0.05f, Light)));

    /// <summary>Helper Speed: the helper running, speed lines behind him.</summary>
    public static readonly IconHandle RunningHelper = new(112, new IconFigure(
        Bar(0.02f, 0.44f, 0.28f, 0.44f, 0.06f, Dark),
        Bar(0.06f, 0.58f, 0.3f, 0.58f, 0.06f, Dark),
        Bar(0.1f, 0.72f, 0.32f, 0.72f, 0.06f, Dark),
        Bar(0.56f, 0.74f, 0.42f, 0.96f, 0.1f, Cap),
        Bar(0.7f, 0.74f, 0.86f, 0.92f, 0.1f, Cap),
        Rect(0.42f, 0.38f, 0.78f, 0.8f, 0.4f, Main),
        Circle(0.62f, 0.22f, 0.15f, Skin)));

    /// <summary>Helper Bags: the helper with a sack on his back.</summary>
    public static readonly IconHandle CarryingHelper = new(113, new IconFigure(
        Rect(0.56f, 0.3f, 0.94f, 0.74f, 0.5f, Sack),
        Rect(0.68f, 0.24f, 0.82f, 0.34f, 0.3f, WoodDark),
        Rect(0.14f, 0.4f, 0.58f, 0.96f, 0.45f, Main),
        Circle(0.36f, 0.22f, 0.16f, Skin),
        Bar(0.46f, 0.44f, 0.62f, 0.62f, 0.08f, Dark)));

    /// <summary>The storage helper: in his cap, a crate in his arms.</summary>
    public static readonly IconHandle StorageHelper = new(114, new IconFigure(
        Rect(0.22f, 0.38f, 0.78f, 0.98f, 0.45f, Main),
        Circle(0.5f, 0.24f, 0.16f, Skin),
        Ring(0.5f, 0.22f, 0f, 0.17f, 180f, 360f, Dark),
        Rect(0.5f, 0.19f, 0.74f, 0.23f, 0.5f, Dark),
        Rect(0.18f, 0.56f, 0.82f, 0.9f, 0.1f, Wood),
        Rect(0.18f, 0.7f, 0.82f, 0.75f, 0f, WoodDark)));

    /// <summary>The sports-drink helper: a red cross on his shirt, a sports bottle in his hand.</summary>
    public static readonly IconHandle MedicHelper = new(115, new IconFigure(
        Rect(0.16f, 0.38f, 0.72f, 0.98f, 0.45f, Main),
        Circle(0.44f, 0.24f, 0.16f, Skin),
        Circle(0.44f, 0.64f, 0.15f, White),
        Rect(0.405f, 0.55f, 0.475f, 0.73f, 0f, Red),
        Rect(0.35f, 0.605f, 0.53f, 0.675f, 0f, Red),
        Rect(0.76f, 0.4f, 0.8f, 0.48f, 0f, White),
        Rect(0.7f, 0.46f, 0.86f, 0.54f, 0.3f, Cap),
        Rect(0.68f, 0.52f, 0.88f, 0.86f, 0.35f, Light)));

    /// <summary>A helper not hired yet: his grey outline behind a padlock.</summary>
    public static readonly IconHandle LockedHelper = new(116, new IconFigure(
        Rect(0.08f, 0.46f, 0.64f, 0.98f, 0.45f, Shadow),
        Circle(0.36f, 0.26f, 0.17f, Shadow),
        Ring(0.72f, 0.58f, 0.09f, 0.15f, 180f, 360f, Steel),
        Rect(0.57f, 0.58f, 0.63f, 0.64f, 0f, Steel),
        Rect(0.81f, 0.58f, 0.87f, 0.64f, 0f, Steel),
        Rect(0.5f, 0.62f, 0.94f, 0.96f, 0.25f, Gold),
        Circle(0.72f, 0.75f, 0.05f, Cap),
        Rect(0.7f, 0.76f, 0.74f, 0.88f, 0f, Cap)));

    /// <summary>Every card pictogram.</summary>
    public static readonly IReadOnlyList<IconHandle> All = new[]
    {
        Tap, Shoe, Backpack, Tips, Crown, Cross, Stopwatch, Tray, Dumbbell,
        Crate, Sacks, RunningHelper, CarryingHelper, StorageHelper, MedicHelper, LockedHelper,
    };
}
