using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// What a drink's machine gives its station: the base that blocks the ground, and where the tank that shows what is
/// left of a bag stands (its floor, under the machine's body), its shape and its size.
/// </summary>
public readonly record struct MachineParts(GameObject Base, Vector3 TankFloor, Shape TankShape, Vector3 TankSize);

/// <summary>Draws a drink's machine under <paramref name="body"/>, its front toward the camera (−z).</summary>
public delegate MachineParts DrinkMachine(Scene scene, Node body, Drink drink);

/// <summary>
/// The machines a drink station can be: each a footprint of <see cref="StationBuilder.MachineWidth"/> by
/// <see cref="StationBuilder.MachineDepth"/> under its own shapes, so the blocks tell apart by their machines too.
/// </summary>
public static class Machines
{
    private static readonly ColorRgba Glass = ColorRgba.FromHex("#CFD8DC").WithAlpha(0.35f);
    private static readonly ColorRgba GrillSteel = ColorRgba.FromHex("#455A64");
    private static readonly ColorRgba Charcoal = ColorRgba.FromHex("#212121");
    private static readonly ColorRgba CartRed = ColorRgba.FromHex("#C62828");
    private static readonly ColorRgba Crown = ColorRgba.FromHex("#FDD835");

    /// <summary>The drinks' dispenser: a white cabinet with a coloured panel under a glass tank.</summary>
    public static MachineParts Dispenser(Scene scene, Node body, Drink drink)
    {
        var machine = Prims.Box(scene, body, "Machine", new Vector3(0f, 0.9f, 0f), new Vector3(StationBuilder.MachineWidth, 1.8f, StationBuilder.MachineDepth), ColorRgba.FromHex("#ECEFF1"), shadow: true);
        Prims.Box(scene, body, "Panel", new Vector3(0f, 1.2f, -0.66f), new Vector3(1.6f, 0.5f, 0.02f), drink.Colour);
        Prims.Shape(scene, body, "Tank Glass", Shape.Cylinder, new Vector3(0f, 2.35f, 0f), new Vector3(1.0f, 1.1f, 1.0f), Glass, isStatic: false);
        return new MachineParts(machine, new Vector3(0f, 1.82f, 0f), Shape.Cylinder, new Vector3(0.9f, 1.0f, 0.9f));
    }

    /// <summary>The hot-dog grill: a low steel cabinet under a black grill plate of sausages, a splash hood, a chimney and a warmer of sausages to come.</summary>
    public static MachineParts Grill(Scene scene, Node body, Drink drink)
    {
        var cabinet = Prims.Box(scene, body, "Machine", new Vector3(0f, 0.475f, 0f), new Vector3(StationBuilder.MachineWidth, 0.95f, StationBuilder.MachineDepth), GrillSteel, shadow: true);
        Prims.Box(scene, body, "Panel", new Vector3(0f, 0.55f, -0.66f), new Vector3(1.6f, 0.35f, 0.02f), drink.Colour);
        Prims.Box(scene, body, "Plate", new Vector3(0f, 0.98f, 0f), new Vector3(2.0f, 0.06f, 1.1f), Charcoal);
        for (var i = 0; i < 5; i++)
        {
            var z = -0.4f + (i * 0.2f);
            Prims.Box(scene, body, "Grate", new Vector3(0f, 1.02f, z), new Vector3(1.9f, 0.02f, 0.04f), Palette.Steel);
            var sausage = Prims.Shape(scene, body, "Sausage", Shape.Cylinder, new Vector3(0.35f, 1.08f, z), new Vector3(0.1f, 0.5f, 0.1f), drink.Colour);
            sausage.Node.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }

        Prims.Box(scene, body, "Hood", new Vector3(0f, 1.4f, 0.6f), new Vector3(2.1f, 0.8f, 0.08f), GrillSteel.Shade(1.2f));
        Prims.Shape(scene, body, "Chimney", Shape.Cylinder, new Vector3(0.75f, 2.1f, 0.55f), new Vector3(0.28f, 0.9f, 0.28f), Palette.Steel);
        Prims.Box(scene, body, "Chimney Cap", new Vector3(0.75f, 2.58f, 0.55f), new Vector3(0.42f, 0.06f, 0.42f), Charcoal);

        // The warmer on the plate's west end holds what is left of the box of sausages.
        Prims.Box(scene, body, "Tank Glass", new Vector3(-0.5f, 1.4f, 0.15f), new Vector3(0.8f, 0.7f, 0.6f), Glass, isStatic: false);
        return new MachineParts(cabinet, new Vector3(-0.5f, 1.06f, 0.15f), Shape.Box, new Vector3(0.7f, 0.6f, 0.5f));
    }

    /// <summary>The popcorn machine: a red cart on wheels under a tall glass cabinet heaped with popcorn, a kettle hanging in it and a striped crown on its roof.</summary>
    public static MachineParts PopcornCart(Scene scene, Node body, Drink drink)
    {
        var cart = Prims.Box(scene, body, "Machine", new Vector3(0f, 0.5f, 0f), new Vector3(StationBuilder.MachineWidth, 0.8f, StationBuilder.MachineDepth), CartRed, shadow: true);
        Prims.Box(scene, body, "Panel", new Vector3(0f, 0.5f, -0.66f), new Vector3(1.6f, 0.4f, 0.02f), drink.Colour);
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var wheel = Prims.Shape(scene, body, "Wheel", Shape.Cylinder, new Vector3(x, 0.18f, -0.67f), new Vector3(0.36f, 0.06f, 0.36f), Charcoal);
            wheel.Node.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        }

        Prims.Box(scene, body, "Tank Glass", new Vector3(0f, 1.5f, 0f), new Vector3(1.9f, 1.2f, 1.1f), Glass, isStatic: false);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            foreach (var z in new[] { -0.55f, 0.55f })
            {
                Prims.Box(scene, body, "Post", new Vector3(x, 1.5f, z), new Vector3(0.06f, 1.2f, 0.06f), CartRed);
            }
        }

        Prims.Box(scene, body, "Roof", new Vector3(0f, 2.16f, 0f), new Vector3(2.2f, 0.12f, 1.3f), CartRed);
        for (var i = 0; i < 4; i++)
        {
            Prims.Box(scene, body, "Crown", new Vector3(-0.45f + (i * 0.3f), 2.37f, 0f), new Vector3(0.3f, 0.3f, 0.7f), i % 2 == 0 ? Crown : ColorRgba.White);
        }

        Prims.Shape(scene, body, "Kettle", Shape.Cylinder, new Vector3(0.35f, 1.85f, 0f), new Vector3(0.5f, 0.28f, 0.5f), Palette.Steel);
        return new MachineParts(cart, new Vector3(0f, 0.91f, 0f), Shape.Box, new Vector3(1.8f, 0.55f, 1.0f));
    }

    /// <summary>The tank of <paramref name="parts"/>, which empties as the station makes its bag's doses, its pivot at its floor.</summary>
    internal static BlendShapeRenderer Tank(Scene scene, Node body, MachineParts parts, ColorRgba colour)
    {
        var tankObject = Prims.Group(scene, body, "Tank", parts.TankFloor);
        return tankObject.AddComponent<BlendShapeRenderer>(t =>
        {
            t.Shape = parts.TankShape;
            t.Size = parts.TankSize;
            t.Offset = new Vector3(0f, parts.TankSize.Y / 2f, 0f);
            t.Material = new Material(colour);
        });
    }
}
