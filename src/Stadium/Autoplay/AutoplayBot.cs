using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// Plays through the joystick and the interface's buttons only, reading the scene to choose where to go. Small
/// planners (hands, supply, heal, buy, upgrade, collect, idle) each propose a goal with a priority and a reason; the bot follows the winner until it is
/// done and then asks again. A watchdog re-plans when a goal makes no progress for a few seconds of game time,
/// and puts a goal aside for a while when it stalls twice in a row. Every change of plan goes to the game log.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Game seconds without progress before the watchdog re-plans.</summary>
    public const double StallSeconds = 5.0;

    /// <summary>Game seconds a goal that stalled twice in a row is left alone.</summary>
    public const double SetAsideSeconds = 60.0;

    private static readonly string StallWords = $"{StallSeconds:0} s";
    private static readonly string SetAsideWords = $"{SetAsideSeconds:0} s";

    private const float ArriveRadius = 0.35f;
    private const float CornerRadius = 0.25f;

    // Distance along the path must shrink by this much to count as progress, so jostling on the spot does not.
    private const float ProgressStep = 0.25f;
    private const float FollowNote = 0.3f;
    private const float PushedAway = 1.0f;
    private const float DetourLength = 1.5f;
    private const double FullStandPatience = 1.5;
    private const double WaitSeconds = 1.0;

    private readonly Scene _scene;
    private readonly BotWorld _world;
    private readonly RouteMap _routes;
    private readonly List<IPlanner> _planners = new();
    private readonly List<Vector3> _path = new();
    private readonly List<Vector3> _tail = new();
    private readonly UpgradeClicks _clicks;
    private readonly UpgradePlanner _upgrades = new();
    private readonly SkillPlanner _skills = new();
    private Camera? _camera;
    private Node? _healArea;

    private Goal _goal;
    private bool _hasGoal;
    private double _taskClock;
    private double _fullSince = -1;
    private int _healingsAtStart;
    private Vector3 _goalPoint;
    private int _corner;
    private bool _arrived;

    private double _progressAt;
    private float _bestRemaining;
    private long _signature;
    private Goal _stallAim;
    private int _stallCount;
    private float _detourSide = 1f;

    public AutoplayBot(Scene scene, LevelObjects level)
    {
        _scene = scene;
        _world = new BotWorld(scene, level);
        _routes = new RouteMap(scene, level, _world.WalkRadius, _world.ContactRadius);
        _clicks = new UpgradeClicks(_world.Phrases);
        _planners.Add(new TutorialPlanner());
        _planners.Add(new HealPlanner());
        _planners.Add(new HandsPlanner());
        _planners.Add(new BuyPlanner());
        _planners.Add(_upgrades);
        _planners.Add(new CollectPlanner());
        _planners.Add(new SupplyPlanner());
        _planners.Add(new IdlePlanner());
        _planners.Add(_skills);
    }

    /// <summary>How often the watchdog has re-planned.</summary>
    public int Replans { get; private set; }

    /// <summary>The goal being followed; null before the first frame.</summary>
    public Goal? Current => _hasGoal ? _goal : null;

    /// <summary>What the planners read.</summary>
    public BotWorld World => _world;

    /// <summary>Adds a planner; it is asked with the others every time the bot chooses.</summary>
    public void AddPlanner(IPlanner planner) => _planners.Add(planner);

    /// <summary>Once a frame, before the scene steps: moves on when the goal is done, re-plans when it is stuck, and steers.</summary>
    public void Drive()
    {
        // Before the first frame the blocks and areas have not yet taken their saved state: nothing to read yet.
        if (_scene.Clock.FrameCount == 0)
        {
            return;
        }

        if (!_hasGoal)
        {
            Choose("starting", detour: false);
        }
        else if (IsDone(out var why))
        {
            if (_goal.SameAim(_stallAim))
            {
                _stallCount = 0;
            }

            Choose(why, detour: false);
        }
        else if (Stalled())
        {
            Replan();
        }

        Steer();
        _skills.ClickWhenShown(_world);
        if (_goal.Task == BotTask.Upgrade)
        {
            _clicks.Click(_world.Level, _scene);
        }
    }

    private void Choose(string ended, bool detour)
    {
        _world.Refresh();
        Goal? best = null;
        var by = "idle";
        foreach (var planner in _planners)
        {
            if (planner.Propose(_world) is not { } goal || _world.IsBlocked(goal))
            {
                continue;
            }

            if (best == null || goal.Priority > best.Value.Priority)
            {
                best = goal;
                by = planner.Name;
            }
        }

        Start(best ?? new Goal(BotTask.Wait, null, null, Priorities.Idle, "every planner is waiting"), by, ended, detour);
    }

    private void Start(in Goal goal, string by, string ended, bool detour)
    {
        var now = _world.Now;
        var same = _hasGoal && goal.SameAim(_goal);
        _goal = goal;
        _hasGoal = true;
        _world.Current = goal;
        _taskClock = now;
        _fullSince = -1;
        _healingsAtStart = _world.Stats?.healings ?? 0;
        if (goal.Task == BotTask.Upgrade && goal.Upgrade != null)
        {
            _clicks.Begin(goal.Upgrade, _scene.SingleInstances.Find<UpgradeManager>()?.ReturnUpgr(goal.Upgrade._type));
        }

        PlanPath(detour);

        // The same aim chosen again goes on as one plan: no new log line, and the watchdog keeps its clock.
        if (!same)
        {
            ResetProgress();
            _scene.Log.Info(_world.Phrases.Of("autoplay: {0} ({1}: {2}; {3})", Phrases.NameOf(goal.Task), by, goal.Reason, ended));
        }
    }

    private void Replan()
    {
        Replans++;
        var aim = _goal;
        if (aim.SameAim(_stallAim))
        {
            _stallCount++;
        }
        else
        {
            _stallAim = aim;
            _stallCount = 1;
        }

        var say = _world.Phrases;
        var what = say.Of("no progress for {0} on {1} at {2}", StallWords, Phrases.NameOf(aim.Task), aim.PlaceIn(say));
        if (_stallCount < 2)
        {
            _scene.Log.Info(say.Of("autoplay: re-plan ({0}; trying again by another way)", what));
            ResetProgress();
            Choose("after a stall", detour: true);
            ResetProgress();
            return;
        }

        _world.SetAsideFor(aim, SetAsideSeconds);
        _stallCount = 0;
        // What is carried goes when it is what the stuck goal was about; bags for another drink are kept.
        var stack = _world.Stack;
        var carried = aim.Task switch
        {
            BotTask.FeedStation => stack.bags.Count,
            BotTask.CollectBottles or BotTask.StockStand => stack.bottles.Count,
            _ => 0,
        };
        if (carried > 0 && !_world.IsBlocked(BotTask.ThrowAway, null))
        {
            _scene.Log.Info(say.Of("autoplay: re-plan ({0} again; leaving it for {1} and throwing away what is carried)", what, SetAsideWords));
            _hasGoal = false;
            Start(new Goal(BotTask.ThrowAway, null, null, Priorities.Hands, "emptying the hands after a stall"), "watchdog", "after a stall", detour: false);
        }
        else
        {
            _scene.Log.Info(say.Of("autoplay: re-plan ({0} again; leaving it for {1})", what, SetAsideWords));
            _hasGoal = false;
            Choose("after a stall", detour: false);
        }

        ResetProgress();
    }

    /// <summary>Whether the goal is reached; <paramref name="why"/> says how, for the next log line.</summary>
    private bool IsDone(out string why)
    {
        why = string.Empty;
        var stack = _world.Stack;
        var chain = _goal.Chain;
        switch (_goal.Task)
        {
            case BotTask.FetchBags:
                if (stack.bags.Count >= stack.backCapacity && _world.CarriesBagsOf(chain!))
                {
                    why = "the back is full";
                    return true;
                }

                if (_arrived && chain!.Spawner.outputObjects.Count == 0 && _world.CarriesBagsOf(chain))
                {
                    why = "the spawner is empty";
                    return true;
                }

                return false;
            case BotTask.FeedStation:
                if (BotWorld.StationRackFull(chain!))
                {
                    why = "the station's rack is full";
                    return true;
                }

                if (chain!.Station.inputObjects.Count == 0 && !_world.CarriesBagsOf(chain))
                {
                    why = "the bags are used up";
                    return true;
                }

                return false;
            case BotTask.CollectBottles:
                if (stack.bottles.Count >= Math.Min(Math.Max(1, _goal.Amount), stack.frontCapacity))
                {
                    why = "the hands took what the stand can use";
                    return true;
                }

                if (chain!.Station.outputObjects.Count == 0)
                {
                    why = "the station's rack is empty";
                    return true;
                }

                return false;
            case BotTask.StockStand:
                if (stack.bottles.Count == 0 || !ItemKinds.IsBottleOf(chain!.Drink.Type, stack.bottles[^1]))
                {
                    why = stack.bottles.Count == 0 ? "the bottles are on the stand" : _world.Phrases.Of("the {0} bottles are on the stand; others are left", chain!.Drink.Name);
                    return true;
                }

                if (BotWorld.Room(chain) > 0 || !_arrived)
                {
                    _fullSince = -1;
                    return false;
                }

                if (_fullSince < 0)
                {
                    _fullSince = _world.Now;
                }

                if (_world.Now - _fullSince >= FullStandPatience)
                {
                    why = _world.Phrases.Of("the {0} stand is full", chain.Drink.Name);
                    return true;
                }

                return false;
            case BotTask.ThrowAway:
                if (stack.bottles.Count == 0 && stack.bags.Count == 0)
                {
                    why = "the hands are empty";
                    return true;
                }

                return false;
            case BotTask.Heal:
                return HealDone(chain!, out why);
            case BotTask.Buy:
                return BuyDone(_goal.Area!, out why);
            case BotTask.Upgrade:
                if (!_clicks.Done)
                {
                    return false;
                }

                if (_clicks.Bought)
                {
                    _upgrades.Bought(_clicks.Price);
                }

                why = _clicks.Outcome;
                return true;
            case BotTask.CollectMoney:
                var note = _goal.Note!;
                if (!note.ActiveInHierarchy || !chain!.Stand.outputObjects.Contains(note))
                {
                    why = "the note is collected";
                    return true;
                }

                if (!_scene.Tweens.IsTweening(note.Node) && !_world.NoteLowEnough(note))
                {
                    why = "the note lies out of reach";
                    return true;
                }

                return false;
            default:
                if (_world.Now - _taskClock >= WaitSeconds)
                {
                    why = "looking again";
                    return true;
                }

                return false;
        }
    }

    private bool BuyDone(PaidUnlockArea area, out string why)
    {
        why = string.Empty;

        // A block's area shrinks away while its machines grow in: the next plan waits for their racks to stand
        // where they stay, or its route could cross one.
        if (!area.GameObject.ActiveInHierarchy || (area.remainingAmount <= 0 && area is not BuyArea))
        {
            why = _world.Phrases.Of("the {0} is bought", BuyPlanner.NameOf(area));
            return true;
        }

        if (_arrived && (_world.Wallet?.currency ?? 0) == 0)
        {
            why = "the money ran out before the area was paid";
            return true;
        }

        return false;
    }

    private bool HealDone(DrinkChain chain, out string why)
    {
        why = string.Empty;
        if ((_world.Stats?.healings ?? 0) > _healingsAtStart)
        {
            why = "the injured player is healed";
            return true;
        }

        // While a healing runs the stand cannot start another; only once it could is an empty stand or queue final.
        if (!chain.Stand.CanStartServe)
        {
            return false;
        }

        if (!_world.PatientWaits)
        {
            why = "nobody waits to be healed";
            return true;
        }

        if (chain.Stand.inputObjects.Count == 0)
        {
            why = "the stand has no sports drink left";
            return true;
        }

        return false;
    }

    /// <summary>The watchdog: true once nothing the goal cares about has changed for <see cref="StallSeconds"/>.</summary>
    private bool Stalled()
    {
        var now = _world.Now;
        if (_goal.Task == BotTask.Wait)
        {
            _progressAt = now;
            return false;
        }

        var signature = Signature();
        if (signature != _signature)
        {
            _signature = signature;
            _progressAt = now;
        }

        var remaining = Remaining();
        if (remaining < _bestRemaining - ProgressStep)
        {
            _bestRemaining = remaining;
            _progressAt = now;
        }

        return now - _progressAt >= StallSeconds;
    }

    private void ResetProgress()
    {
        _progressAt = _world.Now;
        _signature = Signature();
        _bestRemaining = Remaining();
    }

    /// <summary>The numbers the goal tries to change, folded into one value.</summary>
    private long Signature()
    {
        var stack = _world.Stack;
        var chain = _goal.Chain;
        long h = (int)_goal.Task;
        switch (_goal.Task)
        {
            case BotTask.FetchBags:
                h = Mix(h, stack.bags.Count);
                break;
            case BotTask.FeedStation:
                h = Mix(Mix(Mix(h, stack.bags.Count), chain!.Station.inputObjects.Count), chain.Station.outputObjects.Count);
                break;
            case BotTask.CollectBottles:
                h = Mix(Mix(h, stack.bottles.Count), chain!.Station.outputObjects.Count);
                break;
            case BotTask.StockStand:
                h = Mix(Mix(h, stack.bottles.Count), _fullSince < 0 ? 0 : 1);
                break;
            case BotTask.ThrowAway:
                h = Mix(Mix(h, stack.bottles.Count), stack.bags.Count);
                break;
            case BotTask.Heal:
                h = Mix(Mix(Mix(h, _world.Stats?.healings ?? 0), chain!.Stand.CanStartServe ? 1 : 0), chain.Stand.inputObjects.Count);
                break;
            case BotTask.Buy:
                h = Mix(h, _goal.Area!.remainingAmount);
                break;
            case BotTask.Upgrade:
                h = Mix(h, _clicks.Step);
                break;
            case BotTask.CollectMoney:
                var p = _goal.Note!.Node.Position;
                h = Mix(Mix(Mix(h, _world.Stats?.notesCollected ?? 0), (int)MathF.Round(p.X * 10f)), (int)MathF.Round(p.Z * 10f));
                break;
        }

        return h;
    }

    private static long Mix(long h, int value) => (h * 1_000_003L) ^ value;

    /// <summary>What is left to walk: to the next corner and along the rest of the path.</summary>
    private float Remaining()
    {
        var position = _world.Player.Position;
        if (_arrived || _corner >= _path.Count)
        {
            return Flat(position, _goalPoint);
        }

        var total = Flat(position, _path[_corner]);
        for (var i = _corner + 1; i < _path.Count; i++)
        {
            total += Flat(_path[i - 1], _path[i]);
        }

        return total;
    }

    private void PlanPath(bool detour)
    {
        _goalPoint = GoalPoint();
        _corner = 0;
        _arrived = false;
        _path.Clear();
        if (_goal.Task is BotTask.Wait or BotTask.Upgrade)
        {
            _arrived = true;
            return;
        }

        var from = _world.Player.Position;
        var ground = _scene.Navigation.Grid;
        if (detour && ground != null)
        {
            // A step to one side first, the other side next time: gets round whoever or whatever stood in the way.
            var ahead = new Vector2(_goalPoint.X - from.X, _goalPoint.Z - from.Z);
            if (ahead.LengthSquared() > 1e-4f)
            {
                ahead = Vector2.Normalize(ahead);
                for (var attempt = 0; attempt < 2; attempt++)
                {
                    var side = new Vector3(-ahead.Y, 0f, ahead.X) * (DetourLength * _detourSide);
                    _detourSide = -_detourSide;
                    var step = ground.ClosestWalkable(from + side, _world.WalkRadius);
                    if (_routes.EntersAvoided(from, step))
                    {
                        continue;
                    }

                    _routes.FindPath(step, _goalPoint, _tail);
                    _path.Add(step);
                    _path.AddRange(_tail);
                    return;
                }
            }
        }

        _routes.FindPath(from, _goalPoint, _path);
    }

    private Vector3 GoalPoint()
    {
        var chain = _goal.Chain;
        return _goal.Task switch
        {
            BotTask.FetchBags => chain!.Spawner.output!.Node.Position,
            BotTask.FeedStation => chain!.Station.input!.Node.Position,
            BotTask.CollectBottles => chain!.Station.output!.Node.Position,
            BotTask.StockStand => chain!.Stand.input!.Node.Position,
            BotTask.Heal => HealArea(chain!),
            BotTask.CollectMoney => _goal.Note!.Node.Position,
            BotTask.Buy => _goal.Area!.Node.Position,
            BotTask.ThrowAway => _world.Level.TrashBin.Node.Position + new Vector3(0f, 0f, -1.0f),
            _ => _world.Player.Position,
        };
    }

    private Vector3 HealArea(DrinkChain chain)
    {
        if (_healArea == null || _healArea.GameObject.IsDestroyed)
        {
            _healArea = chain.Stand.GameObject.GetComponentInChildren<ServeTrigger>()?.Node;
        }

        return _healArea?.Position ?? chain.Stand.Node.Position;
    }

    /// <summary>Pushes the stick along the path; lets go once the worker stands at its end.</summary>
    private void Steer()
    {
        var joystick = _scene.Joystick;
        var position = _world.Player.Position;
        if (_goal.Task == BotTask.CollectMoney && Flat(_goal.Note!.Node.Position, _goalPoint) > FollowNote)
        {
            // The note moved (it was still flying, or the pile changed): walk to where it is now.
            PlanPath(detour: false);
        }
        else if (_arrived && _goal.Task is not (BotTask.Heal or BotTask.Wait or BotTask.Upgrade) && Flat(position, _goalPoint) > PushedAway)
        {
            PlanPath(detour: false);
        }

        while (!_arrived && _corner < _path.Count)
        {
            var target = _path[_corner];
            var last = _corner == _path.Count - 1;
            if (Flat(position, target) > (last ? ArriveRadius : CornerRadius))
            {
                if (_camera == null || _camera.IsDestroyed)
                {
                    _camera = Camera.MainOf(_scene);
                }

                var yaw = _camera != null ? MathUtil.Yaw(_camera.Node.Rotation) : 0f;
                var axes = JoystickSteering.Toward(position, target, yaw, last ? 0.6f : 0.01f);
                joystick.Set(axes.X, axes.Y);
                return;
            }

            _corner++;
        }

        _arrived = true;
        joystick.Release();
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
