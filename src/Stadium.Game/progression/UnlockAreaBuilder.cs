using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// Builds the paid areas: a square floor marking in the colour of what they buy, the gauge ring inside it, the
/// price floating above it, and the trigger the player stands in, tagged for the player's contact.
/// </summary>
public static class UnlockAreaBuilder
{
    /// <summary>Side of the square marking and of the trigger, units.</summary>
    public static readonly float Side = StadiumLayout.AreaSize.X;

    private const float LineWidth = 0.12f;

    // The ring that answers the worker runs just inside the lines, round the price's gauge.
    private const float RingRadius = 0.95f;
    private const float RingWidth = 0.08f;
    private const float RingSeconds = 0.5f;

    /// <summary>
    /// A block's buy area, a child of the block's node. Its remainder is stored under the parent's name
    /// followed by "Amount", so that name must be unique among the areas.
    /// </summary>
    public static BuyArea Buy(Scene scene, Node blockNode, string name, Vector3 position, int price, ColorRgba colour)
    {
        var go = Trigger(scene, blockNode, name, position, "BuyArea");
        var label = Marking(scene, go.Node, colour, out var filler);
        ZoneGlow.Attach(scene, go, go.Node, RingRadius, RingWidth, RingSeconds, colour, ZoneGlow.ShapesUnder(go.Node));
        return go.AddComponent<BuyArea>(a =>
        {
            a.amount = price;
            a.amountText = label;
            a.unlockFiller = filler;
        });
    }

    /// <summary>
    /// A helper's unlock area: the trigger on the named object, what the player sees on its child "Area", which is
    /// hidden once the helper is hired. Its own name forms its keys, so it must be unique among the areas.
    /// </summary>
    public static HelperUnlockArea Helper(Scene scene, Node? parent, string name, Vector3 position, int price, ColorRgba colour, Helper? helper)
    {
        var go = Trigger(scene, parent, name, position, "HelperUnlockArea");
        var visible = scene.CreateObject("Area", go.Node);
        var label = Marking(scene, visible.Node, colour, out var filler);
        ZoneGlow.Attach(scene, go, visible.Node, RingRadius, RingWidth, RingSeconds, colour, ZoneGlow.ShapesUnder(visible.Node));
        return go.AddComponent<HelperUnlockArea>(a =>
        {
            a.amount = price;
            a.amountText = label;
            a.unlockFiller = filler;
            a.helper = helper;
            a.unlockArea = visible;
        });
    }

    private static GameObject Trigger(Scene scene, Node? parent, string name, Vector3 position, string tag)
    {
        var go = scene.CreateObject(name, parent);
        go.Tag = tag;
        go.Node.LocalPosition = position;
        go.AddComponent<TriggerVolume>(v =>
        {
            v.Center = new Vector3(0f, 0.5f, 0f);
            v.Size = new Vector3(Side, 1f, Side);
        });
        return go;
    }

    private static WorldText Marking(Scene scene, Node parent, ColorRgba colour, out ArcRenderer filler)
    {
        // Not static: the area shrinks away when it is bought, and the drawing must follow.
        var half = (Side - LineWidth) / 2f;
        Line(scene, parent, "Near", new Vector3(0f, 0.01f, -half), new Vector3(Side, 0.02f, LineWidth), colour);
        Line(scene, parent, "Far", new Vector3(0f, 0.01f, half), new Vector3(Side, 0.02f, LineWidth), colour);
        Line(scene, parent, "Left", new Vector3(-half, 0.01f, 0f), new Vector3(LineWidth, 0.02f, Side - (2f * LineWidth)), colour);
        Line(scene, parent, "Right", new Vector3(half, 0.01f, 0f), new Vector3(LineWidth, 0.02f, Side - (2f * LineWidth)), colour);

        var ring = scene.CreateObject("Filler", parent);
        ring.Node.LocalPosition = new Vector3(0f, 0.03f, 0f);
        filler = ring.AddComponent<ArcRenderer>(r =>
        {
            r.InnerRadius = 0.57f;
            r.OuterRadius = 0.84f;
            r.Material = new Material(colour) { Unlit = true };
        });

        var price = scene.CreateObject("Price", parent);
        price.Node.LocalPosition = new Vector3(0f, 0.6f, 0f);
        return price.AddComponent<WorldText>(t =>
        {
            t.Size = 0.55f;
            t.Color = ColorRgba.White;
            t.Icon = LabelIcon.Money;
            t.IconColor = Palette.Money;
        });
    }

    private static void Line(Scene scene, Node parent, string name, Vector3 position, Vector3 size, ColorRgba colour)
    {
        var go = scene.CreateObject(name, parent);
        go.Node.LocalPosition = position;
        go.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Box;
            r.Size = size;
            r.Material = new Material(colour) { Unlit = true };
        });
    }
}
