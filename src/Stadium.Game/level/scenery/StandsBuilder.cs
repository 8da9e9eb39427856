using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using static Stadium.Game.Level.StadiumLayout;
using static Stadium.Game.Level.StandGeometry;

namespace Stadium.Game.Level;

/// <summary>
/// The three stands as <see cref="StandGeometry"/> shapes them: stepped rows of instanced seats, seated fans, the
/// walls and the roof; and the exits of the side stands, which open their first rows onto the track.
/// </summary>
internal static class StandsBuilder
{
    private static readonly ColorRgba[] FanShirts =
    {
        ColorRgba.FromHex("#E53935"), ColorRgba.FromHex("#1E88E5"), ColorRgba.FromHex("#FDD835"), ColorRgba.FromHex("#FAFAFA"),
    };

    public static void Build(Scene scene, Node parent, StandGeometry stands)
    {
        foreach (var stand in stands.All)
        {
            BuildStand(scene, parent, stand, stands);
        }
    }

    /// <summary>A stepped stand facing the pitch; its seats are instanced so the thousands cost a few draws.</summary>
    private static void BuildStand(Scene scene, Node parent, StandPlace place, StandGeometry stands)
    {
        var stand = Prims.Group(scene, parent, place.Name, place.Position);
        stand.Node.LocalRotation = MathUtil.Euler(0f, place.Yaw, 0f);
        stand.AddComponent<Occluder>();
        var seatColour = place.SeatColour;
        var width = stands.SeatsPerRow * SeatPitch;
        var seats = scene.CreateObject("Seats", stand.Node).AddComponent<InstancedShapes>(s =>
        {
            s.Shape = Shape.Box;
            s.Material = new Material(seatColour);
        });
        var backs = scene.CreateObject("Seat Backs", stand.Node).AddComponent<InstancedShapes>(s =>
        {
            s.Shape = Shape.Box;
            s.Material = new Material(seatColour.Shade(0.8f));
        });
        for (var r = 0; r < stands.SeatRows; r++)
        {
            var y = (r + 1) * RowRise;
            var z = r * RowDepth;
            Prims.Box(scene, stand.Node, "Tier", new Vector3(0f, y / 2f, z), new Vector3(width + 2f, y, RowDepth), Palette.StandConcrete.Shade(1f - (r % 2 * 0.06f)));
            for (var s = 0; s < stands.SeatsPerRow; s++)
            {
                var x = (-width / 2f) + ((s + 0.5f) * SeatPitch);
                seats.Add(new Vector3(x, y + 0.2f, z - 0.1f), new Vector3(0.7f, 0.12f, 0.55f), Quaternion.Identity);
                backs.Add(new Vector3(x, y + 0.5f, z + 0.2f), new Vector3(0.7f, 0.5f, 0.1f), Quaternion.Identity);
            }
        }

        AddFans(scene, stand.Node, stands, width, place.Seed);

        var top = (stands.SeatRows + 1) * RowRise;
        var back = stands.SeatRows * RowDepth;
        Prims.Box(scene, stand.Node, "Back Wall", new Vector3(0f, (top + 3f) / 2f, back), new Vector3(width + 2f, top + 3f, 0.6f), Palette.Wall);
        Prims.Box(scene, stand.Node, "Roof", new Vector3(0f, top + 4.2f, back - 3f), new Vector3(width + 4f, 0.3f, 8f), Palette.Steel);
        Prims.Box(scene, stand.Node, "Front Wall", new Vector3(0f, WallHeight / 2f, RowFront - (WallThickness / 2f)), new Vector3(width + 2f, WallHeight, WallThickness), Palette.Wall);
    }

    /// <summary>
    /// Seated fans on the upper rows: scenery only, instanced by shirt colour so a full stand costs a few draws.
    /// The first row is left free for the spectators who walk to the stands.
    /// </summary>
    private static void AddFans(Scene scene, Node stand, StandGeometry stands, float width, int seed)
    {
        var random = new Random(seed);
        var shirts = new List<InstancedShapes>();
        foreach (var colour in FanShirts)
        {
            shirts.Add(scene.CreateObject("Fans", stand).AddComponent<InstancedShapes>(f =>
            {
                f.Shape = Shape.Box;
                f.Material = new Material(colour);
            }));
        }

        var heads = scene.CreateObject("Fan Heads", stand).AddComponent<InstancedShapes>(f =>
        {
            f.Shape = Shape.Sphere;
            f.Material = new Material(ColorRgba.FromHex("#E0AC84"));
        });
        for (var r = 1; r < stands.SeatRows; r++)
        {
            var y = ((r + 1) * RowRise) + 0.26f;
            var z = (r * RowDepth) - 0.05f;
            for (var s = 0; s < stands.SeatsPerRow; s++)
            {
                if (random.NextDouble() > 0.45)
                {
                    continue;
                }

                var x = (-width / 2f) + ((s + 0.5f) * SeatPitch);
                shirts[random.Next(shirts.Count)].Add(new Vector3(x, y + 0.3f, z), new Vector3(0.5f, 0.6f, 0.34f), Quaternion.Identity);
                heads.Add(new Vector3(x, y + 0.8f, z), new Vector3(0.36f, 0.38f, 0.36f), Quaternion.Identity);
            }
        }
    }

    /// <summary>The exits of both side stands, under <paramref name="parent"/>; the grid must hold the floor already.</summary>
    public static void BuildExits(Scene scene, Node parent, NavGrid grid, StandGeometry stands)
    {
        foreach (var stand in stands.Sides)
        {
            BuildExit(scene, parent, grid, stands.Side(stand, grid));
        }
    }

    /// <summary>
    /// Makes the stand's first row walkable and opens it onto the track by a stair over the front wall; the
    /// rest of the wall, the row's end and the stair's railings block the way. The spectators' feet follow the
    /// row, the wall top and the stair through <see cref="GroundFollower"/>.
    /// </summary>
    private static void BuildExit(Scene scene, Node parent, NavGrid grid, StandSide side)
    {
        grid.AddWalkable(side.Rect(0f, RowBack, side.SouthZ, MathF.Min(side.NorthZ, Floor.Max.Y)));

        // A thin block just inside the wall's pitch face: cells on the row stay walkable, the track's do too.
        const float block = 0.05f;
        Block(grid, side.Rect(WallFront, WallFront + block, side.SouthZ - block, side.StileZ - GapHalf));
        Block(grid, side.Rect(WallFront, WallFront + block, side.StileZ + GapHalf, side.NorthZ));
        Block(grid, side.Rect(WallFront, RowBack, side.SouthZ - block, side.SouthZ + block));
        foreach (var z in new[] { side.StileZ - StairHalf, side.StileZ + StairHalf })
        {
            Block(grid, side.Rect(WallFront - StairRun, WallFront, z - (block / 2f), z + (block / 2f)));
        }

        var exit = Prims.Group(scene, parent, side.Name + " Exit", Vector3.Zero);
        exit.AddComponent<Occluder>();
        var stepDepth = StairRun / StairSteps;
        var stepRise = WallHeight / StairSteps;
        for (var k = 0; k < StairSteps; k++)
        {
            // Step tops sit half a rise under the ramp the feet follow, so feet meet each step at its middle.
            var top = WallHeight - ((k + 0.5f) * stepRise);
            var d = WallFront - ((k + 0.5f) * stepDepth);
            Prims.Box(scene, exit.Node, "Step", new Vector3(side.XAt(d), top / 2f, side.StileZ), new Vector3(stepDepth, top, (2f * StairHalf) - 0.1f), Palette.StandConcrete.Shade(1.05f - (k * 0.04f)), shadow: true);
        }

        // Half way from the row up to the wall top.
        var stepTop = (WallHeight + RowRise) / 2f;
        Prims.Box(scene, exit.Node, "Row Step", new Vector3(side.XAt((RowFront + SeatStand) / 2f), (RowRise + stepTop) / 2f, side.StileZ), new Vector3(SeatStand - RowFront, stepTop - RowRise, 2f * GapHalf), Palette.StandConcrete);
        foreach (var z in new[] { side.StileZ - StairHalf, side.StileZ + StairHalf })
        {
            Prims.Box(scene, exit.Node, "Railing", new Vector3(side.XAt(WallFront - (StairRun / 2f)), 0.95f, z), new Vector3(StairRun, 0.06f, 0.06f), Palette.Steel);
            Prims.Box(scene, exit.Node, "Post", new Vector3(side.XAt(WallFront - StairRun + 0.03f), 0.475f, z), new Vector3(0.06f, 0.95f, 0.06f), Palette.Steel);
        }
    }

    private static void Block(NavGrid grid, NavRect r) =>
        grid.AddObstacle(new Vector3((r.MinX + r.MaxX) / 2f, 0f, (r.MinZ + r.MaxZ) / 2f), new Vector2((r.MaxX - r.MinX) / 2f, (r.MaxZ - r.MinZ) / 2f));
}
