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

    // The contact is a little shallower front to back than across, as the note is.
    private const float NoteDepthShare = 6f / 7f;

    /// <summary>The pools of the game's drinks and of the notes.</summary>
    public static void AddPools(Scene scene, PoolListAsset pools, Tuning tuning) => AddPools(scene, pools, tuning, Drink.All);

    /// <summary>The pools of <paramref name="drinks"/> (a bag and a bottle pool each), then the notes'.</summary>
    public static void AddPools(Scene scene, PoolListAsset pools, Tuning tuning, IEnumerable<Drink> drinks)
    {
        var bagCount = BagPoolSize(tuning);
        var bottleCount = BottlePoolSize(tuning);
        var first = pools.list.Count;
        foreach (var drink in drinks)
        {
            pools.list.Add(new PoolAsset { poolTemplate = Bag(scene, drink), poolCount = bagCount });
            pools.list.Add(new PoolAsset { poolTemplate = Bottle(scene, drink), poolCount = bottleCount });
        }

        pools.list.Add(new PoolAsset { poolTemplate = Note(scene, tuning.Money.PickupReach), poolCount = tuning.Pools.MoneyNotes });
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
    private static GameObject Note(Scene scene, float reach)
    {
        var note = scene.CreateTemplate("Money");
        Prims.Box(scene, note.Node, "Note", new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.28f), Palette.Money, isStatic: false, shadow: true);
        Prims.Box(scene, note.Node, "Band", new Vector3(0f, 0.085f, 0f), new Vector3(0.12f, 0.012f, 0.285f), ColorRgba.FromHex("#C8E6C9"), isStatic: false);
        // Notes pile in rows high above the worker on a busy stand; the contact reaches down to the floor, so
        // every note of a pile is his to collect.
        note.AddComponent<Stadium.Engine.Physics.TriggerVolume>(v =>
        {
            v.Size = new Vector3(2f * reach, MoneyReach, 2f * reach * NoteDepthShare);
            v.Center = new Vector3(0f, 0.9f - (MoneyReach / 2f), 0f);
        });
        note.AddComponent<Money>();
        return note;
    }

    private static GameObject Bag(Scene scene, Drink drink)
    {
        var bag = scene.CreateTemplate(drink.Name + " Bag");
        drink.AddBag(bag);
        Prims.Box(scene, bag.Node, "Sack", new Vector3(0f, 0.21f, 0f), new Vector3(0.62f, 0.42f, 0.46f), drink.Colour, isStatic: false, shadow: true);
        Prims.Box(scene, bag.Node, "Label", new Vector3(0f, 0.22f, 0.235f), new Vector3(0.34f, 0.2f, 0.01f), ColorRgba.White, isStatic: false);
        Prims.Box(scene, bag.Node, "Tie", new Vector3(0f, 0.45f, 0f), new Vector3(0.16f, 0.08f, 0.16f), drink.Colour.Shade(0.7f), isStatic: false);
        return bag;
    }

    private static GameObject Bottle(Scene scene, Drink drink)
    {
        var bottle = scene.CreateTemplate(drink.Name + " Bottle");

        // The liquid grows from the bottom: its pivot sits at the base and the vessel's shapes above it.
        var liquid = Prims.Group(scene, bottle.Node, "Liquid", new Vector3(0f, 0.02f, 0f));
        drink.Vessel(scene, bottle.Node, liquid.Node, drink);

        // Inside the vessel: a cap or a lid would have them float through it.
        var ice = Prims.Group(scene, bottle.Node, "Ice", new Vector3(0f, 0.05f, 0f));
        Prims.Box(scene, ice.Node, "Cube", new Vector3(-0.05f, 0f, 0f), new Vector3(0.08f, 0.08f, 0.08f), ColorRgba.FromHex("#FFFFFF"), isStatic: false);
        Prims.Box(scene, ice.Node, "Cube", new Vector3(0.05f, 0.03f, 0.02f), new Vector3(0.07f, 0.07f, 0.07f), ColorRgba.FromHex("#E1F5FE"), isStatic: false);
        drink.AddBottle(bottle, ice.Node, liquid.Node);
        return bottle;
    }
}
