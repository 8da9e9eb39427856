using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The concourse's floor from the rail to the boards and across, and the far wall of the yard behind the rail.</summary>
internal readonly record struct ConcourseExtent(float MinX, float MaxX, float MinZ, float MaxZ, float YardFarZ)
{
    /// <summary>The concourse the layout keeps.</summary>
    public static ConcourseExtent FromLayout() =>
        new(StadiumLayout.ConcourseMinX, StadiumLayout.ConcourseMaxX, StadiumLayout.ConcourseMinZ, StadiumLayout.ConcourseMaxZ, StadiumLayout.YardFarZ);
}

/// <summary>
/// Each end of the concourse as one piece, placed from the concourse's extent: the side wall with service doors,
/// exit signs, canopies and lamps, a drinks board and a coping, and the service building beyond it with a parapet, a lit
/// fascia, roof plant, solar panels and a billboard. The worker walks right up to the wall and the camera looks from the south,
/// so the wall's face and what hangs on it fade as the other walls do.
/// </summary>
internal static class ConcourseEndsBuilder
{
    private const float WallHeight = 3f;
    private const float BuildingHeight = 4f;
    private const float BuildingWidth = 14f;

    // A door every this much of the concourse's depth, at least one.
    private const float DoorSpacing = 7f;

    private static readonly ColorRgba Door = ColorRgba.FromHex("#37474F");
    private static readonly ColorRgba Glass = ColorRgba.FromHex("#90CAF9");
    private static readonly ColorRgba ExitGreen = ColorRgba.FromHex("#2E7D32");
    private static readonly ColorRgba Stripe = ColorRgba.FromHex("#1565C0");
    private static readonly ColorRgba Fascia = ColorRgba.FromHex("#F5B041");
    private static readonly ColorRgba Coping = ColorRgba.FromHex("#CFD8DC");
    private static readonly ColorRgba Panel = ColorRgba.FromHex("#1A237E");
    private static readonly ColorRgba SolarBlue = ColorRgba.FromHex("#283593");

    public static void Build(Scene scene, Node parent, ConcourseExtent extent)
    {
        End(scene, parent, extent, -1f);
        End(scene, parent, extent, 1f);
    }

    private static void End(Scene scene, Node parent, ConcourseExtent e, float side)
    {
        var east = side > 0f;
        var end = Prims.Group(scene, parent, east ? "Concourse End East" : "Concourse End West", new Vector3(east ? e.MaxX : e.MinX, 0f, 0f));
        Face(scene, end.Node, e, side, east ? "Concourse Wall East" : "Concourse Wall West");
        Building(scene, end.Node, e, side, east ? "Service Building East" : "Service Building West");
    }

    /// <summary>The wall from the yard's far wall to the boards, and on its concourse face what a service corridor shows.</summary>
    private static void Face(Scene scene, Node end, ConcourseExtent e, float side, string wallName)
    {
        var face = Prims.Group(scene, end, "Wall Face", Vector3.Zero);
        face.AddComponent<Occluder>();
        var inward = -side;
        var depth = e.MaxZ - e.YardFarZ;
        var cz = (e.YardFarZ + e.MaxZ) / 2f;
        Prims.Box(scene, face.Node, wallName, new Vector3(side * 0.5f, WallHeight / 2f, cz), new Vector3(1f, WallHeight, depth), Palette.Wall);

        // The roof edge: a coping that overhangs the concourse a little.
        Prims.Box(scene, face.Node, "Coping", new Vector3(side * 0.35f, WallHeight + 0.07f, cz), new Vector3(1.3f, 0.14f, depth + 0.2f), Coping);
        Prims.Box(scene, face.Node, "Skirting", new Vector3(inward * 0.03f, 0.15f, cz), new Vector3(0.06f, 0.3f, depth), Palette.Wall.Shade(0.7f));
        Prims.Box(scene, face.Node, "Stripe", new Vector3(inward * 0.02f, 2.05f, cz), new Vector3(0.04f, 0.22f, depth), Stripe);

        var span = e.MaxZ - e.MinZ;
        var doors = Math.Max(1, (int)(span / DoorSpacing));
        for (var i = 0; i < doors; i++)
        {
            ServiceDoor(scene, face.Node, inward, e.MinZ + ((i + 0.5f) * span / doors));
        }

        // A drinks board between two doors, or beside the only one.
        for (var i = 0; i < Math.Max(1, doors - 1); i++)
        {
            var z = doors > 1 ? e.MinZ + ((i + 1f) * span / doors) : e.MinZ + (span * 0.8f);
            DrinksBoard(scene, face.Node, inward, z);
        }
    }

    /// <summary>A pair of steel doors in their frame, with windows, a push bar and a lit exit sign above.</summary>
    private static void ServiceDoor(Scene scene, Node face, float inward, float z)
    {
        var door = Prims.Group(scene, face, "Service Door", new Vector3(0f, 0f, z));
        Prims.Box(scene, door.Node, "Frame", new Vector3(inward * 0.04f, 1.2f, 0f), new Vector3(0.08f, 2.4f, 1.7f), Palette.Steel.Shade(0.8f));
        foreach (var leaf in new[] { -0.38f, 0.38f })
        {
            Prims.Box(scene, door.Node, "Leaf", new Vector3(inward * 0.07f, 1.1f, leaf), new Vector3(0.04f, 2.1f, 0.7f), Door);
            Prims.Box(scene, door.Node, "Window", new Vector3(inward * 0.095f, 1.65f, leaf), new Vector3(0.02f, 0.42f, 0.3f), Glass);
        }

        // A canopy over the door: what marks it from the camera, which sees the wall's face edge-on.
        Prims.Box(scene, door.Node, "Canopy", new Vector3(inward * 0.32f, 2.86f, 0f), new Vector3(0.64f, 0.08f, 2f), Stripe);
        foreach (var along in new[] { -1.25f, 1.25f })
        {
            Prims.Box(scene, door.Node, "Lamp Bracket", new Vector3(inward * 0.12f, 2.4f, along), new Vector3(0.24f, 0.06f, 0.08f), Palette.Steel);
            var lamp = Prims.Box(scene, door.Node, "Wall Lamp", new Vector3(inward * 0.22f, 2.32f, along), new Vector3(0.18f, 0.12f, 0.3f), Palette.Lamp);
            lamp.GetComponent<ShapeRenderer>()!.Material.Unlit = true;
        }

        Prims.Box(scene, door.Node, "Push Bar", new Vector3(inward * 0.11f, 1.0f, 0f), new Vector3(0.04f, 0.06f, 1.2f), Palette.Steel);
        var sign = Prims.Box(scene, door.Node, "Exit Sign", new Vector3(inward * 0.08f, 2.62f, 0f), new Vector3(0.1f, 0.3f, 0.76f), ExitGreen);
        sign.GetComponent<ShapeRenderer>()!.Material.Unlit = true;
        var mark = Prims.Box(scene, door.Node, "Exit Mark", new Vector3(inward * 0.135f, 2.62f, 0.08f), new Vector3(0.01f, 0.12f, 0.4f), ColorRgba.White);
        mark.GetComponent<ShapeRenderer>()!.Material.Unlit = true;
        Prims.Box(scene, door.Node, "Arrow", new Vector3(inward * 0.135f, 2.62f, -0.22f), new Vector3(0.01f, 0.18f, 0.08f), ColorRgba.White).GetComponent<ShapeRenderer>()!.Material.Unlit = true;
    }

    /// <summary>A board in the stadium's blue with a tile of every drink's colour.</summary>
    private static void DrinksBoard(Scene scene, Node face, float inward, float z)
    {
        var board = Prims.Group(scene, face, "Drinks Board", new Vector3(0f, 0f, z));
        Prims.Box(scene, board.Node, "Board", new Vector3(inward * 0.05f, 1.45f, 0f), new Vector3(0.06f, 1.1f, 2.6f), Panel);
        Prims.Box(scene, board.Node, "Header", new Vector3(inward * 0.085f, 1.82f, 0f), new Vector3(0.02f, 0.16f, 2.2f), ColorRgba.White);
        var drinks = Drink.All;
        for (var i = 0; i < drinks.Length; i++)
        {
            var offset = (i - ((drinks.Length - 1) / 2f)) * 0.55f;
            Prims.Box(scene, board.Node, "Tile", new Vector3(inward * 0.085f, 1.35f, offset), new Vector3(0.02f, 0.5f, 0.42f), drinks[i].Colour);
        }
    }

    /// <summary>The flat-roofed building beyond the wall, from the yard's far wall to the side stands.</summary>
    private static void Building(Scene scene, Node end, ConcourseExtent e, float side, string name)
    {
        var farZ = e.MaxZ + 1f;
        var depth = farZ - e.YardFarZ;
        var building = Prims.Group(scene, end, name, new Vector3(side * (1f + (BuildingWidth / 2f)), 0f, (e.YardFarZ + farZ) / 2f));
        var n = building.Node;
        Prims.Box(scene, n, "Walls", new Vector3(0f, BuildingHeight / 2f, 0f), new Vector3(BuildingWidth, BuildingHeight, depth), Palette.StandConcrete.Shade(0.95f));
        Prims.Box(scene, n, "Roof", new Vector3(0f, BuildingHeight + 0.01f, 0f), new Vector3(BuildingWidth - 0.8f, 0.02f, depth - 0.8f), Palette.Roof);

        // The parapet round the roof, lit along the face that looks over the concourse.
        var top = BuildingHeight + 0.2f;
        var lip = Palette.StandConcrete.Shade(1.08f);
        Prims.Box(scene, n, "Parapet Inner", new Vector3(-side * ((BuildingWidth / 2f) - 0.15f), top, 0f), new Vector3(0.3f, 0.4f, depth), lip);
        Prims.Box(scene, n, "Parapet Outer", new Vector3(side * ((BuildingWidth / 2f) - 0.15f), top, 0f), new Vector3(0.3f, 0.4f, depth), lip);
        Prims.Box(scene, n, "Parapet South", new Vector3(0f, top, -(depth / 2f) + 0.15f), new Vector3(BuildingWidth, 0.4f, 0.3f), lip);
        Prims.Box(scene, n, "Parapet North", new Vector3(0f, top, (depth / 2f) - 0.15f), new Vector3(BuildingWidth, 0.4f, 0.3f), lip);
        var fascia = Prims.Box(scene, n, "Fascia", new Vector3(-side * ((BuildingWidth / 2f) + 0.02f), BuildingHeight - 0.45f, 0f), new Vector3(0.04f, 0.5f, depth - 1f), Fascia);
        fascia.GetComponent<ShapeRenderer>()!.Material.Unlit = true;

        // A walkway down the roof's middle between the plant and the skylights.
        Prims.Box(scene, n, "Walkway", new Vector3(0f, BuildingHeight + 0.03f, 0f), new Vector3(1.2f, 0.02f, depth - 1.6f), Palette.Steel.Shade(1.15f));
        for (var k = 0; k < 3; k++)
        {
            var z = (k - 1) * 6.5f;
            Prims.Box(scene, n, "Air Unit", new Vector3(side * 2.5f, BuildingHeight + 0.45f, z), new Vector3(2.2f, 0.9f, 1.6f), Palette.Steel);
            Prims.Shape(scene, n, "Fan", Shape.Cylinder, new Vector3(side * 2.5f, BuildingHeight + 0.92f, z), new Vector3(1.1f, 0.06f, 1.1f), ColorRgba.FromHex("#37474F"));
            Prims.Box(scene, n, "Skylight", new Vector3(-side * 2.5f, BuildingHeight + 0.08f, z + 2.2f), new Vector3(3f, 0.14f, 1.2f), Glass);
            Prims.Box(scene, n, "Roof Light", new Vector3(-side * ((BuildingWidth / 2f) - 0.15f), top + 0.3f, z), new Vector3(0.18f, 0.2f, 0.18f), Palette.Lamp).GetComponent<ShapeRenderer>()!.Material.Unlit = true;
        }

        // Solar panels along the roof's inner strip, the part the camera sees over the wall, tilted to the south.
        for (var z = -(depth / 2f) + 1.2f; z < (depth / 2f) - 3f; z += 1.5f)
        {
            var solar = Prims.Box(scene, n, "Solar Panel", new Vector3(-side * 5.4f, BuildingHeight + 0.25f, z), new Vector3(2f, 0.08f, 1.2f), SolarBlue);
            solar.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
            Prims.Box(scene, solar.Node, "Panel Line", new Vector3(0f, 0.045f, 0f), new Vector3(0.04f, 0.01f, 1.1f), Palette.Steel.Shade(1.3f));
        }

        Billboard(scene, n, depth);
    }

    /// <summary>A billboard on the roof's far end, facing the camera over the concourse: the stadium's blue with the drinks' colours.</summary>
    private static void Billboard(Scene scene, Node building, float depth)
    {
        var board = Prims.Group(scene, building, "Billboard", new Vector3(0f, BuildingHeight, (depth / 2f) - 1.2f));
        foreach (var x in new[] { -3f, 3f })
        {
            Prims.Box(scene, board.Node, "Post", new Vector3(x, 0.9f, 0.1f), new Vector3(0.2f, 1.8f, 0.2f), Palette.Steel);
        }

        Prims.Box(scene, board.Node, "Panel", new Vector3(0f, 2.6f, 0f), new Vector3(8f, 2f, 0.2f), Panel);
        Prims.Box(scene, board.Node, "Trim", new Vector3(0f, 1.55f, -0.02f), new Vector3(8.1f, 0.12f, 0.2f), Fascia);
        var drinks = Drink.All;
        for (var i = 0; i < drinks.Length; i++)
        {
            var x = (i - ((drinks.Length - 1) / 2f)) * 1.7f;
            Prims.Shape(scene, board.Node, "Badge", Shape.Cylinder, new Vector3(x, 2.65f, -0.11f), new Vector3(1.2f, 0.04f, 1.2f), drinks[i].Colour).Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
    }
}
