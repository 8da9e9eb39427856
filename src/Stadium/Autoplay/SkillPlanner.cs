namespace Stadium.Autoplay;

/// <summary>
/// Chooses a skill at each promotion by clicking its button, as a player would, preferring the skills that earn
/// the most for this bot's play (walking faster, bigger tips, quicker bottles). The worker cannot move while the
/// promotion screen is up, so the click must not wait until the bot next chooses a goal (a goal the screen cut
/// short would first have to stall): the bot asks <see cref="Answer"/> every frame, which clicks half a
/// second after the skill row shows. Until then the planner proposes waiting, above every other goal.
/// </summary>
public sealed class SkillPlanner : IPlanner, IAnswersPopUps
{
    /// <summary>Above every other planner: nothing else can be done while the screen is up.</summary>
    public const int Priority = 100;

    /// <summary>How long the hand looks at the skill row before it clicks.</summary>
    public const float LookSeconds = 0.5f;

    /// <summary>The skills this bot takes first.</summary>
    public static readonly SkillType[] Preference =
    {
        SkillType.SoupCookSpeed, SkillType.MoneyGainIncrease, SkillType.MeatCookSpeed, SkillType.VIPMoneyIncrease,
        SkillType.MeatStackIncrease, SkillType.FriesStackIncrease, SkillType.TakeOverMoneyIncrease,
        SkillType.CustomerFoodSpeed, SkillType.ExtinguishSpeed,
    };

    private readonly WaitTask _wait = new();
    private double _shownSince = -1;

    public string Name => "skill";

    public Goal? Propose(BotWorld world)
    {
        var exp = world.Level.Exp;
        return exp is { IsPromoting: true } ? new Goal(_wait, null, null, Priority, "promoted; choosing a skill") : null;
    }

    /// <summary>Once a frame: clicks the preferred skill once the promotion's skill row has been shown a moment.</summary>
    public void Answer(BotWorld world)
    {
        var exp = world.Level.Exp;
        if (exp?.skillPart is not { ActiveInHierarchy: true } || !exp.IsPromoting)
        {
            _shownSince = -1;
            return;
        }

        var now = world.Now;
        if (_shownSince < 0)
        {
            _shownSince = now;
        }

        if (now - _shownSince < LookSeconds - 1e-6 || Best(exp.skillButons) is not { button: { } button } choice)
        {
            return;
        }

        var level = exp.currentLevel;
        if (button.Click())
        {
            world.Scene.Log.Info($"autoplay: chose the skill {choice.skill.skillName} at level {level}");
            _shownSince = -1;
        }
    }

    /// <summary>The shown button whose skill comes first in <see cref="Preference"/>; any shown one before none.</summary>
    public static SkillButton? Best(IReadOnlyList<SkillButton> buttons)
    {
        SkillButton? best = null;
        var bestRank = int.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var rank = Array.IndexOf(Preference, b.skillType);
            rank = rank < 0 ? Preference.Length : rank;
            if (rank < bestRank)
            {
                best = b;
                bestRank = rank;
            }
        }

        return best;
    }
}
