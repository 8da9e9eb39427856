using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>
/// The tutorial: its eleven steps with their guide ways on the real route (the water block's buy area, the water
/// chain from spawner to stand, the sports-drink block's buy area and chain, the healing), an arrow over each
/// floor step's target, and for the two upgrade steps, which have no floor route, a pointing hand on the HUD's
/// upgrade button and on the buy button of the upgrade the tutorial points at (the first one, unless it is bought
/// to its end). The upgrade screen opening and an upgrade bought end those
/// two steps. Call it once the player, the blocks, the HUD and the upgrade screen are built.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>How many steps the game's code knows.</summary>
    public const int StepCount = 11;

    /// <summary>Width of a guide segment, units.</summary>
    public const float WayWidth = 0.9f;

    /// <summary>Height of the stripes above the floor: over the racks' markings, under the worker's feet.</summary>
    public const float WayLift = 0.06f;

    private const float ArrowHeight = 1.3f;
    private const float HandWidth = 48f;
    private const float HandHeight = 64f;

    // A filling step's point at the station's input: its segments from there on wait while the chain needs the worker elsewhere.
    private const int FillWaitPoint = 1;

    public static readonly ColorRgba StripeColour = ColorRgba.FromHex("#FFD600");

    /// <summary>The guide's arrows over a step's target, unlit cones of this colour.</summary>
    public static readonly ColorRgba ArrowColour = ColorRgba.FromHex("#FFD600");
    private static readonly ColorRgba Skin = ColorRgba.FromHex("#FFE0BD");
    private static readonly ColorRgba Outline = ColorRgba.FromHex("#3E2723");
    private static readonly ColorRgba Cuff = ColorRgba.FromHex("#1E88E5");

    // What each step asks, kept on its record: followers read it there, not by the step's number.
    private static readonly (string Name, TutorialAction Action, StationType Drink)[] Steps =
    {
        ("Buy the water block", TutorialAction.BuyBlock, StationType.Water),
        ("Take water bags from the spawner", TutorialAction.TakeBags, StationType.Water),
        ("Fill bottles at the water station", TutorialAction.FillBottles, StationType.Water),
        ("Stock the water stand", TutorialAction.StockStand, StationType.Water),
        ("Buy the sports-drink block", TutorialAction.BuyBlock, StationType.Gatorade),
        ("Take sports-drink bags from the spawner", TutorialAction.TakeBags, StationType.Gatorade),
        ("Fill bottles at the sports-drink station", TutorialAction.FillBottles, StationType.Gatorade),
        ("Stock the sports-drink stand", TutorialAction.StockStand, StationType.Gatorade),
        ("Heal the injured player", TutorialAction.Heal, StationType.Gatorade),
        ("Open the upgrade screen", TutorialAction.OpenUpgradeScreen, StationType.Empty),
        ("Buy an upgrade", TutorialAction.BuyUpgrade, StationType.Empty),
    };

    /// <summary>Builds the tutorial into <paramref name="scene"/>; steps whose block the level lacks get no guide way.</summary>
    public static TutorialSystem Build(Scene scene, GameObject player, IReadOnlyList<LevelBlock> blocks, CanvasManager? hud, UpgradeScreen? screen)
    {
        var root = scene.CreateObject("Tutorial");
        var points = scene.CreateObject("Guide Points", root.Node);
        var marks = scene.CreateObject("Guide Marks", root.Node);
        var template = SegmentTemplate(scene);

        var water = Find(blocks, StationType.Water);
        var sports = Find(blocks, StationType.Gatorade);
        var routes = new List<Vector3>[StepCount];
        var targets = new Vector3?[StepCount];
        var waits = new (int At, Func<Node?> For)?[StepCount];
        var carrier = player.GetComponent<StackManager>();
        for (var i = 0; i < StepCount; i++)
        {
            routes[i] = new List<Vector3>();
        }

        if (water != null)
        {
            Routes(routes, targets, waits, TutorialSystem.WaterBuyStep, water, player.Node.Position, carrier);
        }

        if (sports != null)
        {
            Routes(routes, targets, waits, TutorialSystem.BlockBuyStep, sports, Vector3.Zero, carrier);
            var heal = sports.Chain.Stand.GameObject.GetComponentInChildren<ServeTrigger>(includeInactive: true);
            if (heal != null)
            {
                var stand = sports.Chain.Stand.input!.Node.Position;
                var at = heal.Node.Position;
                routes[TutorialSystem.HealStep].Add(new Vector3(stand.X - 1.6f, 0f, stand.Z));
                routes[TutorialSystem.HealStep].Add(Flat(at));
                targets[TutorialSystem.HealStep] = Flat(at);
            }
        }

        var markers = new GameObject?[StepCount];
        for (var i = 0; i < StepCount; i++)
        {
            if (targets[i] is { } target)
            {
                markers[i] = Arrow(scene, marks.Node, i, target);
            }
        }

        // The desk opens the upgrade screen too: a way and an arrow lead there for whoever plays by keys or a pad,
        // who cannot press the HUD's button the hand shows.
        var desk = Flat(StadiumLayout.UpgradeDesk.Center);
        routes[TutorialSystem.UpgradeOpenStep].Add(desk);
        var deskArrow = Arrow(scene, marks.Node, TutorialSystem.UpgradeOpenStep, desk);

        if (hud?.upgradesButton is { } upgradesButton)
        {
            markers[TutorialSystem.UpgradeOpenStep] = Hand(scene, upgradesButton, TutorialSystem.UpgradeOpenStep, TutorialSystem.UpgradeBuyStep, new Vector2(0.5f, 1f), new Vector2(0f, -12f), hideUnderPopUp: true);
        }

        // A hand on every upgrade's button; the one the tutorial points at shows, usually the first upgrade's.
        var manager = scene.SingleInstances.Find<UpgradeManager>();
        var hands = new List<GameObject>();
        foreach (var upgrade in manager?.upgrades ?? new List<Upgrade>())
        {
            if (BuyButton(screen, upgrade.upgradeType) is { } buy)
            {
                var hand = Hand(scene, buy, TutorialSystem.UpgradeBuyStep, TutorialSystem.UpgradeBuyStep, new Vector2(0.92f, 1f), new Vector2(0f, -40f), hideUnderPopUp: false);
                hand.GetComponent<TutorialMarker>()!.upgrade = upgrade;
                hands.Add(hand);
            }
        }

        var records = new List<TutorialSystem.Tutorial>();
        for (var i = 0; i < StepCount; i++)
        {
            var (name, action, drink) = Steps[i];
            var record = new TutorialSystem.Tutorial { tutorialName = name, action = action, drink = drink };
            if (waits[i] is { } wait)
            {
                (record.waitAt, record.waitFor) = wait;
            }

            if (action == TutorialAction.BuyBlock)
            {
                record.block = Find(blocks, drink)?.Block;
            }

            for (var k = 0; k < routes[i].Count; k++)
            {
                var point = scene.CreateObject($"Step {i} Point {k}", points.Node);
                point.Node.Position = routes[i][k];
                record.tutorialPoints.Add(point.Node);
            }

            if (markers[i] is { } mark)
            {
                record.unlocks.Add(mark);
            }

            if (i == TutorialSystem.UpgradeOpenStep)
            {
                record.unlocks.Add(deskArrow);
            }

            if (i == TutorialSystem.UpgradeBuyStep)
            {
                record.unlocks.AddRange(hands);
                record.locks.Add(deskArrow);
            }

            // The previous step's arrow goes when this one starts; the HUD's hand stays for the buying step.
            if (i > 0 && i != TutorialSystem.UpgradeBuyStep && markers[i - 1] is { } previous)
            {
                record.locks.Add(previous);
            }

            records.Add(record);
        }

        var tutorial = root.AddComponent<TutorialSystem>(t =>
        {
            t.playerTransform = player.Node;
            t.wayTemplate = template;
            t.tutorials = records;
            t.stepProofs = Proofs(blocks);
        });

        if (scene.SingleInstances.Find<UiController>() is { } controller)
        {
            controller.openUpgradeScreen += tutorial.EndUpgradeOpenTutorial;
        }

        manager?.whenBuy.Add(tutorial.EndBuyUpgradeTutorial);
        if (hud != null)
        {
            Farewell(scene, hud.GameObject);
        }

        if (water != null)
        {
            Interlude(scene, marks.Node, water, sports, player, hud?.GameObject);
        }

        return tutorial;
    }

    /// <summary>The arrow that waits with the player for the second block and the first upgrade: over the notes, or the next link of the chain he works.</summary>
    private static void Interlude(Scene scene, Node parent, LevelBlock water, LevelBlock? sports, GameObject player, GameObject? canvas)
    {
        var (arrow, visual) = ArrowShape(scene, parent, "Interlude Arrow", Vector3.Zero);
        arrow.SetActive(false);
        GameObject? box = null;
        UiText? hint = null;
        if (canvas != null)
        {
            box = Banner(scene, canvas, "Tutorial Interlude Hint", 48f);
            hint = Label(scene, box.Node, "Line", 20f, 7f, 660f, 34f, string.Empty, 20f, ColorRgba.White, UiTextAlignment.Center, bold: false);
        }

        var holder = scene.CreateObject("Tutorial Interlude", parent);
        holder.AddComponent<TutorialInterlude>(i =>
        {
            i.stand = water.Chain.Stand;
            i.chainStart = water.Chain.Spawner.output?.Node;
            i.station = water.Chain.Station;
            i.carrier = player.GetComponent<StackManager>();
            i.arrow = arrow;
            i.visual = visual;
            i.height = ArrowHeight;
            i.hintBox = box;
            i.hint = hint;
            if (sports != null)
            {
                i.moreChains.Add(new InterludeChain { stand = sports.Chain.Stand, station = sports.Chain.Station, chainStart = sports.Chain.Spawner.output?.Node });
            }
        });
    }

    /// <summary>The banner that ends the tutorial: under the goal rows, clear of the HUD's top rows, hidden until then.</summary>
    private static void Farewell(Scene scene, GameObject canvas)
    {
        var banner = Banner(scene, canvas, "Tutorial Farewell", 96f);
        Label(scene, banner.Node, "Title", 20f, 10f, 660f, 40f, TutorialFarewell.Title, 30f, ArrowColour, UiTextAlignment.Center);
        Label(scene, banner.Node, "Line", 20f, 50f, 660f, 34f, TutorialFarewell.Line, 20f, ColorRgba.White, UiTextAlignment.Center, bold: false);
        canvas.AddComponent<TutorialFarewell>(f => f.banner = banner);
    }

    /// <summary>A dark pill at the top centre under the goal rows, clear of the HUD's top rows; hidden until it is wanted.</summary>
    private static GameObject Banner(Scene scene, GameObject canvas, string name, float height)
    {
        var banner = Element(scene, canvas.Node, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 214f), new Vector2(700f, height));
        Image(banner, Pill, 22f);
        banner.SetActive(false);
        canvas.GetComponent<HudArranger>()?.banners.Add(banner.GetComponent<UiRect>()!);
        return banner;
    }

    /// <summary>
    /// What shows steps done in a store from before the tutorial: the water block its purchase; the sports-drink
    /// block the whole water loop and its own purchase; a later block the sports-drink loop and the healing; any
    /// upgrade the whole tutorial.
    /// </summary>
    private static List<TutorialProof> Proofs(IReadOnlyList<LevelBlock> blocks)
    {
        var proofs = new List<TutorialProof>();
        foreach (var block in blocks)
        {
            // The tutorial's own special case: it teaches the first two blocks by name; every later block, whatever
            // its drink, shows the floor steps done.
            var step = block.Drink.Type switch
            {
                StationType.Water => TutorialSystem.WaterBuyStep,
                StationType.Gatorade => TutorialSystem.BlockBuyStep,
                _ => TutorialSystem.UpgradeOpenStep - 1,
            };
            proofs.Add(new TutorialProof { step = step, key = block.Block.station!.Name, isFlag = true });
        }

        foreach (var type in Enum.GetValues<Upgrade.upgradeTypes>())
        {
            proofs.Add(new TutorialProof { step = TutorialSystem.UpgradeBuyStep, key = KorvelSDK.Managers.SaveManager.SaveKeys.Upgrade(type.ToString()) });
        }

        return proofs;
    }

    /// <summary>The segment every guide way is made of: a flat stripe one unit long along its local −z, and its trigger.</summary>
    internal static GameObject SegmentTemplate(Scene scene)
    {
        var template = scene.CreateTemplate("Guide Segment");
        var stripes = new Material(StripeColour) { Pattern = TutorialWay.StripePattern, Unlit = true };
        var renderer = template.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(WayWidth, 1f, 1f);
            r.Offset = new Vector3(0f, WayLift, -0.5f);
            r.Material = stripes;
        });
        template.AddComponent<TriggerVolume>(v =>
        {
            v.Size = new Vector3(WayWidth, 2f, 1f);
            v.Center = new Vector3(0f, 1f, -0.5f);
        });
        template.AddComponent<TutorialWay>(w =>
        {
            w.materialForUse = stripes;
            w.renderer = renderer;
        });
        return template;
    }

    /// <summary>
    /// The four floor steps of one block from step <paramref name="first"/>: its buy area, its spawner, its station's
    /// output by way of the input, its stand. Routes keep to the open lane between the stands and the machines and
    /// pass the machine row through the gap beside the machine they lead to.
    /// </summary>
    private static void Routes(List<Vector3>[] routes, Vector3?[] targets, (int At, Func<Node?> For)?[] waits, int first, LevelBlock block, Vector3 start, StackManager? carrier)
    {
        var chain = block.Chain;
        var ox = block.Block.Node.Position.X;
        var area = Flat(block.BuyArea.Node.Position);
        var lane = StadiumLayout.LaneZ;
        var spawner = Flat(chain.Spawner.output!.Node.Position);
        var input = Flat(chain.Station.input!.Node.Position);
        var output = Flat(chain.Station.output!.Node.Position);
        var stand = Flat(chain.Stand.input!.Node.Position);

        // Between the spawner and the station, and east of the station, the machine row is open.
        var westGap = ox - 0.75f;
        var eastGap = ox + 5f;

        var buy = routes[first];
        if (first == TutorialSystem.WaterBuyStep)
        {
            buy.Add(Vector3.Lerp(Flat(start), area, 0.3f));
        }
        else
        {
            // Along the lane, then off it into the area's row.
            buy.Add(new Vector3(0f, 0f, lane));
            buy.Add(new Vector3(area.X, 0f, lane));
        }

        buy.Add(area);
        targets[first] = area;

        routes[first + 1].AddRange(new[]
        {
            new Vector3(area.X - 1.6f, 0f, lane), new Vector3(westGap, 0f, lane), new Vector3(westGap, 0f, spawner.Z), spawner,
        });
        targets[first + 1] = spawner;

        // The station makes bottles only while the player stands at its input, and a restart keeps no bags: until
        // bottles wait at the output the way waits where the chain needs him, the input or else the spawner.
        routes[first + 2].AddRange(new[] { new Vector3(spawner.X + 1.6f, 0f, spawner.Z), input, output });
        targets[first + 2] = output;
        var (station, counter, bags) = (chain.Station, chain.Stand, chain.Spawner.output.Node);
        waits[first + 2] = (FillWaitPoint, () => ChainLink.Next(carrier, station, counter, bags) is { } at && at != station.output!.Node ? at : null);

        routes[first + 3].AddRange(new[] { new Vector3(eastGap, 0f, output.Z + 1.3f), new Vector3(eastGap, 0f, lane + 0.8f), stand });
        targets[first + 3] = stand;

        // Bottles in hand first: with none (a restart keeps none) the way waits at the link that makes them.
        waits[first + 3] = (0, () => ChainLink.Next(carrier, station, counter, bags) is { } at && at != counter.input!.Node ? at : null);
    }

    /// <summary>An arrow over a step's target, pointing down at it; shown while that step runs.</summary>
    private static GameObject Arrow(Scene scene, Node parent, int step, Vector3 target)
    {
        var (marker, visual) = ArrowShape(scene, parent, $"Step {step} Arrow", target);
        marker.AddComponent<TutorialMarker>(m =>
        {
            m.step = step;
            m.visual = visual;
            m.bob = new Vector3(0f, 0.35f, 0f);
        });
        marker.SetActive(false);
        return marker;
    }

    private static (GameObject Marker, GameObject Visual) ArrowShape(Scene scene, Node parent, string name, Vector3 target)
    {
        var marker = Prims.Group(scene, parent, name, target);
        var visual = Prims.Group(scene, marker.Node, "Arrow", new Vector3(0f, ArrowHeight, 0f));
        var head = Prims.Shape(scene, visual.Node, "Head", Shape.Cone, Vector3.Zero, new Vector3(0.8f, 0.7f, 0.8f), ArrowColour, isStatic: false);
        head.Node.LocalRotation = Engine.Mathematics.MathUtil.Euler(180f, 0f, 0f);
        var shaft = Prims.Shape(scene, visual.Node, "Shaft", Shape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.6f, 0.3f), ArrowColour, isStatic: false);

        // A mark glows whatever the light, like the racks' markings.
        head.GetComponent<ShapeRenderer>()!.Material.Unlit = true;
        shaft.GetComponent<ShapeRenderer>()!.Material.Unlit = true;
        return (marker, visual);
    }

    /// <summary>A hand under <paramref name="button"/>, its finger up on it; shown while steps <paramref name="step"/> to <paramref name="lastStep"/> run.</summary>
    private static GameObject Hand(Scene scene, UiButton button, int step, int lastStep, Vector2 anchor, Vector2 position, bool hideUnderPopUp)
    {
        var marker = Element(scene, button.Node, $"Step {step} Hand", anchor, new Vector2(0.5f, 0f), position, new Vector2(HandWidth, HandHeight));
        var visual = At(scene, marker.Node, "Hand", 0f, 0f, HandWidth, HandHeight);

        // Outlines first, the hand over them: a raised finger, the palm, the thumb, the cuff.
        Image(At(scene, visual.Node, "Finger Outline", 15f, -2f, 16f, 34f), Outline, 8f);
        Image(At(scene, visual.Node, "Palm Outline", 6f, 22f, 36f, 36f), Outline, 12f);
        Image(At(scene, visual.Node, "Thumb Outline", 0f, 28f, 16f, 20f), Outline, 8f);
        Image(At(scene, visual.Node, "Finger", 17f, 0f, 12f, 30f), Skin, 6f);
        Image(At(scene, visual.Node, "Palm", 8f, 24f, 32f, 32f), Skin, 10f);
        Image(At(scene, visual.Node, "Thumb", 2f, 30f, 12f, 16f), Skin, 6f);
        Image(At(scene, visual.Node, "Cuff", 9f, 52f, 30f, 12f), Cuff, 3f);

        marker.AddComponent<TutorialMarker>(m =>
        {
            m.step = step;
            m.lastStep = lastStep;
            m.visual = visual;
            m.bob = new Vector3(0f, 10f, 0f);
            m.hideUnderPopUp = hideUnderPopUp;
            m.target = button;
        });
        marker.SetActive(false);
        return marker;
    }

    private static UiButton? BuyButton(UpgradeScreen? screen, Upgrade.upgradeTypes type)
    {
        if (screen == null)
        {
            return null;
        }

        var cards = new List<UpgradeButton>();
        screen.GameObject.GetComponentsInChildren(cards, includeInactive: true);
        foreach (var card in cards)
        {
            if (card._type == type)
            {
                return card.upgradeButton;
            }
        }

        return null;
    }

    private static LevelBlock? Find(IReadOnlyList<LevelBlock> blocks, StationType type)
    {
        foreach (var block in blocks)
        {
            if (block.Drink.Type == type)
            {
                return block;
            }
        }

        return null;
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
