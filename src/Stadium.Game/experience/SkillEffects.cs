using Stadium.Engine.Scenes;
using Stadium.Game.Level;

/// <summary>
/// What the skills do in this stadium. Each skill's level is the number of times it was chosen, kept in the store
/// under "SkillLevel" and its name; every effect is worked out from the levels and from what the level built, so
/// it is the same after a restart. A choice (a skill's event) raises its level by one and applies the effects at
/// once; the skill button counts the same level into the store right after. Stack and helper skills add to what
/// the upgrades give: the upgrade manager asks <see cref="StackBonus"/>.
/// </summary>
public class SkillEffects : Component
{
    /// <summary>A drink station's next bottle never comes sooner than this after the last: the tank's fill takes 0.5 s.</summary>
    public const float MinProductionPeriod = 0.55f;

    /// <summary>Seconds a Quick Pour level (<see cref="SkillType.MeatCookSpeed"/>) takes off the time between two bottles.</summary>
    public float pourStep;

    /// <summary>Units per second a <see cref="SkillType.SoupCookSpeed"/> level adds to the worker's walk.</summary>
    public float walkStep;

    /// <summary>Bags an <see cref="SkillType.ExtinguishSpeed"/> level adds to what the storage helper carries.</summary>
    public int helperBagStep;

    /// <summary>Money a <see cref="SkillType.MoneyGainIncrease"/> level adds to every note a stand pays out.</summary>
    public int noteBonus;

    /// <summary>Money a <see cref="SkillType.VIPMoneyIncrease"/> level adds to a footballer's payment.</summary>
    public int vipBonus;

    /// <summary>Money a <see cref="SkillType.TakeOverMoneyIncrease"/> level adds to the healed player's payment.</summary>
    public int healBonus;

    /// <summary>Seconds a <see cref="SkillType.CustomerFoodSpeed"/> level takes off a stand's pause after a serve.</summary>
    public float serveStep;

    /// <summary>Never shorter than this pause: the served customer must have left the counter.</summary>
    public float minServeTime = 1.1f;

    /// <summary>Bottles a <see cref="SkillType.MeatStackIncrease"/> level adds to the front stack.</summary>
    public int bottleStep;

    /// <summary>Bags a <see cref="SkillType.FriesStackIncrease"/> level adds to the back stack.</summary>
    public int bagStep;

    /// <summary>
    /// The most levels each skill can reach (by <see cref="SkillType"/> value): how often the tuning's levels
    /// offer it. Without an entry a skill goes no higher than the number of levels there are titles for.
    /// </summary>
    public int[]? topLevels;

    private static readonly int SkillCount = Enum.GetValues<SkillType>().Length;

    private readonly int[] _levels = new int[SkillCount];
    private readonly Dictionary<Component, float> _bases = new();
    private bool _loaded;

    /// <summary>How often <paramref name="type"/> was chosen, counting a choice being made now.</summary>
    public int Level(SkillType type)
    {
        Load();
        var i = (int)type;
        return i >= 0 && i < _levels.Length ? _levels[i] : 0;
    }

    /// <summary>The most levels <paramref name="type"/> can reach.</summary>
    public int TopLevel(SkillType type)
    {
        var i = (int)type;
        return topLevels != null && i >= 0 && i < topLevels.Length ? Math.Max(0, topLevels[i]) : ExpBuilder.MaxLevels;
    }

    /// <summary>
    /// The stored level of <paramref name="type"/>, read within 0 and its top level: a damaged store must not
    /// multiply a bonus past what the game can hold.
    /// </summary>
    public int StoredLevel(SkillType type) => Math.Clamp(Scene.Store.GetInt(SkillButton.LevelKey(type), 0), 0, TopLevel(type));

    /// <summary>What the skills add to the capacity an upgrade of <paramref name="type"/> gives.</summary>
    public int StackBonus(Upgrade.upgradeTypes type) => type switch
    {
        Upgrade.upgradeTypes.PLAYERFRONTSTACK => bottleStep * Level(SkillType.MeatStackIncrease),
        Upgrade.upgradeTypes.PLAYERBACKSTACK => bagStep * Level(SkillType.FriesStackIncrease),
        Upgrade.upgradeTypes.HELPERSTACK => helperBagStep * Level(SkillType.ExtinguishSpeed),
        _ => 0,
    };

    /// <summary>A skill's event: one more level of <paramref name="type"/>, applied at once.</summary>
    public void Chosen(SkillType type)
    {
        Load();
        var i = (int)type;
        if (i < 0 || i >= _levels.Length)
        {
            return;
        }

        // The button stores the same number just after this event, so the store and the effects agree.
        _levels[i] = Math.Min(StoredLevel(type) + 1, TopLevel(type));
        Scene.Log.Info($"Skill {ExpBuilder.SkillTitle(type)} now at level {_levels[i]}", this);
        Apply();
    }

    /// <summary>Puts every effect into the stadium: the stations, stands, customers, the worker and, through the upgrades, the stacks and the helper.</summary>
    public void Apply() => Apply(withUpgrades: true);

    private void Apply(bool withUpgrades)
    {
        var stations = new List<DrinkStation>();
        var stands = new List<ServeStation>();
        var footballers = new List<FootBallAI>();
        var injured = new List<InjuredPlayer>();
        var walkers = new List<Movement>();
        foreach (var root in Scene.Roots)
        {
            root.GetComponentsInChildren(stations, includeInactive: true);
            root.GetComponentsInChildren(stands, includeInactive: true);
            root.GetComponentsInChildren(footballers, includeInactive: true);
            root.GetComponentsInChildren(injured, includeInactive: true);
            root.GetComponentsInChildren(walkers, includeInactive: true);
        }

        // A value is only written once its skill has a level: until then it stays what the level (or a test) set.
        var pour = pourStep * Level(SkillType.MeatCookSpeed);
        foreach (var station in stations)
        {
            if (Changes(station, pour != 0f))
            {
                station._productionPeriod = MathF.Max(MinProductionPeriod, Base(station, station._productionPeriod) - pour);
            }
        }

        var serveCut = serveStep * Level(SkillType.CustomerFoodSpeed);
        var notes = noteBonus * Level(SkillType.MoneyGainIncrease);
        foreach (var stand in stands)
        {
            stand.moneyBonus = notes;

            // The healing stand's pause belongs to the healing, which takes as long as it takes.
            if (!stand.Heals && Changes(stand, serveCut != 0f))
            {
                stand.serveTime = MathF.Max(minServeTime, Base(stand, stand.serveTime) - serveCut);
            }
        }

        var vip = vipBonus * Level(SkillType.VIPMoneyIncrease);
        foreach (var footballer in footballers)
        {
            if (Changes(footballer, vip != 0))
            {
                footballer.moneyValue = (int)Base(footballer, footballer.moneyValue) + vip;
            }
        }

        var fee = healBonus * Level(SkillType.TakeOverMoneyIncrease);
        foreach (var patient in injured)
        {
            if (Changes(patient, fee != 0))
            {
                patient.moneyValue = (int)Base(patient, patient.moneyValue) + fee;
            }
        }

        var walk = walkStep * Level(SkillType.SoupCookSpeed);
        foreach (var movement in walkers)
        {
            if (Changes(movement, walk != 0f))
            {
                movement.movementSpeed = Base(movement, movement.movementSpeed) + walk;
            }
        }

        if (withUpgrades)
        {
            Scene.SingleInstances.Find<UpgradeManager>()?.ChangeUpgradeValues();
        }
    }

    protected override void OnCreate() => Scene.SingleInstances.Register(this);

    // Before the first frame, once every component of the level has its values. The stacks and the helper have
    // theirs already: the upgrade manager asked for the bonuses when it applied its values.
    protected override void OnStart() => Apply(withUpgrades: false);

    /// <summary>Whether an effect writes <paramref name="owner"/>'s value: once it is on, and ever after.</summary>
    private bool Changes(Component owner, bool on) => on || _bases.ContainsKey(owner);

    /// <summary>A component's own value before any skill, noted the first time it is seen.</summary>
    private float Base(Component owner, float current)
    {
        if (_bases.TryGetValue(owner, out var value))
        {
            return value;
        }

        _bases.Add(owner, current);
        return current;
    }

    private void Load()
    {
        if (_loaded)
        {
            return;
        }

        // Whoever asks first (the upgrade manager, on its creation) gets the saved levels.
        _loaded = true;
        var store = Scene.Store;
        for (var i = 0; i < _levels.Length; i++)
        {
            var type = (SkillType)i;
            _levels[i] = StoredLevel(type);
            var stored = store.GetInt(SkillButton.LevelKey(type), 0);
            if (stored != _levels[i] && stored > 0)
            {
                // The key is named too: it is what someone mending the store looks for.
                Scene.Log.Warning($"The stored level {stored} of skill {ExpBuilder.SkillTitle(type)} ({SkillButton.LevelKey(type)}) is past its top level {TopLevel(type)}; level {_levels[i]} is used", this);
            }
        }
    }
}
