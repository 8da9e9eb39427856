/*
 * Builds a scene around one ExpManager and exposes its parts for tests to read. The constructor
 * creates the HUD, player models, promotion screen and stage first, then hands them to the
 * manager, and loads the scene last. State that must survive a run lives in the KeyValueStore,
 * which Restart passes to a new rig after disposing the old one. Promotions and Chosen belong to a
 * single rig and start empty again after a restart.
 */
using Stadium.Engine.Animation;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Experience;

/// <summary>
/// A small experience manager with two levels to rise (targets 100 and 200), its bar, labels, models, promotion
/// screen and two skill buttons, on a store that outlives the scene so a restart shows what the next run starts with.
/// Each skill's event counts its calls in <see cref="Chosen"/>.
/// </summary>
internal sealed class ExpRig : IDisposable
{
    public static readonly ColorRgba Normal = ColorRgba.FromHex("#F5B041");
    public static readonly ColorRgba Increase = ColorRgba.FromHex("#58D68D");
    /// <summary>
    /// Indexed by level. There is one title more than there are targets, since the top level has a
    /// name but nothing left to reach.
    /// </summary>
    public static readonly string[] Titles = { "Trainee", "Runner", "Pit Boss" };

    public ExpRig(KeyValueStore? store = null)
    {
        Store = store ?? new KeyValueStore();
        // The scene saves through this store, so values a caller puts in beforehand are what the
        // manager finds on loading.
        Game = new GameScene(services: new SceneServices { Store = Store });
        var scene = Game.Scene;
        Controller = Game.Create("UiController").AddComponent<UiController>();
        GameUI = Game.Create("HUD");
        GameUI.AddComponent<UiCanvas>();
        Bar = Game.Create("Bar", GameUI.Node).AddComponent<UiImage>();
        Portrait = Game.Create("Portrait", GameUI.Node).AddComponent<UiImage>();
        Title = Game.Create("Title", GameUI.Node).AddComponent<UiText>();
        Total = Game.Create("Total", GameUI.Node).AddComponent<UiText>();
        Progress = Game.Create("Progress", GameUI.Node).AddComponent<UiText>();

        var player = Game.Create("Player");
        // The player's children are the models alone, in level order, because ShownModel returns a
        // child index as the level's model. All three start active, and it is left to the manager
        // to show just one.
        for (var i = 0; i < 3; i++)
        {
            Game.Create("Model " + i, player.Node);
        }

        PromoteUI = Game.Create("Promotion Screen");
        PromoteUI.AddComponent<UiCanvas>();
        Panel = Game.Create("Panel", PromoteUI.Node).Node;
        Panel.LocalScale = new System.Numerics.Vector3(ExpManager.PanelRestScale);
        LevelInfo = Game.Create("Level Info", Panel).AddComponent<UiText>();
        SkillPart = Game.Create("Skill Part", Panel);
        for (var i = 0; i < 2; i++)
        {
            var card = Game.Create("Skill " + i, SkillPart.Node);
            // Added before the SkillButton, whose setup below takes a reference to it.
            var button = card.AddComponent<UiButton>();
            var skill = card.AddComponent<SkillButton>(b =>
            {
                b.skillName = Game.Create("Name", card.Node).AddComponent<UiText>();
                b.skillBonus = Game.Create("Bonus", card.Node).AddComponent<UiText>();
                b.skillImage = Game.Create("Icon", card.Node).AddComponent<UiImage>();
                b.button = button;
            });
            // Clicking the card's button thus runs SelectSkill. It is hooked up here because the
            // skill must exist first.
            button.OnClick.Add(skill.SelectSkill);
            Buttons.Add(skill);
        }

        // Both are hidden before the scene loads, so a test that finds the promotion screen active
        // knows that something in play opened it.
        SkillPart.SetActive(false);
        PromoteUI.SetActive(false);

        Stage = Game.Create("Stage");
        for (var i = 0; i < 3; i++)
        {
            var model = Game.Create("Promoted " + i, Stage.Node);
            // Characters and Animators are filled in the same pass, so index i in both means the
            // same promoted model.
            Animators.Add(model.AddComponent<Animator>(a => a.Controller = CharacterAnimators.Promoted()));
            model.SetActive(false);
            Characters.Add(model);
        }

        // Plays on activation, and its parent stage is switched off just below, before loading;
        // showing the stage is what can set it off.
        Confetti = Game.Create("Confetti", Stage.Node).AddComponent<ParticleEmitter>(p => p.PlayOnActivate = true);
        Stage.SetActive(false);

        var lists = new List<ExpManager.SkillList>();
        // One list for each level from 0 to 2, so that a level can be used directly as the index.
        for (var level = 0; level < 3; level++)
        {
            var skills = new List<ExpManager.Skill>();
            foreach (var type in SkillsAt(level))
            {
                var t = type;
                // The event captures this skill's own type, so raising it appends that type to
                // Chosen and the list shows both which skill was picked and in what order.
                skills.Add(new ExpManager.Skill
                {
                    skillName = t.ToString(),
                    skillType = t,
                    skillBonus = t == SkillType.VIPMoneyIncrease ? "+3 a footballer" : string.Empty,
                    skillImage = "icon " + t,
                    onSkillCompleted = new List<Action> { () => Chosen.Add(t) },
                });
            }

            lists.Add(new ExpManager.SkillList { skillList = skills });
        }

        // Created after the other objects because its setup refers to nearly all of them.
        Manager = Game.Create("Exp Manager").AddComponent<ExpManager>(m =>
        {
            m.PlayerParent = player.Node;
            // Level 0 needs 100 and level 1 needs 200. Level 2 has no entry, which makes it the
            // top; names, sprites, characters and skill lists have three entries each, so a change
            // to the number of levels must touch them all.
            m.targetExpList = new List<int> { 100, 200 };
            m.levelNameList = new List<string>(Titles);
            m.characterImage = Portrait;
            m.characterSprites = new List<string?> { "portrait 0", "portrait 1", "portrait 2" };
            m.expProgressionBar = Bar;
            m.currentLevelTM = Title;
            m.expPanel = Panel;
            m.skillPart = SkillPart;
            m.increaseColor = Increase;
            m.normalColor = Normal;
            m.increaseSprite = UiSprites.Shine;
            // Null here, so tests can see the shine sprite removed again once a gain has finished
            // filling the bar.
            m.normalSprite = null;
            m.promoteObject = Stage;
            m.gameUI = GameUI;
            m.promoteUI = PromoteUI;
            m.characters = Characters;
            m.promoteCharacterAnimators = Animators;
            m.levelInfoTM = LevelInfo;
            m.confetti = Confetti;
            m.totalExpText = Total;
            m.levelProgressText = Progress;
            m.skillButons = Buttons;
            m.levelSkills = lists;
        });
        // Subscribed before loading, so a promotion raised while the scene loads would be counted
        // too.
        Manager.OnPromotedLevel += () => Promotions++;
        Game.Load();
    }

    public KeyValueStore Store { get; }

    public GameScene Game { get; }

    public Scene Scene => Game.Scene;

    public ExpManager Manager { get; }

    public UiController Controller { get; }

    public GameObject GameUI { get; }

    public GameObject PromoteUI { get; }

    public UiImage Bar { get; }

    public UiImage Portrait { get; }

    public UiText Title { get; }

    public UiText Total { get; }

    public UiText Progress { get; }

    public Node Panel { get; }

    public UiText LevelInfo { get; }

    public GameObject SkillPart { get; }

    public GameObject Stage { get; }

    public ParticleEmitter Confetti { get; }

    public List<SkillButton> Buttons { get; } = new();

    /// <summary>
    /// The promoted models on the stage, by level; separate objects from the player's own models
    /// that ShownModel looks at.
    /// </summary>
    public List<GameObject> Characters { get; } = new();

    public List<Animator> Animators { get; } = new();

    /// <summary>The skill events raised, in order.</summary>
    public List<SkillType> Chosen { get; } = new();

    /// <summary>How often <see cref="ExpManager.OnPromotedLevel"/> was raised.</summary>
    public int Promotions { get; private set; }

    /// <summary>The skills offered on reaching <paramref name="level"/>.</summary>
    public static SkillType[] SkillsAt(int level) => level switch
    {
        0 => new[] { SkillType.SoupCookSpeed, SkillType.MeatCookSpeed },
        1 => new[] { SkillType.MeatStackIncrease, SkillType.VIPMoneyIncrease },
        _ => new[] { SkillType.FriesStackIncrease, SkillType.MoneyGainIncrease },
    };

    /// <summary>The index of the only active child of the player's models, or -1 when not exactly one is.</summary>
    public int ShownModel()
    {
        // Returns early on a second active child: with only child 1 active the result is 1, with 0
        // and 2 active it is -1, and with none active the starting -1 remains.
        var shown = -1;
        var children = Manager.PlayerParent!.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // ActiveSelf is the child's own switch, so the answer does not depend on whether the
            // player above it is active.
            if (children[i].GameObject.ActiveSelf)
            {
                if (shown >= 0)
                {
                    return -1;
                }

                shown = i;
            }
        }

        return shown;
    }

    /// <summary>The same store, the rig built again: what the next run starts with.</summary>
    public ExpRig Restart()
    {
        // The old scene is torn down before the new one is built on the same store. The caller
        // must go on with the returned rig, as this one is finished.
        Dispose();
        return new ExpRig(Store);
    }

    public void StepSeconds(double seconds) => Game.StepSecondsRounded(seconds);

    public void Dispose() => Game.Dispose();
}
