using System.Globalization;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// One skill of the promotion screen's row: its icon, title and bonus text, "Level " and the level it would reach
/// when the skill has no bonus text. Choosing it applies the skill and counts its level up in the store.
/// </summary>
public class SkillButton : Component
{
    public List<Action> onSkillCompleted = new();
    public UiImage? skillImage;
    public UiIcon? skillIcon;
    public UiText? skillName;
    public UiText? skillBonus;
    public SkillType skillType;
    public UpgradeAnimator? animator;
    public UiButton? button;
    public UiImage? bgIamge;
    public string? greyBgSprite;
    public string? pueplrBgSprite;
    public GameObject? loadRewardedObject;
    public GameObject? ticketObject;
    public ExpManager.Skill skill;

    /// <summary>The line that says what the skill does.</summary>
    public UiText? skillAbout;

    /// <summary>The frame round the card while it is the one Enter or the pad's A chooses.</summary>
    public GameObject? litFrame;

    /// <summary>Shown and clickable: a card the keys may light and choose.</summary>
    public bool Choosable => button is { Enabled: true, Interactable: true, IsDestroyed: false } b && b.GameObject.ActiveInHierarchy;

    /// <summary>The key a skill's level is saved under.</summary>
    public static string LevelKey(SkillType type) => SaveKeys.SkillLevel(type.ToString());

    private int ShownLevel(SkillType type) =>
        Scene.SingleInstances.FindOptional<SkillEffects>()?.StoredLevel(type) ?? Math.Clamp(Scene.Store.GetInt(LevelKey(type), 0), 0, int.MaxValue - 1);

    /// <summary>Shows <paramref name="skill"/> on the button.</summary>
    public void SetSkill(ExpManager.Skill skill)
    {
        var bonus = string.IsNullOrEmpty(skill.skillBonus)
            ? "Level " + (ShownLevel(skill.skillType) + 1).ToString(CultureInfo.InvariantCulture)
            : skill.skillBonus;
        animator = skill.animator;
        skillType = skill.skillType;
        if (skillImage != null)
        {
            skillImage.Sprite = skill.skillImage;
        }

        if (skillIcon != null)
        {
            skillIcon.Icon = skill.icon;
            skillIcon.Color = skill.iconColour;
        }

        if (skillName != null)
        {
            skillName.Text = skill.skillName ?? string.Empty;
        }

        if (skillBonus != null)
        {
            skillBonus.Text = bonus;
        }

        if (skillAbout != null)
        {
            skillAbout.Text = skill.about ?? string.Empty;
        }

        onSkillCompleted = skill.onSkillCompleted;
        this.skill = skill;
    }

    /// <summary>Chooses the shown skill: the manager applies it and closes the screen, and the skill's level goes up by one.</summary>
    public void SelectSkill()
    {
        ExpManager.Instance?.SkillManage(skill);
        var store = Scene.Store;
        var key = LevelKey(skillType);
        var effects = Scene.SingleInstances.FindOptional<SkillEffects>();
        var stored = store.GetInt(key, 0);
        var level = effects?.StoredLevel(skillType) ?? Math.Max(0, stored);

        // Never past the skill's top level, nor round to a negative one.
        var top = effects?.TopLevel(skillType) ?? int.MaxValue;
        store.SetInt(key, level >= top ? top : level + 1);
        store.RequestSave();
    }
}
