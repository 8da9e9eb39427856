using System.Numerics;
using Brightmere;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Input;

namespace Stadium.Autoplay;

/// <summary>
/// Follows the tutorial, reading what the running step asks from the step's own record. While a floor step runs it
/// goes where the step points: the buy area of the step's block, or the spawner, station and stand of the step's
/// drink (a little above plain supply, so the drink the step teaches goes first). For the upgrade steps it clicks what the hand points at, as a person would: the upgrade button,
/// the tab the pointed upgrade is on, the pointed upgrade once the wallet pays it; then it closes the screen it
/// opened. A click is a short wait chosen like any goal; the click itself is made once that wait is over, so it
/// only happens when this planner's goal won.
/// </summary>
public sealed class TutorialPlanner : IPlanner
{
    /// <summary>Above every walking goal: a click takes a moment, and an open pop-up holds the worker still anyway.</summary>
    public const int ClickPriority = 95;

    /// <summary>The drink the running step teaches goes before plain supply, not before the hands or a healing.</summary>
    public const int StepPriority = Priorities.Supply + 5;

    /// <summary>The screen the bot clicks on: the interface's reference size.</summary>
    public static readonly Vector2 ScreenSize = new(1280f, 720f);

    private const string OpenReason = "the tutorial's hand points at the upgrade button";
    private const string TabReason = "the upgrade the tutorial points at is on the other tab";
    private const string BuyReason = "the tutorial's hand points at an upgrade the wallet pays";
    private const string CloseReason = "the tutorial is done with the upgrade screen it opened";
    private const string HeldReason = "the upgrade screen holds the worker while its label plays";
    private const string ReopenReason = "the tutorial points at the upgrade button under the open upgrade screen";

    private readonly UiPointer _pointer = new();
    private readonly Locator _locator = new();
    private readonly List<TutorialMarker> _marks = new();
    private readonly WaitTask _wait = new();
    private readonly BuyTask _buy = new();
    private readonly SupplyRoute _route = new();
    private readonly HandClick _clickOpen;
    private readonly HandClick _clickTab;
    private readonly HandClick _clickBuy;
    private readonly HandClick _clickClose;
    private bool _opened;

    public TutorialPlanner()
    {
        _clickOpen = new HandClick(this, Clicked.UpgradeButton);
        _clickTab = new HandClick(this, Clicked.Tab);
        _clickBuy = new HandClick(this, Clicked.PointedUpgrade);
        _clickClose = new HandClick(this, Clicked.CloseButton);
    }

    private enum Clicked
    {
        UpgradeButton,
        Tab,
        PointedUpgrade,
        CloseButton,
    }

    public string Name => "tutorial";

    public Goal? Propose(BotWorld world)
    {
        var scene = world.Scene;
        var tutorial = scene.SingleInstances.FindOptional<TutorialSystem>();
        var screen = Screen(scene);
        if (!_opened || screen is not { IsOpen: true })
        {
            _opened = false;
        }

        if (tutorial is not { tutorialActive: true })
        {
            return CloseIfOpened(screen);
        }

        var step = tutorial.currentTutorial;
        return step.action switch
        {
            TutorialAction.OpenUpgradeScreen => OpenStep(scene, screen),
            TutorialAction.BuyUpgrade => BuyStep(world, screen),
            TutorialAction.BuyBlock => BuyBlockStep(world, step.drink),
            TutorialAction.TakeBags => BagsStep(world, step.drink),
            TutorialAction.FillBottles or TutorialAction.StockStand => SupplyStep(world, step.drink),

            // The healing step is the heal planner's: it goes as soon as the injured player lies at the stand.
            _ => null,
        };
    }

    /// <summary>The step's buy area, once the wallet pays it.</summary>
    private Goal? BuyBlockStep(BotWorld world, StationType drink)
    {
        if (BlockOf(world, drink) is not { } block)
        {
            return null;
        }

        var area = block.BuyArea;
        var money = world.Wallet?.currency ?? 0;
        return BuyPlanner.Payable(area) && area.remainingAmount <= money && !world.IsBlocked(_buy, null, area)
            ? new Goal(_buy, null, area, Priorities.Buy + 1, world.Phrases.Of("the tutorial points at the {0}", BuyPlanner.NameOf(area)))
            : null;
    }

    /// <summary>The next supply step of the drink the step teaches, once its block is bought.</summary>
    private Goal? SupplyStep(BotWorld world, StationType drink)
    {
        if (BlockOf(world, drink) is not { } block || !world.IsOpen(block.Chain))
        {
            return null;
        }

        return _route.Next(world, block.Chain, StepPriority, world.Phrases.Of("the tutorial points at the {0} chain", block.Drink.Name));
    }

    /// <summary>
    /// The step's spawner. The route finishes any open bag before it fetches, and once the storage helper works he
    /// keeps opening bags, so the route might never come to the spawner: then the bags come first.
    /// </summary>
    private Goal? BagsStep(BotWorld world, StationType drink)
    {
        if (world.Level.Helpers?.Storage is not { GameObject.ActiveInHierarchy: true }
            || BlockOf(world, drink) is not { } block || !world.IsOpen(block.Chain)
            || world.Stack.bottles.Count > 0 || world.IsBlocked(_route.Fetch, block.Chain))
        {
            return SupplyStep(world, drink);
        }

        return new Goal(_route.Fetch, block.Chain, null, StepPriority, world.Phrases.Of("the tutorial points at the {0} spawner and the storage helper keeps the stations busy", block.Drink.Name));
    }

    private static LevelBlock? BlockOf(BotWorld world, StationType drink)
    {
        LevelBlock? block = null;
        for (var i = 0; i < world.Level.Blocks.Count; i++)
        {
            var b = world.Level.Blocks[i];
            if (b.Drink.Type == drink)
            {
                block = b;
            }
        }

        return block;
    }

    private static Goal Click(BotTask click, string reason) => new(click, null, null, ClickPriority, reason);

    private static bool AnyOpen(Scene scene) => scene.SingleInstances.Find<UiController>() is { AnyOpen: true };

    private static UpgradeScreen? Screen(Scene scene) => scene.SingleInstances.Find<UpgradeScreen>();

    /// <summary>The hand is on the upgrade button; a screen already open (the step started under it) is closed first, to be opened by the button.</summary>
    private Goal? OpenStep(Scene scene, UpgradeScreen? screen)
    {
        if (screen is { IsOpen: true })
        {
            return screen.closeButton is { GameObject.ActiveInHierarchy: true } ? Click(_clickClose, ReopenReason) : Click(_wait, HeldReason);
        }

        return AnyOpen(scene) ? null : Click(_clickOpen, OpenReason);
    }

    private Goal? BuyStep(BotWorld world, UpgradeScreen? screen)
    {
        var pointed = TutorialUpgrades.Pointed(world.Scene.SingleInstances.Find<UpgradeManager>());
        var pays = pointed != null && (world.Wallet?.currency ?? 0) >= pointed.currentPrice;
        if (screen is not { IsOpen: true })
        {
            // Closed before the purchase: open it again once the purchase can be made.
            return pays && !AnyOpen(world.Scene) ? Click(_clickOpen, OpenReason) : null;
        }

        if (!pays)
        {
            return CloseIfOpened(screen);
        }

        // No hand to follow (its upgrade's card is masked, or the label holds the panel): leave the screen.
        var target = PointedButton(world.Scene, pointed!);
        if (target == null || !target.GameObject.ActiveInHierarchy)
        {
            return CloseIfOpened(screen);
        }

        return TabOf(screen, target) is { } tab && tab != screen.panel!.FrontTab ? Click(_clickTab, TabReason) : Click(_clickBuy, BuyReason);
    }

    private Goal? CloseIfOpened(UpgradeScreen? screen) =>
        _opened && screen is { IsOpen: true }
            ? screen.closeButton is { GameObject.ActiveInHierarchy: true } ? Click(_clickClose, CloseReason) : Click(_wait, HeldReason)
            : null;

    /// <summary>Makes the click a followed goal of this planner's was waiting for.</summary>
    private void Make(BotWorld world, Clicked clicked)
    {
        var scene = world.Scene;
        var screen = Screen(scene);
        if (clicked == Clicked.UpgradeButton)
        {
            var hud = scene.SingleInstances.Find<CanvasManager>();
            if (hud?.upgradesButton is { } button && ClickOn(world, button, "the upgrade button"))
            {
                _opened = screen is { IsOpen: true };
            }
        }
        else if (clicked == Clicked.Tab && screen != null && PointedButton(scene, Pointed(scene)) is { } target && TabOf(screen, target) is { } tab)
        {
            ClickOn(world, screen.tabButtons[tab], "the tab of the pointed upgrade");
        }
        else if (clicked == Clicked.PointedUpgrade && PointedButton(scene, Pointed(scene)) is { } buy)
        {
            ClickOn(world, buy, "the upgrade the hand points at");
        }
        else if (clicked == Clicked.CloseButton && screen?.closeButton is { GameObject.ActiveInHierarchy: true } close
            && ClickOn(world, close, "the upgrade screen's close button"))
        {
            _opened = false;
        }
    }

    /// <summary>A press and a release on the middle of the button, where the interface draws it; false when something else took it.</summary>
    private bool ClickOn(BotWorld world, UiButton button, string what)
    {
        var scene = world.Scene;
        if (!_locator.Find(scene, button, ScreenSize, out var rect))
        {
            scene.Log.Info($"autoplay: cannot see {what} to click it");
            return false;
        }

        var point = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        _pointer.Press(scene, point, ScreenSize);
        var clicked = _pointer.Release(scene, point, ScreenSize);
        scene.Log.Info(clicked ? $"autoplay: clicked {what}" : $"autoplay: the click on {what} did not take");
        return clicked;
    }

    private static Upgrade? Pointed(Scene scene) => TutorialUpgrades.Pointed(scene.SingleInstances.Find<UpgradeManager>());

    /// <summary>
    /// The button the buying step's hand for <paramref name="pointed"/> points at. Read from the hand itself, not from
    /// whether it shows yet: it shows from the frame after the screen opened, and the click may come first.
    /// </summary>
    private UiButton? PointedButton(Scene scene, Upgrade? pointed)
    {
        if (pointed == null)
        {
            return null;
        }

        _marks.Clear();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(_marks, includeInactive: true);
        }

        UiButton? found = null;
        foreach (var mark in _marks)
        {
            if (mark.upgrade == pointed && mark.target != null)
            {
                found = mark.target;
            }
        }

        _marks.Clear();
        return found;
    }

    /// <summary>The index of the screen's tab whose page holds <paramref name="button"/>, or null.</summary>
    private static int? TabOf(UpgradeScreen screen, UiButton button)
    {
        if (screen.panel is not UpgradePanel panel)
        {
            return null;
        }

        for (var node = button.Node.Parent; node != null; node = node.Parent)
        {
            for (var i = 0; i < panel.tabs.Count && i < screen.tabButtons.Count; i++)
            {
                if (panel.tabs[i].Node == node)
                {
                    return i;
                }
            }
        }

        return null;
    }

    /// <summary>A click on what the hand points at: to the log and the watchdog a moment's wait, and the click is made as it ends.</summary>
    private sealed class HandClick : WaitTask
    {
        private readonly TutorialPlanner _planner;
        private readonly Clicked _clicked;

        public HandClick(TutorialPlanner planner, Clicked clicked)
        {
            _planner = planner;
            _clicked = clicked;
        }

        protected override void WhenOver(BotWorld world) => _planner.Make(world, _clicked);
    }

    /// <summary>Finds where an element is drawn on a screen of a given size.</summary>
    private sealed class Locator : IUiVisitor
    {
        private readonly List<UiCanvas> _canvases = new();
        private GameObject? _wanted;
        private ScreenRect? _rect;

        public bool Find(Scene scene, UiButton button, Vector2 screenSize, out ScreenRect rect)
        {
            _wanted = button.GameObject;
            _rect = null;
            UiTree.CollectCanvases(scene, _canvases);
            foreach (var canvas in _canvases)
            {
                UiTree.Walk(canvas, screenSize, this);
            }

            _canvases.Clear();
            _wanted = null;
            rect = _rect ?? default;
            return _rect != null;
        }

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (element == _wanted)
            {
                _rect = placement.Rect;
            }
        }
    }
}
