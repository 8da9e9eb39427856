using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// Plays through the joystick and the interface's buttons only, reading the scene to choose where to go. Small
/// planners (tutorial, heal, hands, buy, upgrade, collect, supply, idle, skill) each propose a goal with a priority
/// and a reason; the bot follows the winner until its task says it is done and then asks again. A watchdog
/// re-plans when a goal makes no progress for a few seconds of game time, and puts a goal aside for a while when it
/// stalls twice in a row. Every change of plan goes to the game log.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Game seconds without progress before the watchdog re-plans.</summary>
    public const double StallSeconds = 5.0;

    /// <summary>Game seconds a goal that stalled twice in a row is left alone.</summary>
    public const double SetAsideSeconds = 60.0;

    private static readonly string StallWords = $"{StallSeconds:0} s";
    private static readonly string SetAsideWords = $"{SetAsideSeconds:0} s";

    // Distance along the path must shrink by this much to count as progress, so jostling on the spot does not.
    private const float ProgressStep = 0.25f;
    private const float FollowTarget = 0.3f;
    private const float PushedAway = 1.0f;

    private readonly Scene _scene;
    private readonly BotWorld _world;
    private readonly GoalPath _path;
    private readonly List<IPlanner> _planners = new();
    private readonly List<IAnswersPopUps> _popUps = new();
    private readonly WaitTask _wait = new();
    private readonly ThrowAwayTask _throwAway = new();

    private Goal _goal;
    private bool _hasGoal;
    private double _taskClock;

    private double _progressAt;
    private float _bestRemaining;
    private long _signature;
    private Goal _stallAim;
    private int _stallCount;

    public AutoplayBot(Scene scene, LevelObjects level)
    {
        _scene = scene;
        _world = new BotWorld(scene, level);
        _path = new GoalPath(scene, _world, new RouteMap(scene, level, _world.WalkRadius, _world.ContactRadius));
        AddPlanner(new TutorialPlanner());
        AddPlanner(new HealPlanner());
        AddPlanner(new HandsPlanner());
        AddPlanner(new BuyPlanner());
        AddPlanner(new UpgradePlanner());
        AddPlanner(new CollectPlanner());
        AddPlanner(new SupplyPlanner());
        AddPlanner(new IdlePlanner());
        AddPlanner(new SkillPlanner());
    }

    /// <summary>How often the watchdog has re-planned.</summary>
    public int Replans { get; private set; }

    /// <summary>The goal being followed; null before the first frame.</summary>
    public Goal? Current => _hasGoal ? _goal : null;

    /// <summary>What the planners read.</summary>
    public BotWorld World => _world;

    /// <summary>Adds a planner; it is asked with the others every time the bot chooses, in the order added.</summary>
    public void AddPlanner(IPlanner planner)
    {
        _planners.Add(planner);
        if (planner is IAnswersPopUps popUps)
        {
            _popUps.Add(popUps);
        }
    }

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
        else if (_goal.Task.IsDone(_world, _goal, new TaskRun(_taskClock, _path.Arrived), out var why))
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
        AnswerPopUps();
        _goal.Task.Act(_world, _goal);
    }

    /// <summary>The pop-ups that stop the worker whatever he follows are answered every frame; see <see cref="IAnswersPopUps"/>.</summary>
    private void AnswerPopUps()
    {
        for (var i = 0; i < _popUps.Count; i++)
        {
            _popUps[i].Answer(_world);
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

        Start(best ?? new Goal(_wait, null, null, Priorities.Idle, "every planner is waiting"), by, ended, detour);
    }

    private void Start(in Goal goal, string by, string ended, bool detour)
    {
        var same = _hasGoal && goal.SameAim(_goal);
        _goal = goal;
        _hasGoal = true;
        _world.Current = goal;
        _taskClock = _world.Now;
        goal.Task.Begin(_world, goal);
        PlanPath(detour);

        // The same aim chosen again goes on as one plan: no new log line, and the watchdog keeps its clock.
        if (!same)
        {
            ResetProgress();
            _scene.Log.Info(_world.Phrases.Of("autoplay: {0} ({1}: {2}; {3})", goal.Task.Name, by, goal.Reason, ended));
        }
    }

    /// <summary>The watchdog: true once nothing the goal cares about has changed for <see cref="StallSeconds"/>.</summary>
    private bool Stalled()
    {
        var now = _world.Now;
        if (!_goal.Task.CanStall)
        {
            _progressAt = now;
            return false;
        }

        var signature = _goal.Task.Progress(_world, _goal);
        if (signature != _signature)
        {
            _signature = signature;
            _progressAt = now;
        }

        var remaining = _path.Remaining();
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
        _signature = _goal.Task.Progress(_world, _goal);
        _bestRemaining = _path.Remaining();
    }

    /// <summary>A stalled goal is tried once more by another way; stalled twice, it is put aside and whatever it was about is thrown away.</summary>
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
        var what = say.Of("no progress for {0} on {1} at {2}", StallWords, aim.Task.Name, aim.Place(say));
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
        _hasGoal = false;

        // What is carried goes when it is what the stuck goal was about; bags for another drink are kept.
        if (aim.Task.Carried(_world.Stack) > 0 && !_world.IsBlocked(_throwAway, null))
        {
            _scene.Log.Info(say.Of("autoplay: re-plan ({0} again; leaving it for {1} and throwing away what is carried)", what, SetAsideWords));
            Start(new Goal(_throwAway, null, null, Priorities.Hands, "emptying the hands after a stall"), "watchdog", "after a stall", detour: false);
        }
        else
        {
            _scene.Log.Info(say.Of("autoplay: re-plan ({0} again; leaving it for {1})", what, SetAsideWords));
            Choose("after a stall", detour: false);
        }

        ResetProgress();
    }

    private void PlanPath(bool detour) => _path.Plan(_goal.Task.Point(_world, _goal), _goal.Task.Walks, detour);

    /// <summary>Follows the path, planned again when the place moved or the worker was pushed off it.</summary>
    private void Steer()
    {
        var task = _goal.Task;
        if (task.PlaceMoves && GoalPath.Flat(task.Point(_world, _goal), _path.End) > FollowTarget)
        {
            // The place moved (a note still flying, or the pile changed): walk to where it is now.
            PlanPath(detour: false);
        }
        else if (_path.Arrived && task.ReturnsWhenPushed && GoalPath.Flat(_world.Player.Position, _path.End) > PushedAway)
        {
            PlanPath(detour: false);
        }

        _path.Follow();
    }
}
