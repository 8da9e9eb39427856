using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// Where the stadium's parts sit, in world units: x across, z from the concourse (near) to the far stand. The
/// camera looks from the south (-z), so "in front of" a machine means south of it: every rack, zone and spot
/// below lies on open floor that no machine hides from the camera.
/// </summary>
public static class StadiumLayout
{
    public const float PitchCenterZ = 24f;
    public const float PitchWidth = 56f;
    public const float PitchDepth = 34f;

    /// <summary>The concourse runs on past the side stands' south ends, where the fifth and sixth blocks stand.</summary>
    public const float ConcourseMinX = -49f;
    public const float ConcourseMaxX = 49f;

    /// <summary>The rail that closes the concourse past the pitch's corners, under the side stands' south ends.</summary>
    public const float ConcourseNorthRailZ = 5.65f;

    /// <summary>Half the width of the track and pitch floor, from side stand to side stand.</summary>
    public const float PitchSideX = 34f;

    /// <summary>The south edge of the walkable concourse: a lane in front of the machines' racks, then a low rail.</summary>
    public const float ConcourseMinZ = -10f;
    public const float ConcourseMaxZ = 4f;

    /// <summary>The advertising boards between concourse and pitch, with a gap in the middle.</summary>
    public const float BoardsZ = 5.5f;
    public const float BoardsGapHalfWidth = 4f;

    /// <summary>The service yard behind the south rail: deliveries waiting, never walked on; its far wall closes the view.</summary>
    public const float YardFarZ = -17.5f;

    /// <summary>The floor of the track and pitch beyond the concourse, from its south edge to the far stand.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Floor = (new Vector2(-PitchSideX, ConcourseMinZ), new Vector2(PitchSideX, 44f));

    /// <summary>The row the bag spawners and drink stations stand in; their racks are in front of it.</summary>
    public const float MachineRowZ = -5.5f;

    /// <summary>Free floor between a machine's front face and its racks.</summary>
    public const float RackGap = 0.15f;

    /// <summary>Racks and stand-here zones: wide and deep enough to walk into without aiming.</summary>
    public static readonly Vector2 RackSize = new(2.2f, 2.0f);

    /// <summary>Buy areas and helper unlock areas: as wide as a rack, so one fits between two blocks' machines with room round it.</summary>
    public static readonly Vector2 AreaSize = new(2.2f, 2.2f);

    /// <summary>The lane that links the blocks along the concourse, between the machines' backs and the stands' racks.</summary>
    public const float LaneZ = -3.2f;

    /// <summary>
    /// The row the buy areas stand in: between two blocks' machines, halfway between the racks' row and the lane,
    /// so a worker walking either keeps a body's width off the area.
    /// </summary>
    public const float AreaRowZ = -5.25f;

    /// <summary>A block's bag spawner, relative to the block's origin (<see cref="Drink.BlockOrigin"/>).</summary>
    public static readonly Vector3 SpawnerOffset = new(-4f, 0f, MachineRowZ);

    /// <summary>A block's drink station, relative to the block's origin; its input and output racks flank its front.</summary>
    public static readonly Vector3 StationOffset = new(2.5f, 0f, MachineRowZ);

    /// <summary>A block's serving stand, relative to the block's origin: by the boards, its queue on the pitch side.</summary>
    public static readonly Vector3 ServeOffset = new(0f, 0f, 1.2f);

    /// <summary>
    /// Where the worker starts: by the middle of the concourse, on the stands' side of the lane, a few steps from the
    /// water block's buy area and beside the line from the camera to it, so his body does not hide it.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(1.62f, 0f, -1.69f);

    /// <summary>The trash bin, near the start, in the rack row.</summary>
    public static readonly Vector3 TrashBin = new(-2.4f, 0f, -7f);

    /// <summary>Where the worker stands at the upgrade desk: in front of it, near the start.</summary>
    public static readonly FloorSpot UpgradeDesk = new(new Vector3(2.6f, 0f, -7.3f), RackSize);

    /// <summary>The upgrade desk itself (centre of its footprint), right behind its spot; at most 2.2 wide and 1.3 deep.</summary>
    public static readonly Vector3 UpgradeDeskCounter = new(2.6f, 0f, MachineRowZ);

    /// <summary>Where the storage helper waits between rounds: the open middle of the lane in front of the racks.</summary>
    public static readonly Vector3 StorageHelperPost = new(0f, 0f, -8.2f);

    // The water block's area and the helpers' face the start across the stands' line, by the gap in the boards,
    // where the stands' queues end short of them; the middle of the machine row has no room beside the desk and the bin.

    /// <summary>The water block's buy area, the first: straight ahead of the start.</summary>
    public static readonly FloorSpot WaterBuyArea = new(new Vector3(-0.23f, 0f, 1.56f), AreaSize);

    /// <summary>The storage helper's unlock area, shown with the sports-drink block.</summary>
    public static readonly FloorSpot StorageHelperArea = new(new Vector3(-3.8f, 0f, 2.3f), AreaSize);

    /// <summary>The sports-drink helper's unlock area, shown with the sports-drink block.</summary>
    public static readonly FloorSpot SportsDrinkHelperArea = new(new Vector3(4f, 0f, 2.3f), AreaSize);

    // Every later buy area sits in the area row east of its block's machines, off the lane and the racks' row and
    // a body's width clear of both blocks' racks; those of the eastern blocks stand a little nearer their machines. Nothing south of
    // the row hides an area from the camera.
    private const float BuyAreaEast = 7.6f;
    private const float LastBuyAreaEast = 7.3f;

    /// <summary>The buy area of <paramref name="drink"/>'s block.</summary>
    public static FloorSpot BuyArea(Drink drink)
    {
        if (drink == Drink.Water)
        {
            return WaterBuyArea;
        }

        var east = drink.BlockX >= Drink.Beer.BlockX ? LastBuyAreaEast : BuyAreaEast;
        return new(new Vector3(drink.BlockX + east, 0f, AreaRowZ), AreaSize);
    }

    /// <summary>
    /// The walkways: the lane from the first block to the last, the lines between neighbouring blocks' stands and
    /// between one block's station and the next one's spawner, and in each block the lines between the places the
    /// worker works at (spawner's rack, station's racks, stand's rack, its notes). No paid area may lie on one.
    /// </summary>
    public static IReadOnlyList<Walkway> Walkways(IReadOnlyList<DrinkChain> chains)
    {
        var walkways = new List<Walkway>();
        if (chains.Count == 0)
        {
            return walkways;
        }

        var byX = chains.OrderBy(c => c.Drink.BlockX).ToList();
        walkways.Add(new("Lane", new Vector2(byX[0].Drink.BlockX, LaneZ), new Vector2(byX[^1].Drink.BlockX, LaneZ)));
        foreach (var chain in byX)
        {
            var name = chain.Drink.Name;
            var bags = OnFloor(chain.Spawner.output!.Node);
            var stand = OnFloor(chain.Stand.input!.Node);
            walkways.Add(new(name + " bags to station", bags, OnFloor(chain.Station.input!.Node)));
            walkways.Add(new(name + " station to stand", OnFloor(chain.Station.output!.Node), stand));
            walkways.Add(new(name + " stand to bags", stand, bags));
            walkways.Add(new(name + " stand to notes", stand, OnFloor(chain.Stand.output!.Node)));
        }

        for (var i = 1; i < byX.Count; i++)
        {
            var (west, east) = (byX[i - 1], byX[i]);
            walkways.Add(new(west.Drink.Name + " stand to " + east.Drink.Name + " stand", OnFloor(west.Stand.input!.Node), OnFloor(east.Stand.input!.Node)));
            walkways.Add(new(west.Drink.Name + " station to " + east.Drink.Name + " bags", OnFloor(west.Station.output!.Node), OnFloor(east.Spawner.output!.Node)));
        }

        return walkways;
    }

    private static Vector2 OnFloor(Node node) => new(node.Position.X, node.Position.Z);

    /// <summary>Every spot reserved for the block builder, by name: the buy areas, the helper areas and the upgrade desk.</summary>
    public static IReadOnlyList<(string Name, FloorSpot Spot)> ReservedSpots()
    {
        var spots = new List<(string, FloorSpot)>();
        foreach (var drink in Drink.All)
        {
            spots.Add((drink.Name + " Buy Area", BuyArea(drink)));
        }

        spots.Add(("Storage Helper Area", StorageHelperArea));
        spots.Add(("Sports Drink Helper Area", SportsDrinkHelperArea));
        spots.Add(("Upgrade Desk", UpgradeDesk));
        return spots;
    }
}

/// <summary>A line the worker walks between two places on the floor, in (x, z).</summary>
public readonly record struct Walkway(string Name, Vector2 From, Vector2 To);
