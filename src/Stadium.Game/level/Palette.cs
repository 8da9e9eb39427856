using Stadium.Engine.Rendering;

namespace Stadium.Game.Level;

/// <summary>The stadium's colours; one colour per drink is used everywhere that drink appears.</summary>
public static class Palette
{
    // The drinks differ in lightness as well as hue (light blue, vivid violet, dark brown, gold), so they stay
    // apart for players who cannot tell red from green; an orange sports drink beside a gold beer did not.
    public static readonly ColorRgba Water = ColorRgba.FromHex("#7FD0FF");
    public static readonly ColorRgba SportsDrink = ColorRgba.FromHex("#AA00FF");
    public static readonly ColorRgba Coffee = ColorRgba.FromHex("#6D4C41");
    public static readonly ColorRgba Beer = ColorRgba.FromHex("#FFC93C");
    public static readonly ColorRgba Foam = ColorRgba.FromHex("#FFFDE7");

    // The two foods keep the same rule: a deep sausage orange and a light popcorn cream.
    public static readonly ColorRgba HotDog = ColorRgba.FromHex("#CC4411");
    public static readonly ColorRgba Popcorn = ColorRgba.FromHex("#FFF9DC");
    public static readonly ColorRgba Bun = ColorRgba.FromHex("#E0A458");
    public static readonly ColorRgba PopcornStripe = ColorRgba.FromHex("#D32F2F");

    /// <summary>The banknotes, and the money icon beside every price.</summary>
    public static readonly ColorRgba Money = ColorRgba.FromHex("#43A047");

    public static readonly ColorRgba Ground = ColorRgba.FromHex("#9EA3A8");
    public static readonly ColorRgba Concourse = ColorRgba.FromHex("#D8CFC0");
    public static readonly ColorRgba Yard = ColorRgba.FromHex("#5F666D");
    public static readonly ColorRgba YardLine = ColorRgba.FromHex("#FDD835");
    public static readonly ColorRgba Roof = ColorRgba.FromHex("#546067");
    public static readonly ColorRgba Pitch = ColorRgba.FromHex("#43A047");
    public static readonly ColorRgba PitchLine = ColorRgba.FromHex("#F5F5F5");
    public static readonly ColorRgba Track = ColorRgba.FromHex("#C0583A");
    public static readonly ColorRgba StandConcrete = ColorRgba.FromHex("#B0B7BF");
    public static readonly ColorRgba SeatHome = ColorRgba.FromHex("#1E88E5");
    public static readonly ColorRgba SeatAway = ColorRgba.FromHex("#E53935");
    public static readonly ColorRgba SeatNeutral = ColorRgba.FromHex("#FDD835");
    public static readonly ColorRgba Wall = ColorRgba.FromHex("#546E7A");
    public static readonly ColorRgba BoardA = ColorRgba.FromHex("#1565C0");
    public static readonly ColorRgba BoardB = ColorRgba.FromHex("#FAFAFA");
    public static readonly ColorRgba Steel = ColorRgba.FromHex("#78909C");
    public static readonly ColorRgba Lamp = ColorRgba.FromHex("#FFF9C4");
    public static readonly ColorRgba PlayerShirt = ColorRgba.FromHex("#FF5722");
}
