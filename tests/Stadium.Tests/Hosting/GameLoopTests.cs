/*
 * Drives GameLoop with real game sessions but a scripted host, so that wall time, pause presses
 * and focus are exact and no window is needed. Open creates a session in its own save folder, the
 * loop asks ScriptedHost for time and input, and the host records the frames, step counts and held
 * flags it is given. The tests then compare those records with the scene's clock. Dispose closes
 * the sessions before it deletes their folders.
 */
using System.Numerics;
using Stadium.Cli;
using Stadium.Engine.Scenes;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

public sealed class GameLoopTests : IDisposable
{
    /// <summary>
    /// The game time of one scene step; the expected step counts below are worked out in this unit.
    /// </summary>
    private const double Step = 1.0 / 60.0;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-loop-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Open adds to this list, and its length also names the next save folder.
    /// </summary>
    private readonly List<GameSession> _sessions = new();

    public void Dispose()
    {
        foreach (var s in _sessions)
        {
            s.Dispose();
        }

        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Time short of a whole step carries over: 4.5 steps draw 4, and the next half step completes
    /// the fifth. The jitter row asks for more than a plain running sum, since 0.0157 s is less
    /// than a step and must still give one. The stall of 0.5 s is worth 30 steps, of which 5 run
    /// and 25 are dropped. Negative and NaN times give no step and leave nothing owed.
    /// </summary>
    public static TheoryData<string, double[], int[]> WallTimes => new()
    {
        // name, wall seconds of each drawn frame, steps expected after each
        { "a 60 Hz display", new[] { Step, Step, Step, Step }, new[] { 1, 1, 1, 1 } },
        { "a 30 Hz display", new[] { 2 * Step, 2 * Step, 2 * Step }, new[] { 2, 2, 2 } },
        { "a 120 Hz display", new[] { Step / 2, Step / 2, Step / 2, Step / 2 }, new[] { 0, 1, 0, 1 } },
        { "a 60 Hz display that jitters", new[] { 0.0157, 0.0177, 0.0159, 0.0175, 0.0162 }, new[] { 1, 1, 1, 1, 1 } },
        { "a stall is cut to five steps and not caught up", new[] { Step, 0.5, Step, Step }, new[] { 1, 5, 1, 1 } },
        { "a long frame below the cap", new[] { 4.5 * Step, 0.5 * Step, Step }, new[] { 4, 1, 1 } },
        { "a clock that steps back", new[] { -1.0, Step, double.NaN, Step }, new[] { 0, 1, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(WallTimes))]
    public void The_scene_advances_in_whole_sixtieths_as_wall_time_asks(string name, double[] wall, int[] expected)
    {
        var session = Open(new Options());
        var host = new ScriptedHost(wall);
        var loop = new GameLoop(session, host);

        // With no time limit and a callback that stays false, the run ends when the host's script
        // is used up.
        loop.Run(null, () => false);

        Assert.True(expected.SequenceEqual(host.Steps), $"{name}: steps {string.Join(",", host.Steps)}");
        Assert.Equal(expected.Sum(), session.Scene.Clock.FrameCount);
        Assert.Equal(expected.Sum() * Step, session.Scene.Clock.TimeAsDouble, 9);
        // The camera's look time follows the steps taken and not the wall time, so a stall does
        // not swing it.
        Assert.All(host.Frames, f => Assert.Equal(f.Steps * Step, f.LookSeconds, 12));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.01)]
    [InlineData(2.5)]
    public void A_timed_window_run_stops_at_exactly_the_game_time_of_a_headless_one(double seconds)
    {
        var headless = Open(new Options { Headless = true });
        new HeadlessHost(headless).Run(seconds, () => false);
        var window = Open(new Options());
        // The uneven times repeat without end, so the host does not ask to close and the time
        // limit has to stop the run. At 1.01 s the limit is 60.6 steps, which the window and the
        // headless run must round alike.
        var host = new ScriptedHost(new[] { 0.004, 0.031, 0.052, 0.2, Step, 0.013 }, repeat: true);

        new GameLoop(window, host).Run(seconds, () => false);

        Assert.Equal(headless.Scene.Clock.FrameCount, window.Scene.Clock.FrameCount);
        Assert.Equal(headless.Scene.Clock.TimeAsDouble, window.Scene.Clock.TimeAsDouble);
        Assert.Equal(GameLoop.StepsFor(seconds), window.Scene.Clock.FrameCount);

        // Only the final drawn frame is the one a screenshot keeps.
        Assert.True(host.Frames[^1].Last, "the final frame is not marked last");
        Assert.DoesNotContain(host.Frames.Take(host.Frames.Count - 1), f => f.Last);
    }

    [Fact]
    public void Esc_holds_the_game_and_the_time_it_was_held_is_not_owed_afterwards()
    {
        var session = Open(new Options());
        // Presses are given by zero-based frame index: frame 1 pauses and frame 4 resumes. The
        // 0.05 s frames in between are worth three steps each, yet frames 4 and 5 take one step
        // each, so none of the held time is paid back.
        var host = new ScriptedHost(new[] { Step, Step, 0.05, 0.05, Step, Step }) { PausePressedOn = { 1, 4 } };
        var loop = new GameLoop(session, host);

        loop.Run(null, () => false);

        Assert.Equal(new[] { 1, 0, 0, 0, 1, 1 }, host.Steps);
        Assert.Equal(new[] { false, true, true, true, false, false }, host.Frames.Select(f => f.Paused));
        Assert.Equal(new[] { false, true, true, true, false, false }, host.Held);
        Assert.All(host.Frames.Where(f => f.Paused), f => Assert.Equal(0, f.LookSeconds));
        Assert.False(loop.Paused);
    }

    [Fact]
    public void Esc_closes_the_pop_ups_newest_first_and_pauses_only_once_none_is_open()
    {
        var session = Open(new Options());
        var controller = session.Scene.FindFirst<UiController>()!;
        // The upgrade screen opens first and the settings last, so the press on frame 1 should
        // close the settings, the one on frame 2 the upgrade screen, and the one on frame 3 finds
        // nothing open and pauses. Frame 4 has no press and stays paused.
        var host = new ScriptedHost(new[] { Step, Step, Step, Step, Step }) { PausePressedOn = { 1, 2, 3 } };
        var loop = new GameLoop(session, host);
        session.Scene.Step(Step);
        controller.openUpgradeScreen!();
        controller.openSettingsPopup!();
        var settings = session.Scene.FindFirst<SettingsPopUp>()!;
        var screen = session.Scene.FindFirst<UpgradeScreen>()!;

        loop.Run(null, () => false);

        Assert.False(settings.IsOpen);
        Assert.False(screen.IsOpen);
        Assert.Equal(new[] { false, false, false, true, true }, host.Frames.Select(f => f.Paused));
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, host.Steps);
    }

    [Fact]
    public void A_debug_session_has_the_money_panel_and_a_plain_one_has_none()
    {
        var plain = Open(new Options());
        var debug = Open(new Options { Debug = true });

        Assert.Null(plain.Scene.FindFirst<DebugPanel>());
        Assert.True(debug.Scene.FindFirst<DebugPanel>()!.Visible);
    }

    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(false, 10.0, false)]
    public void Losing_focus_holds_only_a_game_that_a_person_plays(bool autoplay, double? seconds, bool held)
    {
        var session = Open(new Options { Autoplay = autoplay });
        var host = new ScriptedHost(new[] { Step, Step, Step }) { Focused = false };

        new GameLoop(session, host).Run(seconds, () => false);

        // Autoplay or a time limit each keeps the game running without focus, so unattended runs
        // still finish; the game is held when neither is set.
        Assert.Equal(held ? new[] { 0, 0, 0 } : new[] { 1, 1, 1 }, host.Steps);
        Assert.All(host.Held, h => Assert.Equal(held, h));
    }

    [Fact]
    public void Input_is_sampled_once_per_drawn_frame_and_the_bot_steers_after_it()
    {
        var session = Open(new Options { Autoplay = true });
        var start = session.Level.Player.Node.Position;

        // Three steps per drawn frame; the host's own input lets go of the stick, as an idle mouse does.
        var host = new ScriptedHost(Enumerable.Repeat(3 * Step, 40).ToArray());
        var loop = new GameLoop(session, host);
        // ScriptedHost.Steer releases the stick in each drawn frame. If the bot steered before it,
        // its push would be lost and the player would not move.
        loop.Run(null, () => false);

        Assert.NotNull(loop.Bot);
        Assert.Equal(40, host.ReadInputs);
        Assert.Equal(40, host.Held.Count);
        // Forty drawn frames of three steps make 120 steps, while input was read 40 times:
        // sampling belongs to the drawn frame and not to the step.
        Assert.Equal(120, session.Scene.Clock.FrameCount);
        var moved = Vector3.Distance(start, session.Level.Player.Node.Position);
        Assert.True(moved > 1f, $"the player moved {moved} m in two seconds of the bot's play");
    }

    [Fact]
    public void Without_autoplay_there_is_no_bot_and_a_released_stick_keeps_the_player_still()
    {
        var session = Open(new Options());
        var start = session.Level.Player.Node.Position;
        var loop = new GameLoop(session, new ScriptedHost(Enumerable.Repeat(Step, 60).ToArray()));

        loop.Run(null, () => false);

        Assert.Null(loop.Bot);
        Assert.Equal(start, session.Level.Player.Node.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_drawn_frame_is_counted_once_with_its_parts_where_the_host_draws(bool draws)
    {
        var session = Open(new Options());
        // The half-step frame advances nothing but is still drawn, so it must be counted like the
        // others.
        var host = new ScriptedHost(new[] { Step, 2 * Step, Step / 2, Step }) { ReportsFrameParts = draws };
        var loop = new GameLoop(session, host);

        loop.Run(null, () => false);

        Assert.Equal(4, loop.DrawnFrames);
        Assert.Equal(4, loop.Stats.Count);
        Assert.Equal(draws, loop.Stats.HasParts);
        Assert.Equal(draws ? 4 : 0, loop.Stats.Sim.Count);
        Assert.Equal(draws ? 4 : 0, loop.Stats.Present.Count);
        // The whole frame includes its simulation part, so the longest frame cannot be shorter
        // than the longest part. Without parts the check falls back to zero.
        Assert.True(loop.Stats.Frame.Max >= (draws ? loop.Stats.Sim.Max : 0));
    }

    /// <summary>
    /// Replaces any SaveDir in the options with a numbered folder, "0" for the first session and
    /// "1" for the second, so that two sessions in one test do not share a store. The session is
    /// listed for Dispose, and callers must not close it themselves.
    /// </summary>
    private GameSession Open(Options options)
    {
        var (session, error) = GameSession.Open(options with { SaveDir = Path.Combine(_dir, _sessions.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)) });
        Assert.Null(error);
        _sessions.Add(session!);
        return session!;
    }

    /// <summary>A host whose wall clock, keys and focus follow a script; it records what the loop asked it to draw.</summary>
    private sealed class ScriptedHost : IFrameHost
    {
        private readonly double[] _wall;
        private readonly bool _repeat;
        /// <summary>
        /// Index of the current drawn frame. It moves on in Present, so the time, input and close
        /// request asked for before that refer to the same script entry.
        /// </summary>
        private int _frame;

        public ScriptedHost(double[] wall, bool repeat = false)
        {
            _wall = wall;
            _repeat = repeat;
        }

        public HashSet<int> PausePressedOn { get; } = new();

        public bool Focused { get; init; } = true;

        public bool ReportsFrameParts { get; init; } = true;

        public List<FrameView> Frames { get; } = new();

        public List<int> Steps { get; } = new();

        public List<bool> Held { get; } = new();

        public int ReadInputs { get; private set; }

        /// <summary>
        /// A repeating script does not ask to close, so its run needs a time limit.
        /// </summary>
        public bool CloseRequested => !_repeat && _frame >= _wall.Length;

        /// <summary>
        /// The remainder wraps a repeating script: with six entries, frame 7 reads entry 1.
        /// </summary>
        public double NextFrameSeconds() => _wall[_frame % _wall.Length];

        public FrameInput ReadInput()
        {
            ReadInputs++;
            return new FrameInput(PausePressedOn.Contains(_frame), Focused);
        }

        /// <summary>
        /// Stands in for an idle player: the stick is let go whether or not the game is held.
        /// </summary>
        public void Steer(Scene scene, bool held)
        {
            Held.Add(held);
            scene.Joystick.Release();
        }

        public void Draw(in FrameView frame)
        {
            Frames.Add(frame);
            Steps.Add(frame.Steps);
        }

        public void Present() => _frame++;
    }
}
