/*
 * Assembles the milestones feature in the scene and wires its parts together, leaving the
 * counting, paying and refreshing to the components it adds. Build makes the totals first, then
 * the tracker that reads them, then the toast, the trophy button and the pop-up, whose rows are
 * laid out from the tracker's goals and the totals' drinks. At run time the toast hears of a paid
 * goal through the tracker's reached list, and the pop-up asks the tracker and the totals for its
 * figures while it is open. Nothing here is rebuilt later, so the goals and drinks must be
 * complete when Build runs.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>
/// The milestones: the totals they count, the tracker that pays them, the pop-up with its milestones and statistics
/// pages, the HUD's trophy button that opens it and the toast that tells of each one reached.
/// </summary>
public static class MilestonesBuilder
{
    public const float Width = 940f;
    /// <summary>
    /// Where the first row starts: the tabs end at 80 + 46 = 126, which leaves 16 above the rows.
    /// </summary>
    private const float Top = 142f;
    private const float Inset = 28f;
    private const float ColumnGap = 16f;
    private const float RowHeight = 46f;
    private const float RowGap = 6f;
    /// <summary>
    /// The full bar, which Refresh scales by progress. Row also places the count and the reward
    /// from it: the reward ends at 250 + 118 + 54 = 422 in a cell 434 wide, so a bar more than 12
    /// wider pushes it out.
    /// </summary>
    private const float BarWidth = 250f;

    public static readonly ColorRgba Gold = ColorRgba.FromHex("#F4D03F");
    private static readonly ColorRgba Done = ColorRgba.FromHex("#2ECC71");
    private static readonly ColorRgba TabOff = ColorRgba.FromHex("#34495E");

    /// <summary>Builds it all after the HUD; <paramref name="boughtKeys"/> are the flags of everything on sale.</summary>
    public static MilestonesPopUp Build(Scene scene, Tuning tuning, GameObject player, GameObject hud, IReadOnlyList<string> boughtKeys)
    {
        var go = scene.CreateObject("Milestones");
        var totals = go.AddComponent<PlayTotals>(t =>
        {
            // The healing stand serves no customers: its count is the healings'.
            foreach (var drink in Drink.All)
            {
                if (!drink.Heals)
                {
                    // PlayTotals sizes its arrays and makes its keys from this list in OnCreate,
                    // so it is filled here and not afterwards. The name goes into the save key as
                    // well as the caption: renaming a drink starts another total.
                    t.drinks.Add((drink.Serve, drink.Name));
                }
            }
        });
        var titles = ExpBuilder.Titles;
        var levels = new List<string>();
        // Starts at 1 because title 0 belongs to the level a game starts at, and stops at
        // whichever runs out first: with 5 levels and 4 titles, the goals are levels 1 to 3.
        for (var i = 1; i <= tuning.Experience.Levels && i < titles.Count; i++)
        {
            levels.Add(titles[i]);
        }

        var milestones = Milestone.From(tuning.Milestones, levels);
        var tracker = go.AddComponent<MilestoneTracker>(t =>
        {
            t.milestones = milestones;
            // With no keys at all the tracker treats the buying goal as not reached, rather than
            // as reached at once.
            t.boughtKeys.AddRange(boughtKeys);
            // The player needs its PlayerHandler here: without a wallet the tracker still sets a
            // goal's paid flag, but no money is added.
            t.wallet = player.GetComponent<PlayerHandler>();
            t.totals = totals;
        });
        Toast(scene, hud);
        Button(scene, hud);
        return PopUp(scene, tracker, totals);
    }

    /// <summary>Rows in each of the two columns for <paramref name="count"/> entries.</summary>
    public static int RowsPerColumn(int count) => (count + 1) / 2;

    /// <summary>The window's height for <paramref name="count"/> milestones.</summary>
    public static float Height(int count) => Top + (RowsPerColumn(count) * (RowHeight + RowGap)) + 22f;

    private static MilestonesPopUp PopUp(Scene scene, MilestoneTracker tracker, PlayTotals totals)
    {
        var go = scene.CreateObject("Milestones Pop-up");
        // The height follows the milestones alone, so the statistics fit as long as they need no
        // more rows per column. 13 goals take 7 rows: 142 + 7 × 52 + 22 = 528.
        var window = PopUpWindow(scene, go, null, "Milestones", Width, Height(tracker.milestones.Count), UpgradeBuilder.SortOrder);
        var close = CloseButton(scene, window, Width);
        var milestonesTab = UiKit.Button(scene, window, "Milestones Tab", Inset, 80f, 200f, 46f, Gold, "Milestones", 22f);
        var statisticsTab = UiKit.Button(scene, window, "Statistics Tab", Inset + 212f, 80f, 200f, 46f, TabOff, "Statistics", 22f);

        var page = At(scene, window, "Milestones Page", 0f, 0f, Width, 10f);
        var rows = new List<MilestoneRow>();
        for (var i = 0; i < tracker.milestones.Count; i++)
        {
            rows.Add(Row(scene, page.Node, i, tracker.milestones.Count, tracker.milestones[i]));
        }

        var stats = At(scene, window, "Statistics Page", 0f, 0f, Width, 10f);
        // Four general figures plus one for each drink. This must match the number of Figure calls
        // below, since it decides where the second column begins.
        var cells = 4 + totals.drinks.Count;
        var n = 0;
        var served = Figure(scene, stats.Node, n++, cells, "Customers served");
        var earned = Figure(scene, stats.Node, n++, cells, "Money collected");
        var time = Figure(scene, stats.Node, n++, cells, "Time played");
        var healed = Figure(scene, stats.Node, n++, cells, "Injured player healed");
        var byDrink = new List<UiText>();
        // Goes through the drinks in the totals' own order, because Refresh fills text i from
        // ServedOf(i).
        foreach (var (_, name) in totals.drinks)
        {
            byDrink.Add(Figure(scene, stats.Node, n++, cells, name + " served"));
        }

        stats.SetActive(false);
        return go.AddComponent<MilestonesPopUp>(p =>
        {
            p.closeButton = close;
            // The milestones page is shown first, so the default button leads to the other one;
            // ShowPage swaps it on each change of page.
            p.defaultButton = statisticsTab;
            p.milestonesTab = milestonesTab;
            p.statisticsTab = statisticsTab;
            p.milestonesTabImage = milestonesTab.GetComponent<UiImage>();
            p.statisticsTabImage = statisticsTab.GetComponent<UiImage>();
            p.milestonesPage = page;
            p.statisticsPage = stats;
            p.rows = rows;
            p.servedText = served;
            p.earnedText = earned;
            p.timeText = time;
            p.healedText = healed;
            p.servedByDrink = byDrink;
            p.tracker = tracker;
            p.totals = totals;
            p.doneColour = Done;
            p.barColour = Gold;
            p.tabOn = Gold;
            p.tabOff = TabOff;
        });
    }

    // Entry i of a page laid out in two columns, top to bottom, then the next column.
    private static GameObject Cell(Scene scene, Node page, string name, int i, int count)
    {
        // Both divisions below are by whole rows, so count must be at least 1. Entry 7 of 13 has 7
        // rows per column: it opens column 1 at x = 28 + 434 + 16 = 478, y = 142.
        var perColumn = RowsPerColumn(count);
        var columnWidth = (Width - (2f * Inset) - ColumnGap) / 2f;
        var x = Inset + ((i / perColumn) * (columnWidth + ColumnGap));
        var y = Top + ((i % perColumn) * (RowHeight + RowGap));
        var cell = At(scene, page, name, x, y, columnWidth, RowHeight);
        Image(cell, CardFill, 12f);
        return cell;
    }

    /// <summary>
    /// Lays out one goal and hands back the pieces that change. The fill starts at width 0 and the
    /// count and reward empty, until Refresh writes them: 25 of 100 makes the fill 62.5 wide.
    /// </summary>
    private static MilestoneRow Row(Scene scene, Node page, int i, int count, Milestone m)
    {
        var row = Cell(scene, page, m.Name + " Row", i, count);
        Label(scene, row.Node, "Name", 14f, 2f, BarWidth + 40f, 26f, m.Name, 18f, ColorRgba.White);
        var bar = At(scene, row.Node, "Bar", 14f, 31f, BarWidth, 8f);
        Image(bar, Ink, 4f);
        var fill = At(scene, bar.Node, "Fill", 0f, 0f, 0f, 8f);
        var fillImage = Image(fill, Gold, 4f);
        var counter = Label(scene, row.Node, "Count", BarWidth + 28f, 0f, 86f, RowHeight, string.Empty, 18f, Soft, UiTextAlignment.Right, bold: false);
        var reward = Label(scene, row.Node, "Reward", BarWidth + 118f, 0f, 54f, RowHeight, string.Empty, 20f, Gold, UiTextAlignment.Right);
        return new MilestoneRow
        {
            Milestone = m,
            Fill = fill.GetComponent<UiRect>()!,
            FillImage = fillImage,
            Count = counter,
            Reward = reward,
            BarWidth = BarWidth,
        };
    }

    /// <summary>
    /// Returns only the value's text, for the pop-up to update; the caption stays as built.
    /// </summary>
    private static UiText Figure(Scene scene, Node page, int i, int count, string caption)
    {
        var cell = Cell(scene, page, caption + " Row", i, count);
        Label(scene, cell.Node, "Caption", 14f, 0f, 260f, RowHeight, caption, 20f, Soft, UiTextAlignment.Left, bold: false);
        return Label(scene, cell.Node, "Value", 280f, 0f, 136f, RowHeight, "0", 22f, ColorRgba.White, UiTextAlignment.Right);
    }

    /// <summary>The toast: a banner the HUD's arranger centres under its pieces, as the tutorial's.</summary>
    private static void Toast(Scene scene, GameObject hud)
    {
        var banner = Element(scene, hud.Node, "Milestone Toast", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 214f), new Vector2(HudArranger.BannerWidth, 84f));
        Image(banner, Pill, 22f);
        Label(scene, banner.Node, "Title", 20f, 8f, 660f, 36f, MilestoneToast.Title, 26f, Gold, UiTextAlignment.Center);
        var line = Label(scene, banner.Node, "Line", 20f, 44f, 660f, 32f, string.Empty, 20f, ColorRgba.White, UiTextAlignment.Center, bold: false);
        // Starts hidden: MilestoneToast switches it on when it takes a milestone from its queue.
        banner.SetActive(false);
        var arranger = hud.GetComponent<HudArranger>();
        var others = new List<GameObject>();
        if (arranger != null)
        {
            // Copied before the toast's own banner joins the arranger, so the toast waits only for
            // the others. A banner added to the arranger after this is not waited for.
            foreach (var other in arranger.banners)
            {
                others.Add(other.GameObject);
            }

            arranger.banners.Add(banner.GetComponent<UiRect>()!);
        }

        hud.AddComponent<MilestoneToast>(t =>
        {
            t.banner = banner;
            t.line = line;
            t.others = others;
        });
    }

    /// <summary>The trophy button, fourth of the HUD's top-right row.</summary>
    private static void Button(Scene scene, GameObject hud)
    {
        var button = HudBuilder.CornerButton(scene, hud.Node, "Milestones Button", 3);
        var cup = Element(scene, button.Node, "Trophy", Middle, Middle, Vector2.Zero, new Vector2(44f, 44f));
        // The order of the pieces makes the picture: gold discs, smaller dark discs that turn them
        // into rings, then the bowl over their inner halves.
        Circle(Element(scene, cup.Node, "Handle Left", Middle, Middle, new Vector2(-11f, -7f), new Vector2(16f, 16f)), Gold);
        Circle(Element(scene, cup.Node, "Handle Right", Middle, Middle, new Vector2(11f, -7f), new Vector2(16f, 16f)), Gold);
        Circle(Element(scene, cup.Node, "Handle Holes", Middle, Middle, new Vector2(-11f, -7f), new Vector2(8f, 8f)), Ink);
        Circle(Element(scene, cup.Node, "Handle Holes", Middle, Middle, new Vector2(11f, -7f), new Vector2(8f, 8f)), Ink);
        Image(Element(scene, cup.Node, "Bowl", Middle, Middle, new Vector2(0f, -6f), new Vector2(22f, 22f)), Gold, 9f);
        Image(Element(scene, cup.Node, "Stem", Middle, Middle, new Vector2(0f, 8f), new Vector2(6f, 10f)), Gold);
        Image(Element(scene, cup.Node, "Base", Middle, Middle, new Vector2(0f, 15f), new Vector2(22f, 6f)), Gold, 2f);
        // The delegate is read at the click, not now, because the pop-up adds its Show to it only
        // in OnStart.
        button.OnClick.Add(() => HudBuilder.Open(scene, c => c.openMilestonesPopup));
        hud.GetComponent<HudArranger>()?.buttons.Add(button.GetComponent<UiRect>()!);
    }
}
