/*
 * Lays out a stadium scene's canvases for each pairing of a window size with an interface scale
 * and compares the resulting rectangles. The HUD and label tests reduce the HUD to pieces through
 * Pieces, while the pop-up test checks the elements of each canvas one by one. Sizes are passed as
 * numbers to the layout and the renderer; the real window stays small and is there for the fonts
 * and the drawing calls. Text can be measured only inside the callback given to WithFonts, while
 * that window is open. Misfits are gathered as strings, and Report fails the test once, after the
 * whole grid has run.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Raylib_cs;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Rendering;

/// <summary>
/// The HUD, the world's labels and the pop-ups on every window from 4:3 to 21:9 at every interface scale, with
/// text measured in the fonts the game ships as the renderer measures it: no HUD piece covers another or leaves
/// the screen, no label lies under the HUD or past an edge, every pop-up keeps its window and buttons on screen.
/// Each test runs the whole grid and names every case that fails.
/// </summary>
public sealed unsafe class HudFitWindowTests
{
    private static readonly (int W, int H)[] Windows = [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080)];
    /// <summary>
    /// Percentages, divided by 100 before they reach the scene. With the five windows they make 5 x
    /// 4 = 20 cases.
    /// </summary>
    private static readonly int[] Scales = [80, 100, 120, 150];

    private readonly ITestOutputHelper _output;

    public HudFitWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void No_hud_piece_covers_another_or_leaves_the_screen_with_every_piece_shown()
    {
        // EveryPieceShown runs as the last step of LateGame, after the one frame that would hide
        // some of the pieces again.
        using var scene = LateGame(EveryPieceShown);
        var hud = scene.FindFirst<CanvasManager>()!.GetComponent<UiCanvas>()!;
        var faults = new List<string>();
        WithFonts(fonts =>
        {
            foreach (var (w, h, scale) in Grid())
            {
                scene.InterfaceScale = scale / 100f;
                var pieces = Pieces(hud, fonts, new Vector2(w, h));
                // An empty or nearly empty HUD would pass the checks below without proving
                // anything, so a minimum is demanded first.
                Assert.True(pieces.Count >= 10, $"only {pieces.Count} pieces on the HUD");
                foreach (var p in pieces)
                {
                    // The footprint is tested rather than the piece's own box, so a child or a
                    // text that hangs out of its piece also counts as leaving the screen.
                    if (!Inside(p.Footprint, w, h))
                    {
                        faults.Add($"{w}x{h} {scale}%: {p.Name} {Show(p.Footprint)} leaves the screen");
                    }

                    foreach (var text in p.Texts)
                    {
                        // Here the piece's own box is the limit. The footprint has already been
                        // stretched around its texts, so a test against it could not fail.
                        if (!Inside(text.Box, p.Rect))
                        {
                            faults.Add($"{w}x{h} {scale}%: \"{text.Text}\" {Show(text.Box)} runs out of {p.Name} {Show(p.Rect)}");
                        }
                    }
                }

                // The inner loop starts at i + 1, so a pair is compared once and no piece is
                // compared with itself: 10 pieces give 45 pairs.
                for (var i = 0; i < pieces.Count; i++)
                {
                    for (var j = i + 1; j < pieces.Count; j++)
                    {
                        if (Overlap(pieces[i].Footprint, pieces[j].Footprint))
                        {
                            faults.Add($"{w}x{h} {scale}%: {pieces[i].Name} {Show(pieces[i].Footprint)} covers {pieces[j].Name} {Show(pieces[j].Footprint)}");
                        }
                    }
                }
            }
        });

        Report(faults);
    }

    [WindowFact]
    public void World_labels_stay_inside_the_screen_and_off_the_hud_wherever_the_worker_stands()
    {
        using var view = new StadiumView();
        var scene = view.Scene;
        EveryPieceShown(scene);
        var hud = scene.FindFirst<CanvasManager>()!.GetComponent<UiCanvas>()!;
        var cells = view.ReachableCells();
        // Eight spots spread evenly over the list, with its first and last cell among them. With
        // 100 cells the whole-number division picks 0, 14, 28, 42, 56, 70, 84 and 99; with fewer
        // than eight cells some spots repeat.
        var spots = Enumerable.Range(0, 8).Select(i => cells[i * (cells.Count - 1) / 7]).ToList();
        var faults = new List<string>();
        var drawn = 0;
        WithFonts(fonts =>
        {
            // Created inside the callback, so it is disposed at the callback's end, before
            // WithFonts disposes the fonts and closes the window.
            using var renderer = new SceneRenderer(fonts, scene.Log);
            var host = new HudPieces();
            foreach (var (w, h, scale) in Grid())
            {
                scene.InterfaceScale = scale / 100f;
                // The renderer keeps a label scale of its own, so it is set along with the
                // scene's; otherwise labels and HUD would be compared at different scales.
                renderer.LabelInterfaceScale = scene.InterfaceScale;
                // Measured once per case, before the worker is moved, and then reused for all
                // eight spots.
                var pieces = Pieces(hud, fonts, new Vector2(w, h));
                foreach (var spot in spots)
                {
                    view.SettleAt(spot);
                    // The order matters: the worker is settled first, then the renderer is told
                    // which areas to keep free, then it draws. The labels it placed are read from
                    // Shown only after that draw.
                    renderer.LabelKeepOut(host.Collect(scene, w, h));
                    Raylib.BeginDrawing();
                    renderer.Draw(scene, w, h, 0f);
                    Raylib.EndDrawing();
                    foreach (var label in renderer.Labels.Shown)
                    {
                        drawn++;
                        if (!Inside(label, w, h))
                        {
                            faults.Add($"{w}x{h} {scale}% at {spot}: label {Show(label)} runs past the screen's edge");
                        }

                        // A label lying under several pieces is reported once for each of them.
                        foreach (var p in pieces.Where(p => Overlap(label, p.Footprint)))
                        {
                            faults.Add($"{w}x{h} {scale}% at {spot}: label {Show(label)} lies under {p.Name} {Show(p.Footprint)}");
                        }
                    }
                }
            }
        });

        // Guards against a run that passes because no labels appeared. The grid makes 20 cases x 8
        // spots = 160 draws, so this asks for less than one label per draw on average.
        Assert.True(drawn > 100, $"only {drawn} labels drawn over the grid");
        Report(faults);
    }

    [WindowFact]
    public void Every_pop_up_keeps_its_window_buttons_and_text_on_the_screen()
    {
        using var scene = LateGame(_ => { });
        var hud = scene.FindFirst<CanvasManager>()!.GetComponent<UiCanvas>()!;
        // Canvases are left out by identity for the HUD and by name for the debug panel, so a
        // renamed debug panel would be tested as a pop-up.
        var popUps = AllCanvases(scene).Where(c => c != hud && c.GameObject.Name != "Debug Panel").ToList();
        Assert.Contains(popUps, c => c.GameObject.Name == "Promotion Screen");
        Assert.True(popUps.Count >= 4, $"only {popUps.Count} pop-ups: {string.Join(", ", popUps.Select(c => c.GameObject.Name))}");
        var faults = new List<string>();
        WithFonts(fonts =>
        {
            foreach (var popUp in popUps)
            {
                // One pop-up is open at a time: it is opened for its whole run over the grid and
                // closed again before the next.
                Open(popUp, true);
                foreach (var (w, h, scale) in Grid())
                {
                    scene.InterfaceScale = scale / 100f;
                    var screen = new Vector2(w, h);
                    var buttons = 0;
                    foreach (var e in Elements(popUp, screen))
                    {
                        var name = $"{w}x{h} {scale}%: {popUp.GameObject.Name} / {e.Go.Name}";
                        // An image that reaches all four edges is taken for a backdrop and may run
                        // past them. At 1280x720 a box from (-10,-10) to (1300,740) is one; a box
                        // that stops at x = 1270 is not.
                        var covers = e.Rect.X <= 0f && e.Rect.Y <= 0f && e.Rect.Right >= w && e.Rect.Bottom >= h;
                        if (e.Go.GetComponent<UiButton>() != null)
                        {
                            buttons++;
                        }

                        // The backdrop exception applies to plain images alone. A button must lie
                        // on the screen even if it is large enough to cover it.
                        if ((e.Go.GetComponent<UiButton>() != null || (Drawn(e.Go) && !covers)) && !Inside(e.Rect, w, h))
                        {
                            faults.Add($"{name} {Show(e.Rect)} leaves the screen");
                        }

                        // The measured text is checked apart from its element's box, because the
                        // drawn words can be wider than the box that holds them.
                        if (e.Go.GetComponent<UiText>() is { } text && TextBox(text, e.Placement, fonts) is { } box && !Inside(box.Box, w, h))
                        {
                            faults.Add($"{name} \"{box.Text}\" {Show(box.Box)} leaves the screen");
                        }
                    }

                    // Counted anew for each case and asserted at once, unlike the gathered faults:
                    // a pop-up without buttons would make the button check pass with nothing to
                    // look at.
                    Assert.True(buttons > 0, $"{popUp.GameObject.Name} shows no button");
                }

                Open(popUp, false);
            }

            // The pause overlay is drawn by the executable from its own layout; its buttons stay on screen too.
            foreach (var (w, h, _) in Grid())
            {
                var pause = global::Stadium.Hosting.PauseMenu.Layout(w, h, 8, global::Stadium.Hosting.HoldReason.Paused);
                foreach (var r in new[] { pause.Play, pause.Quit })
                {
                    if (!Inside(r, w, h))
                    {
                        faults.Add($"{w}x{h}: pause button {Show(r)} leaves the screen");
                    }
                }
            }
        });

        Report(faults);
    }

    /// <summary>
    /// Runs through all the scales of one window before it goes on to the next window.
    /// </summary>
    private static IEnumerable<(int W, int H, int Scale)> Grid() =>
        from window in Windows from scale in Scales select (window.W, window.H, scale);

    /// <summary>A late game as a player has it: every block bought, the last level below the top, every upgrade one short of its last, large figures.</summary>
    private static Scene LateGame(Action<Scene> after)
    {
        // The order of the steps matters: the level is built, the saved values are written before
        // Load, one frame is stepped, and only then does the callback change what is shown. The
        // caller owns the returned scene and disposes it.
        var scene = new Scene();
        var tuning = new Tuning();
        StadiumLevel.Build(scene, tuning, new LevelOptions { EveryBlockBought = true });
        scene.Store.SetInt(SaveKeys.PlayerMoney, 987654);
        scene.Store.SetInt(SaveKeys.PlayerBall, 999);
        scene.Store.SetInt(SaveKeys.CurrentLevel, tuning.Experience.Levels - 1);
        scene.Store.SetInt(SaveKeys.CurrentExp, 9999);
        foreach (var upgrade in UpgradeBuilder.Records(tuning))
        {
            // One below the last level leaves each upgrade with one more purchase to offer.
            scene.Store.SetInt(upgrade.SaveKey, upgrade.LastLevel - 1);
        }

        scene.Load();
        scene.Step(1.0 / 60.0);
        after(scene);
        return scene;
    }

    /// <summary>Every piece the HUD can show at once, switched on after the frame that hides what has no use now.</summary>
    private static void EveryPieceShown(Scene scene)
    {
        // The null-forgiving lookups here make a renamed row or hint stop the test with an
        // exception instead of quietly shrinking what it covers. The two tutorial banners further
        // down are optional and skipped when absent.
        var hud = scene.FindFirst<CanvasManager>()!;
        foreach (var row in new[] { "Next Block Row", "Next Upgrade Row" })
        {
            var go = Find(hud.GameObject, row)!;
            go.SetActive(true);
            // Five-digit figures on both sides make the goal text wide, which is the harder case
            // for fitting.
            go.GetComponent<Content>()!.AdjustGoalText(98765, 98765);
        }

        // Both rows have a goal: the second stacks under the first, as the rows do when both are shown.
        var first = Find(hud.GameObject, "Next Block Row")!.GetComponent<UiRect>()!;
        var second = Find(hud.GameObject, "Next Upgrade Row")!.GetComponent<UiRect>()!;
        second.Position = new Vector2(second.Position.X, first.Position.Y + first.Size.Y + hud.GetComponentInChildren<GoalRows>()!.rowGap);
        Find(hud.GameObject, "Ball Hint")!.SetActive(true);
        foreach (var banner in new[] { "Tutorial Interlude Hint", "Tutorial Farewell" })
        {
            if (Find(hud.GameObject, banner) is { } go)
            {
                go.SetActive(true);
                // An empty line gets a long sentence because TextBox returns null for empty text,
                // and the banner would then be checked without any words in it.
                if (go.GetComponentInChildren<UiText>() is { IsEmpty: true } line)
                {
                    line.Text = "Collect the notes at the water stand, then carry bottles to it";
                }
            }
        }

        // Shown one at a time in play; here the farewell stands where the hint would, so only one is kept.
        Find(hud.GameObject, "Tutorial Interlude Hint")?.SetActive(false);
    }

    /// <summary>
    /// Shows or hides one pop-up without the game logic that would normally do so.
    /// </summary>
    private static void Open(UiCanvas canvas, bool open)
    {
        canvas.Enabled = open;
        // Opening activates the object in each case. Closing deactivates only the promotion
        // screen; the other pop-ups keep an active object and are closed by the disabled canvas
        // alone.
        canvas.GameObject.SetActive(open || canvas.GameObject.Name != "Promotion Screen");
        for (var i = 0; i < canvas.Node.ChildCount; i++)
        {
            // Direct children are switched on whether the canvas is being opened or closed, so
            // parts that were hidden get measured too.
            canvas.Node.GetChild(i).GameObject.SetActive(true);
        }
        // Comes after the loop because the loop may just have switched this part on; here it
        // follows the open flag instead.
        if (Find(canvas.GameObject, "Skill Part") is { } skills)
        {
            skills.SetActive(open);
        }
    }

    /// <summary>
    /// Searches depth first, starting with the root itself, and returns the first match or null.
    /// Active state is not looked at, which lets EveryPieceShown find rows that are hidden.
    /// </summary>
    private static GameObject? Find(GameObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        for (var i = 0; i < root.Node.ChildCount; i++)
        {
            if (Find(root.Node.GetChild(i).GameObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Lists canvases parent first. The search goes on below a canvas it has found, so nested
    /// canvases are listed as well.
    /// </summary>
    private static List<UiCanvas> AllCanvases(Scene scene)
    {
        var found = new List<UiCanvas>();
        void Visit(GameObject go)
        {
            if (go.GetComponent<UiCanvas>() is { } canvas)
            {
                found.Add(canvas);
            }

            for (var i = 0; i < go.Node.ChildCount; i++)
            {
                Visit(go.Node.GetChild(i).GameObject);
            }
        }

        foreach (var root in scene.Roots)
        {
            Visit(root);
        }

        return found;
    }

    private sealed record Element(GameObject Go, UiPlacement Placement)
    {
        public ScreenRect Rect => Placement.Rect;
    }

    private sealed record TextOnScreen(string Text, ScreenRect Box);

    /// <summary>A piece of the HUD: its own box, what it and everything under it draws, and its texts as drawn.</summary>
    private sealed record Piece(string Name, ScreenRect Rect, ScreenRect Footprint, List<TextOnScreen> Texts);

    /// <summary>
    /// Keeps the elements in the order the walk reaches them, which Pieces relies on: a parent has
    /// to come before its children.
    /// </summary>
    private sealed class Collector : IUiVisitor
    {
        public List<Element> Found { get; } = new();

        public void Visit(GameObject element, in UiPlacement placement) => Found.Add(new Element(element, placement));
    }

    private static List<Element> Elements(UiCanvas canvas, Vector2 screen)
    {
        var collector = new Collector();
        UiTree.Walk(canvas, screen, collector);
        return collector.Found;
    }

    /// <summary>
    /// Starts at the parent, so the object's own name is not tested here; Pieces tests that
    /// separately.
    /// </summary>
    private static bool UnderHand(GameObject go)
    {
        for (var n = go.Node.Parent; n != null; n = n.Parent)
        {
            if (n.GameObject.Name.EndsWith(" Hand", StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True for an enabled image only. An element with nothing but text does not count, so it
    /// cannot start a HUD piece of its own.
    /// </summary>
    private static bool Drawn(GameObject go) => go.GetComponent<UiImage>() is { Enabled: true };

    /// <summary>The HUD's outermost drawn boxes, each with the images and measured texts of everything under it.</summary>
    private static List<Piece> Pieces(UiCanvas hud, FontSet fonts, Vector2 screen)
    {
        var elements = Elements(hud, screen);
        var pieces = new List<Piece>();
        // Maps the object that started a piece to its index in the list. The indices stay valid
        // because pieces are only appended or replaced in place.
        var byObject = new Dictionary<GameObject, int>();
        foreach (var e in elements)
        {
            // The tutorial's hands point at a button from beside it: a pointer over the HUD, as the edge arrow is.
            if (e.Go == hud.GameObject || e.Go.Name.EndsWith(" Hand", StringComparison.Ordinal) || UnderHand(e.Go))
            {
                continue;
            }

            // Climbs from the parent towards the HUD to find the piece this element belongs to. It
            // stops below the HUD's own object, which would otherwise be a common ancestor of
            // everything.
            int? owner = null;
            for (var n = e.Go.Node.Parent; n != null && n.GameObject != hud.GameObject; n = n.Parent)
            {
                if (byObject.TryGetValue(n.GameObject, out var index))
                {
                    owner = index;
                }
            }

            // Without an owner, a drawn element with some area starts a new piece. An undrawn
            // container is passed over, so its drawn children can each start a piece.
            if (owner is not { } o)
            {
                if (Drawn(e.Go) && e.Rect.Width > 0f && e.Rect.Height > 0f)
                {
                    byObject[e.Go] = pieces.Count;
                    pieces.Add(new Piece(e.Go.Name, e.Rect, e.Rect, new List<TextOnScreen>()));
                    AddText(pieces.Count - 1);
                }

                continue;
            }

            // Boxes without area are left out because Union would still stretch to their position:
            // an empty box at (0,0) joined to a 200x50 piece at (900,600) would give a footprint
            // of 1100x650.
            if (Drawn(e.Go) && e.Rect.Width > 0f && e.Rect.Height > 0f)
            {
                // The record is replaced by a copy with the larger footprint. Both copies refer to
                // the same Texts list, so texts added earlier are kept.
                pieces[o] = pieces[o] with { Footprint = Union(pieces[o].Footprint, e.Rect) };
            }

            AddText(o);

            void AddText(int at)
            {
                if (e.Go.GetComponent<UiText>() is { } text && TextBox(text, e.Placement, fonts) is { } box)
                {
                    pieces[at].Texts.Add(box);
                    pieces[at] = pieces[at] with { Footprint = Union(pieces[at].Footprint, box.Box) };
                }
            }
        }

        return pieces;
    }

    /// <summary>Where a text is drawn, as the renderer draws it: measured in its face at the atlas size, shrunk to fit, aligned.</summary>
    private static TextOnScreen? TextBox(UiText label, in UiPlacement placement, FontSet fonts)
    {
        if (label.IsEmpty || !label.Enabled)
        {
            return null;
        }

        // The height in screen pixels after layout scaling. Below one pixel the text counts as not
        // drawn: 20 x 0.04 = 0.8 gives null.
        var size = label.FontSize * placement.Scale.Y;
        if (size < 1f)
        {
            return null;
        }

        var font = label.Bold ? fonts.Bold : fonts.Regular;
        // A missing path means that no shipped font was found. Measuring another face would give
        // widths that say nothing about the game, so the test fails here instead.
        var builtIn = (label.Bold ? fonts.BoldPath : fonts.RegularPath) == null;
        Assert.False(builtIn, "the test measures the game's own fonts; the fonts folder is missing");
        var bytes = new Utf8Text().Of(label);
        Vector2 unit;
        // Pins the bytes while native code reads them through the pointer, so the garbage
        // collector cannot move them during the call.
        fixed (byte* p = bytes)
        {
            // Dividing by the measured size gives the extent at font size one. If the atlas size
            // were 64 and the text measured 320 wide, the unit width would be 5, which makes 100
            // at font size 20.
            unit = Raylib.MeasureTextEx(font, (sbyte*)p, FontSet.AtlasSize, LabelLayout.Spacing(FontSet.AtlasSize, builtIn)) / FontSet.AtlasSize;
        }

        var box = UiRenderer.TextBox(label, unit, placement).Box;
        // The trailing zero that ends the text for native code is cut off, so that it does not
        // show up in messages.
        var text = System.Text.Encoding.UTF8.GetString(bytes).TrimEnd('\0');
        return new TextOnScreen(text, box);
    }

    /// <summary>
    /// The window has to exist before the fonts, since their atlases are loaded to the GPU. The
    /// fonts are disposed when the try block ends, before the window closes, and that also holds
    /// when the test throws.
    /// </summary>
    private void WithFonts(Action<FontSet> test)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 240, "HUD fit test");
        try
        {
            using var fonts = new FontSet();
            test(fonts);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Prints at most 60 faults but counts them all. The message is built even when the list is
    /// empty, hence FirstOrDefault.
    /// </summary>
    private void Report(List<string> faults)
    {
        foreach (var fault in faults.Take(60))
        {
            _output.WriteLine(fault);
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults, first: {faults.FirstOrDefault()}");
    }

    // Half a pixel of rounding either way is not a fault a player sees.
    private const float Slack = 0.5f;

    private static bool Inside(in ScreenRect r, float w, float h) => Inside(r, new ScreenRect(0f, 0f, w, h));

    /// <summary>
    /// The slack widens the outer box on each side: against a left edge at 0, x = -0.4 is inside
    /// and x = -0.6 is not.
    /// </summary>
    private static bool Inside(in ScreenRect inner, in ScreenRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    /// <summary>
    /// Boxes must share more than the slack on both axes, so touching edges do not count. With a
    /// ending at x = 100, b starting at 99.6 is clear of it and b starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(in ScreenRect a, in ScreenRect b) =>
        a.X < b.Right - Slack && b.X < a.Right - Slack && a.Y < b.Bottom - Slack && b.Y < a.Bottom - Slack;

    /// <summary>
    /// The smallest box around both. Right and bottom are turned back into width and height, which
    /// is what the constructor takes.
    /// </summary>
    private static ScreenRect Union(in ScreenRect a, in ScreenRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    /// <summary>
    /// Rounded to whole pixels for reading, so a box reported as a fault by a fraction of a pixel
    /// may look as if it fits.
    /// </summary>
    private static string Show(in ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
