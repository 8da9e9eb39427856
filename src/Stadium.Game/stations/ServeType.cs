/// <summary>The drink a serving stand serves, and so how it serves and which pool its bottles go back to.</summary>
public enum ServeType
{
    Water = 0,
    Gatorade = 1,
    Coffe = 2,
    Beer = 3,
    HotDog = 4,
    Popcorn = 5,
}
