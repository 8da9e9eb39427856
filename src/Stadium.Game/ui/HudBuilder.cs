using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>
/// The HUD: money and balls at the top left with the goal rows below them, and at the top right the buttons of the
/// helpers, the upgrade screen and the settings; also the pop-up controller they open pop-ups through. The places
/// given here are 1280×720's; <see cref="HudArranger"/> moves the pieces for every other screen.
/// </summary>
public static class HudBuilder
{
    private const float Margin = 20f;
    private const float PillHeight = 64f;
    private const float MoneyWidth = 230f;
    private const float BallWidth = 150f;
    private const float Gap = 16f;
    private const float ButtonGap = 12f;
    private const float ValueFontSize = 40f;
    private const float RowWidth = 300f;
    private const float RowHeight = 46f;
    private const float HintWidth = 380f;

    private static readonly ColorRgba UpgradeGreen = ColorRgba.FromHex("#27AE60");
    private static readonly ColorRgba HelperTeal = ColorRgba.FromHex("#00897B");
    private static readonly ColorRgba Check = ColorRgba.FromHex("#2ECC71");

    /// <summary>Adds the HUD objects to <paramref name="scene"/>; the state machine must be in the scene already.</summary>
    public static CanvasManager Build(Scene scene)
    {
        scene.CreateObject("UiController").AddComponent<UiController>();

        var canvasObject = scene.CreateObject("HUD Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var canvas = canvasObject.Node;

        // The holder shakes when a purchase is refused; the pill inside it bounces when money comes in, so the
        // two never fight over one node. It spans the reference screen from the top-left corner.
        var holder = Element(scene, canvas, "Money Holder", TopLeft, TopLeft, Vector2.Zero, new Vector2(1280f, 720f));
        holder.AddComponent<MoneyHolderShake>();

        // Pivots in the middle, so a punch swells the pill from its centre.
        var money = Element(scene, holder.Node, "Money", TopLeft, Middle, new Vector2(Margin + (MoneyWidth / 2f), Margin + (PillHeight / 2f)), new Vector2(MoneyWidth, PillHeight));
        Image(money, Pill, PillHeight / 2f);
        money.AddComponent<UiClickBlocker>();
        var note = Element(scene, money.Node, "Banknote", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(54f, 36f));
        Image(note, Note, 7f);
        var seal = Element(scene, note.Node, "Seal", Middle, Middle, Vector2.Zero, new Vector2(24f, 24f));
        Circle(seal, NoteDark);
        Text(seal, "$", 19f, ColorRgba.White, UiTextAlignment.Center);
        var moneyValue = Element(scene, money.Node, "Money Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(MoneyWidth - 96f, PillHeight));
        var moneyText = Text(moneyValue, "0", ValueFontSize, ColorRgba.White, UiTextAlignment.Left);

        var ballX = Margin + MoneyWidth + Gap;
        var balls = Element(scene, canvas, "Balls", TopLeft, Middle, new Vector2(ballX + (BallWidth / 2f), Margin + (PillHeight / 2f)), new Vector2(BallWidth, PillHeight));
        Image(balls, Pill, PillHeight / 2f);
        balls.AddComponent<UiClickBlocker>();
        var ball = Element(scene, balls.Node, "Ball Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f));
        Circle(ball, ColorRgba.White);
        var patch = Element(scene, ball.Node, "Patch", Middle, Middle, Vector2.Zero, new Vector2(13f, 13f));
        Circle(patch, Ink);
        for (var i = 0; i < 5; i++)
        {
            // Five smaller patches around the middle one, as on a football.
            var a = (i * MathF.Tau / 5f) - (MathF.PI / 2f);
            var outer = Element(scene, ball.Node, "Patch", Middle, Middle, new Vector2(MathF.Cos(a) * 14f, MathF.Sin(a) * 14f), new Vector2(8f, 8f));
            Circle(outer, Ink);
        }
        var ballValue = Element(scene, balls.Node, "Ball Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(BallWidth - 80f, PillHeight));
        var ballText = Text(ballValue, "0", ValueFontSize, ColorRgba.White, UiTextAlignment.Left);

        // Beside the goal rows, level with the first, so it covers neither them nor the counter above.
        var hint = At(scene, canvas, "Ball Hint", Margin + RowWidth + Gap, Margin + PillHeight + 14f, HintWidth, RowHeight);
        Image(hint, Pill, RowHeight / 2f);
        Text(hint, "Balls count toward a later milestone", 19f, ColorRgba.White, UiTextAlignment.Center);
        hint.SetActive(false);

        var settings = CornerButton(scene, canvas, "Settings Button", 0);
        BuildGear(scene, settings.Node);

        var upgrades = CornerButton(scene, canvas, "Upgrades Button", 1);
        var arrow = Element(scene, upgrades.Node, "Arrow", Middle, Middle, Vector2.Zero, new Vector2(42f, 42f));
        Circle(arrow, UpgradeGreen);
        Text(Element(scene, arrow.Node, "Glyph", Middle, Middle, new Vector2(0f, -1f), new Vector2(42f, 42f)), "\u2191", 34f, ColorRgba.White, UiTextAlignment.Center);
        upgrades.OnClick.Add(() => Open(scene, c => c.openUpgradeScreen));

        var helpers = CornerButton(scene, canvas, "Helpers Button", 2);
        BuildWorkerIcon(scene, helpers.Node);
        helpers.OnClick.Add(() => Open(scene, c => c.openHelpersPopup));

        var rows = BuildGoalRows(scene, canvas);

        // Where each piece goes is worked out for the screen it is drawn on; the places above are 1280×720's.
        canvasObject.AddComponent<HudArranger>(a =>
        {
            a.money = money.GetComponent<UiRect>();
            a.balls = balls.GetComponent<UiRect>();
            a.buttons.Add(settings.GetComponent<UiRect>()!);
            a.buttons.Add(upgrades.GetComponent<UiRect>()!);
            a.buttons.Add(helpers.GetComponent<UiRect>()!);
            a.buttonGap = ButtonGap;
            a.goalRows = rows.GetComponent<UiRect>();
            a.ballHint = hint.GetComponent<UiRect>();
        });

        canvasObject.AddComponent<MoneyPop>(p =>
        {
            p.icon = note.Node;
            p.amount = moneyText;
        });
        return canvasObject.AddComponent<CanvasManager>(m =>
        {
            m.moneyTransform = money.Node;
            m.moneyText = moneyText;
            m.ballText = ballText;
            m.ballTransform = balls.Node;
            m.ballHint = hint;
            m.settingsButton = settings;
            m.upgradesButton = upgrades;
        });
    }

    /// <summary>Button <paramref name="slot"/> of the top-right row, counted from the right edge.</summary>
    internal static UiButton CornerButton(Scene scene, Node canvas, string name, int slot)
    {
        var x = -Margin - (PillHeight / 2f) - (slot * (PillHeight + ButtonGap));
        var go = Element(scene, canvas, name, new Vector2(1f, 0f), Middle, new Vector2(x, Margin + (PillHeight / 2f)), new Vector2(PillHeight, PillHeight));
        Image(go, Pill, 18f);
        return go.AddComponent<UiButton>();
    }

    internal static void Open(Scene scene, Func<UiController, Action?> opener)
    {
        // A light pulse as the settings button gives, then the pop-up when one has joined the switchboard.
        scene.Haptics.Light();
        if (scene.SingleInstances.Find<UiController>() is { } controller)
        {
            opener(controller)?.Invoke();
        }
    }

    /// <summary>Two goal rows under the money: what the next block still costs, and the cheapest upgrade.</summary>
    private static GameObject BuildGoalRows(Scene scene, Node canvas)
    {
        var rows = At(scene, canvas, "Goal Rows", Margin, Margin + PillHeight + 14f, RowWidth, (RowHeight * 2f) + 8f);
        var block = Row(scene, rows.Node, "Next Block Row", 0f, "Next block", Palette.Water);
        var upgrade = Row(scene, rows.Node, "Next Upgrade Row", RowHeight + 8f, "Next upgrade", UpgradeGreen);
        rows.AddComponent<ContentParent>();
        rows.AddComponent<GoalRows>(g =>
        {
            g.blockRow = block;
            g.upgradeRow = upgrade;
        });
        return rows;
    }

    private static Content Row(Scene scene, Node parent, string name, float y, string caption, ColorRgba colour)
    {
        var row = At(scene, parent, name, 0f, y, RowWidth, RowHeight);
        Image(row, Pill, RowHeight / 2f);
        row.AddComponent<UiClickBlocker>();
        Circle(At(scene, row.Node, "Icon", 10f, 9f, 28f, 28f), colour);
        Label(scene, row.Node, "Caption", 48f, 0f, 120f, RowHeight, caption, 19f, UiKit.Soft, UiTextAlignment.Left, bold: false);
        var counter = Label(scene, row.Node, "Counter", 160f, 0f, 96f, RowHeight, string.Empty, 22f, ColorRgba.White, UiTextAlignment.Right);
        var check = Element(scene, row.Node, "Check Mark", new Vector2(1f, 0.5f), Middle, new Vector2(-22f, 0f), new Vector2(30f, 30f));
        Circle(check, Check);
        Text(check, "\u2713", 22f, ColorRgba.White, UiTextAlignment.Center);
        check.Node.LocalScale = Vector3.Zero;
        check.SetActive(false);
        row.SetActive(false);
        return row.AddComponent<Content>(c =>
        {
            c.currentFoodText = counter;
            c.checkMark = check;
        });
    }

    /// <summary>A cog from circles and square teeth: the font has no gear glyph.</summary>
    private static void BuildGear(Scene scene, Node parent)
    {
        var gear = Element(scene, parent, "Gear", Middle, Middle, Vector2.Zero, new Vector2(40f, 40f));
        const float toothRadius = 15f;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var tooth = Element(scene, gear.Node, "Tooth", Middle, Middle, new Vector2(MathF.Cos(a) * toothRadius, MathF.Sin(a) * toothRadius), new Vector2(10f, 10f));
            Image(tooth, ColorRgba.White);
        }

        var wheel = Element(scene, gear.Node, "Wheel", Middle, Middle, Vector2.Zero, new Vector2(30f, 30f));
        Circle(wheel, ColorRgba.White);
        var hole = Element(scene, gear.Node, "Hole", Middle, Middle, Vector2.Zero, new Vector2(12f, 12f));
        Circle(hole, Ink);
    }

    /// <summary>A worker in a cap: head and shoulders from circles and a rounded body.</summary>
    private static void BuildWorkerIcon(Scene scene, Node parent)
    {
        var icon = Element(scene, parent, "Worker", Middle, Middle, Vector2.Zero, new Vector2(44f, 44f));
        Image(Element(scene, icon.Node, "Body", Middle, Middle, new Vector2(0f, 11f), new Vector2(32f, 20f)), HelperTeal, 9f);
        Circle(Element(scene, icon.Node, "Head", Middle, Middle, new Vector2(0f, -7f), new Vector2(20f, 20f)), ColorRgba.FromHex("#E0AC84"));
        Image(Element(scene, icon.Node, "Cap", Middle, Middle, new Vector2(0f, -15f), new Vector2(22f, 7f)), HelperTeal, 3f);
    }
}
