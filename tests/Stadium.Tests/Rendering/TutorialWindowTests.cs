/*
 * Draws the tutorial in a real window and judges it by pixel colours. Each test fills a
 * KeyValueStore, builds and loads the level through Stadium, then calls Shot, which runs some
 * frames and returns a Frame holding the pixels with the last frame's camera and guide count.
 * World points are projected through that camera, while buttons are located by walking the
 * interface tree with a Finder. The scene carries on between shots, so a click made after one shot
 * shows in the next.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Raylib_cs;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Rendering;

/// <summary>
/// The tutorial as drawn: the striped way on the floor from the worker to the first buy area with its arrow, and
/// the hand on the interface for the upgrade steps. With STADIUM_SHOTS set the frames are kept there to look at.
/// </summary>
public sealed class TutorialWindowTests
{
    private readonly ITestOutputHelper _output;

    public TutorialWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void On_a_fresh_start_a_yellow_striped_way_runs_from_the_worker_to_the_water_blocks_buy_area()
    {
        // An empty store stands for a player with no saved progress.
        using var s = Stadium(new KeyValueStore(), out var level);
        var area = level.Block(StationType.Water).BuyArea.Node.Position;
        var from = level.Player.Node.Position;

        var shot = Shot(s, 1280, 720, 20, "tutorial-guide.png");

        // Guides has a single entry, the count taken on the last frame.
        Assert.True(shot.Guides[0] >= 2, $"{shot.Guides[0]} guide segments drawn");

        // Along the way, at floor height, between the worker's feet and the area's marking, the stripes show;
        // beside it the concourse does.
        var onWay = 0;
        var beside = 0;
        // Takes nine samples, t = 0.30, 0.35 up to 0.70. The bound of 0.71 keeps the last one in
        // despite float rounding, and the totals below count on nine.
        for (var t = 0.3f; t <= 0.71f; t += 0.05f)
        {
            var at = Vector3.Lerp(from, area, t) + new Vector3(0f, TutorialBuilder.WayLift, 0f);
            onWay += IsStripe(shot.AtWorld(at)) ? 1 : 0;
            // Beside means 1.6 further along z, which leaves the stripes only because the way does
            // not run along z.
            beside += IsStripe(shot.AtWorld(at + new Vector3(0f, 0f, 1.6f))) ? 1 : 0;
        }

        _output.WriteLine($"stripe samples on the way {onWay}/9, beside it {beside}/9");
        // One sample may miss on the way and one may match beside it, so a single odd pixel does
        // not fail the test.
        Assert.True(onWay >= 8, $"only {onWay} of 9 points along the way look striped");
        Assert.True(beside <= 1, $"{beside} of 9 points beside the way look striped");

        // The arrow over the buy area, wherever its bob has taken it.
        var marks = new List<TutorialMarker>();
        s.FindAll(marks);
        // Single throws unless exactly one marker is shown, so a second visible arrow fails here
        // as well.
        var arrow = marks.Single(m => m.IsShown).visual!.Node;
        // Height is left out of the comparison because the bob changes it.
        Assert.True(Vector2.Distance(new Vector2(area.X, area.Z), new Vector2(arrow.Position.X, arrow.Position.Z)) < 0.01f);
        var look = shot.AtWorld(arrow.Position + new Vector3(0f, 0.3f, 0f));
        Assert.True(IsStripe(look), $"the arrow over the buy area looks {look}");
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [WindowFact]
    public void The_upgrade_steps_show_a_hand_on_the_upgrade_button_and_then_on_the_first_upgrades_buy_button()
    {
        // The saved progress is written before the scene is built, so the tutorial starts at the
        // stored step with both stalls owned and money in hand.
        var store = new KeyValueStore();
        store.SetInt("Water Stall", 1);
        store.SetInt("Gatorade Stall", 1);
        store.SetInt(SaveKeys.CurrentTutorial, 9);
        store.SetInt(SaveKeys.TutorialActive, 0);
        store.SetInt(SaveKeys.PlayerMoney, 150);
        using var s = Stadium(store, out _);
        var hud = s.FindFirst<CanvasManager>()!;

        var onButton = Shot(s, 1280, 720, 3, "tutorial-hand.png");
        var button = onButton.RectOf(s, hud.upgradesButton!);
        // The searched strip starts 14 px above the button's lower edge and is 10 px wider on each
        // side. For a button ending at y = 100 it covers y 86 to 156.
        var below = onButton.Count(button.X - 10f, button.Bottom - 14f, button.Width + 20f, 70f, IsSkin);
        _output.WriteLine($"skin pixels under the upgrade button: {below}");
        Assert.True(below > 300, $"{below} skin pixels under the upgrade button");

        hud.upgradesButton!.Click();
        var onCard = Shot(s, 1280, 720, 3, "tutorial-hand-upgrade.png");
        var cards = new List<UpgradeButton>();
        s.FindAll(cards);
        // Laid out against the second shot, since the card's button is looked for on the screen
        // that the click opened.
        var buy = onCard.RectOf(s, cards.Single(c => c._type == Upgrade.upgradeTypes.PLAYERFRONTSTACK).upgradeButton!);
        var onBuy = onCard.Count(buy.X, buy.Y, buy.Width, buy.Height + 40f, IsSkin);
        // Uses the rectangle measured in the first shot, so the same strip that held the hand must
        // now be nearly free of skin colour.
        var onHud = onCard.Count(button.X - 10f, button.Bottom - 14f, button.Width + 20f, 70f, IsSkin);
        _output.WriteLine($"skin pixels on the first buy button: {onBuy}, under the hidden HUD button: {onHud}");
        Assert.True(onBuy > 300, $"{onBuy} skin pixels on the first upgrade's buy button");
        Assert.True(onHud < 30, $"the hand on the HUD still shows under the open screen ({onHud})");
        Assert.Equal(0, s.Log.ErrorCount);
    }

    /// <summary>
    /// Yellow is strong in red and green but weak in blue, so white and light grey fail on the blue
    /// limit.
    /// </summary>
    private static bool IsStripe(Color c) => c.R > 200 && c.G > 160 && c.B < 140;

    /// <summary>
    /// The upper limits on green and blue keep white out: 255,255,255 fails at G &lt; 240.
    /// </summary>
    private static bool IsSkin(Color c) => c.R > 235 && c.G > 200 && c.G < 240 && c.B > 160 && c.B < 215;

    /// <summary>
    /// Loads and steps once, so callers can read node positions from the level before anything is
    /// drawn.
    /// </summary>
    private static Scene Stadium(KeyValueStore store, out LevelObjects level)
    {
        var scene = new Scene(new SceneServices { Store = store });
        level = StadiumLevel.Build(scene, new Tuning(), withCrowd: false);
        scene.Load();
        scene.Step(1.0 / 60.0);
        return scene;
    }

    /// <summary>
    /// Frames are numbered from 0, so the camera and guide count are taken at frames - 1, the frame
    /// whose pixels are returned. With frames below 1 the camera would stay null and Guides empty.
    /// </summary>
    private static Frame Shot(Scene scene, int width, int height, int frames, string name)
    {
        DrawCamera? camera = null;
        var guides = new List<int>();
        var shot = WindowRun.DrawWithUi(scene, width, height, frames, name, (renderer, _, frame) =>
        {
            if (frame == frames - 1)
            {
                camera = renderer.LastCamera;
                guides.Add(renderer.Guides.Count);
            }
        });
        return new Frame(shot, camera, guides);
    }

    /// <summary>
    /// Keeps the pixels together with the camera that drew them; projecting through another frame's
    /// camera would sample the wrong place.
    /// </summary>
    private sealed record Frame(WindowFrame Shot, DrawCamera? Camera, List<int> Guides)
    {
        public int Width => Shot.Width;

        public int Height => Shot.Height;

        public Color At(float x, float y) => Shot.At(x, y);

        public Color AtWorld(Vector3 point)
        {
            // Fails the test for a point outside the view rather than reading an unrelated pixel.
            Assert.True(Camera!.Value.WorldToScreen(point, Width, Height, out var screen, out _), $"{point} is off screen");
            return At(screen.X, screen.Y);
        }

        public int Count(float x, float y, float w, float h, Func<Color, bool> test) => Shot.Count(x, y, w, h, test);

        /// <summary>Where the interface lays out <paramref name="button"/> on this frame's screen.</summary>
        public ScreenRect RectOf(Scene scene, UiButton button)
        {
            var finder = new Finder(button.GameObject);
            var canvases = new List<UiCanvas>();
            UiTree.CollectCanvases(scene, canvases);
            foreach (var canvas in canvases)
            {
                // The canvas is laid out at the frame's own size, so the rectangle is in the same
                // pixels as At and Count.
                UiTree.Walk(canvas, new Vector2(Width, Height), finder);
            }

            // Rect is still null when no canvas placed the button, for instance while its screen
            // is closed.
            return finder.Rect ?? throw new InvalidOperationException($"{button.Name} is not on screen");
        }
    }

    /// <summary>
    /// Remembers where the walk places one element, compared by reference. If it is visited more
    /// than once, the last placement wins.
    /// </summary>
    private sealed class Finder(GameObject wanted) : IUiVisitor
    {
        public ScreenRect? Rect { get; private set; }

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (element == wanted)
            {
                Rect = placement.Rect;
            }
        }
    }
}
