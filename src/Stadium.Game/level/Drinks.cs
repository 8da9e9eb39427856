using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Game.Level;

/// <summary>The four drinks: their kind, colour, vessel, name and where their block stands on the concourse.</summary>
public sealed record Drink(StationType Type, string Name, ColorRgba Colour, float BlockX)
{
    public static readonly Drink Water = new(StationType.Water, "Water", Palette.Water, -10f);
    public static readonly Drink SportsDrink = new(StationType.Gatorade, "Gatorade", Palette.SportsDrink, 10f);
    public static readonly Drink Coffee = new(StationType.Coffe, "Coffee", Palette.Coffee, -25f);
    public static readonly Drink Beer = new(StationType.Beer, "Beer", Palette.Beer, 25f);

    public static readonly Drink[] All = { Water, SportsDrink, Coffee, Beer };

    public Vector3 BlockOrigin => new(BlockX, 0f, 0f);

    /// <summary>The drink's vessel, drawn beside its counters; the same shape as its bottles in the world.</summary>
    public IconHandle Icon => Type switch
    {
        StationType.Water => LabelIcon.Bottle,
        StationType.Gatorade => LabelIcon.SportsBottle,
        StationType.Coffe => LabelIcon.Cup,
        _ => LabelIcon.Mug,
    };
}
