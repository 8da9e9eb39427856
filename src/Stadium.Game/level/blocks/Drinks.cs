using System.Numerics;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>Draws a drink's vessel under <paramref name="bottle"/>, the liquid's shapes under <paramref name="liquid"/>.</summary>
public delegate void DrinkVessel(Scene scene, Node bottle, Node liquid, Drink drink);

/// <summary>
/// One drink: its kind, name, colour and where its block stands on the concourse, and everything the level makes
/// of it: the drink's own spawner, station, bag and bottle components, the vessel its bottles are drawn as, what
/// its stand serves and the icon beside its counters. Each block builder owns its drink's record. A drink the
/// game does not name carries a kind value of its own, one <see cref="StationType"/> and <see cref="ServeType"/>
/// leave unnamed.
/// </summary>
public sealed record Drink(StationType Type, string Name, ColorRgba Colour, float BlockX)
{
    private static Drink[]? _all;

    public static Drink Water => WaterBlockBuilder.Water;

    public static Drink SportsDrink => SportsDrinkBlockBuilder.SportsDrink;

    public static Drink Coffee => CoffeeBlockBuilder.Coffee;

    public static Drink Beer => BeerBlockBuilder.Beer;

    public static Drink HotDog => HotDogBlockBuilder.HotDog;

    public static Drink Popcorn => PopcornBlockBuilder.Popcorn;

    /// <summary>The game's drinks, in the order their blocks are bought.</summary>
    public static Drink[] All => _all ??= BlockBuilder.InUnlockOrder().Select(b => b.Drink).ToArray();

    /// <summary>What its stand serves, which says how it serves.</summary>
    public required ServeType Serve { get; init; }

    /// <summary>The drink's vessel, drawn beside its counters; the same shape as its bottles in the world.</summary>
    public required IconHandle Icon { get; init; }

    /// <summary>Whether its stand heals the injured player rather than serving a queue: the sports drink's, the game's one stand apart.</summary>
    public bool Heals => Serve == ServeType.Gatorade;

    /// <summary>How its bottles look.</summary>
    public required DrinkVessel Vessel { get; init; }

    /// <summary>The machine its station is drawn as; the drinks' dispenser unless the block has a machine of its own.</summary>
    public DrinkMachine Machine { get; init; } = Machines.Dispenser;

    /// <summary>Adds the drink's spawner to the spawner's object.</summary>
    public required Func<GameObject, Spawner> AddSpawner { get; init; }

    /// <summary>Adds the drink's station to the station's object, with the stream its tap pours.</summary>
    public required Func<GameObject, ParticleEmitter, DrinkStation> AddStation { get; init; }

    /// <summary>Adds the drink's marker to a bag template.</summary>
    public required Func<GameObject, DrinkBag> AddBag { get; init; }

    /// <summary>Adds the drink's marker to a bottle template, with its ice and its liquid.</summary>
    public required Func<GameObject, Node, Node, DrinkBottle> AddBottle { get; init; }

    public Vector3 BlockOrigin => new(BlockX, 0f, 0f);
}
