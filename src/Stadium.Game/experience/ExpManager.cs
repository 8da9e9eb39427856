using System.Globalization;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Animation;
using Stadium.Engine.Audio;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;
using Stadium.Engine.UI;

/// <summary>
/// The worker's level: the experience bar on the game's interface, the title, portrait and model of his level, and
/// the promotion. When the bar fills, the interface gives way to the promotion screen: confetti, the panel pops,
/// the new level's model points, and 1.5 s later the row of skills of the new level. Choosing one raises its event
/// and returns to the game. A promotion left open when the game closed is shown again at the next start.
/// </summary>
public class ExpManager : Component
{
    /// <summary>An empty level shows this much of the bar, a full one all of it.</summary>
    public const float BarStart = 0.13f;
    public const float BarSpan = 0.87f;

    public const float BarSeconds = 0.25f;
    public const float PanelPopScale = 0.9f;
    public const float PanelPopSeconds = 0.5f;
    public const float PanelRestScale = 0.761f;
    public const float PanelSettleSeconds = 0.25f;
    public const float SkillRowDelay = 1.5f;
    public const float ConfettiSeconds = 10f;

    /// <summary>Each child is the worker's model of one level.</summary>
    public Node? PlayerParent;
    public int currentExp;
    public int targetExp;
    public int currentLevel;

    /// <summary>Entry i: the experience needed to rise from level i. The top level is its count.</summary>
    public List<int> targetExpList = new();
    public List<string> levelNameList = new();
    public UiImage? characterImage;
    public List<string?> characterSprites = new();
    public UiImage? expProgressionBar;
    public UiText? currentLevelTM;

    /// <summary>The promotion panel, popped when it opens.</summary>
    public Node? expPanel;

    /// <summary>The row of skill buttons, shown 1.5 s into a promotion.</summary>
    public GameObject? skillPart;
    public ColorRgba increaseColor;
    public ColorRgba normalColor;
    public string? increaseSprite;
    public string? normalSprite;
    public bool expPopupActive;
    public GameObject? promoteObject;
    public GameObject? gameUI;
    public GameObject? promoteUI;
    public List<Animator> mainCharacterAnimators = new();

    /// <summary>The models of the promotion screen, by level.</summary>
    public List<GameObject> characters = new();
    public List<Animator> promoteCharacterAnimators = new();

    /// <summary>The new level's title on the promotion screen, upper case.</summary>
    public UiText? levelInfoTM;
    public ExpAnimator? expAnimator;
    public ParticleEmitter? confetti;
    /// <summary>What this run earned, said as such: it starts from 0 at every start.</summary>
    public UiText? totalExpText;

    /// <summary>The level's experience against what the next level needs, or "MAX" at the top; read from the store, so a restart shows the same.</summary>
    public UiText? levelProgressText;

    /// <summary>Experience gained in this run; not saved.</summary>
    public int totalExp;
    public bool enablePromoteScene;
    public List<SkillButton> skillButons = new();

    /// <summary>Indexed by level: the skills offered on reaching it.</summary>
    public List<SkillList> levelSkills = new();

    /// <summary>What serving a customer, healing the injured player and buying a block or helper earn.</summary>
    public int serveExp;
    public int healExp;
    public int purchaseExp;

    /// <summary>Level titles are upper-cased the same way on every machine: a Turkish one would dot the I.</summary>
    public static readonly CultureInfo enUSCulture = CultureInfo.GetCultureInfo("en-US");

    public const string TotalPrefix = "+";
    public const string TotalSuffix = " since you started";
    public const string TopProgress = "MAX";

    private float _filledTo;
    private bool _promotionWaits;
    private readonly Action _promoteLater;
    private readonly Action _barFilled;

    public ExpManager()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _promoteLater = PromoteLater;
        _barFilled = BarFilled;
    }

    /// <summary>" / target" of the current level, made once a level: the label is written on every gain.</summary>
    private string _progressSuffix = string.Empty;

    /// <summary>The manager of the current scene, registered by itself on creation.</summary>
    public static ExpManager? Instance => Scene.Current?.SingleInstances.Find<ExpManager>();

    /// <summary>Raised after each level rise.</summary>
    public event Action OnPromotedLevel = () => { };

    /// <summary>Whether the promotion screen is up, waiting for a skill.</summary>
    public bool IsPromoting => promoteUI != null && promoteUI.ActiveSelf;

    /// <summary>The top level: the bar stays full there and no rise follows.</summary>
    public int TopLevel => targetExpList.Count;

    /// <summary>Gives the current scene's manager, if it has one, what <paramref name="source"/> earns.</summary>
    public static void Gain(ExpSource source) => Scene.Current?.SingleInstances.FindOptional<ExpManager>()?.Earn(source);

    /// <summary>A share of the level's experience: 1 / (target / current), so 0 experience is 0.</summary>
    public static float Fraction(int current, int target) => 1f / ((float)target / current);

    /// <summary>How much of the bar a share of the level fills: never less than <see cref="BarStart"/>.</summary>
    public static float BarFill(float fraction) => BarStart + (BarSpan * fraction);

    /// <summary>The progress label's line: "120 / 250", or "MAX" at the top level.</summary>
    public static string ProgressLine(int current, int target, bool top) => top ? TopProgress : $"{current} / {target}";

    /// <summary>A level title as the promotion screen writes it.</summary>
    public static string UpperTitle(string title) => title.ToUpper(enUSCulture);

    /// <summary>What <paramref name="source"/> is worth, saved.</summary>
    public void Earn(ExpSource source)
    {
        var value = source switch
        {
            ExpSource.Serve => serveExp,
            ExpSource.Heal => healExp,
            _ => purchaseExp,
        };
        if (value > 0)
        {
            AddExp(value, isLocal: false);
        }
    }

    /// <summary>
    /// Adds experience and tweens the bar toward it; when the tween ends on a full bar below the top level, the
    /// level rises. A gain within the tween's 0.25 s cuts it short, and only the newer one's end counts.
    /// <paramref name="isLocal"/> leaves the new total unsaved.
    /// </summary>
    private void BarFilled()
    {
        if (_filledTo == 1f && currentLevel != TopLevel)
        {
            PromoteAfterCelebration();
        }

        if (expProgressionBar is { } bar)
        {
            bar.Color = normalColor;
            bar.Sprite = normalSprite;
        }
    }

    public void AddExp(int expValue, bool isLocal)
    {
        // Added without wrapping round: a damaged store's largest number stays the largest.
        totalExp = (int)Math.Clamp((long)totalExp + expValue, 0L, int.MaxValue);
        currentExp = (int)Math.Clamp((long)currentExp + expValue, 0L, int.MaxValue);
        ShowFigures();

        var progression = MathF.Min(Fraction(currentExp, targetExp), 1f);
        if (float.IsNaN(progression))
        {
            // Only a level without a target gets here; the bar then shows it full.
            progression = 1f;
        }

        if (expProgressionBar is { } bar)
        {
            bar.Color = increaseColor;
            bar.Sprite = increaseSprite;
            Scene.Tweens.Kill(bar, complete: false);
            // Only the newest fill completes (the one before is killed without callbacks), so one kept progression does.
            _filledTo = progression;
            Scene.Tweens.FillAmount(bar, BarFill(progression), BarSeconds).SetEase(Ease.Linear).OnComplete(_barFilled);
        }
        else if (progression == 1f && currentLevel != TopLevel)
        {
            PromoteAfterCelebration();
        }

        if (!isLocal)
        {
            // Written to the store, which the session flushes within a second and at exit, as it does the money:
            // a save of its own on every serve cost a file write and a sync each time.
            Scene.Store.SetInt(SaveKeys.CurrentExp, currentExp);
        }
    }

    /// <summary>
    /// Promotes once a purchase's celebration is over: a promotion earned by buying a block would otherwise cover the
    /// block growing in and its confetti.
    /// </summary>
    private void PromoteAfterCelebration()
    {
        var wait = UnlockBurst.SecondsLeft(Scene);
        if (wait > 0.0)
        {
            if (!_promotionWaits)
            {
                _promotionWaits = true;
                Schedule((float)wait, _promoteLater);
            }

            return;
        }

        IncreaseLevel();
    }

    private void PromoteLater()
    {
        _promotionWaits = false;
        if (currentLevel != TopLevel && currentExp >= targetExp && !IsPromoting)
        {
            PromoteAfterCelebration();
        }
    }

    /// <summary>Raises the level by one and opens the promotion screen; the experience above the target is dropped.</summary>
    public void IncreaseLevel()
    {
        SetActive(Item(characters, currentLevel), true);
        gameUI?.SetActive(false);
        promoteUI?.SetActive(true);
        HoldWorker(true);
        currentExp = 0;
        currentLevel++;
        SetSkillSelections();
        var store = Scene.Store;
        store.SetInt(SaveKeys.CurrentExp, 0);
        store.SetInt(SaveKeys.CurrentLevel, currentLevel);
        SaveStore();
        SetCurrentValues();
        PopPanel();
        EnableLooping();
        promoteObject?.SetActive(true);
        Invoke(nameof(DisableLooping), ConfettiSeconds);
        store.SetInt(SaveKeys.EnablePromoteScene, 1);
        SetTitle();
        Scene.Log.Info($"Promoted to level {currentLevel}, {Item(levelNameList, currentLevel)}", this);
        PlayStats.Instance?.RecordPromotion(Item(levelNameList, currentLevel) ?? $"level {currentLevel}");
        RaisePromoted();
        Scene.Audio.Play(SoundCue.LevelUp);
        Schedule(SkillRowDelay, SkillPanelUnlock);
    }

    /// <summary>Opens the promotion screen for the current level without changing it (a promotion cut short by closing the game).</summary>
    public void PromoteSceneView()
    {
        gameUI?.SetActive(false);
        promoteUI?.SetActive(true);
        HoldWorker(true);
        SetSkillSelections();
        PopPanel();
        EnableLooping();
        promoteObject?.SetActive(true);
        Invoke(nameof(DisableLooping), ConfettiSeconds);
        Scene.Store.SetInt(SaveKeys.EnablePromoteScene, 1);
        SetTitle();
        Schedule(SkillRowDelay, SkillPanelUnlock);
    }

    /// <summary>Applies a chosen skill through its event and returns to the game. Called by <see cref="SkillButton.SelectSkill"/>.</summary>
    public void SkillManage(Skill skill)
    {
        Raise(skill.onSkillCompleted);
        promoteObject?.SetActive(false);
        CancelInvoke(nameof(DisableLooping));
        Scene.Store.SetInt(SaveKeys.EnablePromoteScene, 0);
        gameUI?.SetActive(true);
        skillPart?.SetActive(false);
        promoteUI?.SetActive(false);
        HoldWorker(false);
        SaveStore();
    }

    /// <summary>Shows the skills of the current level on the skill buttons.</summary>
    public void SetSkillSelections()
    {
        if (currentLevel < 0 || currentLevel >= levelSkills.Count)
        {
            return;
        }

        var skills = levelSkills[currentLevel].skillList;
        for (var i = 0; i < skillButons.Count && skills != null && i < skills.Count; i++)
        {
            skillButons[i].SetSkill(skills[i]);
        }
    }

    /// <summary>
    /// The first list too short for the levels the game can reach, as one line naming it, or null when every
    /// index is covered: titles, portraits, models and skills up to the top level, one skill per button.
    /// </summary>
    public string? FindMissingEntry()
    {
        var top = TopLevel;
        for (var i = 0; i < top; i++)
        {
            if (targetExpList[i] <= 0)
            {
                return $"targetExpList[{i}] is {targetExpList[i]}; every level needs a target above 0";
            }
        }

        var levels = top + 1;
        var shortList = Short("levelNameList", levelNameList.Count, levels)
            ?? Short("characterSprites", characterSprites.Count, levels)
            ?? Short("characters", characters.Count, levels)
            ?? Short("promoteCharacterAnimators", promoteCharacterAnimators.Count, levels)
            ?? Short("levelSkills", levelSkills.Count, levels)
            ?? Short("PlayerParent's children", PlayerParent?.ChildCount ?? 0, levels);
        if (shortList != null)
        {
            return shortList;
        }

        for (var i = 0; i < levels; i++)
        {
            var count = levelSkills[i].skillList?.Count ?? 0;
            if (count < skillButons.Count)
            {
                return $"levelSkills[{i}].skillList has {count} skills for {skillButons.Count} skill buttons";
            }
        }

        return null;

        string? Short(string name, int count, int needed) =>
            count >= needed ? null : $"{name} has {count} entries; levels 0 to {top} need {needed}";
    }

    protected override void OnCreate()
    {
        Scene.SingleInstances.Register(this);
        SetCurrentValues();
        // A flag: set only by 1, as every flag of the store.
        if (Scene.Store.GetInt(SaveKeys.EnablePromoteScene, 0) == 1)
        {
            PromoteSceneView();
        }

        expAnimator = GetComponent<ExpAnimator>();
    }

    protected override void OnDestroyed() => HoldWorker(false);

    private void SetCurrentValues()
    {
        var store = Scene.Store;
        var storedExp = store.GetInt(SaveKeys.CurrentExp, 0);
        currentExp = Math.Max(0, storedExp);
        if (currentExp != storedExp)
        {
            Scene.Log.Warning($"The stored experience {storedExp} is negative; it is read as 0", this);
        }

        var stored = store.GetInt(SaveKeys.CurrentLevel, 0);
        currentLevel = Math.Clamp(stored, 0, TopLevel);
        if (currentLevel != stored)
        {
            // Only a damaged store, or a tuning with fewer levels than were reached, holds this.
            Scene.Log.Warning($"The stored level {stored} is not one of levels 0 to {TopLevel}; level {currentLevel} is used", this);
        }

        // The level reached is shown, the top one too: its title, portrait and model.
        SetText(currentLevelTM, Item(levelNameList, currentLevel));
        SetSprite(Item(characterSprites, currentLevel));
        var children = PlayerParent?.Children;
        var model = children == null ? -1 : Math.Min(currentLevel, children.Count - 1);
        for (var i = 0; children != null && i < children.Count; i++)
        {
            children[i].GameObject.SetActive(i == model);
        }

        if (currentLevel == TopLevel)
        {
            SetFill(1f);
        }
        else
        {
            targetExp = targetExpList[currentLevel];
            SetFill(BarFill(Fraction(currentExp, targetExp)));
        }

        _progressSuffix = " / " + targetExp.ToString(CultureInfo.InvariantCulture);
        ShowFigures();
    }

    /// <summary>Writes the run's total and the level's progress into their labels.</summary>
    private void ShowFigures()
    {
        totalExpText?.SetNumber(totalExp, TotalPrefix, TotalSuffix);
        if (levelProgressText == null)
        {
            return;
        }

        if (currentLevel == TopLevel)
        {
            levelProgressText.Text = TopProgress;
        }
        else
        {
            // The bar's own share: experience past the target waits for the rise, so it is not counted beyond it.
            levelProgressText.SetNumber(Math.Min(currentExp, targetExp), suffix: _progressSuffix);
        }
    }

    private void PopPanel()
    {
        if (expPanel is not { } panel)
        {
            return;
        }

        Scene.Tweens.Scale(panel, PanelPopScale, PanelPopSeconds).OnComplete(() =>
        {
            Scene.Tweens.Scale(panel, PanelRestScale, PanelSettleSeconds);
            SetActive(Item(characters, currentLevel - 1), false);
            SetActive(Item(characters, currentLevel), true);
            Item(promoteCharacterAnimators, currentLevel)?.SetTrigger(AnimatorNames.PointTrigger);
        });
    }

    private void EnableLooping()
    {
        if (confetti != null)
        {
            confetti.Looping = true;
        }
    }

    private void DisableLooping()
    {
        if (confetti != null)
        {
            confetti.Looping = false;
        }
    }

    private void SkillPanelUnlock()
    {
        skillPart?.SetActive(true);

        // The first card is lit as the row appears, so a keyboard or a pad can choose without the mouse.
        litSkill = 0;
        ShowSkillLight();
    }

    /// <summary>The index of the card Enter or the pad's A chooses on the promotion screen.</summary>
    public int litSkill;

    /// <summary>Whether the row of skills is up and can be chosen from.</summary>
    public bool SkillsOpen => IsPromoting && skillPart != null && skillPart.ActiveInHierarchy;

    /// <summary>Moves the light one card left (negative) or right, stopping at the row's ends; false when the row is not up.</summary>
    public bool MoveSkillLight(int direction)
    {
        if (!SkillsOpen || direction == 0)
        {
            return false;
        }

        var step = Math.Sign(direction);
        for (var i = litSkill + step; i >= 0 && i < skillButons.Count; i += step)
        {
            if (skillButons[i].Choosable)
            {
                litSkill = i;
                break;
            }
        }

        ShowSkillLight();
        return true;
    }

    /// <summary>Chooses the lit card as a click on it would; false when the row is not up or the lit card cannot be chosen.</summary>
    public bool ChooseLitSkill()
    {
        if (!SkillsOpen || litSkill < 0 || litSkill >= skillButons.Count || !skillButons[litSkill].Choosable)
        {
            return false;
        }

        return skillButons[litSkill].button!.Click();
    }

    private void ShowSkillLight()
    {
        for (var i = 0; i < skillButons.Count; i++)
        {
            skillButons[i].litFrame?.SetActive(i == litSkill);
        }
    }

    private void SetTitle()
    {
        if (Item(levelNameList, currentLevel) is { } title)
        {
            SetText(levelInfoTM, UpperTitle(title));
        }
    }

    private void SetFill(float fill)
    {
        if (expProgressionBar != null)
        {
            expProgressionBar.FillAmount = fill;
        }
    }

    private void SetSprite(string? sprite)
    {
        if (characterImage != null)
        {
            characterImage.Sprite = sprite;
        }
    }

    private static void SetText(UiText? label, string? text)
    {
        if (label != null && text != null)
        {
            label.Text = text;
        }
    }

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    private static T? Item<T>(List<T> list, int index)
        where T : class? =>
        index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>While the promotion screen is up the worker stands, as under a pop-up.</summary>
    private void HoldWorker(bool hold) => Scene.SingleInstances.Find<UiController>()?.Hold(this, hold);

    private void SaveStore()
    {
        Scene.Store.RequestSave();
    }

    private void RaisePromoted()
    {
        try
        {
            OnPromotedLevel();
        }
        catch (Exception e)
        {
            Scene.Log.Exception(e, this);
        }
    }

    private void Raise(List<Action>? listeners)
    {
        if (listeners == null || listeners.Count == 0)
        {
            return;
        }

        // Choices are rare; a copy keeps listeners that change the list from disturbing this one.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Scene.Log.Exception(e, this);
            }
        }
    }

    /// <summary>One skill a promotion offers: its button's title, icon and bonus text, and the event that is its effect.</summary>
    public struct Skill
    {
        public string skillName;

        /// <summary>Raised when the skill is chosen; its callbacks, from the scene, are the skill's effect.</summary>
        public List<Action> onSkillCompleted;
        public string? skillImage;

        /// <summary>The pictogram drawn on the skill's disc, in <see cref="iconColour"/>.</summary>
        public IconHandle icon;
        public ColorRgba iconColour;

        /// <summary>The bonus text; empty shows the skill's next level instead.</summary>
        public string skillBonus;
        public SkillType skillType;
        public UpgradeAnimator? animator;

        /// <summary>What a level of the skill does, in a few words, under its title.</summary>
        public string? about;
    }

    /// <summary>The skills offered at one level, one per skill button.</summary>
    public struct SkillList
    {
        public List<Skill> skillList;
    }
}
