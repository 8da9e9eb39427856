using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>
/// The upgrades: their four records and manager, the upgrade screen (a tab for the worker and one for the
/// helpers, one button per record, the floating labels over the worker and the storage helper), the upgrade desk
/// that opens it, and the settings and helpers pop-ups. Call it once the player and any helpers are built: the
/// helper upgrades are for the storage helper the <see cref="HelperSystem"/> holds.
/// </summary>
public static class UpgradeBuilder
{
    public const int SortOrder = 10;

    private const float WindowWidth = 900f;
    private const float WindowHeight = 540f;
    private const float CardWidth = 400f;
    private const float CardHeight = 330f;

    private static readonly ColorRgba PageColour = ColorRgba.FromHex("#17202A");
    private static readonly ColorRgba Overlay = new(0.35f, 0.38f, 0.42f, 0.78f);
    private static readonly ColorRgba LabelColour = ColorRgba.FromHex("#FFEB3B");
    private static readonly ColorRgba DeskColour = ColorRgba.FromHex("#8E44AD");

    private const string LockedText = "Hire the storage helper first";

    /// <summary>What each upgrade is called on its card and over the worker, what its card says, what its value counts, and its pictogram.</summary>
    private static readonly (Upgrade.upgradeTypes Type, string Name, string Label, string About, string Unit, ColorRgba Colour, IconHandle Icon)[] Cards =
    {
        (Upgrade.upgradeTypes.PLAYERFRONTSTACK, "Bottles", "+1 Bottle", "Carry more bottles in front", "bottles", Palette.Water, CardIcon.Crate),
        (Upgrade.upgradeTypes.PLAYERBACKSTACK, "Bags", "+1 Bag", "Carry more bags on your back", "bags", Palette.Coffee, CardIcon.Sacks),
        (Upgrade.upgradeTypes.HELPERSPEED, "Helper Speed", "Faster!", "Your storage helper walks faster", "m/s", ColorRgba.FromHex("#00897B"), CardIcon.RunningHelper),
        (Upgrade.upgradeTypes.HELPERSTACK, "Helper Bags", "+1 Bag", "Your storage helper carries more bags", "bags", Palette.SportsDrink, CardIcon.CarryingHelper),
    };

    /// <summary>The four records in manager order, from the tuning: level 0 is what the worker and helper have without upgrades.</summary>
    public static List<Upgrade> Records(Tuning tuning)
    {
        var u = tuning.Upgrades;
        return new List<Upgrade>
        {
            Record(Cards[0].Name, Upgrade.upgradeTypes.PLAYERFRONTSTACK, UpgradesTuning.Values(tuning.Player.FrontCapacity, u.FrontStackLevels, u.FrontStackStep), UpgradesTuning.Prices(u.FrontStackLevels, u.FrontStackPrice, u.FrontStackPriceStep)),
            Record(Cards[1].Name, Upgrade.upgradeTypes.PLAYERBACKSTACK, UpgradesTuning.Values(tuning.Player.BackCapacity, u.BackStackLevels, u.BackStackStep), UpgradesTuning.Prices(u.BackStackLevels, u.BackStackPrice, u.BackStackPriceStep)),
            Record(Cards[2].Name, Upgrade.upgradeTypes.HELPERSPEED, UpgradesTuning.Values(tuning.Helpers.StorageSpeed, u.HelperSpeedLevels, u.HelperSpeedStep), UpgradesTuning.Prices(u.HelperSpeedLevels, u.HelperSpeedPrice, u.HelperSpeedPriceStep)),
            Record(Cards[3].Name, Upgrade.upgradeTypes.HELPERSTACK, UpgradesTuning.Values(tuning.Helpers.StorageBackCapacity, u.HelperStackLevels, u.HelperStackStep), UpgradesTuning.Prices(u.HelperStackLevels, u.HelperStackPrice, u.HelperStackPriceStep)),
        };
    }

    /// <summary>Builds everything above into <paramref name="scene"/>; the HUD (and its pop-up controller) must be built already.</summary>
    public static UpgradeScreen Build(Scene scene, GameObject player, Tuning tuning, bool rumble = false)
    {
        var root = scene.CreateObject("Upgrades");
        var manager = scene.CreateObject("Upgrade Manager", root.Node).AddComponent<UpgradeManager>(m => m.upgrades = Records(tuning));

        // A refused purchase shakes what the player looks at, so he sees why nothing happened: the card's price while
        // the screen is up (it dims the money display), else the money.
        var prices = new Dictionary<Upgrade.upgradeTypes, PriceShake>();
        manager.whenCantBuy.Add(() =>
        {
            if (manager.LastRefused is { } refused && prices.TryGetValue(refused, out var price) && price.GameObject.ActiveInHierarchy)
            {
                price.ShakeIt();
            }
            else
            {
                scene.SingleInstances.Find<MoneyHolderShake>()?.ShakeIt();
            }
        });

        var template = LabelTemplate(scene);
        var playerAnchor = Anchor(scene, player.Node, "Upgrade Label Anchor", 2.2f);
        var links = root.AddComponent<HelperUpgradeLinks>();
        var screen = BuildScreen(scene, template, playerAnchor, links, prices);
        BuildDesk(scene, root.Node, screen);
        PopUpBuilder.Build(scene, rumble);
        return screen;
    }

    private static Upgrade Record(string name, Upgrade.upgradeTypes type, List<float> values, List<int> prices) => new()
    {
        name = name,
        upgradeType = type,
        upgradeValues = values,
        upgradePrices = prices,
        MaxUpgrade = values.Count,
    };

    private static Node Anchor(Scene scene, Node owner, string name, float height)
    {
        var anchor = scene.CreateObject(name, owner);
        anchor.Node.LocalPosition = new Vector3(0f, height, 0f);
        return anchor.Node;
    }

    /// <summary>One floating label: a bold yellow world text, turned by its constraint when it is parented.</summary>
    private static GameObject LabelTemplate(Scene scene)
    {
        var template = scene.CreateTemplate("Upgrade Label");
        template.AddComponent<RotationConstraint>();
        template.AddComponent<WorldText>(t =>
        {
            t.Size = 0.6f;
            t.Color = LabelColour;
            t.Outline = new ColorRgba(0f, 0f, 0f, 0.8f);
        });
        return template;
    }

    private static UpgradeScreen BuildScreen(Scene scene, GameObject template, Node playerAnchor, HelperUpgradeLinks links, Dictionary<Upgrade.upgradeTypes, PriceShake> prices)
    {
        var canvasObject = scene.CreateObject("Upgrade Screen");
        var panelObject = Element(scene, canvasObject.Node, "Upgrade Panel", Middle, Middle, Vector2.Zero, new Vector2(1280f, 720f));
        var window = PopUpWindow(scene, canvasObject, panelObject.Node, "Upgrades", WindowWidth, WindowHeight, SortOrder);
        var close = CloseButton(scene, window, WindowWidth);
        var workerTab = Button(scene, window, "Worker Tab", 28f, 78f, 190f, 50f, ColorRgba.FromHex("#F5B041"), "Worker", 24f);
        var helpersTab = Button(scene, window, "Helpers Tab", 228f, 78f, 190f, 50f, ColorRgba.FromHex("#34495E"), "Helpers", 24f);
        workerTab.GameObject.AddComponent<UpgradePanelButton>();
        helpersTab.GameObject.AddComponent<UpgradePanelButton>();

        // The frame is drawn first; a tab comes to the front at place 2, over the other.
        var pages = At(scene, window, "Pages", 20f, 140f, WindowWidth - 40f, 380f);
        Image(At(scene, pages.Node, "Page Frame", 0f, 0f, WindowWidth - 40f, 380f), PageColour, 16f);
        var helperPage = Page(scene, pages.Node, "Helpers Page");
        var workerPage = Page(scene, pages.Node, "Worker Page");

        Card(scene, workerPage.Node, 20f, Cards[0], template, new List<Node> { playerAnchor }, noCamera: true, null, prices);
        Card(scene, workerPage.Node, 440f, Cards[1], template, new List<Node> { playerAnchor }, noCamera: true, null, prices);
        foreach (var card in new[] { Cards[2], Cards[3] })
        {
            var (animator, mask) = Card(scene, helperPage.Node, card == Cards[2] ? 20f : 440f, card, template, new List<Node>(), noCamera: false, LockedText, prices);
            links.animators.Add(animator);
            links.masks.Add(mask!);
        }

        panelObject.AddComponent<Brightmere.UpgradePanel>(p =>
        {
            p.tabs = new List<GameObject> { workerPage, helperPage };
            p.panelIndex = 0;
        });

        // Off until the screen opens, so each opening activates the buttons, which redraws them.
        panelObject.SetActive(false);
        return canvasObject.AddComponent<UpgradeScreen>(s =>
        {
            s.closeButton = close;
            s.panel = panelObject.GetComponent<Brightmere.UpgradePanel>();
            s.tabButtons = new List<UiButton> { workerTab, helpersTab };
        });
    }

    private static GameObject Page(Scene scene, Node pages, string name)
    {
        var page = At(scene, pages, name, 0f, 0f, WindowWidth - 40f, 380f);
        Image(page, PageColour, 16f);
        page.AddComponent<UiClickBlocker>();
        return page;
    }

    /// <summary>A card: icon, name, level, what it does, what the next level gives, and the purchase button; a helper upgrade's card also gets its mask.</summary>
    private static (UpgradeAnimator Animator, HelperUIBlackOut? Mask) Card(
        Scene scene,
        Node page,
        float x,
        (Upgrade.upgradeTypes Type, string Name, string Label, string About, string Unit, ColorRgba Colour, IconHandle Icon) card,
        GameObject template,
        List<Node> anchors,
        bool noCamera,
        string? lockedText,
        Dictionary<Upgrade.upgradeTypes, PriceShake> prices)
    {
        var go = At(scene, page, card.Name + " Card", x, 25f, CardWidth, CardHeight);
        Image(go, CardFill, 18f);
        go.AddComponent<UiClickBlocker>();

        var icon = At(scene, go.Node, "Icon", 20f, 20f, 84f, 84f);
        var iconImage = Circle(icon, ColorRgba.White);
        var pictogram = Pictogram(icon, card.Icon, card.Colour);
        var name = Label(scene, go.Node, "Name", 120f, 22f, 260f, 40f, card.Name, 30f, ColorRgba.White);
        var info = Label(scene, go.Node, "Level", 120f, 62f, 260f, 30f, "Lvl. 1", 22f, ColorRgba.White, UiTextAlignment.Left, bold: false);
        Label(scene, go.Node, "About", 20f, 118f, 360f, 28f, card.About, 20f, Soft, UiTextAlignment.Left, bold: false);

        var purchase = At(scene, go.Node, "Purchase", 0f, 150f, CardWidth, 180f);
        var valueText = Label(scene, purchase.Node, "Value", 20f, 6f, 360f, 40f, string.Empty, 26f, ColorRgba.White);
        purchase.AddComponent<UpgradeValueLine>(v =>
        {
            v.type = card.Type;
            v.text = valueText;
            v.unit = card.Unit;
        });
        var buy = Button(scene, purchase.Node, "Buy Button", 20f, 62f, 360f, 90f, BuyGreen, string.Empty, 0f);
        var money = Banknote(scene, buy.Node, "Money Icon", 34f, 27f, 54f, 36f);
        var price = Label(scene, buy.Node, "Price", 100f, 0f, 230f, 90f, "0", 40f, ColorRgba.White, UiTextAlignment.Center);
        var overlay = At(scene, buy.Node, "Grey Overlay", 0f, 0f, 360f, 90f);
        Image(overlay, Overlay, 25f);
        prices[card.Type] = buy.GameObject.AddComponent<PriceShake>();

        var id = (int)card.Type;
        buy.OnClick.Add(() => scene.SingleInstances.Find<UpgradeManager>()?.UpgradeItem(id));
        go.AddComponent<UpgradeButton>(b =>
        {
            b._type = card.Type;
            b.priceTM = price;
            b.infoTM = info;
            b.nameTM = name;
            b.blackOut = overlay;
            b.moneySprite = money;
            b.upgradeButton = buy;
        });
        var animator = go.AddComponent<UpgradeAnimator>(a =>
        {
            a.upgradeName = card.Label;
            a.animPosRefs = anchors;
            a.animMoveOffset = new Vector3(0f, 1.2f, 0f);
            a.animElementTemplate = template;
            a.noCamera = noCamera;
        });

        if (lockedText == null)
        {
            return (animator, null);
        }

        var locked = Label(scene, go.Node, "Locked", 20f, 212f, 360f, 90f, lockedText, 24f, Soft, UiTextAlignment.Center);
        locked.GameObject.SetActive(false);
        var mask = go.AddComponent<HelperUIBlackOut>(m =>
        {
            m.upgradeSprite = iconImage;
            m.upgradeIcon = pictogram;
            m.unlockedIcon = card.Icon;
            m.lockedIcon = CardIcon.LockedHelper;
            m.infoText = info;
            m.nameText = name;
            m.blackOutTxt = locked;
            m.purchaseButton = purchase;
            m.infoTxt = lockedText;
        });
        return (animator, mask);
    }

    /// <summary>The desk: a counter with its sign, and in front of it the spot whose trigger opens the screen.</summary>
    private static void BuildDesk(Scene scene, Node parent, UpgradeScreen screen)
    {
        var desk = Prims.Group(scene, parent, "Upgrade Desk", StadiumLayout.UpgradeDeskCounter);
        var counter = Prims.Box(scene, desk.Node, "Counter", new Vector3(0f, 0.55f, 0f), new Vector3(2.0f, 1.1f, 1.0f), DeskColour, shadow: true);
        Prims.Box(scene, desk.Node, "Counter Top", new Vector3(0f, 1.13f, 0f), new Vector3(2.1f, 0.06f, 1.1f), ColorRgba.FromHex("#ECF0F1"));
        // The counter is low enough to look over; what it might hide of the worker fades as the walls do.
        desk.AddComponent<Occluder>();
        Prims.Box(scene, desk.Node, "Front Panel", new Vector3(0f, 0.6f, -0.51f), new Vector3(1.6f, 0.5f, 0.02f), DeskColour.Shade(1.25f));
        Prims.Group(scene, desk.Node, "Sign Text", new Vector3(0f, 1.75f, 0f)).AddComponent<WorldText>(t =>
        {
            t.Text = "UPGRADES";
            t.Size = 0.4f;
            t.Color = ColorRgba.White;
        });
        if (scene.Navigation.Grid is { } grid)
        {
            Prims.Block(grid, counter, new Vector2(2.0f, 1.0f));
        }

        var spot = StadiumLayout.UpgradeDesk;
        var area = Prims.Group(scene, parent, "Upgrade Desk Spot", spot.Center);
        area.Tag = "UpgradeDesk";
        area.AddComponent<TriggerVolume>(v =>
        {
            v.Size = new Vector3(spot.Size.X, 2f, spot.Size.Y);
            v.Center = new Vector3(0f, 1f, 0f);
        });
        var marking = Prims.Group(scene, area.Node, "Area", new Vector3(0f, 0.03f, 0f));
        var square = marking.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Box;
            r.Size = new Vector3(spot.Size.X - 0.1f, 0.02f, spot.Size.Y - 0.1f);
            r.Material = new Material(DeskColour.WithAlpha(0.6f)) { Unlit = true };
        });
        ZoneGlow.Attach(scene, area, marking.Node, 0.7f, 0.14f, 0.3f, DeskColour, square);
        Prims.Box(scene, marking.Node, "Inner", new Vector3(0f, 0.005f, 0f), new Vector3(spot.Size.X - 0.4f, 0.02f, spot.Size.Y - 0.4f), Palette.Concourse, isStatic: false);
        area.AddComponent<UpgradeDesk>(d => d.screen = screen);
    }
}
