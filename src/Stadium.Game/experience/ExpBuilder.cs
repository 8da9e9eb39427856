using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>
/// The worker's levels: the experience bar with his title and portrait on the HUD, one model of him per level
/// (his outfit changes as he rises), the promotion screen with its confetti, the pointing model and the row of
/// skills, and the skills' effects. Call it once the HUD, the player and the upgrades are built. The lists are
/// checked to cover every level the tuning lets him reach; a short one is refused naming it.
/// </summary>
public static class ExpBuilder
{
    public const int SortOrder = 20;

    /// <summary>Skill buttons on the promotion screen: the skills each level offers.</summary>
    public const int SkillButtons = 3;

    // How far the lit card's gold rim reaches past it; the cards stand 25 apart.
    private const float LightRim = 8f;

    private const float BarWidth = 380f;
    private const float BarHeight = 64f;
    private const float PanelWidth = 1000f;
    private const float PanelHeight = 760f;
    private const float CardWidth = 300f;
    private const float CardHeight = 230f;

    private static readonly Vector3 StagePosition = new(0f, 0f, -300f);
    private static readonly Vector3 ConfettiOffset = new(40f, 0f, 0f);

    private static readonly ColorRgba NormalBar = ColorRgba.FromHex("#F5B041");
    private static readonly ColorRgba IncreaseBar = ColorRgba.FromHex("#58D68D");
    private static readonly ColorRgba Gold = ColorRgba.FromHex("#F7DC6F");
    private static readonly ColorRgba Backdrop = new(0.02f, 0.03f, 0.06f, 0.72f);
    private static readonly ColorRgba StageColour = ColorRgba.FromHex("#1F3A5F");

    // The disc behind a skill's pictogram: its colour, mostly white, so the pictogram in the full colour stands out.
    private const float DiscPaleness = 0.72f;

    private static readonly ColorRgba[] ConfettiColours =
    {
        ColorRgba.FromHex("#E74C3C"), ColorRgba.FromHex("#F1C40F"), ColorRgba.FromHex("#2ECC71"),
        ColorRgba.FromHex("#3498DB"), ColorRgba.FromHex("#9B59B6"), ColorRgba.FromHex("#FFFFFF"),
    };

    /// <summary>Each level's title and the worker's outfit at it, level 0 first.</summary>
    internal static IReadOnlyList<LevelLook> LevelLooks => Looks;

    private static readonly LevelLook[] Looks =
    {
        new("Trainee", Palette.PlayerShirt, ColorRgba.FromHex("#263238")),
        new("Runner", ColorRgba.FromHex("#43A047"), ColorRgba.FromHex("#263238")),
        new("Stand Hand", ColorRgba.FromHex("#29B6F6"), ColorRgba.FromHex("#37474F")),
        new("Drinks Chief", ColorRgba.FromHex("#8E24AA"), ColorRgba.FromHex("#263238")),
        new("Crew Leader", ColorRgba.FromHex("#B71C1C"), ColorRgba.FromHex("#212121")),
        new("Shift Boss", ColorRgba.FromHex("#212121"), ColorRgba.FromHex("#ECEFF1")),
        new("Concourse King", ColorRgba.FromHex("#1A237E"), ColorRgba.FromHex("#FAFAFA")),
        new("Stadium Legend", ColorRgba.FromHex("#FFB300"), ColorRgba.FromHex("#FAFAFA")),
        new("Hall of Famer", ColorRgba.FromHex("#FAFAFA"), ColorRgba.FromHex("#1A237E")),
        new("Matchday Hero", ColorRgba.FromHex("#C6FF00"), ColorRgba.FromHex("#212121")),
        new("Club Icon", ColorRgba.FromHex("#FFEB3B"), ColorRgba.FromHex("#B71C1C")),
        new("Stadium Owner", ColorRgba.FromHex("#3E2723"), ColorRgba.FromHex("#FFB300")),
    };

    /// <summary>The skills on sale, with their button's title, what a level gives, the icon's colour and its pictogram.</summary>
    private static readonly SkillCard[] Cards =
    {
        new(SkillType.MeatCookSpeed, "Quick Pour", "Stations fill bottles faster", ColorRgba.FromHex("#5DADE2"), CardIcon.Tap),
        new(SkillType.SoupCookSpeed, "Quick Feet", "You walk faster", ColorRgba.FromHex("#48C9B0"), CardIcon.Shoe),
        new(SkillType.ExtinguishSpeed, "Helper Backpack", "Your storage helper carries one more bag", ColorRgba.FromHex("#00897B"), CardIcon.Backpack),
        new(SkillType.MoneyGainIncrease, "Big Tips", "Every note is worth more", ColorRgba.FromHex("#2ECC71"), CardIcon.Tips),
        new(SkillType.VIPMoneyIncrease, "VIP Players", "Footballers pay more", ColorRgba.FromHex("#F39C12"), CardIcon.Crown),
        new(SkillType.TakeOverMoneyIncrease, "Medic's Fee", "A healing pays more", ColorRgba.FromHex("#E74C3C"), CardIcon.Cross),
        new(SkillType.CustomerFoodSpeed, "Speedy Service", "Stands serve sooner", ColorRgba.FromHex("#AF7AC5"), CardIcon.Stopwatch),
        new(SkillType.MeatStackIncrease, "Big Tray", "Carry one more bottle", Palette.Water, CardIcon.Tray),
        new(SkillType.FriesStackIncrease, "Strong Back", "Carry one more bag", Palette.Coffee, CardIcon.Dumbbell),
    };

    /// <summary>The skills offered on reaching each level, level 1 first (level 0 is never promoted to).</summary>
    private static readonly SkillType[][] Offers =
    {
        new[] { SkillType.MeatStackIncrease, SkillType.SoupCookSpeed, SkillType.MoneyGainIncrease },
        new[] { SkillType.FriesStackIncrease, SkillType.MeatCookSpeed, SkillType.VIPMoneyIncrease },
        new[] { SkillType.TakeOverMoneyIncrease, SkillType.MeatStackIncrease, SkillType.CustomerFoodSpeed },
        new[] { SkillType.SoupCookSpeed, SkillType.ExtinguishSpeed, SkillType.MoneyGainIncrease },
        new[] { SkillType.MeatCookSpeed, SkillType.FriesStackIncrease, SkillType.VIPMoneyIncrease },
        new[] { SkillType.CustomerFoodSpeed, SkillType.TakeOverMoneyIncrease, SkillType.ExtinguishSpeed },
        new[] { SkillType.MeatStackIncrease, SkillType.SoupCookSpeed, SkillType.MoneyGainIncrease },

        // The later levels offer no more timing skills: Quick Pour and Speedy Service are at what the timings leave.
        new[] { SkillType.FriesStackIncrease, SkillType.ExtinguishSpeed, SkillType.VIPMoneyIncrease },
        new[] { SkillType.MeatStackIncrease, SkillType.TakeOverMoneyIncrease, SkillType.MoneyGainIncrease },
        new[] { SkillType.SoupCookSpeed, SkillType.ExtinguishSpeed, SkillType.VIPMoneyIncrease },
        new[] { SkillType.FriesStackIncrease, SkillType.TakeOverMoneyIncrease, SkillType.MoneyGainIncrease },
    };

    /// <summary>The most levels the table has titles, looks and skills for: the largest top level.</summary>
    public static int MaxLevels => Offers.Length;

    /// <summary>The level titles, level 0 first.</summary>
    public static IReadOnlyList<string> Titles
    {
        get
        {
            var titles = new List<string>(Looks.Length);
            foreach (var look in Looks)
            {
                titles.Add(look.Title);
            }

            return titles;
        }
    }

    /// <summary>What the player calls <paramref name="type"/>: its card's title ("Quick Feet"), or the type's own name for one never on sale.</summary>
    public static string SkillTitle(SkillType type)
    {
        foreach (var card in Cards)
        {
            if (card.Type == type)
            {
                return card.Title;
            }
        }

        return type.ToString();
    }

    /// <summary>The skills offered on reaching <paramref name="level"/> (1 to <see cref="MaxLevels"/>).</summary>
    public static IReadOnlyList<SkillType> OffersAt(int level) => Offers[Math.Clamp(level, 1, Offers.Length) - 1];

    /// <summary>The most levels of each skill, by <see cref="SkillType"/> value, in a game of <paramref name="levels"/> promotions.</summary>
    public static int[] TopLevels(int levels)
    {
        var types = Enum.GetValues<SkillType>();
        var tops = new int[types.Length];
        foreach (var type in types)
        {
            tops[(int)type] = TimesOffered(type, levels);
        }

        return tops;
    }

    /// <summary>How often <paramref name="type"/> can be chosen in a game of <paramref name="levels"/> promotions: its most levels.</summary>
    public static int TimesOffered(SkillType type, int levels)
    {
        var times = 0;
        for (var level = 1; level <= Math.Min(levels, Offers.Length); level++)
        {
            if (Array.IndexOf(Offers[level - 1], type) >= 0)
            {
                times++;
            }
        }

        return times;
    }

    /// <summary>Builds it all into <paramref name="scene"/>; <paramref name="gameUI"/> is the HUD's canvas object, hidden during a promotion.</summary>
    public static ExpManager Build(Scene scene, Tuning tuning, GameObject player, GameObject gameUI) =>
        Build(scene, tuning, player, gameUI, Looks.Length);

    /// <summary>As <see cref="Build(Scene, Tuning, GameObject, GameObject)"/>, with only the first <paramref name="looks"/> titles and models (a test's short table).</summary>
    internal static ExpManager Build(Scene scene, Tuning tuning, GameObject player, GameObject gameUI, int looks)
    {
        var exp = tuning.Experience;
        var levels = Math.Min(exp.Levels, Offers.Length);
        var effects = scene.CreateObject("Skill Effects").AddComponent<SkillEffects>(e =>
        {
            var s = tuning.Skills;
            e.pourStep = s.PourStep;
            e.walkStep = s.WalkStep;
            e.helperBagStep = s.HelperBagStep;
            e.noteBonus = s.NoteBonus;
            e.vipBonus = s.VipBonus;
            e.healBonus = s.HealBonus;
            e.serveStep = s.ServeStep;
            e.minServeTime = MathF.Min(tuning.Serving.ServeTime, CharacterAnimators.ServeGoStartTime + 0.1f);
            e.bottleStep = s.BottleStep;
            e.bagStep = s.BagStep;
            e.topLevels = TopLevels(levels);
        });

        var models = PlayerModels(scene, player, looks);
        var (bar, portrait, title, total, progress) = BuildBar(scene, gameUI.Node);
        var stage = BuildStage(scene, looks);
        var screen = BuildScreen(scene, stage);

        var sprites = new List<string?>();
        var titles = new List<string>();
        for (var i = 0; i < looks; i++)
        {
            sprites.Add(WorkerPortrait.Sprite(Looks[i].Shirt, Looks[i].Shirt));
            titles.Add(Looks[i].Title);
        }

        var skillLists = new List<ExpManager.SkillList>();
        for (var level = 0; level <= levels; level++)
        {
            var list = new List<ExpManager.Skill>();
            foreach (var type in OffersAt(level))
            {
                list.Add(Skill(type, effects));
            }

            skillLists.Add(new ExpManager.SkillList { skillList = list });
        }

        var managerObject = scene.CreateObject("Exp Manager");
        managerObject.AddComponent<ExpAnimator>();
        var manager = managerObject.AddComponent<ExpManager>(m =>
        {
            m.PlayerParent = models;
            m.targetExpList = exp.Targets().GetRange(0, levels);
            m.levelNameList = titles;
            m.characterImage = portrait;
            m.characterSprites = sprites;
            m.expProgressionBar = bar;
            m.currentLevelTM = title;
            m.expPanel = screen.Panel;
            m.skillPart = screen.SkillPart;
            m.increaseColor = IncreaseBar;
            m.normalColor = NormalBar;
            m.increaseSprite = UiSprites.Shine;
            m.normalSprite = null;
            m.promoteObject = stage.Root;
            m.gameUI = gameUI;
            m.promoteUI = screen.Root;
            m.characters = stage.Characters;
            m.promoteCharacterAnimators = stage.Animators;
            m.levelInfoTM = screen.LevelInfo;
            m.confetti = stage.Confetti;
            m.totalExpText = total;
            m.levelProgressText = progress;
            m.skillButons = screen.Buttons;
            m.levelSkills = skillLists;
            m.serveExp = exp.Serve;
            m.healExp = exp.Heal;
            m.purchaseExp = exp.Purchase;
        });
        if (manager.FindMissingEntry() is { } missing)
        {
            throw new LevelBuildException("the worker's levels cannot be built: " + missing);
        }

        return manager;
    }

    private static ExpManager.Skill Skill(SkillType type, SkillEffects effects)
    {
        var card = Array.Find(Cards, c => c.Type == type);
        return new ExpManager.Skill
        {
            skillName = card.Title,
            onSkillCompleted = new List<Action> { () => effects.Chosen(type) },
            skillImage = UiSprites.Disc(ColorRgba.Lerp(card.Colour, ColorRgba.White, DiscPaleness)),
            icon = card.Icon,
            iconColour = card.Colour,
            skillBonus = string.Empty,
            skillType = type,
            about = card.About,
        };
    }

    /// <summary>One model of the worker per level under "Models", posed by his animator; only his level's is on.</summary>
    private static Node PlayerModels(Scene scene, GameObject player, int looks)
    {
        var animator = player.GetComponent<Animator>();

        // The level's models take the place of the look he was built with.
        if (player.GetComponent<CharacterLook>() is { } own)
        {
            own.Enabled = false;
        }

        var models = scene.CreateObject("Models", player.Node);
        for (var i = 0; i < looks; i++)
        {
            var look = Looks[i];
            var model = scene.CreateObject("Level " + i + " Model", models.Node);
            model.AddComponent<CharacterLook>(l =>
            {
                Dress(l, look);
                l.PosedBy = animator;
            });
            model.SetActive(i == 0);
        }

        return models.Node;
    }

    private static void Dress(CharacterLook l, LevelLook look)
    {
        l.Shirt = look.Shirt;
        l.Trousers = look.Trousers;
        l.Accessory = CharacterAccessory.Cap;
    }

    /// <summary>
    /// The pill at the top of the HUD: portrait, title with the level's progress beside it, the bar, and under it
    /// what this run earned. Every piece stays inside the pill; the figures shrink rather than run out of it.
    /// </summary>
    private static (UiImage Bar, UiImage Portrait, UiText Title, UiText Total, UiText Progress) BuildBar(Scene scene, Node canvas)
    {
        var pill = Element(scene, canvas, "Exp Bar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(BarWidth, BarHeight));
        Image(pill, Pill, BarHeight / 2f);
        pill.AddComponent<UiClickBlocker>();
        if (canvas.GameObject.GetComponent<HudArranger>() is { } arranger)
        {
            arranger.bar = pill.GetComponent<UiRect>();
        }

        var frame = At(scene, pill.Node, "Portrait", 6f, 5f, 54f, 54f);
        Circle(frame, ColorRgba.FromHex("#D6EAF8"));
        var portrait = Image(Element(scene, frame.Node, "Figure", Middle, Middle, Vector2.Zero, new Vector2(54f, 54f)), ColorRgba.FromHex("#D6EAF8"));
        var title = Label(scene, pill.Node, "Title", 72f, 3f, 190f, 26f, string.Empty, 21f, ColorRgba.White);
        title.ShrinkToFit = true;
        var progress = Label(scene, pill.Node, "Progress", 264f, 3f, 98f, 26f, ExpManager.TopProgress, 17f, Gold, UiTextAlignment.Right);
        progress.ShrinkToFit = true;
        var track = At(scene, pill.Node, "Track", 72f, 30f, 290f, 14f);
        Image(track, Ink, 7f);
        var fill = At(scene, track.Node, "Fill", 0f, 0f, 290f, 14f);
        var bar = Image(fill, NormalBar, 7f);
        var total = Label(scene, pill.Node, "Total", 72f, 45f, 290f, 16f, string.Empty, 14f, Soft, UiTextAlignment.Left, bold: false);
        total.ShrinkToFit = true;
        return (bar, portrait, title, total, progress);
    }

    /// <summary>
    /// Where the promotion screen's 3D pieces stand, away from the stadium and drawn only through the screen's
    /// views: a model of the worker per level on a round floor with its camera, and the confetti with its own.
    /// </summary>
    private static Stage BuildStage(Scene scene, int looks)
    {
        var root = scene.CreateObject("Promotion Stage");
        root.Node.Position = StagePosition;
        root.AddComponent<ViewStage>();
        var models = scene.CreateObject("Models", root.Node);
        Prims.Shape(scene, models.Node, "Floor", Shape.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(1.6f, 0.06f, 1.6f), ColorRgba.FromHex("#F4D03F"), isStatic: false);
        var characters = new List<GameObject>();
        var animators = new List<Animator>();
        for (var i = 0; i < looks; i++)
        {
            var look = Looks[i];
            var model = scene.CreateObject("Promoted " + look.Title, models.Node);

            // He faces the camera, which looks at him from the south as the stadium's camera does.
            model.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            animators.Add(model.AddComponent<Animator>(a => a.Controller = CharacterAnimators.Promoted()));
            model.AddComponent<CharacterLook>(l => Dress(l, look));
            model.SetActive(false);
            characters.Add(model);
        }

        var camera = scene.CreateObject("Model Camera", models.Node);
        camera.Node.LocalPosition = new Vector3(0f, 1.15f, -3.6f);
        camera.Node.LookAt(root.Node.Position + new Vector3(0f, 0.95f, 0f));
        var modelCamera = camera.AddComponent<Camera>(c =>
        {
            c.IsMain = false;
            c.FieldOfView = 36f;
        });

        var confettiRoot = scene.CreateObject("Confetti", root.Node);
        confettiRoot.Node.LocalPosition = ConfettiOffset;
        // It rains from just above the view across its whole width, slowly, as paper does.
        var cloud = scene.CreateObject("Confetti Cloud", confettiRoot.Node);
        cloud.Node.LocalPosition = new Vector3(0f, 5.3f, 0f);
        var confetti = cloud.AddComponent<ParticleEmitter>(p =>
        {
            p.Looping = true;
            p.PlayOnActivate = true;
            p.Duration = 1.5f;
            p.Colors = ConfettiColours;
            p.ParticleShape = Shape.Box;
            p.Rate = 110f;
            p.Area = new Vector3(9.5f, 0.4f, 2f);
            p.Velocity = new Vector3(0f, -2.6f, 0f);
            p.Spread = 1.2f;
            p.Lifetime = 5f;
            p.ParticleSize = 0.15f;
            p.Gravity = 1.3f;
        });
        var confettiCamera = scene.CreateObject("Confetti Camera", confettiRoot.Node);
        confettiCamera.Node.LocalPosition = new Vector3(0f, 0f, -10f);
        confettiCamera.Node.LookAt(confettiRoot.Node.Position);
        var confettiView = confettiCamera.AddComponent<Camera>(c =>
        {
            c.IsMain = false;
            c.FieldOfView = 50f;
        });

        root.SetActive(false);
        return new Stage(root, models, characters, animators, modelCamera, confetti, confettiRoot, confettiView);
    }

    /// <summary>The promotion screen: dimmed world, confetti, and the panel with the title, the model and the skill row.</summary>
    private static Screen BuildScreen(Scene scene, Stage stage)
    {
        var root = scene.CreateObject("Promotion Screen");
        root.AddComponent<UiCanvas>(c =>
        {
            c.SortOrder = SortOrder;

            // The panel at rest, with a margin: neither the interface scale nor a narrow screen pushes it off.
            c.FitHeight = (PanelHeight * ExpManager.PanelRestScale) + 60f;
            c.FitWidth = (PanelWidth * ExpManager.PanelRestScale) + 40f;
        });
        var backdrop = Element(scene, root.Node, "Backdrop", Middle, Middle, Vector2.Zero, new Vector2(4000f, 2000f));
        Image(backdrop, Backdrop);
        backdrop.AddComponent<UiClickBlocker>();
        var confetti = Element(scene, root.Node, "Confetti View", Middle, Middle, Vector2.Zero, new Vector2(1280f * 1.5f, 720f));
        confetti.AddComponent<UiModelView>(v =>
        {
            v.Camera = stage.ConfettiCamera;
            v.Root = stage.ConfettiRoot;
            v.ClearsBackground = false;
        });

        var panel = Element(scene, root.Node, "Promotion Panel", Middle, Middle, new Vector2(0f, 10f), new Vector2(PanelWidth, PanelHeight));
        panel.Node.LocalScale = new Vector3(ExpManager.PanelRestScale);
        Image(panel, UiKit.Window, 34f);
        panel.AddComponent<UiClickBlocker>();
        Label(scene, panel.Node, "Header", 0f, 22f, PanelWidth, 70f, "PROMOTED!", 62f, Gold, UiTextAlignment.Center);
        var info = Label(scene, panel.Node, "Level Info", 0f, 96f, PanelWidth, 56f, string.Empty, 46f, ColorRgba.White, UiTextAlignment.Center);
        var view = At(scene, panel.Node, "Model View", (PanelWidth - 300f) / 2f, 160f, 300f, 300f);
        view.AddComponent<UiModelView>(v =>
        {
            v.Camera = stage.ModelCamera;
            v.Root = stage.Models;
            v.Background = StageColour;
        });

        var part = At(scene, panel.Node, "Skill Part", 0f, 482f, PanelWidth, CardHeight + 20f);
        Label(scene, part.Node, "Hint", 0f, -6f, PanelWidth, 30f, "Choose a skill", 24f, Soft, UiTextAlignment.Center, bold: false);
        var buttons = new List<SkillButton>();
        for (var i = 0; i < SkillButtons; i++)
        {
            var x = 25f + (i * (CardWidth + 25f));
            buttons.Add(SkillCardButton(scene, part.Node, i, x));
        }

        part.SetActive(false);
        root.SetActive(false);
        return new Screen(root, panel.Node, part, info, buttons);
    }

    private static SkillButton SkillCardButton(Scene scene, Node parent, int index, float x)
    {
        // The light sits behind the card, a gold rim round it, so the lit card reads at a glance.
        var lit = At(scene, parent, "Skill " + (index + 1) + " Light", x - LightRim, 26f - LightRim, CardWidth + (2f * LightRim), CardHeight + (2f * LightRim));
        Image(lit, Gold, 20f + LightRim);
        lit.SetActive(false);
        var card = At(scene, parent, "Skill " + (index + 1), x, 26f, CardWidth, CardHeight);
        var background = Image(card, CardFill, 20f);
        var button = card.AddComponent<UiButton>();
        var iconObject = At(scene, card.Node, "Icon", 16f, 16f, 64f, 64f);
        var icon = Image(iconObject, ColorRgba.White);
        icon.Sprite = UiSprites.Circle;
        var pictogram = Pictogram(iconObject, IconHandle.None, ColorRgba.White);
        var name = Label(scene, card.Node, "Name", 94f, 16f, 192f, 36f, string.Empty, 28f, ColorRgba.White);
        var bonus = Label(scene, card.Node, "Bonus", 94f, 54f, 192f, 28f, string.Empty, 22f, Gold, UiTextAlignment.Left, bold: false);
        var about = Label(scene, card.Node, "About", 16f, 100f, 268f, 40f, string.Empty, 21f, Soft, UiTextAlignment.Left, bold: false);
        var choose = At(scene, card.Node, "Choose", 16f, 156f, 268f, 56f);
        Image(choose, BuyGreen, 16f);
        Label(scene, choose.Node, "Caption", 0f, 0f, 268f, 56f, "Choose", 28f, ColorRgba.White, UiTextAlignment.Center);
        var skillButton = card.AddComponent<SkillButton>(b =>
        {
            b.skillImage = icon;
            b.skillIcon = pictogram;
            b.skillName = name;
            b.skillBonus = bonus;
            b.skillAbout = about;
            b.button = button;
            b.bgIamge = background;
            b.litFrame = lit;
        });
        button.OnClick.Add(skillButton.SelectSkill);
        return skillButton;
    }

    internal readonly record struct LevelLook(string Title, ColorRgba Shirt, ColorRgba Trousers);

    private readonly record struct SkillCard(SkillType Type, string Title, string About, ColorRgba Colour, IconHandle Icon);

    private sealed record Stage(GameObject Root, GameObject Models, List<GameObject> Characters, List<Animator> Animators, Camera ModelCamera, ParticleEmitter Confetti, GameObject ConfettiRoot, Camera ConfettiCamera);

    private sealed record Screen(GameObject Root, Node Panel, GameObject SkillPart, UiText LevelInfo, List<SkillButton> Buttons);
}
