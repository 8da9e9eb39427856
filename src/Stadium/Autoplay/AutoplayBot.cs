using System.Numerics;
using Stadium.Engine.Input;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// Plays through the joystick only, reading the scene to choose where to go: keeps the serving stands supplied
/// (bags from a spawner, waiting at the station while it fills bottles, bottles to the stand), heals the injured
/// player when he waits at the sports-drink stand, and collects the money. Spare bottles go to the trash when a
/// stand is full. Every change of plan is written to the game log with its reason.
/// </summary>
public sealed class AutoplayBot
{
    private const float ArriveRadius = 0.35f;

    // Money is collected once this many notes wait on a stand, or whenever nothing else needs doing.
    private const int MoneyBatch = 4;

    private readonly Scene _scene;
    private readonly LevelObjects _level;
    private readonly Node _player;
    private readonly PlayerStack _stack;
    private readonly List<Vector3> _path = new();
    private Camera? _camera;
    private DrinkChain _chain;
    private BotTask _task;
    private int _corner;
    private double _taskStarted;
    private int _healingsAtStart;
    private GameObject? _note;

    public AutoplayBot(Scene scene, LevelObjects level)
    {
        _scene = scene;
        _level = level;
        _player = level.Player.Node;
        _stack = level.Player.GetComponent<PlayerStack>()!;
        _chain = level.Chain(StationType.Water);
        Plan(BotTask.FetchBags, "starting with the water round");
    }

    private enum BotTask
    {
        FetchBags,
        FeedStation,
        CollectBottles,
        StockStand,
        ThrowAway,
        Heal,
        CollectMoney,
    }

    public int Replans { get; private set; }

    public void Drive()
    {
        var joystick = _scene.Joystick;
        if (_task == BotTask.CollectMoney && (_note == null || !_note.ActiveInHierarchy || _note.Node.Parent == _player))
        {
            NextNoteOrRound("the note is collected");
            return;
        }

        if (!Walk(joystick))
        {
            return;
        }

        // Standing in the task's rack: the racks do the work through contacts; the bot only decides when to move on.
        joystick.Release();
        var station = _chain.Station;
        var stand = _chain.Stand;
        var waited = _scene.Clock.TimeAsDouble - _taskStarted;
        switch (_task)
        {
            case BotTask.FetchBags:
                if (_stack.bags.Count >= _stack.backCapacity || (_chain.Spawner.outputObjects.Count == 0 && _stack.bags.Count > 0))
                {
                    Plan(BotTask.FeedStation, $"carrying {_stack.bags.Count} {_chain.Drink.Name} bags");
                }

                break;
            case BotTask.FeedStation:
                if (station.outputObjects.Count >= station.outputCapacity)
                {
                    Plan(BotTask.CollectBottles, "the station's rack is full");
                }
                else if (_stack.bags.Count == 0 && station.inputObjects.Count == 0)
                {
                    Plan(station.outputObjects.Count > 0 ? BotTask.CollectBottles : BotTask.FetchBags, "the bags are used up");
                }

                break;
            case BotTask.CollectBottles:
                if (_stack.bottles.Count >= _stack.frontCapacity || station.outputObjects.Count == 0)
                {
                    Plan(_stack.bottles.Count > 0 ? BotTask.StockStand : BotTask.FetchBags, $"carrying {_stack.bottles.Count} bottles");
                }

                break;
            case BotTask.StockStand:
                if (_stack.bottles.Count == 0)
                {
                    ChooseNext("the bottles are on the stand");
                }
                else if (stand.inputObjects.Count >= stand.stationCapacity && waited > 1.0)
                {
                    Plan(BotTask.ThrowAway, $"the {_chain.Drink.Name} stand is full ({stand.inputObjects.Count}/{stand.stationCapacity}); throwing {_stack.bottles.Count} spare bottles away");
                }

                break;
            case BotTask.ThrowAway:
                if (_stack.bottles.Count == 0 && _stack.bags.Count == 0)
                {
                    ChooseNext("the hands are empty");
                }

                break;
            case BotTask.Heal:
                if (Stats?.healings > _healingsAtStart)
                {
                    ChooseNext("the injured player is healed");
                }
                else if (waited > 6.0)
                {
                    ChooseNext("no healing came; the stand may lack a sports drink");
                }

                break;
            case BotTask.CollectMoney:
                if (waited > 4.0)
                {
                    NextNoteOrRound("the note could not be reached");
                }

                break;
        }
    }

    private PlayStats? Stats => PlayStats.Instance;

    /// <summary>Between rounds: heal if someone waits, collect money if a pile has grown, else supply the emptiest stand.</summary>
    private void ChooseNext(string reason)
    {
        // A bag left half used in a station keeps its doses there; finish it first so only one is ever open.
        if (_chain.Station.inputObjects.Count > 0 && _chain.Station.outputObjects.Count < _chain.Station.outputCapacity)
        {
            Plan(BotTask.FeedStation, $"{reason}; finishing the bag in the {_chain.Drink.Name} station");
            return;
        }

        var sportsChain = _level.Chain(StationType.Gatorade);
        var sports = sportsChain.Stand;
        var injured = InjuredPlayer.Instance;
        var patientWaits = injured != null && injured.GetComponent<AI>() is { } patient && sports.players.Contains(patient);
        if (patientWaits && sports.inputObjects.Count > 0)
        {
            _chain = sportsChain;
            _healingsAtStart = Stats?.healings ?? 0;
            Plan(BotTask.Heal, reason + "; the injured player waits at the sports-drink stand");
            return;
        }

        if (patientWaits)
        {
            _chain = sportsChain;
            Plan(BotTask.FetchBags, reason + "; the injured player waits and the sports-drink stand is empty");
            return;
        }

        if (FindNote(MoneyBatch) is { } note)
        {
            _note = note;
            Plan(BotTask.CollectMoney, reason + "; money waits at a stand");
            return;
        }

        _chain = EmptiestStand();
        Plan(BotTask.FetchBags, $"{reason}; the {_chain.Drink.Name} stand has {_chain.Stand.inputObjects.Count}/{_chain.Stand.stationCapacity}");
    }

    private void NextNoteOrRound(string reason)
    {
        if (FindNote(1) is { } note)
        {
            _note = note;
            Plan(BotTask.CollectMoney, reason);
            return;
        }

        _note = null;
        _chain = EmptiestStand();
        Plan(BotTask.FetchBags, $"{reason}; no money left; supplying the {_chain.Drink.Name} stand");
    }

    /// <summary>A note on the stand with the biggest pile, when that pile has at least <paramref name="atLeast"/>.</summary>
    private GameObject? FindNote(int atLeast)
    {
        ServeStation? best = null;
        foreach (var chain in _level.Chains)
        {
            if (chain.Stand.outputObjects.Count >= atLeast && (best == null || chain.Stand.outputObjects.Count > best.outputObjects.Count))
            {
                best = chain.Stand;
            }
        }

        return best == null ? null : best.outputObjects[^1];
    }

    /// <summary>The stand whose stock is lowest for its queue: customers waiting with nothing to drink come first.</summary>
    private DrinkChain EmptiestStand()
    {
        var best = _level.Chains[0];
        var bestScore = float.MaxValue;
        foreach (var chain in _level.Chains)
        {
            var stand = chain.Stand;
            var need = chain.Drink.Type == StationType.Gatorade ? 1 : stand.players.Count;
            var score = stand.inputObjects.Count - need;
            if (score < bestScore)
            {
                bestScore = score;
                best = chain;
            }
        }

        return best;
    }

    /// <summary>Steers along the planned path; true once the player stands at its end.</summary>
    private bool Walk(VirtualJoystick joystick)
    {
        var position = _player.Position;
        while (_corner < _path.Count)
        {
            var target = _path[_corner];
            var last = _corner == _path.Count - 1;
            if (Flat(position, target) > (last ? ArriveRadius : 0.5f))
            {
                if (_camera == null || _camera.IsDestroyed)
                {
                    _camera = Camera.MainOf(_scene);
                }

                var yaw = _camera != null ? MathUtil.Yaw(_camera.Node.Rotation) : 0f;
                var axes = JoystickSteering.Toward(position, target, yaw, last ? 0.6f : 0.01f);
                joystick.Set(axes.X, axes.Y);
                return false;
            }

            _corner++;
        }

        return true;
    }

    private void Plan(BotTask task, string reason)
    {
        _task = task;
        _taskStarted = _scene.Clock.TimeAsDouble;
        var goal = Goal(task);
        _path.Clear();
        _corner = 0;
        var grid = _scene.Navigation.Grid;
        if (grid == null || grid.FindPath(_player.Position, goal, _path, 0.45f) == NavPathStatus.None)
        {
            _path.Clear();
            _path.Add(goal);
        }

        _scene.Log.Info($"autoplay: {task} ({reason})");
    }

    private Vector3 Goal(BotTask task) => task switch
    {
        BotTask.FetchBags => _chain.Spawner.output!.Node.Position,
        BotTask.FeedStation => _chain.Station.input!.Node.Position,
        BotTask.CollectBottles => _chain.Station.output!.Node.Position,
        BotTask.StockStand => _chain.Stand.input!.Node.Position,
        BotTask.Heal => HealArea(),
        BotTask.CollectMoney => _note!.Node.Position,
        _ => _level.TrashBin.Node.Position + new Vector3(0f, 0f, -1.0f),
    };

    private Vector3 HealArea()
    {
        var trigger = _chain.Stand.GameObject.GetComponentInChildren<ServeTrigger>();
        return trigger?.Node.Position ?? _chain.Stand.Node.Position;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
