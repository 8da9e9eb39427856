using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using static Stadium.Game.Level.StadiumLayout;
using static Stadium.Game.Level.StandGeometry;

namespace Stadium.Game.Level;

/// <summary>
/// The shape of the three stands, made once from the stands tuning and handed to the scenery that builds them and
/// to the crowd that seats people in them: rows 1.1 deep and 0.55 high, seats 0.9 apart, and in front of the first
/// row a wall 0.3 thick and 0.8 high.
/// </summary>
public sealed class StandGeometry
{
    public const float RowDepth = 1.1f;
    public const float RowRise = 0.55f;
    public const float SeatPitch = 0.9f;
    public const float WallThickness = 0.3f;
    public const float WallHeight = 0.8f;

    // Depths into a stand, from its first row's centre line (negative: toward the pitch).
    internal const float RowFront = -RowDepth / 2f;
    internal const float RowBack = RowDepth / 2f;
    internal const float WallFront = RowFront - WallThickness;
    internal const float SeatStand = -0.35f;
    internal const float StairRun = 1f;
    internal const int StairSteps = 4;

    // The wall opening is 2 wide, the stair between its railings 3 wide.
    internal const float GapHalf = 1f;
    internal const float StairHalf = 1.5f;

    public StandGeometry(StandsTuning tuning)
    {
        SeatsPerRow = tuning.SeatsPerRow;
        SeatRows = tuning.SeatRows;
        var farZ = PitchCenterZ + (PitchDepth / 2f) + 5f;
        var sideX = (PitchWidth / 2f) + 6f;
        North = new StandPlace("Stand North", new Vector3(0f, 0f, farZ), 0f, Palette.SeatHome, 1);
        West = new StandPlace("Stand West", new Vector3(-sideX, 0f, PitchCenterZ + 2f), -90f, Palette.SeatAway, 2);
        East = new StandPlace("Stand East", new Vector3(sideX, 0f, PitchCenterZ + 2f), 90f, Palette.SeatNeutral, 3);
    }

    public int SeatsPerRow { get; }

    public int SeatRows { get; }

    /// <summary>The far stand, behind the north goal line.</summary>
    public StandPlace North { get; }

    /// <summary>The side stand whose spectators drink water.</summary>
    public StandPlace West { get; }

    /// <summary>The side stand whose spectators drink beer.</summary>
    public StandPlace East { get; }

    /// <summary>The stands in the order they are built.</summary>
    public IEnumerable<StandPlace> All => new[] { North, West, East };

    /// <summary>The side stands, whose first rows open onto the track.</summary>
    public IEnumerable<StandPlace> Sides => new[] { West, East };

    /// <summary><paramref name="stand"/>, a side stand, in world terms on <paramref name="grid"/>.</summary>
    internal StandSide Side(StandPlace stand, NavGrid grid) => StandSide.Of(stand, SeatsPerRow, grid);
}

/// <summary>Where one stand stands, which way it faces (its yaw), the colour of its seats and the seed of its seated fans.</summary>
public sealed record StandPlace(string Name, Vector3 Position, float Yaw, ColorRgba SeatColour, int Seed);

/// <summary>
/// One side stand in world terms: its first row runs along z at <see cref="X"/>, and depths into the stand
/// (<see cref="XAt"/>) grow away from the pitch.
/// </summary>
internal sealed record StandSide(string Name, float X, float Sign, float CentreZ, float HalfWidth, int SeatCount, float StileZ, IReadOnlyList<RaisedArea> Raised)
{
    public float SouthZ => CentreZ - HalfWidth;

    public float NorthZ => CentreZ + HalfWidth;

    /// <summary>Yaw that faces the pitch.</summary>
    public float FacingPitch => -90f * Sign;

    public static StandSide Of(StandPlace stand, int seatsPerRow, NavGrid grid)
    {
        var at = stand.Position;
        var sign = MathF.Sign(at.X);
        var halfWidth = (seatsPerRow * SeatPitch / 2f) + 1f;

        // The exit sits a few seats from the southern end, centred on a grid cell so its opening is whole cells.
        var stile = at.Z - halfWidth + 4.05f;
        stile = grid.MinZ + ((MathF.Floor((stile - grid.MinZ) / grid.CellSize) + 0.5f) * grid.CellSize);
        var side = new StandSide(stand.Name, at.X, sign, at.Z, halfWidth, seatsPerRow, stile, Array.Empty<RaisedArea>());
        return side with { Raised = side.Heights() };
    }

    public float XAt(float depth) => X + (Sign * depth);

    /// <summary>World z of seat <paramref name="k"/>, counted from the southern end.</summary>
    public float SeatZ(int k) => CentreZ - (SeatCount * SeatPitch / 2f) + ((k + 0.5f) * SeatPitch);

    public NavRect Rect(float depth0, float depth1, float z0, float z1)
    {
        var a = XAt(depth0);
        var b = XAt(depth1);
        return new NavRect(MathF.Min(a, b), z0, MathF.Max(a, b), z1);
    }

    /// <summary>The stair, the wall top, the step onto the row, then the row: the first that holds a point gives its height.</summary>
    private RaisedArea[] Heights() => new[]
    {
        Slope(WallFront - StairRun, 0f, WallFront, WallHeight, StileZ - StairHalf, StileZ + StairHalf),
        Slope(WallFront, WallHeight, RowFront, WallHeight, StileZ - GapHalf, StileZ + GapHalf),
        Slope(RowFront, WallHeight, SeatStand, RowRise, StileZ - GapHalf, StileZ + GapHalf),
        Slope(RowFront, RowRise, RowBack, RowRise, SouthZ, NorthZ),
    };

    private RaisedArea Slope(float depth0, float height0, float depth1, float height1, float z0, float z1)
    {
        var a = XAt(depth0);
        var b = XAt(depth1);
        return a <= b
            ? new RaisedArea(new NavRect(a, z0, b, z1), height0, height1)
            : new RaisedArea(new NavRect(b, z0, a, z1), height1, height0);
    }
}
