using System.Diagnostics;
using Stadium.Autoplay;
using Stadium.Input;

namespace Stadium.Hosting;

/// <summary>
/// The frame loop of every host. A drawn frame is, in this order: the host's wall time; input sampled once;
/// pause; as many fixed 1/60 s steps as the wall time asks for (the bot drives before each); drawing; present;
/// statistics; the store flushed about once a second of wall time and after a frame that asked for a save. The
/// game's per-frame rules are written for 60 frames a second, so the scene always advances in whole 1/60 s steps
/// however fast the host draws.
/// </summary>
public sealed class GameLoop
{
    public const double StepSeconds = 1.0 / 60.0;

    /// <summary>At most this many steps follow one drawn frame; a longer stall is dropped, not caught up.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>Wall time beyond this in one frame is dropped before it reaches the accumulator.</summary>
    public const double MaxFrameSeconds = 0.1;

    // A 60 Hz display's frames jitter around 1/60 s; a frame this close to a whole number of steps takes that
    // number, so such a display steps exactly once a frame instead of alternating zero and two.
    private const double SnapSeconds = 0.002;

    private const long SaveEveryMs = 1000;

    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;

    private readonly GameSession _session;
    private readonly IFrameHost _host;
    private readonly SkillChoiceKeys _skillKeys = new();
    private double _accumulator;

    public GameLoop(GameSession session, IFrameHost host)
    {
        _session = session;
        _host = host;
        Bot = session.Options.Autoplay ? new AutoplayBot(session.Scene, session.Level) : null;
        Menu = new PauseMenu(KeyBindings.Rows(session.Options.Debug).Count);
    }

    /// <summary>The pause overlay's buttons.</summary>
    public PauseMenu Menu { get; }

    /// <summary>The player pressed "Quit" in the pause: the run ends as when the window is closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The player asked for a new game in the settings: the run ends for the host to start afresh.</summary>
    public bool NewGameRequested => _session.Scene.SingleInstances.FindOptional<NewGameButton>() is { Requested: true };

    /// <summary>The bot, when the run plays itself (--autoplay).</summary>
    public AutoplayBot? Bot { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>Paused by the player (Esc).</summary>
    public bool Paused { get; private set; }

    /// <summary>Why the last frame held the game, if it did.</summary>
    public HoldReason Held { get; private set; }

    public long DrawnFrames { get; private set; }

    /// <summary>Fixed steps run by this loop.</summary>
    public long Steps { get; private set; }

    /// <summary>Steps that make <paramref name="seconds"/> of game time, the last one possibly short of it.</summary>
    public static long StepsFor(double seconds) => (long)Math.Ceiling((seconds / StepSeconds) - 1e-6);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed, the host closes or <paramref name="stop"/> says so.</summary>
    public void Run(double? seconds, Func<bool> stop)
    {
        var target = seconds.HasValue ? Steps + StepsFor(seconds.Value) : long.MaxValue;

        // A timed or bot run is watched, not played: it goes on without focus.
        var runsUnfocused = _session.Options.Autoplay || seconds.HasValue;
        var saveTimer = Stopwatch.StartNew();
        while (Steps < target && !stop() && !_host.CloseRequested && !QuitRequested && !NewGameRequested)
        {
            RunFrame(target - Steps, runsUnfocused);
            // A save the game asked for (a purchase, a tutorial step) is made now, between steps, so it holds all
            // that its step wrote.
            if (_session.Store.SaveRequested || saveTimer.ElapsedMilliseconds >= SaveEveryMs)
            {
                // So a hard kill loses at most the last second.
                _session.SaveNow();
                saveTimer.Restart();
            }
        }

        _session.SaveNow();
    }

    private void RunFrame(long stepsLeft, bool runsUnfocused)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var wall = _host.NextFrameSeconds();
        var input = _host.ReadInput();
        var scene = _session.Scene;
        if (input.PausePressed && (Paused || !PopUpKeys.Back(scene)))
        {
            Paused = !Paused;
            if (Paused)
            {
                Menu.Open();
            }
        }

        // A gamepad's B is back, as Esc, and plays on from the pause; Enter and A press the pause's lit button.
        var swallowed = false;
        if (Paused)
        {
            var choice = input.BackPressed ? PauseChoice.Play : Menu.Update(input, HoldReason.Paused);
            Paused = choice != PauseChoice.Play;
            QuitRequested = choice == PauseChoice.Quit;

            // The click that left the pause lands on the overlay, not on the game under it.
            swallowed = choice != PauseChoice.None;
        }
        else if (input.BackPressed)
        {
            PopUpKeys.Back(scene);
        }
        else if (input.MilestonesPressed)
        {
            PopUpKeys.ToggleMilestones(scene);
        }
        else if (!_skillKeys.Update(scene, input) && input.ConfirmPressed)
        {
            PopUpKeys.Confirm(scene);
        }

        Held = Paused ? HoldReason.Paused
            : input.Focused || runsUnfocused || PlaysInBackground() ? HoldReason.None
            : HoldReason.FocusLost;
        var held = Held != HoldReason.None;
        _host.Steer(scene, held || swallowed);
        var steps = held ? Hold() : TakeSteps(wall, stepsLeft);

        var simStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
        {
            Bot?.Drive();
            scene.Step(StepSeconds);
        }

        Steps += steps;
        var drawStart = Stopwatch.GetTimestamp();
        var allocatedBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
        _host.Draw(new FrameView(steps, steps * StepSeconds, held, Last: steps == stepsLeft, input.RenderWidth, input.RenderHeight, Held));
        var presentStart = Stopwatch.GetTimestamp();
        _host.Present();
        var end = Stopwatch.GetTimestamp();
        DrawnFrames++;

        var allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        Stats.Add((end - start) * MsPerTick, allocatedAfter - allocatedBefore, allocatedAfter - allocatedBeforeDraw);
        if (_host.ReportsFrameParts)
        {
            Stats.AddParts((drawStart - simStart) * MsPerTick, (presentStart - drawStart) * MsPerTick, (end - presentStart) * MsPerTick);
        }
    }

    // The player's setting: a game watched from another window goes on.
    private bool PlaysInBackground() => _session.Scene.SingleInstances.Find<DesktopSettings>() is { playInBackground: true };

    // Time that passes while the game is held is not owed to it afterwards.
    private int Hold()
    {
        _accumulator = 0;
        return 0;
    }

    private int TakeSteps(double wallSeconds, long stepsLeft)
    {
        _accumulator += Math.Clamp(double.IsFinite(wallSeconds) ? wallSeconds : 0, 0, MaxFrameSeconds);
        var steps = (int)Math.Floor((_accumulator + SnapSeconds) / StepSeconds);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator -= steps * StepSeconds;
        }

        return (int)Math.Min(steps, stepsLeft);
    }
}
