/// <summary>The kind of a station: which items its racks take and hand out.</summary>
public enum StationType
{
    Empty = 0,
    Water = 1,
    Gatorade = 2,
    Coffe = 3,
    Beer = 4,
    Trash = 5,
    HotDog = 6,
    Popcorn = 7,
}
