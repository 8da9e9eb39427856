using System.Numerics;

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

    public const float ConcourseMinX = -34f;
    public const float ConcourseMaxX = 34f;

    /// <summary>The south edge of the walkable concourse: a lane in front of the machines' racks, then a low rail.</summary>
    public const float ConcourseMinZ = -10f;
    public const float ConcourseMaxZ = 4f;

    /// <summary>The advertising boards between concourse and pitch, with a gap in the middle.</summary>
    public const float BoardsZ = 5.5f;
    public const float BoardsGapHalfWidth = 4f;

    /// <summary>The service yard behind the south rail: deliveries waiting, never walked on; its far wall closes the view.</summary>
    public const float YardFarZ = -17.5f;

    /// <summary>The inner floor everyone walks on: concourse, track and pitch.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Floor = (new Vector2(ConcourseMinX, ConcourseMinZ), new Vector2(34f, 44f));

    /// <summary>The row the bag spawners and drink stations stand in; their racks are in front of it.</summary>
    public const float MachineRowZ = -5.5f;

    /// <summary>Free floor between a machine's front face and its racks.</summary>
    public const float RackGap = 0.15f;

    /// <summary>Racks and stand-here zones: wide and deep enough to walk into without aiming.</summary>
    public static readonly Vector2 RackSize = new(2.2f, 2.0f);

    /// <summary>Buy areas and helper unlock areas.</summary>
    public static readonly Vector2 AreaSize = new(2f, 2f);

    /// <summary>A block's bag spawner, relative to the block's origin (<see cref="Drink.BlockOrigin"/>).</summary>
    public static readonly Vector3 SpawnerOffset = new(-4f, 0f, MachineRowZ);

    /// <summary>A block's drink station, relative to the block's origin; its input and output racks flank its front.</summary>
    public static readonly Vector3 StationOffset = new(2.5f, 0f, MachineRowZ);

    /// <summary>A block's serving stand, relative to the block's origin: by the boards, its queue on the pitch side.</summary>
    public static readonly Vector3 ServeOffset = new(0f, 0f, 1.2f);

    /// <summary>Where the worker starts: in the middle of the concourse, a few steps from the water block's buy area.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -3.2f);

    /// <summary>The trash bin, near the start, in the rack row.</summary>
    public static readonly Vector3 TrashBin = new(-2.4f, 0f, -7f);

    /// <summary>Where the worker stands at the upgrade desk: in front of it, near the start.</summary>
    public static readonly FloorSpot UpgradeDesk = new(new Vector3(2.6f, 0f, -7.3f), RackSize);

    /// <summary>The upgrade desk itself (centre of its footprint), right behind its spot; at most 2.2 wide and 1.3 deep.</summary>
    public static readonly Vector3 UpgradeDeskCounter = new(2.6f, 0f, MachineRowZ);

    /// <summary>Where the storage helper waits between rounds: the open middle of the lane in front of the racks.</summary>
    public static readonly Vector3 StorageHelperPost = new(0f, 0f, -8.2f);

    /// <summary>The storage helper's unlock area, shown with the sports-drink block.</summary>
    public static readonly FloorSpot StorageHelperArea = new(new Vector3(-2.2f, 0f, -0.4f), AreaSize);

    /// <summary>The sports-drink helper's unlock area, shown with the sports-drink block.</summary>
    public static readonly FloorSpot SportsDrinkHelperArea = new(new Vector3(2.2f, 0f, -0.4f), AreaSize);

    // Every buy area sits east of its block's content on the open lane between the serving stands and the
    // machines, so nothing of its own or another block stands between it and the camera.
    private static readonly Vector3 BuyAreaOffset = new(6.6f, 0f, -3.2f);

    /// <summary>The buy area of <paramref name="drink"/>'s block.</summary>
    public static FloorSpot BuyArea(Drink drink) => new(drink.BlockOrigin + BuyAreaOffset, AreaSize);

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
