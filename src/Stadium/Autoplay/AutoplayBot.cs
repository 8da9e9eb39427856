using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// Plays the water chain through the joystick only, reading the scene to choose where to go: bags from the
/// spawner, feeding and waiting at the station while it fills bottles, bottles to the serving stand; spare bottles
/// go to the trash when the stand is full. Every change of plan is written to the game log with its reason.
/// </summary>
public sealed class AutoplayBot
{
    private const float ArriveRadius = 0.35f;

    private readonly Scene _scene;
    private readonly LevelObjects _level;
    private readonly Node _player;
    private readonly PlayerStack _stack;
    private readonly DrinkChain _chain;
    private readonly List<Vector3> _path = new();
    private Camera? _camera;
    private BotTask _task = BotTask.FetchBags;
    private int _corner;
    private double _taskStarted;

    public AutoplayBot(Scene scene, LevelObjects level)
    {
        _scene = scene;
        _level = level;
        _player = level.Player.Node;
        _stack = level.Player.GetComponent<PlayerStack>()!;
        _chain = level.Chain(StationType.Water);
        Plan(BotTask.FetchBags, "starting the water round");
    }

    private enum BotTask
    {
        FetchBags,
        FeedStation,
        CollectBottles,
        StockStand,
        ThrowAway,
    }

    public void Drive()
    {
        var joystick = _scene.Joystick;
        if (!Walk(joystick))
        {
            return;
        }

        // Standing in the task's rack: the racks do the work through contacts; the bot only decides when to move on.
        joystick.Release();
        var station = _chain.Station;
        var stand = _chain.Stand;
        switch (_task)
        {
            case BotTask.FetchBags:
                if (_stack.bags.Count >= _stack.backCapacity || (_chain.Spawner.outputObjects.Count == 0 && _stack.bags.Count > 0))
                {
                    Plan(BotTask.FeedStation, $"carrying {_stack.bags.Count} bags");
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
                    Plan(station.outputObjects.Count > 0 ? BotTask.CollectBottles : BotTask.FetchBags, "the bottles are on the stand");
                }
                else if (stand.inputObjects.Count >= stand.stationCapacity && _scene.Clock.TimeAsDouble - _taskStarted > 1.0)
                {
                    Plan(BotTask.ThrowAway, $"the water stand is full ({stand.inputObjects.Count}/{stand.stationCapacity}); throwing {_stack.bottles.Count} spare bottles away");
                }

                break;
            case BotTask.ThrowAway:
                if (_stack.bottles.Count == 0 && _stack.bags.Count == 0)
                {
                    Plan(BotTask.FetchBags, "the hands are empty");
                }

                break;
        }
    }

    /// <summary>Steers along the planned path; true once the player stands at its end.</summary>
    private bool Walk(Stadium.Engine.Input.VirtualJoystick joystick)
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
        _ => _level.TrashBin.Node.Position + new Vector3(0f, 0f, -1.0f),
    };

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
