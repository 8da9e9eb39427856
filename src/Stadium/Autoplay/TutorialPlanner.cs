using System.Numerics;
using Brightmere;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Input;

namespace Stadium.Autoplay;

/// <summary>
/// Follows the tutorial. While a floor step runs it goes where the step points: the buy area of the step's block,
/// or the spawner, station and stand of the step's drink (a little above plain supply, so the drink the step teaches
/// goes first). For the upgrade steps it clicks what the hand points at, as a person would: the upgrade button,
/// the tab the pointed upgrade is on, the pointed upgrade once the wallet pays it; then it closes the screen it
/// opened. A click is a short wait chosen like any goal; the click itself is made when the bot chooses again
/// after that wait, so it only happens when this planner's goal won.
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
    private bool _opened;

    public string Name => "tutorial";

    public Goal? Propose(BotWorld world)
    {
        var scene = world.Scene;
        var tutorial = scene.SingleInstances.FindOptional<TutorialSystem>();
        var screen = Screen(scene);
        if (world.Current is { Task: BotTask.Wait } followed)
        {
            Act(world, followed.Reason, screen);
        }

        if (!_opened || screen is not { IsOpen: true })
        {
            _opened = false;
        }

        if (tutorial is not { tutorialActive: true })
        {
            return CloseIfOpened(screen);
        }

        return tutorial.currentTutorialID switch
        {
            TutorialSystem.UpgradeOpenStep => OpenStep(scene, screen),
            TutorialSystem.UpgradeBuyStep => BuyStep(world, screen),
            _ => FloorStep(world, tutorial.currentTutorialID),
        };
    }

    /// <summary>The block whose buy area step 0 or 4 points at, and the drink steps 1 to 3 and 5 to 8 teach.</summary>
    private static Goal? FloorStep(BotWorld world, int step)
    {
        var drink = step < TutorialSystem.BlockBuyStep ? StationType.Water : StationType.Gatorade;
        LevelBlock? block = null;
        for (var i = 0; i < world.Level.Blocks.Count; i++)
        {
            var b = world.Level.Blocks[i];
            if (b.Drink.Type == drink)
            {
                block = b;
            }
        }

        if (block == null)
        {
            return null;
        }

        if (step == 0 || step == TutorialSystem.BlockBuyStep)
        {
            var area = block.BuyArea;
            var money = world.Wallet?.currency ?? 0;
            return BuyPlanner.Payable(area) && area.remainingAmount <= money && !world.IsBlocked(BotTask.Buy, null, null, area)
                ? new Goal(BotTask.Buy, null, null, Priorities.Buy + 1, world.Phrases.Of("the tutorial points at the {0}", BuyPlanner.NameOf(area)), Area: area)
                : null;
        }

        // The healing step is the heal planner's: it goes as soon as the injured player lies at the stand.
        if (step >= TutorialSystem.UpgradeOpenStep - 1 || !world.IsOpen(block.Chain))
        {
            return null;
        }

        return SupplyRoute.Next(world, block.Chain, StepPriority, world.Phrases.Of("the tutorial points at the {0} chain", block.Drink.Name));
    }

    private static Goal Click(string reason) => new(BotTask.Wait, null, null, ClickPriority, reason);

    private static bool AnyOpen(Scene scene) => scene.SingleInstances.Find<UiController>() is { AnyOpen: true };

    private static UpgradeScreen? Screen(Scene scene) => scene.SingleInstances.Find<UpgradeScreen>();

    /// <summary>The hand is on the upgrade button; a screen already open (the step started under it) is closed first, to be opened by the button.</summary>
    private static Goal? OpenStep(Scene scene, UpgradeScreen? screen)
    {
        if (screen is { IsOpen: true })
        {
            return screen.closeButton is { GameObject.ActiveInHierarchy: true } ? Click(ReopenReason) : Click(HeldReason);
        }

        return AnyOpen(scene) ? null : Click(OpenReason);
    }

    private Goal? BuyStep(BotWorld world, UpgradeScreen? screen)
    {
        var pointed = TutorialUpgrades.Pointed(world.Scene.SingleInstances.Find<UpgradeManager>());
        var pays = pointed != null && (world.Wallet?.currency ?? 0) >= pointed.currentPrice;
        if (screen is not { IsOpen: true })
        {
            // Closed before the purchase: open it again once the purchase can be made.
            return pays && !AnyOpen(world.Scene) ? Click(OpenReason) : null;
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

        return TabOf(screen, target) is { } tab && tab != screen.panel!.FrontTab ? Click(TabReason) : Click(BuyReason);
    }

    private Goal? CloseIfOpened(UpgradeScreen? screen) =>
        _opened && screen is { IsOpen: true }
            ? screen.closeButton is { GameObject.ActiveInHierarchy: true } ? Click(CloseReason) : Click(HeldReason)
            : null;

    /// <summary>Makes the click the followed goal was waiting for, if it was one of this planner's.</summary>
    private void Act(BotWorld world, string reason, UpgradeScreen? screen)
    {
        var scene = world.Scene;
        if (ReferenceEquals(reason, OpenReason))
        {
            var hud = scene.SingleInstances.Find<CanvasManager>();
            if (hud?.upgradesButton is { } button && ClickOn(world, button, "the upgrade button"))
            {
                _opened = screen is { IsOpen: true };
            }
        }
        else if (ReferenceEquals(reason, TabReason) && screen != null && PointedButton(scene, Pointed(scene)) is { } target && TabOf(screen, target) is { } tab)
        {
            ClickOn(world, screen.tabButtons[tab], "the tab of the pointed upgrade");
        }
        else if (ReferenceEquals(reason, BuyReason) && PointedButton(scene, Pointed(scene)) is { } buy)
        {
            ClickOn(world, buy, "the upgrade the hand points at");
        }
        else if ((ReferenceEquals(reason, CloseReason) || ReferenceEquals(reason, ReopenReason)) && screen?.closeButton is { GameObject.ActiveInHierarchy: true } close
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
