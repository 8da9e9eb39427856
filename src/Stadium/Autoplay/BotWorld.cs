using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// What the planners read: the level's stations, the worker's stacks, the counters, and the goals the watchdog
/// has put aside for a while. Nothing here changes the game.
/// </summary>
public sealed class BotWorld
{
    private readonly List<SetAside> _blocks = new();
    private readonly Dictionary<DrinkChain, double> _lastStocked = new();
    private readonly Dictionary<DrinkChain, int> _seenStock = new();
    private PlayStats? _stats;
    private PlayerHandler? _wallet;
    private InjuredPlayer? _injured;
    private AI? _patient;

    public BotWorld(Scene scene, LevelObjects level)
    {
        Scene = scene;
        Level = level;
        Player = level.Player.Node;
        Stack = level.Player.GetComponent<PlayerStack>() ?? throw new ArgumentException("the level's player has no PlayerStack", nameof(level));
        Contact = level.Player.GetComponent<TriggerVolume>();
        WalkRadius = level.Player.GetComponent<NavAgent>()?.Radius ?? 0.45f;
        foreach (var chain in level.Chains)
        {
            if (chain.Drink.Heals)
            {
                Sports = chain;
            }
        }

        Refresh();
    }

    public Scene Scene { get; }

    /// <summary>The log's words, made once each.</summary>
    public Phrases Phrases { get; } = new();

    public LevelObjects Level { get; }

    public Node Player { get; }

    public PlayerStack Stack { get; }

    /// <summary>The worker's contact volume, through which racks, notes and the bin reach him.</summary>
    public TriggerVolume? Contact { get; }

    /// <summary>How far the worker keeps from walls and machines.</summary>
    public float WalkRadius { get; }

    /// <summary>The reach of the worker's contact around his position on the ground plane.</summary>
    public float ContactRadius => Contact is { Shape: VolumeShape.Sphere } c ? c.Radius : WalkRadius;

    /// <summary>The sports-drink chain, where the injured player is healed; null in a level without one.</summary>
    public DrinkChain? Sports { get; }

    /// <summary>The goal being followed, null before the first choice.</summary>
    public Goal? Current { get; internal set; }

    public double Now => Scene.Clock.TimeAsDouble;

    public PlayStats? Stats => _stats;

    public PlayerHandler? Wallet => _wallet;

    public InjuredPlayer? Injured => _injured;

    /// <summary>Whether the injured player lies in the sports-drink stand's queue, waiting to be healed.</summary>
    public bool PatientWaits
    {
        get
        {
            var injured = Injured;
            if (injured == null || Sports == null)
            {
                return false;
            }

            if (_patient == null || _patient.IsDestroyed)
            {
                _patient = injured.GetComponent<AI>();
            }

            return _patient != null && Sports.Stand.players.Contains(_patient);
        }
    }

    /// <summary>The chain whose bottle this is, or null for anything else.</summary>
    public DrinkChain? ChainOfBottle(GameObject item)
    {
        for (var i = 0; i < Level.Chains.Count; i++)
        {
            var chain = Level.Chains[i];
            if (ItemKinds.IsBottleOf(chain.Drink.Type, item))
            {
                return chain;
            }
        }

        return null;
    }

    /// <summary>The chain whose supply bag this is, or null for anything else.</summary>
    public DrinkChain? ChainOfBag(GameObject item)
    {
        for (var i = 0; i < Level.Chains.Count; i++)
        {
            var chain = Level.Chains[i];
            if (ItemKinds.IsBagOf(chain.Drink.Type, item))
            {
                return chain;
            }
        }

        return null;
    }

    /// <summary>The chain of the top bag on the back, or null when the back is empty.</summary>
    public DrinkChain? CarriedBagChain => Stack.bags.Count > 0 ? ChainOfBag(Stack.bags[^1]) : null;

    public bool CarriesBagsOf(DrinkChain chain) => Stack.bags.Count > 0 && ItemKinds.IsBagOf(chain.Drink.Type, Stack.bags[^1]);

    /// <summary>How many bottles of the top one's drink lie on top of the front stack, one on another.</summary>
    public int TopRun()
    {
        var bottles = Stack.bottles;
        if (bottles.Count == 0)
        {
            return 0;
        }

        var chain = ChainOfBottle(bottles[^1]);
        var n = 1;
        while (chain != null && n < bottles.Count && ItemKinds.IsBottleOf(chain.Drink.Type, bottles[bottles.Count - 1 - n]))
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// The chain whose drink station holds a bag it has not used up, or null. The helper leaves bags in every
    /// station, so the <paramref name="wanted"/> chain's bag is finished first, and of the others the one whose stand
    /// is shortest (<see cref="Shortage"/>); the first in the blocks' order would keep the worker at the water station.
    /// </summary>
    public DrinkChain? OpenChain(DrinkChain? wanted = null)
    {
        if (wanted != null && wanted.Station.inputObjects.Count > 0)
        {
            return wanted;
        }

        DrinkChain? best = null;
        var bestShort = double.MaxValue;
        for (var i = 0; i < Level.Chains.Count; i++)
        {
            var chain = Level.Chains[i];
            if (chain.Station.inputObjects.Count > 0)
            {
                var shortOf = Shortage(chain);
                if (shortOf < bestShort)
                {
                    bestShort = shortOf;
                    best = chain;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// How short the stand is, lowest first: its stock less its demand, and while it is short one more for every
    /// <see cref="SupplyPlanner.AgeSeconds"/> since it was last stocked, so the busiest stand cannot starve the others.
    /// </summary>
    public double Shortage(DrinkChain chain)
    {
        var stock = chain.Stand.inputObjects.Count;
        var demand = Demand(chain);
        var since = _lastStocked.TryGetValue(chain, out var at) ? at : 0.0;
        return stock - demand - (demand > stock ? (Now - since) / SupplyPlanner.AgeSeconds : 0.0);
    }

    /// <summary>Bottles a stand should hold now: one per customer queued; the sports-drink stand keeps one for the next healing.</summary>
    public static int Demand(DrinkChain chain) =>
        chain.Drink.Heals ? 1 : chain.Stand.players.Count;

    public static int Room(DrinkChain chain) => chain.Stand.stationCapacity - chain.Stand.inputObjects.Count;

    public static bool StationRackFull(DrinkChain chain) => chain.Station.outputObjects.Count >= chain.Station.outputCapacity;

    /// <summary>Whether the note lies where it is going and low enough for the worker's contact to touch it.</summary>
    public bool NoteReachable(GameObject note) =>
        note.ActiveInHierarchy && !Scene.Tweens.IsTweening(note.Node) && NoteLowEnough(note);

    /// <summary>
    /// Whether the bottom of the note's volume is below the top of the worker's contact. Rows of notes piled
    /// higher than that can only be looked at.
    /// </summary>
    public bool NoteLowEnough(GameObject note)
    {
        var volume = note.GetComponent<TriggerVolume>();
        if (volume == null || Contact == null)
        {
            return true;
        }

        var bottom = note.Node.Position.Y + ((volume.Center.Y - (volume.Size.Y / 2f)) * note.Node.LossyScale.Y);
        var top = Player.Position.Y + Contact.Center.Y + (Contact.Shape == VolumeShape.Sphere ? Contact.Radius : Contact.Size.Y / 2f);
        return bottom < top;
    }

    /// <summary>Whether the chain's block is bought; a locked block's chain is hidden and nobody can use it.</summary>
    public bool IsOpen(DrinkChain chain) => Level.IsOpen(chain);

    /// <summary>Whether the watchdog has put this kind of task at this drink (this note, this area) aside for now.</summary>
    public bool IsBlocked(BotTask task, DrinkChain? chain, object? target = null)
    {
        var now = Now;
        foreach (var b in _blocks)
        {
            if (b.Until > now && b.Task.IsKind(task) && ReferenceEquals(b.Chain, chain) && ReferenceEquals(b.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsBlocked(in Goal goal) => IsBlocked(goal.Task, goal.Chain, goal.Task.AsideTarget(goal));

    internal void SetAsideFor(in Goal goal, double seconds)
    {
        var now = Now;
        for (var i = _blocks.Count - 1; i >= 0; i--)
        {
            if (_blocks[i].Until <= now)
            {
                _blocks.RemoveAt(i);
            }
        }

        _blocks.Add(new SetAside(goal.Task, goal.Chain, goal.Task.AsideTarget(goal), now + seconds));
    }

    /// <summary>Finds the counters, the wallet and the injured player again where they are missing; called when choosing, never per frame.</summary>
    internal void Refresh()
    {
        Find(ref _stats);
        Find(ref _wallet);
        Find(ref _injured);
        NoteStocking();
    }

    // A stand counts as stocked when the goal that ended stocked it, or when its stock grew since the last look
    // (the hands' goals stock stands too).
    private void NoteStocking()
    {
        if (Current is { Task: StockStandTask, Chain: { } stocked })
        {
            _lastStocked[stocked] = Now;
        }

        for (var i = 0; i < Level.Chains.Count; i++)
        {
            var chain = Level.Chains[i];
            var stock = chain.Stand.inputObjects.Count;
            if (_seenStock.TryGetValue(chain, out var seen) && stock > seen)
            {
                _lastStocked[chain] = Now;
            }

            _seenStock[chain] = stock;
        }
    }

    private void Find<T>(ref T? cached)
        where T : Component
    {
        if (cached == null || cached.IsDestroyed)
        {
            cached = Scene.SingleInstances.FindOptional<T>();
        }
    }

    private readonly record struct SetAside(BotTask Task, DrinkChain? Chain, object? Target, double Until);
}
