/*
 * Draws everything around the playable concourse as plain shapes under a single "Stadium" node.
 * Build makes that node first, then hands it to one step after another, and each step hangs its
 * own group or shapes on it. Positions come partly from the StadiumLayout constants, imported
 * statically, and partly from literals fitted to them by hand, so a layout change has to be
 * checked against both. The class keeps no state: the scene and the navigation grid passed in
 * carry all the results.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using static Stadium.Game.Level.StadiumLayout;

namespace Stadium.Game.Level;

/// <summary>
/// The stadium around the concourse, under "Stadium": the ground, the pitch, the boards, the stands and their
/// exits, the concourse rail and the yard wall, the service yard, the concourse's ends and the floodlights. Scenery only, but for the ground it blocks.
/// </summary>
internal static class SceneryBuilder
{
    /// <summary>
    /// The grid goes only to the pitch, the boards and the stand exits. The rails, the yard wall,
    /// the van and the stock are drawn here without blocking any ground, so moving them changes the
    /// view but not where anyone can walk.
    /// </summary>
    public static void Build(Scene scene, NavGrid grid, StandGeometry stands)
    {
        var scenery = Prims.Group(scene, null, "Stadium", Vector3.Zero);
        BuildGround(scene, scenery.Node);
        BuildPitch(scene, scenery.Node, grid);
        BuildBoards(scene, scenery.Node, grid);
        StandsBuilder.Build(scene, scenery.Node, stands);
        StandsBuilder.BuildExits(scene, scenery.Node, grid, stands);
        BuildConcourseWalls(scene, scenery.Node);
        BuildServiceYard(scene, scenery.Node);
        ConcourseEndsBuilder.Build(scene, scenery.Node, ConcourseExtent.FromLayout());
        BuildFloodlights(scene, scenery.Node);
    }

    /// <summary>
    /// The flat surfaces overlap, so each lies slightly higher than the one beneath it: ground
    /// −0.02, concourse 0, track 0.005, pitch 0.01. At equal heights they would flicker through
    /// each other. The concourse is centred on x = 0, which fits the layout only while
    /// ConcourseMinX is −ConcourseMaxX.
    /// </summary>
    private static void BuildGround(Scene scene, Node parent)
    {
        Prims.Plane(scene, parent, "Ground", new Vector3(0f, -0.02f, 10f), new Vector2(170f, 140f), Palette.Ground);
        var cz = (ConcourseMinZ + ConcourseMaxZ) / 2f;
        Prims.Plane(scene, parent, "Concourse", new Vector3(0f, 0f, cz), new Vector2(ConcourseMaxX - ConcourseMinX, ConcourseMaxZ - ConcourseMinZ), Palette.Concourse);
        // The track is one sheet under the pitch, showing as a border 5 wide at the goal ends and
        // 4 wide along the touchlines.
        Prims.Plane(scene, parent, "Track", new Vector3(0f, 0.005f, PitchCenterZ), new Vector2(PitchWidth + 10f, PitchDepth + 8f), Palette.Track);
    }

    private static void BuildPitch(Scene scene, Node parent, NavGrid grid)
    {
        var pitch = Prims.Plane(scene, parent, "Pitch", new Vector3(0f, 0.01f, PitchCenterZ), new Vector2(PitchWidth, PitchDepth), Palette.Pitch, SurfacePattern.Stripes);
        // The markings hang on the pitch's node, so their coordinates count from the pitch's
        // centre. The outer lines are inset by 1 from the grass edge.
        var lines = Prims.Group(scene, pitch.Node, "Lines", new Vector3(0f, 0.01f, 0f));
        const float w = 0.18f;
        const float h = 0.01f;
        Prims.Box(scene, lines.Node, "Touchline Near", new Vector3(0f, 0f, -PitchDepth / 2f + 1f), new Vector3(PitchWidth - 2f, h, w), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Touchline Far", new Vector3(0f, 0f, PitchDepth / 2f - 1f), new Vector3(PitchWidth - 2f, h, w), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Goal Line West", new Vector3(-PitchWidth / 2f + 1f, 0f, 0f), new Vector3(w, h, PitchDepth - 2f), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Goal Line East", new Vector3(PitchWidth / 2f - 1f, 0f, 0f), new Vector3(w, h, PitchDepth - 2f), Palette.PitchLine);
        Prims.Box(scene, lines.Node, "Halfway Line", Vector3.Zero, new Vector3(w, h, PitchDepth - 2f), Palette.PitchLine);
        for (var i = 0; i < 24; i++)
        {
            // The centre circle as short segments.
            var a = i / 24f * MathF.Tau;
            // Twenty-four pieces on a radius of 5 are about 1.31 apart, so a length of 1.35
            // overlaps slightly and closes the ring.
            var seg = Prims.Box(scene, lines.Node, "Centre Circle", new Vector3(MathF.Cos(a) * 5f, 0f, MathF.Sin(a) * 5f), new Vector3(1.35f, h, w), Palette.PitchLine);
            // Turns the long x side along the tangent: at a = 0 the piece sits at (5, 0, 0) and
            // turns 90° to run along z; at a quarter turn it sits at (0, 0, 5) and needs no turn.
            seg.Node.LocalRotation = MathUtil.Euler(0f, 90f - (a * MathUtil.Rad2Deg), 0f);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // The same inset of 1 as the goal lines, so the posts stand on them; change both
            // together.
            var goal = Prims.Group(scene, pitch.Node, side < 0 ? "Goal West" : "Goal East", new Vector3(side * (PitchWidth / 2f - 1f), 0f, 0f));
            goal.AddComponent<Occluder>();
            foreach (var z in new[] { -3f, 3f })
            {
                var post = Prims.Shape(scene, goal.Node, "Post", Shape.Cylinder, new Vector3(0f, 1.6f, z), new Vector3(0.2f, 3.2f, 0.2f), Palette.PitchLine, shadow: true);
                // Only the two posts block the grid, so the goal mouth between them stays
                // walkable.
                Prims.Block(grid, post, new Vector2(0.2f, 0.2f));
            }

            // The posts' centres are 6 apart; the extra 0.2 brings the bar flush with their outer
            // sides.
            Prims.Box(scene, goal.Node, "Crossbar", new Vector3(0f, 3.2f, 0f), new Vector3(0.2f, 0.2f, 6.2f), Palette.PitchLine);
        }
    }

    private static void BuildBoards(Scene scene, Node parent, NavGrid grid)
    {
        var boards = Prims.Group(scene, parent, "Advertising Boards", new Vector3(0f, 0f, BoardsZ));

        // Knee high: from the pitch side they would cut him off at the shins.
        boards.AddComponent<Occluder>();
        var n = 0;
        // Here x is the start of a 4-wide slot and the board's centre is x + 2. At 3.9 wide, each
        // board leaves a 0.1 seam to the next.
        for (var x = -PitchSideX + 2f; x < PitchSideX - 1f; x += 4f)
        {
            // Leaves out a board whose centre or slot start falls in the opening around x = 0, so
            // nothing is drawn or blocked there.
            if (MathF.Abs(x + 2f) < BoardsGapHalfWidth + 0.1f || MathF.Abs(x) < BoardsGapHalfWidth)
            {
                continue;
            }

            // The counter advances only for boards that are built, so the two colours keep
            // alternating across the opening.
            var board = Prims.Box(scene, boards.Node, "Board", new Vector3(x + 2f, 0.45f, 0f), new Vector3(3.9f, 0.9f, 0.2f), n++ % 2 == 0 ? Palette.BoardA : Palette.BoardB);
            Prims.Block(grid, board, new Vector2(3.9f, 0.2f));
        }
    }

    /// <summary>
    /// The concourse is closed by a waist-high rail on the south, low enough that the camera looks over it at the
    /// worker, and the yard by its far wall; the side walls belong to the concourse's ends.
    /// </summary>
    private static void BuildConcourseWalls(Scene scene, Node parent)
    {
        // One unit more at each end, to cover the thickness of the side walls that stand just
        // outside the concourse.
        var width = ConcourseMaxX - ConcourseMinX + 2f;
        var rail = Prims.Group(scene, parent, "Concourse Rail South", new Vector3(0f, 0f, ConcourseMinZ - 0.25f));
        rail.AddComponent<Occluder>();
        Prims.Box(scene, rail.Node, "Rail Wall", new Vector3(0f, 0.3f, 0f), new Vector3(width, 0.6f, 0.4f), Palette.Wall);
        Prims.Box(scene, rail.Node, "Handrail", new Vector3(0f, 0.75f, 0f), new Vector3(width, 0.08f, 0.12f), Palette.Steel);
        for (var x = ConcourseMinX; x <= ConcourseMaxX; x += 2f)
        {
            // Each post spans 0.60 to 0.76, from the top of the rail wall into the handrail, which
            // would otherwise float.
            Prims.Box(scene, rail.Node, "Rail Post", new Vector3(x, 0.68f, 0f), new Vector3(0.08f, 0.16f, 0.08f), Palette.Steel);
        }

        // The wall is 1 thick and centred half a unit beyond YardFarZ, so its inner face lies
        // exactly on that line.
        Wall(scene, parent, "Yard Wall", new Vector3(0f, 1.5f, YardFarZ - 0.5f), new Vector3(width, 3f, 1f));

        // Past the pitch the concourse runs under the side stands' south ends: a low rail closes it there.
        foreach (var side in new[] { -1f, 1f })
        {
            // Measured on the east side and mirrored for the west, which again relies on a
            // concourse symmetric about x = 0.
            var length = ConcourseMaxX - PitchSideX;
            var north = Prims.Group(scene, parent, side < 0 ? "Concourse Rail North West" : "Concourse Rail North East", new Vector3(side * (PitchSideX + (length / 2f)), 0f, ConcourseNorthRailZ));
            north.AddComponent<Occluder>();
            Prims.Box(scene, north.Node, "Rail Wall", new Vector3(0f, 0.3f, 0f), new Vector3(length, 0.6f, 0.3f), Palette.Wall);
            Prims.Box(scene, north.Node, "Handrail", new Vector3(0f, 0.75f, 0f), new Vector3(length, 0.08f, 0.12f), Palette.Steel);
        }
    }

    private static void Wall(Scene scene, Node parent, string name, Vector3 centre, Vector3 size)
    {
        var wall = Prims.Box(scene, parent, name, centre, size, Palette.Wall);
        wall.AddComponent<Occluder>();
    }

    /// <summary>
    /// Behind the rail: the yard where the deliveries wait, a row of stock along the rail and a van in the middle.
    /// It fills the bottom of the view when the worker is at his racks; everything near the rail is low enough that
    /// the camera sees over it.
    /// </summary>
    private static void BuildServiceYard(Scene scene, Node parent)
    {
        var yard = Prims.Group(scene, parent, "Service Yard", Vector3.Zero);
        var width = ConcourseMaxX - ConcourseMinX;
        Prims.Plane(scene, yard.Node, "Yard Floor", new Vector3(0f, 0.002f, (YardFarZ + ConcourseMinZ) / 2f), new Vector2(width, ConcourseMinZ - YardFarZ), Palette.Yard);
        // The bay lines cover z −17.1 to −13.7, just short of the lane line at −13.5. These
        // depths, like those of the van and the stock, are literals and do not follow YardFarZ or
        // ConcourseMinZ.
        for (var x = ConcourseMinX + 2f; x < ConcourseMaxX - 1f; x += 4f)
        {
            Prims.Box(scene, yard.Node, "Bay Line", new Vector3(x, 0.004f, -15.4f), new Vector3(0.12f, 0.01f, 3.4f), Palette.YardLine);
        }

        Prims.Box(scene, yard.Node, "Lane Line", new Vector3(0f, 0.004f, -13.5f), new Vector3(width - 2f, 0.01f, 0.12f), Palette.YardLine);
        foreach (var drink in Drink.All)
        {
            // The next deliveries of each block wait behind its spawner.
            var at = drink.BlockOrigin + new Vector3(SpawnerOffset.X, 0f, -11.6f);
            Stock(scene, yard.Node, at, drink.Colour);
            Stock(scene, yard.Node, at + new Vector3(6.5f, 0f, 0f), drink.Colour.Shade(0.9f));
            // The kegs fill x 1.8 to 3.1 from the first pallet's centre, between its edge at 1.1
            // and the second pallet's at 5.4.
            foreach (var dx in new[] { 2.1f, 2.8f })
            {
                Prims.Shape(scene, yard.Node, "Keg", Shape.Cylinder, at + new Vector3(dx, 0.4f, 0.1f), new Vector3(0.6f, 0.8f, 0.6f), Palette.Steel);
            }
        }

        var van = Prims.Group(scene, yard.Node, "Van", new Vector3(0f, 0f, -15.2f));
        Prims.Box(scene, van.Node, "Cargo", new Vector3(-0.6f, 1.25f, 0f), new Vector3(3.6f, 1.9f, 2.0f), ColorRgba.FromHex("#ECEFF1"));
        Prims.Box(scene, van.Node, "Cab", new Vector3(1.9f, 0.95f, 0f), new Vector3(1.4f, 1.3f, 2.0f), Palette.PlayerShirt);
        // Slightly wider than the cab and reaching just past its front, so the dark glass shows on
        // the outside instead of being buried in the cab.
        Prims.Box(scene, van.Node, "Windscreen", new Vector3(2.1f, 1.35f, 0f), new Vector3(1.05f, 0.4f, 2.02f), ColorRgba.FromHex("#263238"));
        foreach (var (x, z) in new[] { (-1.6f, -1f), (-1.6f, 1f), (1.9f, -1f), (1.9f, 1f) })
        {
            var wheel = Prims.Shape(scene, van.Node, "Wheel", Shape.Cylinder, new Vector3(x, 0.3f, z), new Vector3(0.6f, 0.2f, 0.6f), ColorRgba.FromHex("#212121"));
            // A cylinder stands upright along y; a quarter turn about x lays its axle across the
            // van.
            wheel.Node.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        }

        Prims.Box(scene, van.Node, "Stripe", new Vector3(-0.6f, 1.2f, 1.01f), new Vector3(3.4f, 0.3f, 0.02f), Palette.Water);
    }

    /// <summary>A pallet of crates, two layers, about 1.3 high.</summary>
    private static void Stock(Scene scene, Node parent, Vector3 at, ColorRgba colour)
    {
        Prims.Box(scene, parent, "Delivery Pallet", at + new Vector3(0f, 0.08f, 0f), new Vector3(2.2f, 0.16f, 1.2f), ColorRgba.FromHex("#A1887F"));
        for (var k = 0; k < 5; k++)
        {
            // Crates 0 to 2 form the lower row at x −0.72, 0 and 0.72; crates 3 and 4 sit at −0.36
            // and 0.36, over the seams. The heights follow from the pallet's top at 0.16 and
            // crates 0.6 tall: centres at 0.46 and 1.06.
            var x = k < 3 ? (k - 1) * 0.72f : (k - 3.5f) * 0.72f;
            var y = k < 3 ? 0.46f : 1.06f;
            Prims.Box(scene, parent, "Crate", at + new Vector3(x, y, 0f), new Vector3(0.66f, 0.6f, 0.9f), colour.Shade(0.85f + (k % 2 * 0.1f)));
        }
    }

    private static void BuildFloodlights(Scene scene, Node parent)
    {
        foreach (var (x, z) in new[] { (-40f, 46f), (40f, 46f), (-52f, 9f), (52f, 9f) })
        {
            var mast = Prims.Group(scene, parent, "Floodlight", new Vector3(x, 0f, z));
            Prims.Shape(scene, mast.Node, "Mast", Shape.Cylinder, new Vector3(0f, 11f, 0f), new Vector3(0.6f, 22f, 0.6f), Palette.Steel);
            var head = Prims.Box(scene, mast.Node, "Lamps", new Vector3(0f, 22.5f, 0f), new Vector3(4f, 2f, 0.6f), Palette.Lamp);
            // Unlit keeps the lamps at their full colour whatever light falls on them.
            head.GetComponent<ShapeRenderer>()!.Material.Unlit = true;
            // The yaw depends only on the side of the pitch, so both masts on one side turn their
            // heads the same way.
            head.Node.LocalRotation = MathUtil.Euler(20f, x < 0 ? 45f : -45f, 0f);
        }

        // A match ball turning slowly above the scoreboard.
        var board = Prims.Box(scene, parent, "Scoreboard", new Vector3(0f, 14f, PitchCenterZ + (PitchDepth / 2f) + 18f), new Vector3(14f, 5f, 0.6f), ColorRgba.FromHex("#263238"));
        // A child of the scoreboard, so it moves with it: the board's top is 2.5 above its centre
        // and the ball's underside 3, leaving a gap of 0.5. It must not be static, since the
        // Rotator turns it.
        var ball = Prims.Shape(scene, board.Node, "Giant Ball", Shape.Sphere, new Vector3(0f, 4.5f, 0f), new Vector3(3f, 3f, 3f), ColorRgba.FromHex("#8D4B25"), isStatic: false);
        ball.AddComponent<Rotator>(r => r.angularSpeed = new Vector3(0f, 45f, 0f));
    }
}
