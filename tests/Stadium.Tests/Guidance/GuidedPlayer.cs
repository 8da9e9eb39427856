using System.Globalization;
using System.Numerics;
using System.Text;
using Stadium.Engine.Scenes;
using Stadium.Hosting;
using Stadium.Input;

namespace Stadium.Tests.Guidance;

/// <summary>
/// A host without a window that plays as a new player who only follows the guidance drawn on the screen: after
/// each frame it looks at what was drawn (<see cref="GuidanceSight"/>) and pushes the gamepad's stick from the
/// worker toward it, on screen; where an arrow points down beside him it lets go and waits, which is how bags are
/// taken and areas paid. A pop-up is answered with the pad's A, and so is the promotion, once the stick has lit a skill
/// card. It knows no target, no step and no planner.
/// </summary>
internal sealed class GuidedPlayer : IFrameHost
{
    // Within this much floor of a point it counts as reached, the worker standing on it.
    private const float ReachUnits = 0.2f;

    // Frames between two presses of A while a pop-up stays open: a player reads it first.
    private const int ReadFrames = 30;

    // Pushed, yet moved less than this in a check: he walks into something, so he walks along it a while, the way
    // he chose last time, and the other way once that is blocked too, as a player steps round a counter.
    private const float StuckUnits = 0.15f;
    private const int CheckFrames = 20;
    private const int DetourFrames = 50;

    private readonly Scene _scene;
    private readonly Node _worker;
    private readonly Func<bool> _done;
    private readonly int _width;
    private readonly int _height;
    private readonly GuidanceSight _sight = new();
    private readonly StringBuilder _trail = new();
    private FrameInput _next;
    private long _frame;
    private string _following = string.Empty;
    private int _popUpFrames;
    private int _blindFrames;
    private Vector3 _lastCheck;
    private int _pushedFrames;
    private int _detour;
    private float _sideSign = 1f;

    public GuidedPlayer(Scene scene, Node worker, int width, int height, Func<bool> done)
    {
        _scene = scene;
        _worker = worker;
        _width = width;
        _height = height;
        _done = done;
        _next = Idle();
        _lastCheck = worker.Position;
    }

    public DesktopInput Desktop { get; } = new();

    /// <summary>The longest run of frames in which nothing drawn pointed anywhere, outside pop-ups.</summary>
    public int LongestBlindFrames { get; private set; }

    /// <summary>When that run began, game seconds.</summary>
    public double LongestBlindAt { get; private set; }

    /// <summary>Each change of what was followed, with its game time: the run's story for a failure message.</summary>
    public string Trail => _trail.ToString();

    public bool CloseRequested => _done();

    public bool ReportsFrameParts => false;

    public double NextFrameSeconds() => GameLoop.StepSeconds;

    public FrameInput ReadInput() => _next;

    public void Steer(Scene scene, bool held) => Desktop.Update(scene, _next, held);

    public void Draw(in FrameView frame)
    {
        _frame++;
        _sight.Look(_scene, _width, _height);
        _next = Decide();
    }

    public void Present()
    {
    }

    private FrameInput Idle() => new(PausePressed: false, Focused: true) { RenderWidth = _width, RenderHeight = _height };

    private FrameInput Decide()
    {
        if (_scene.SingleInstances.FindOptional<UiController>() is { AnyOpen: true })
        {
            Follow("a pop-up");
            return ++_popUpFrames % ReadFrames == 0 ? Idle() with { ConfirmPressed = true } : Idle();
        }

        // The promotion's skill cards: the stick lights the next card, the pad's A chooses the lit one.
        if (_scene.SingleInstances.FindOptional<ExpManager>() is { IsPromoting: true })
        {
            Follow("the promotion");
            var frame = ++_popUpFrames % ReadFrames;
            return frame == ReadFrames / 2 ? Idle() with { Stick = Vector2.UnitX } : frame == 0 ? Idle() with { ConfirmPressed = true } : Idle();
        }

        _popUpFrames = 0;
        if (!_sight.Project(_worker.Position, out var me))
        {
            return Blind();
        }

        var reach = ReachUnits * _sight.PixelsPerUnit(_worker.Position);
        if (WayAhead(me, reach) is { } point)
        {
            Follow("the way");
            return Push(point - me);
        }

        if (NearestArrow(me) is { } spot)
        {
            if (Vector2.Distance(spot, me) > reach)
            {
                Follow("an arrow");
                return Push(spot - me);
            }

            Follow("an arrow, standing under it");
            return Stand();
        }

        if (_sight.Edge is { } edge)
        {
            Follow("the edge arrow");
            return Push(edge);
        }

        return Blind();
    }

    /// <summary>
    /// The far end of the stripe that starts nearest the worker (his own, which runs from his feet, while it shows),
    /// or of the stripes after it while that end is already under him; null when the way is walked or none is drawn.
    /// </summary>
    private Vector2? WayAhead(Vector2 me, float reach)
    {
        var way = _sight.Way;
        if (way.Count == 0)
        {
            return null;
        }

        var best = 0;
        for (var i = 1; i < way.Count; i++)
        {
            if (Vector2.Distance(way[i].Near, me) < Vector2.Distance(way[best].Near, me))
            {
                best = i;
            }
        }

        var end = way[best].Far;
        for (var hops = 0; hops < way.Count && Vector2.Distance(end, me) <= reach; hops++)
        {
            var next = -1;
            for (var i = 0; i < way.Count; i++)
            {
                if (Vector2.Distance(way[i].Near, end) <= reach && Vector2.Distance(way[i].Far, end) > reach)
                {
                    next = i;
                    break;
                }
            }

            if (next < 0)
            {
                return null;
            }

            end = way[next].Far;
        }

        return Vector2.Distance(end, me) > reach ? end : null;
    }

    private Vector2? NearestArrow(Vector2 me)
    {
        Vector2? best = null;
        foreach (var spot in _sight.Arrows)
        {
            if (best is not { } b || Vector2.Distance(spot, me) < Vector2.Distance(b, me))
            {
                best = spot;
            }
        }

        return best;
    }

    /// <summary>The stick toward a screen direction (y down there, up on the stick); sideways a moment when it gets nowhere.</summary>
    private FrameInput Push(Vector2 onScreen)
    {
        _blindFrames = 0;
        if (onScreen.LengthSquared() < 1e-6f)
        {
            return Stand();
        }

        var stick = Vector2.Normalize(new Vector2(onScreen.X, -onScreen.Y));
        if (++_pushedFrames >= CheckFrames)
        {
            if (Vector3.Distance(_worker.Position, _lastCheck) < StuckUnits)
            {
                if (_detour > 0)
                {
                    _sideSign = -_sideSign;
                }

                _detour = DetourFrames;
            }

            _pushedFrames = 0;
            _lastCheck = _worker.Position;
        }

        if (_detour > 0)
        {
            _detour--;
            stick = new Vector2(-stick.Y, stick.X) * _sideSign;
        }

        return Idle() with { Stick = stick };
    }

    private FrameInput Stand()
    {
        _blindFrames = 0;
        _pushedFrames = 0;
        _lastCheck = _worker.Position;
        return Idle();
    }

    private FrameInput Blind()
    {
        Follow("nothing");
        if (++_blindFrames > LongestBlindFrames)
        {
            LongestBlindFrames = _blindFrames;
            LongestBlindAt = _scene.Clock.TimeAsDouble - ((_blindFrames - 1) * GameLoop.StepSeconds);
        }

        _pushedFrames = 0;
        _lastCheck = _worker.Position;
        return Idle();
    }

    private void Follow(string what)
    {
        if (ReferenceEquals(what, _following))
        {
            return;
        }

        _following = what;
        // The step is for whoever reads a failure; the player never looks at it.
        var step = _scene.SingleInstances.FindOptional<TutorialSystem>() is { } t ? $"step {t.currentTutorialID}{(t.tutorialActive ? string.Empty : ", waiting")}" : "no tutorial";
        _trail.Append(CultureInfo.InvariantCulture, $"{_scene.Clock.TimeAsDouble,8:F2} s  {what} ({step})\n");
    }
}
