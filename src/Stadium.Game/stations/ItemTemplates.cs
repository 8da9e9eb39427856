using System.Numerics;
using KorvelSDK.Managers.PoolManager.Assets;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The pooled items' templates (bags and bottles of each drink) and the pool sizes they need.</summary>
public static class ItemTemplates
{
    // Taller than the highest pile the largest note pool makes on one stand (1000 notes in rows of four, 0.35 apart).
    private const float MoneyReach = 100f;

    private static readonly ColorRgba Glass = ColorRgba.FromHex("#E3F2FD");
    private static readonly ColorRgba Paper = ColorRgba.FromHex("#F3E5D0");

    public static void AddPools(Scene scene, PoolListAsset pools, Tuning tuning)
    {
        var bagCount = BagPoolSize(tuning);
        var bottleCount = BottlePoolSize(tuning);
        var first = pools.list.Count;
        foreach (var drink in Drink.All)
        {
            pools.list.Add(new PoolAsset { poolTemplate = Bag(scene, drink), poolCount = bagCount });
            pools.list.Add(new PoolAsset { poolTemplate = Bottle(scene, drink), poolCount = bottleCount });
        }

        pools.list.Add(new PoolAsset { poolTemplate = Note(scene), poolCount = tuning.Pools.MoneyNotes });
        for (var i = first; i < pools.list.Count; i++)
        {
            Squash.Prepare(scene, pools.list[i].poolTemplate!);
        }
    }

    /// <summary>
    /// Bags of one drink: worst case a bag can be on its spawner's rack, on the player's fullest back, on the
    /// helper's fullest back (each the top upgrade plus every skill level on offer), in the station's tank; one
    /// spare for a bag in flight.
    /// </summary>
    public static int BagPoolSize(Tuning tuning) =>
        tuning.Stations.SpawnerCapacity + tuning.Player.BackCapacityMax + SkillRules.MostBags(tuning) + tuning.Helpers.BackCapacityMax + SkillRules.MostHelperBags(tuning) + 1 + 1;

    /// <summary>
    /// Bottles of one drink: on the station's rack, filling under the tap, in the player's fullest front stack (the
    /// top upgrade plus every skill level on offer), on the serving stand; plus two in flight to a stand or the bin.
    /// </summary>
    public static int BottlePoolSize(Tuning tuning) =>
        tuning.Stations.OutputCapacity + 1 + tuning.Player.FrontCapacityMax + SkillRules.MostBottles(tuning) + tuning.Serving.StandCapacity + 2;

    /// <summary>A banknote: a green slab the player collects by walking into it.</summary>
    private static GameObject Note(Scene scene)
    {
        var note = scene.CreateTemplate("Money");
        Prims.Box(scene, note.Node, "Note", new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.28f), Palette.Money, isStatic: false, shadow: true);
        Prims.Box(scene, note.Node, "Band", new Vector3(0f, 0.085f, 0f), new Vector3(0.12f, 0.012f, 0.285f), ColorRgba.FromHex("#C8E6C9"), isStatic: false);
        // Notes pile in rows high above the worker on a busy stand; the contact reaches down to the floor, so
        // every note of a pile is his to collect.
        note.AddComponent<Stadium.Engine.Physics.TriggerVolume>(v =>
        {
            v.Size = new Vector3(0.7f, MoneyReach, 0.6f);
            v.Center = new Vector3(0f, 0.9f - (MoneyReach / 2f), 0f);
        });
        note.AddComponent<Money>();
        return note;
    }

    private static GameObject Bag(Scene scene, Drink drink)
    {
        var bag = scene.CreateTemplate(drink.Name + " Bag");
        switch (drink.Type)
        {
            case StationType.Water: bag.AddComponent<WaterBag>(); break;
            case StationType.Gatorade: bag.AddComponent<GatoradeBag>(); break;
            case StationType.Coffe: bag.AddComponent<CoffeeBag>(); break;
            default: bag.AddComponent<BeerBag>(); break;
        }

        Prims.Box(scene, bag.Node, "Sack", new Vector3(0f, 0.21f, 0f), new Vector3(0.62f, 0.42f, 0.46f), drink.Colour, isStatic: false, shadow: true);
        Prims.Box(scene, bag.Node, "Label", new Vector3(0f, 0.22f, 0.235f), new Vector3(0.34f, 0.2f, 0.01f), ColorRgba.White, isStatic: false);
        Prims.Box(scene, bag.Node, "Tie", new Vector3(0f, 0.45f, 0f), new Vector3(0.16f, 0.08f, 0.16f), drink.Colour.Shade(0.7f), isStatic: false);
        return bag;
    }

    private static GameObject Bottle(Scene scene, Drink drink)
    {
        var bottle = scene.CreateTemplate(drink.Name + " Bottle");

        // The liquid grows from the bottom: its pivot sits at the base and the shapes above it. Each drink has its
        // own vessel, so the drinks tell apart by shape as well as colour; all stay under the 0.4 a stack allows.
        var liquid = Prims.Group(scene, bottle.Node, "Liquid", new Vector3(0f, 0.02f, 0f));
        switch (drink.Type)
        {
            case StationType.Water: PlainBottle(scene, bottle.Node, liquid.Node, drink); break;
            case StationType.Gatorade: SportsBottle(scene, bottle.Node, liquid.Node, drink); break;
            case StationType.Coffe: Cup(scene, bottle.Node, liquid.Node, drink); break;
            default: Mug(scene, bottle.Node, liquid.Node, drink); break;
        }

        // Inside the vessel: a cap or a lid would have them float through it.
        var ice = Prims.Group(scene, bottle.Node, "Ice", new Vector3(0f, 0.05f, 0f));
        Prims.Box(scene, ice.Node, "Cube", new Vector3(-0.05f, 0f, 0f), new Vector3(0.08f, 0.08f, 0.08f), ColorRgba.FromHex("#FFFFFF"), isStatic: false);
        Prims.Box(scene, ice.Node, "Cube", new Vector3(0.05f, 0.03f, 0.02f), new Vector3(0.07f, 0.07f, 0.07f), ColorRgba.FromHex("#E1F5FE"), isStatic: false);
        switch (drink.Type)
        {
            case StationType.Water: bottle.AddComponent<WaterBottle>(b => { b.ice = ice.Node; b.water = liquid.Node; }); break;
            case StationType.Gatorade: bottle.AddComponent<GatoradeBottle>(b => { b.ice = ice.Node; b.gatorade = liquid.Node; }); break;
            case StationType.Coffe: bottle.AddComponent<CoffeBottle>(b => { b.ice = ice.Node; b.coffee = liquid.Node; }); break;
            default: bottle.AddComponent<BeerBottle>(b => { b.ice = ice.Node; b.beer = liquid.Node; }); break;
        }

        return bottle;
    }

    /// <summary>Water: a plain bottle, shoulders and a neck under a screw cap, a white label round its middle.</summary>
    private static void PlainBottle(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Shape(scene, bottle, "Glass", Shape.Cylinder, new Vector3(0f, 0.14f, 0f), new Vector3(0.22f, 0.28f, 0.22f), Glass, isStatic: false, shadow: true);
        Prims.Shape(scene, bottle, "Shoulder", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.05f, 0.16f), Glass, isStatic: false);
        Prims.Shape(scene, bottle, "Neck", Shape.Cylinder, new Vector3(0f, 0.345f, 0f), new Vector3(0.09f, 0.05f, 0.09f), Glass, isStatic: false);
        Prims.Shape(scene, bottle, "Cap", Shape.Cylinder, new Vector3(0f, 0.39f, 0f), new Vector3(0.11f, 0.05f, 0.11f), drink.Colour.Shade(0.6f), isStatic: false);
        Prims.Shape(scene, bottle, "Label", Shape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.245f, 0.08f, 0.245f), ColorRgba.White, isStatic: false);
        Prims.Shape(scene, liquid, "Drink", Shape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.235f, 0.26f, 0.235f), drink.Colour, isStatic: false);
    }

    /// <summary>Sports drink: a squeeze bottle pinched at the waist, a wide cap and a white pull nozzle.</summary>
    private static void SportsBottle(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Shape(scene, bottle, "Glass", Shape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.25f, 0.12f, 0.25f), Glass, isStatic: false, shadow: true);
        Prims.Shape(scene, bottle, "Waist", Shape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.16f, 0.08f, 0.16f), Glass, isStatic: false);
        Prims.Shape(scene, bottle, "Top", Shape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.25f, 0.1f, 0.25f), Glass, isStatic: false);
        Prims.Shape(scene, bottle, "Cap", Shape.Cylinder, new Vector3(0f, 0.325f, 0f), new Vector3(0.2f, 0.05f, 0.2f), ColorRgba.FromHex("#263238"), isStatic: false);
        Prims.Shape(scene, bottle, "Nozzle", Shape.Cylinder, new Vector3(0f, 0.38f, 0f), new Vector3(0.07f, 0.07f, 0.07f), ColorRgba.White, isStatic: false);
        Prims.Shape(scene, liquid, "Drink", Shape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.265f, 0.1f, 0.265f), drink.Colour, isStatic: false);
        Prims.Shape(scene, liquid, "Waist Drink", Shape.Cylinder, new Vector3(0f, 0.14f, 0f), new Vector3(0.175f, 0.08f, 0.175f), drink.Colour, isStatic: false);
        Prims.Shape(scene, liquid, "Top Drink", Shape.Cylinder, new Vector3(0f, 0.23f, 0f), new Vector3(0.265f, 0.1f, 0.265f), drink.Colour, isStatic: false);
    }

    /// <summary>Coffee: a short, wide takeaway cup under a white lid with a raised rim.</summary>
    private static void Cup(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Shape(scene, bottle, "Glass", Shape.Cylinder, new Vector3(0f, 0.11f, 0f), new Vector3(0.26f, 0.22f, 0.26f), Paper, isStatic: false, shadow: true);
        Prims.Shape(scene, bottle, "Lid", Shape.Cylinder, new Vector3(0f, 0.24f, 0f), new Vector3(0.3f, 0.04f, 0.3f), ColorRgba.White, isStatic: false);
        Prims.Shape(scene, bottle, "Lid Top", Shape.Cylinder, new Vector3(0f, 0.275f, 0f), new Vector3(0.22f, 0.03f, 0.22f), ColorRgba.White, isStatic: false);
        Prims.Shape(scene, liquid, "Drink", Shape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.275f, 0.2f, 0.275f), drink.Colour, isStatic: false);
    }

    /// <summary>Beer: a wide glass mug on a thick base, its handle on one side and a head of foam that rises with the beer.</summary>
    private static void Mug(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Shape(scene, bottle, "Glass", Shape.Cylinder, new Vector3(0f, 0.165f, 0f), new Vector3(0.28f, 0.33f, 0.28f), Glass, isStatic: false, shadow: true);
        Prims.Shape(scene, bottle, "Base", Shape.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(0.3f, 0.03f, 0.3f), Glass.Shade(0.9f), isStatic: false);
        Prims.Box(scene, bottle, "Handle", new Vector3(0.215f, 0.18f, 0f), new Vector3(0.05f, 0.2f, 0.06f), Glass.Shade(0.9f), isStatic: false);
        Prims.Box(scene, bottle, "Handle Top", new Vector3(0.175f, 0.28f, 0f), new Vector3(0.1f, 0.045f, 0.06f), Glass.Shade(0.9f), isStatic: false);
        Prims.Box(scene, bottle, "Handle Foot", new Vector3(0.175f, 0.08f, 0f), new Vector3(0.1f, 0.045f, 0.06f), Glass.Shade(0.9f), isStatic: false);
        Prims.Shape(scene, liquid, "Drink", Shape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.295f, 0.26f, 0.295f), drink.Colour, isStatic: false);
        Prims.Shape(scene, liquid, "Foam", Shape.Cylinder, new Vector3(0f, 0.29f, 0f), new Vector3(0.305f, 0.06f, 0.305f), Palette.Foam, isStatic: false);
    }
}
