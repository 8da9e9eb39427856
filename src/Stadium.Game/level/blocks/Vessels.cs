using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// The vessels a drink's bottles are drawn as; each drink has its own, so the drinks tell apart by shape as well as
/// colour. The liquid's shapes go under the liquid's node, whose pivot sits at the base; all stay under the 0.4 a
/// stack allows.
/// </summary>
public static class Vessels
{
    private static readonly ColorRgba Glass = ColorRgba.FromHex("#E3F2FD");
    private static readonly ColorRgba Paper = ColorRgba.FromHex("#F3E5D0");
    private static readonly ColorRgba Mustard = ColorRgba.FromHex("#FDD835");

    /// <summary>Water: a plain bottle, shoulders and a neck under a screw cap, a white label round its middle.</summary>
    public static void PlainBottle(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Shape(scene, bottle, "Glass", Shape.Cylinder, new Vector3(0f, 0.14f, 0f), new Vector3(0.22f, 0.28f, 0.22f), Glass, isStatic: false, shadow: true);
        Prims.Shape(scene, bottle, "Shoulder", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.05f, 0.16f), Glass, isStatic: false);
        Prims.Shape(scene, bottle, "Neck", Shape.Cylinder, new Vector3(0f, 0.345f, 0f), new Vector3(0.09f, 0.05f, 0.09f), Glass, isStatic: false);
        Prims.Shape(scene, bottle, "Cap", Shape.Cylinder, new Vector3(0f, 0.39f, 0f), new Vector3(0.11f, 0.05f, 0.11f), drink.Colour.Shade(0.6f), isStatic: false);
        Prims.Shape(scene, bottle, "Label", Shape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.245f, 0.08f, 0.245f), ColorRgba.White, isStatic: false);
        Prims.Shape(scene, liquid, "Drink", Shape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.235f, 0.26f, 0.235f), drink.Colour, isStatic: false);
    }

    /// <summary>Sports drink: a squeeze bottle pinched at the waist, a wide cap and a white pull nozzle.</summary>
    public static void SportsBottle(Scene scene, Node bottle, Node liquid, Drink drink)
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
    public static void Cup(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Shape(scene, bottle, "Glass", Shape.Cylinder, new Vector3(0f, 0.11f, 0f), new Vector3(0.26f, 0.22f, 0.26f), Paper, isStatic: false, shadow: true);
        Prims.Shape(scene, bottle, "Lid", Shape.Cylinder, new Vector3(0f, 0.24f, 0f), new Vector3(0.3f, 0.04f, 0.3f), ColorRgba.White, isStatic: false);
        Prims.Shape(scene, bottle, "Lid Top", Shape.Cylinder, new Vector3(0f, 0.275f, 0f), new Vector3(0.22f, 0.03f, 0.22f), ColorRgba.White, isStatic: false);
        Prims.Shape(scene, liquid, "Drink", Shape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.275f, 0.2f, 0.275f), drink.Colour, isStatic: false);
    }

    /// <summary>Beer: a wide glass mug on a thick base, its handle on one side and a head of foam that rises with the beer.</summary>
    public static void Mug(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Shape(scene, bottle, "Glass", Shape.Cylinder, new Vector3(0f, 0.165f, 0f), new Vector3(0.28f, 0.33f, 0.28f), Glass, isStatic: false, shadow: true);
        Prims.Shape(scene, bottle, "Base", Shape.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(0.3f, 0.03f, 0.3f), Glass.Shade(0.9f), isStatic: false);
        Prims.Box(scene, bottle, "Handle", new Vector3(0.215f, 0.18f, 0f), new Vector3(0.05f, 0.2f, 0.06f), Glass.Shade(0.9f), isStatic: false);
        Prims.Box(scene, bottle, "Handle Top", new Vector3(0.175f, 0.28f, 0f), new Vector3(0.1f, 0.045f, 0.06f), Glass.Shade(0.9f), isStatic: false);
        Prims.Box(scene, bottle, "Handle Foot", new Vector3(0.175f, 0.08f, 0f), new Vector3(0.1f, 0.045f, 0.06f), Glass.Shade(0.9f), isStatic: false);
        Prims.Shape(scene, liquid, "Drink", Shape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.295f, 0.26f, 0.295f), drink.Colour, isStatic: false);
        Prims.Shape(scene, liquid, "Foam", Shape.Cylinder, new Vector3(0f, 0.29f, 0f), new Vector3(0.305f, 0.06f, 0.305f), Palette.Foam, isStatic: false);
    }

    /// <summary>Hot dog: a long sausage in a bun, a line of mustard on top, in a paper tray; the sausage grows in on the grill.</summary>
    public static void HotDog(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Box(scene, bottle, "Glass", new Vector3(0f, 0.06f, 0f), new Vector3(0.38f, 0.12f, 0.22f), Paper, isStatic: false, shadow: true);
        Prims.Box(scene, bottle, "Bun", new Vector3(0f, 0.15f, 0f), new Vector3(0.34f, 0.08f, 0.17f), Palette.Bun, isStatic: false);
        Prims.Box(scene, liquid, "Drink", new Vector3(0f, 0.16f, 0f), new Vector3(0.42f, 0.08f, 0.08f), drink.Colour, isStatic: false);
        Prims.Box(scene, liquid, "Mustard", new Vector3(0f, 0.205f, 0f), new Vector3(0.3f, 0.02f, 0.03f), Mustard, isStatic: false);
    }

    /// <summary>Popcorn: a tall striped box under a red rim, the popcorn heaped over it in puffs.</summary>
    public static void PopcornBox(Scene scene, Node bottle, Node liquid, Drink drink)
    {
        Prims.Box(scene, bottle, "Glass", new Vector3(0f, 0.13f, 0f), new Vector3(0.22f, 0.26f, 0.22f), ColorRgba.White, isStatic: false, shadow: true);
        foreach (var x in new[] { -0.075f, 0f, 0.075f })
        {
            Prims.Box(scene, bottle, "Stripe", new Vector3(x, 0.13f, 0f), new Vector3(0.035f, 0.26f, 0.23f), Palette.PopcornStripe, isStatic: false);
        }

        Prims.Box(scene, bottle, "Rim", new Vector3(0f, 0.27f, 0f), new Vector3(0.26f, 0.03f, 0.26f), Palette.PopcornStripe, isStatic: false);
        Prims.Box(scene, liquid, "Drink", new Vector3(0f, 0.14f, 0f), new Vector3(0.2f, 0.24f, 0.2f), drink.Colour, isStatic: false);
        foreach (var (x, y, z) in new[] { (-0.06f, 0.29f, -0.05f), (0.06f, 0.29f, 0.04f), (0f, 0.32f, 0f), (0.05f, 0.3f, -0.06f), (-0.05f, 0.3f, 0.06f) })
        {
            Prims.Shape(scene, liquid, "Puff", Shape.Sphere, new Vector3(x, y, z), new Vector3(0.09f, 0.09f, 0.09f), drink.Colour, isStatic: false);
        }
    }
}
