/*
 * Creates the HUD's object tree in the scene and returns a CanvasManager wired to the parts it
 * works with. Build goes from parent to child: the canvas, then the two pills and the settings
 * button, then the icons and value texts inside them. A visible part takes two steps: Element
 * makes the object with its rectangle, then Image or Text puts the graphic on it. The texts and
 * the button have to exist before the CanvasManager is added, because its setup callback stores
 * the references to them.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Game.Level;

/// <summary>The HUD: money and balls at the top left, the settings button at the top right, and the pop-up controller.</summary>
public static class HudBuilder
{
    private const float Margin = 20f;
    private const float PillHeight = 64f;
    private const float MoneyWidth = 230f;
    private const float BallWidth = 150f;
    private const float Gap = 16f;
    private const float ValueFontSize = 40f;

    private static readonly ColorRgba Pill = new(0.06f, 0.09f, 0.13f, 0.86f);
    private static readonly ColorRgba Note = ColorRgba.FromHex("#2ECC71");
    private static readonly ColorRgba NoteDark = ColorRgba.FromHex("#1E8449");
    /// <summary>
    /// Also paints the gear's hole, which is a dark disc laid on the wheel rather than an opening.
    /// </summary>
    private static readonly ColorRgba Ink = ColorRgba.FromHex("#1B2631");

    /// <summary>Adds the HUD objects to <paramref name="scene"/>; the state machine must be in the scene already.</summary>
    public static CanvasManager Build(Scene scene)
    {
        scene.CreateObject("UiController").AddComponent<UiController>();

        var canvasObject = scene.CreateObject("HUD Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var canvas = canvasObject.Node;

        // Pivots in the middle, so a punch swells the pill from its centre.
        var money = Element(scene, canvas, "Money", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(Margin + (MoneyWidth / 2f), Margin + (PillHeight / 2f)), new Vector2(MoneyWidth, PillHeight));
        // A corner radius of half the height, 64 / 2 = 32, turns the short sides into half
        // circles.
        Image(money, Pill, PillHeight / 2f);
        var note = Element(scene, money.Node, "Banknote", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(54f, 36f));
        Image(note, Note, 7f);
        var seal = Element(scene, note.Node, "Seal", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f));
        Image(seal, NoteDark).Sprite = UiImage.CircleSprite;
        Text(seal, "$", 19f, ColorRgba.White, UiTextAlignment.Center);
        // Starts 12 past the banknote, which ends at 14 + 54 = 68, and is 230 - 96 = 134 wide, so
        // it stops 16 short of the pill's right end.
        var moneyValue = Element(scene, money.Node, "Money Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(MoneyWidth - 96f, PillHeight));
        var moneyText = Text(moneyValue, "0", ValueFontSize, ColorRgba.White, UiTextAlignment.Left);

        // Left edge of the ball pill: 20 + 230 + 16 = 266, which puts its centre at 266 + 75 =
        // 341. A wider money pill pushes it along.
        var ballX = Margin + MoneyWidth + Gap;
        var balls = Element(scene, canvas, "Balls", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(ballX + (BallWidth / 2f), Margin + (PillHeight / 2f)), new Vector2(BallWidth, PillHeight));
        Image(balls, Pill, PillHeight / 2f);
        var ball = Element(scene, balls.Node, "Ball Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f));
        Image(ball, ColorRgba.White).Sprite = UiImage.CircleSprite;
        var patch = Element(scene, ball.Node, "Patch", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(13f, 13f));
        Image(patch, Ink).Sprite = UiImage.CircleSprite;
        for (var i = 0; i < 5; i++)
        {
            // Five smaller patches around the middle one, as on a football.
            var a = (i * MathF.Tau / 5f) - (MathF.PI / 2f);
            // Starting at -90 degrees puts the first patch at (0, -14), the top, as y grows
            // downward. With a radius of 4 the patches reach 18 from the middle, inside the ball's
            // radius of 20.
            var outer = Element(scene, ball.Node, "Patch", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a) * 14f, MathF.Sin(a) * 14f), new Vector2(8f, 8f));
            Image(outer, Ink).Sprite = UiImage.CircleSprite;
        }
        var ballValue = Element(scene, balls.Node, "Ball Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(BallWidth - 80f, PillHeight));
        var ballText = Text(ballValue, "0", ValueFontSize, ColorRgba.White, UiTextAlignment.Left);

        // Anchored to the right edge, so x is negative: the centre lies 20 + 32 = 52 in from that
        // edge, and the margin holds at any canvas width.
        var settings = Element(scene, canvas, "Settings Button", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-Margin - (PillHeight / 2f), Margin + (PillHeight / 2f)), new Vector2(PillHeight, PillHeight));
        Image(settings, Pill, 18f);
        var button = settings.AddComponent<UiButton>();
        BuildGear(scene, settings.Node);

        return canvasObject.AddComponent<CanvasManager>(m =>
        {
            // The pill's node, not the text's, so a change of scale takes the banknote and the
            // amount with it.
            m.moneyTransform = money.Node;
            m.moneyText = moneyText;
            m.ballText = ballText;
            m.settingsButton = button;
        });
    }

    /// <summary>A cog from circles and square teeth: the font has no gear glyph.</summary>
    private static void BuildGear(Scene scene, Node parent)
    {
        var gear = Element(scene, parent, "Gear", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        const float toothRadius = 15f;
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees. The teeth are moved round the circle but not turned, so the
            // diagonal ones show a corner outward.
            var a = i * MathF.PI / 4f;
            var tooth = Element(scene, gear.Node, "Tooth", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a) * toothRadius, MathF.Sin(a) * toothRadius), new Vector2(10f, 10f));
            Image(tooth, ColorRgba.White);
        }

        // Its radius of 15 reaches the teeth's centres, so on the axes the outer 5 of each tooth
        // stick out.
        var wheel = Element(scene, gear.Node, "Wheel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        Image(wheel, ColorRgba.White).Sprite = UiImage.CircleSprite;
        var hole = Element(scene, gear.Node, "Hole", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f));
        Image(hole, Ink).Sprite = UiImage.CircleSprite;
    }

    /// <summary>
    /// The position runs from the anchor point on the parent to the element's own pivot, so a
    /// centred pivot needs half the size added to reach a margin.
    /// </summary>
    private static GameObject Element(Scene scene, Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>(r =>
        {
            r.Anchor = anchor;
            r.Pivot = pivot;
            r.Position = position;
            r.Size = size;
        });
        return go;
    }

    /// <summary>
    /// Returns the component so that a caller can still set its sprite; a radius of 0 leaves the
    /// corners square.
    /// </summary>
    private static UiImage Image(GameObject go, ColorRgba color, float cornerRadius = 0f) =>
        go.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });

    /// <summary>
    /// The size is an upper limit because the text shrinks to fit its rectangle, so a long amount
    /// stays inside its pill.
    /// </summary>
    private static UiText Text(GameObject go, string text, float size, ColorRgba color, UiTextAlignment alignment) =>
        go.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Bold = true;
            t.Alignment = alignment;
            t.ShrinkToFit = true;
        });
}
