/*
 * Plays the desktop game loop against scripted input and checks what each frame drew, stepped and
 * saved. A test opens a real GameSession, usually through Open, and hands an InputScriptHost one
 * FrameInput per frame. GameLoop.Run then works through that script, while the host records its
 * frames and calls OnDraw as each is drawn. Assertions afterwards read the recorded frames, the
 * live scene, the store or the save file. Sessions gather in one list and save below one temporary
 * folder, and Dispose closes the first before it removes the second.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Cli;
using Stadium.Engine.UI;
using Stadium.Hosting;
using Stadium.Rendering;

namespace Stadium.Tests.Hosting;

public sealed class DesktopLoopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives every case a
    /// save root of its own. Only the name is made here; the folder comes into being when something
    /// is saved or prepared below it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-desktop-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Sessions to close in Dispose. The length of the list also names the next save folder in
    /// Open, so a session that Open made has to be added here before Open is called again.
    /// </summary>
    private readonly List<GameSession> _sessions = new();

    public void Dispose()
    {
        // Sessions are closed while their save folder still stands; deleting first would pull it
        // from under them.
        foreach (var s in _sessions)
        {
            s.Dispose();
        }

        // Directory.Delete throws on a missing folder, and a test that failed before anything was
        // written leaves none.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Goes from 1280x720 to 1920x1080, a factor of 1.5 on both axes, so each expected length is
    /// the old one times 1.5.
    /// </summary>
    [Fact]
    public void After_a_render_size_event_the_hud_is_drawn_and_clicked_at_the_new_size()
    {
        var session = Open();
        var button = session.Scene.FindFirst<CanvasManager>()!.settingsButton!;
        var settings = session.Scene.FindFirst<SettingsPopUp>()!;
        var rects = new List<ScreenRect>();
        var small = InputScriptHost.At(1280, 720);
        var large = InputScriptHost.At(1920, 1080);

        // Where the button is drawn at 1080 lines, its centre, read before the script is built.
        session.Scene.Step(GameLoop.StepSeconds);
        var centre = UiRectProbe.RectOf(session.Scene, button.GameObject, new Vector2(1920f, 1080f)).Center;
        // Six frames: two small ones, the resize, the press, the release and an idle one. Resized
        // is set on the first large frame alone, and the click is split over two frames because a
        // button needs both the press and the release on it.
        var host = new InputScriptHost(
            small,
            small,
            large with { Resized = true },
            large with { Mouse = centre, MousePressed = true, MouseDown = true },
            large with { Mouse = centre, MouseReleased = true },
            large)
        {
            // The rectangle is measured at the size of the frame being drawn, so rects[i] belongs
            // to host.Frames[i].
            OnDraw = (frame, _) => rects.Add(UiRectProbe.RectOf(session.Scene, button.GameObject, new Vector2(frame.Width, frame.Height))),
        };

        new GameLoop(session, host).Run(null, () => false);

        Assert.Equal(new[] { 1280, 1280, 1920, 1920, 1920, 1920 }, host.Frames.Select(f => f.Width));
        Assert.Equal(new[] { 720, 720, 1080, 1080, 1080, 1080 }, host.Frames.Select(f => f.Height));
        // Index 1 is the last small frame and index 2 is the one carrying the resize event, so the
        // new layout has to be in force in that very frame and not one later.
        var before = rects[1];
        var after = rects[2];

        // Half as large again, and as far from the top-right corner in proportion.
        Assert.Equal(before.Width * 1.5f, after.Width, 2);
        Assert.Equal(before.Height * 1.5f, after.Height, 2);
        // The gap to the right edge is compared rather than the X position: a gap of 20 pixels at
        // 1280 wide has to become 30 at 1920.
        Assert.Equal((1280f - before.Right) * 1.5f, 1920f - after.Right, 2);
        Assert.Equal(before.Y * 1.5f, after.Y, 2);

        // The press lands where the button now is, far from where it was.
        Assert.False(before.Contains(centre), "the check needs a point off the old rectangle");
        Assert.True(settings.IsOpen, "a click on the button where it is drawn at the new size did not open the settings");
    }

    /// <summary>
    /// The three arrays of a case run in parallel, one entry per frame. A stored null writes no
    /// save file, so the game's own default is tested, while 0 writes the setting out as off. The
    /// third case starts unfocused: its first frame holds with 0 steps and its second, focused,
    /// makes 1.
    /// </summary>
    public static TheoryData<string, int?, bool[], int[], HoldReason[]> FocusCases => new()
    {
        // name, stored PlayInBackground, focus of each frame, steps expected, hold reasons expected
        { "losing focus holds and says why", null, new[] { true, false, false, true }, new[] { 1, 0, 0, 1 }, new[] { HoldReason.None, HoldReason.FocusLost, HoldReason.FocusLost, HoldReason.None } },
        { "play in background goes on", 1, new[] { true, false, false, true }, new[] { 1, 1, 1, 1 }, new[] { HoldReason.None, HoldReason.None, HoldReason.None, HoldReason.None } },
        { "the setting off, as stored", 0, new[] { false, true }, new[] { 0, 1 }, new[] { HoldReason.FocusLost, HoldReason.None } },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void Focus_loss_shows_the_pause_with_its_reason_unless_the_game_plays_in_background(string name, int? stored, bool[] focus, int[] steps, HoldReason[] reasons)
    {
        var session = Open(stored);
        // Each focus value becomes one frame with no other input, so a change in the step count
        // can come from the focus alone.
        var host = new InputScriptHost(focus.Select(f => InputScriptHost.At(1280, 720, focused: f)).ToArray());

        new GameLoop(session, host).Run(null, () => false);

        // Compared by hand so that a failure names the case and lists the steps that were really
        // made.
        Assert.True(steps.SequenceEqual(host.Frames.Select(f => f.Steps)), $"{name}: steps {string.Join(",", host.Frames.Select(f => f.Steps))}");
        Assert.Equal(reasons, host.Frames.Select(f => f.Reason));
        // Paused and the reason must agree in every frame: a hold without a reason, or a reason
        // without a hold, fails here.
        Assert.Equal(reasons.Select(r => r != HoldReason.None), host.Frames.Select(f => f.Paused));

        // The overlay of a focus pause carries its line; a paused frame never looks on.
        Assert.All(host.Frames.Where(f => f.Paused), f => Assert.Equal((PauseOverlay.FocusLostLine, 0.0), (PauseOverlay.ReasonLine(f.Reason), f.LookSeconds)));
    }

    [Fact]
    public void Switching_play_in_background_on_in_the_settings_keeps_an_unfocused_game_going()
    {
        var session = Open();
        var scene = session.Scene;
        var desktop = scene.FindFirst<DesktopSettings>()!;
        scene.Step(GameLoop.StepSeconds);
        var unfocused = InputScriptHost.At(1280, 720, focused: false);
        // All four frames lack focus, so the switch flipped during the run is the one thing that
        // can set the game going.
        var host = new InputScriptHost(unfocused, unfocused, unfocused, unfocused)
        {
            OnDraw = (_, frame) =>
            {
                // The frame number counts from 0, so the switch is clicked while the second frame
                // is drawn.
                if (frame == 1)
                {
                    scene.FindFirst<CanvasManager>()!.settingsButton!.Click();
                    desktop.backgroundSwitch!.Button!.Click();
                }
            },
        };

        new GameLoop(session, host).Run(null, () => false);

        // A frame has made its steps by the time it is drawn, so the click during frame 1 shows
        // first in frame 2: 0, 0, 1, 1.
        Assert.Equal(new[] { 0, 0, 1, 1 }, host.Frames.Select(f => f.Steps));
        // The choice is in the store under its key as well, not just in the settings object.
        Assert.Equal(1, scene.Store.GetInt(SaveKeys.PlayInBackground));
    }

    [Fact]
    public void The_desktop_settings_chosen_in_one_run_are_read_at_the_next_start()
    {
        var dir = Path.Combine(_dir, "kept");
        // This session is closed by its own using block and stays out of the list, because the
        // second one opens the same folder and must find the first finished.
        using (var first = GameSession.Open(new Options { SaveDir = dir }).Session!)
        {
            first.Scene.Step(GameLoop.StepSeconds);
            var desktop = first.Scene.FindFirst<DesktopSettings>()!;
            first.Scene.FindFirst<CanvasManager>()!.settingsButton!.Click();
            desktop.scaleStepper!.Up!.Click();
            desktop.scaleStepper!.Up.Click();
            desktop.backgroundSwitch!.Button!.Click();
            // Writes the choices to disk explicitly, as no loop runs here that would save them at
            // its end.
            first.SaveNow();
        }

        var next = GameSession.Open(new Options { SaveDir = dir }).Session!;
        _sessions.Add(next);
        next.Scene.Step(GameLoop.StepSeconds);

        // Two clicks up from the default end at a scale of 1.2. It is compared to five decimals
        // because the scale is a float.
        Assert.Equal(1.2f, next.Scene.InterfaceScale, 5);
        Assert.True(next.Scene.FindFirst<DesktopSettings>()!.playInBackground);
    }

    /// <summary>
    /// Every case starts with the upgrade screen open and the settings over it. In BBEAEB the first
    /// B leaves upgrades, the second leaves none, E pauses, A plays on, E pauses again and B plays
    /// on, which gives upgrades|none|paused|none|paused|none.
    /// </summary>
    public static TheoryData<string, string, string> PadCases => new()
    {
        // name, the script of presses (E = Esc, A = confirm, B = back), what is open and paused after each
        { "B closes the newest pop-up first, then the next", "BB", "upgrades|none" },
        { "B with none open does not pause", "BBB", "upgrades|none|none" },
        { "A clicks the settings' default, its close", "A", "upgrades" },
        { "Esc and B take turns on the stack", "EB", "upgrades|none" },
        { "A and B take the player out of the pause", "BBEAEB", "upgrades|none|paused|none|paused|none" },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void Gamepad_confirm_and_back_work_the_pop_up_on_top(string name, string presses, string expected)
    {
        var session = Open();
        var scene = session.Scene;
        var controller = scene.FindFirst<UiController>()!;
        scene.Step(GameLoop.StepSeconds);
        // The order matters: the pop-up opened last is on top, so the settings have to come second
        // for the expected texts to hold.
        controller.openUpgradeScreen!();
        controller.openSettingsPopup!();
        // One letter makes one frame with exactly one flag set, so the expected text has as many
        // entries as there are presses.
        var inputs = presses.Select(p => InputScriptHost.At(1280, 720) with { PausePressed = p == 'E', ConfirmPressed = p == 'A', BackPressed = p == 'B' }).ToArray();
        var seen = new List<string>();
        // The pause is looked at before the pop-ups: with none open TopPopUp is null, and a paused
        // frame would otherwise be noted as none.
        var host = new InputScriptHost(inputs)
        {
            OnDraw = (frame, _) => seen.Add(frame.Reason == HoldReason.Paused ? "paused" : controller.TopPopUp switch
            {
                SettingsPopUp => "settings",
                UpgradeScreen => "upgrades",
                null => "none",
                var other => other.GetType().Name,
            }),
        };
        new GameLoop(session, host).Run(null, () => false);

        Assert.True(expected == string.Join("|", seen), $"{name}: {string.Join("|", seen)}");
    }

    /// <summary>
    /// In MBME the key opens the milestones, B closes them, the key opens them again and Esc closes
    /// them. The last case starts with the settings open: M changes nothing on top, and the none
    /// after B shows that no milestones were waiting underneath.
    /// </summary>
    public static TheoryData<string, bool, string, string> MilestoneKeyCases => new()
    {
        // name, settings open first, the presses (M = the milestones key or Y, A = confirm, B = back, E = Esc), what is on top after each
        { "M opens the milestones and M closes them", false, "MM", "milestones|none" },
        { "B and Esc close what M opened", false, "MBME", "milestones|none|milestones|none" },
        { "Enter turns to the statistics and back", false, "MAA", "milestones|statistics|milestones" },
        { "M over another pop-up leaves it on top", true, "MB", "settings|none" },
    };

    [Theory]
    [MemberData(nameof(MilestoneKeyCases))]
    public void The_milestones_key_opens_and_closes_the_milestones_and_keys_work_them(string name, bool settingsFirst, string presses, string expected)
    {
        var session = Open();
        var scene = session.Scene;
        var controller = scene.FindFirst<UiController>()!;
        scene.Step(GameLoop.StepSeconds);
        // Opened before the loop starts, so the first scripted press already meets the settings on
        // top.
        if (settingsFirst)
        {
            controller.openSettingsPopup!();
        }

        // The same scheme as the gamepad cases, with M added: each letter is one frame holding a
        // single press.
        var inputs = presses.Select(p => InputScriptHost.At(1280, 720) with { MilestonesPressed = p == 'M', PausePressed = p == 'E', ConfirmPressed = p == 'A', BackPressed = p == 'B' }).ToArray();
        var seen = new List<string>();
        var host = new InputScriptHost(inputs)
        {
            OnDraw = (_, _) => seen.Add(controller.TopPopUp switch
            {
                MilestonesPopUp m => m.ShowsStatistics ? "statistics" : "milestones",
                SettingsPopUp => "settings",
                null => "none",
                var other => other.GetType().Name,
            }),
        };
        new GameLoop(session, host).Run(null, () => false);

        Assert.True(expected == string.Join("|", seen), $"{name}: {string.Join("|", seen)}");
    }

    /// <summary>
    /// The two flags tell the outcomes apart. With the sound switch as default the pop-up stays
    /// open and the sound changes; with null the pop-up closes and the sound stays as it was.
    /// </summary>
    [Theory]
    [InlineData(true, true)] // a default button is clicked: the switch flips, the pop-up stays
    [InlineData(false, false)] // without one, the first usable button: the close, built first
    public void Confirm_clicks_the_default_button_or_else_the_first_usable_one(bool defaultIsSwitch, bool staysOpen)
    {
        var session = Open();
        var scene = session.Scene;
        scene.Step(GameLoop.StepSeconds);
        var settings = scene.FindFirst<SettingsPopUp>()!;
        var sound = settings.sound!.soundSwitch!;
        // Replaces the pop-up's own default before it opens, so the confirm has to follow this
        // value, including the null.
        settings.defaultButton = defaultIsSwitch ? sound.Button : null;
        scene.FindFirst<UiController>()!.openSettingsPopup!();
        // Kept because the check is for a change; whether the sound starts on or off does not
        // matter.
        var soundBefore = sound.On;

        new GameLoop(session, new InputScriptHost(InputScriptHost.At(1280, 720) with { ConfirmPressed = true })).Run(null, () => false);

        Assert.Equal(staysOpen, settings.IsOpen);
        Assert.Equal(defaultIsSwitch, sound.On != soundBefore);
    }

    /// <summary>
    /// In the upgrade screen Enter or A presses what the tutorial's hand points at, the first upgrade's buy button,
    /// not the close button that is the screen's default; with the tutorial done it closes the screen as before.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(11, false)]
    public void Confirm_in_the_upgrade_screen_presses_the_button_the_tutorials_hand_points_at(int step, bool buys)
    {
        var dir = Path.Combine(_dir, "hand");
        Directory.CreateDirectory(dir);
        // The save has to exist before the session opens, as it sets the tutorial step and the
        // money. In this raw string single braces are plain JSON and the doubled ones insert the
        // step.
        File.WriteAllText(Path.Combine(dir, "progress.json"), $$"""{"Water Stall": 1, "Gatorade Stall": 1, "CurrentTutorial*": {{step}}, "tutorialActive": 0, "PlayerMoney": 1000}""");
        var (session, error) = GameSession.Open(new Options { SaveDir = dir });
        Assert.Null(error);
        _sessions.Add(session!);
        var scene = session!.Scene;
        scene.Step(GameLoop.StepSeconds);
        scene.Step(GameLoop.StepSeconds);
        var screen = scene.FindFirst<UpgradeScreen>()!;
        scene.FindFirst<UiController>()!.openUpgradeScreen!();
        scene.Step(GameLoop.StepSeconds);
        // Read after the steps above, so that whatever they did to the money is not taken for the
        // price of an upgrade.
        var money = session.Store.GetInt(SaveKeys.PlayerMoney, 0);

        new GameLoop(session, new InputScriptHost(InputScriptHost.At(1280, 720) with { ConfirmPressed = true }, InputScriptHost.At(1280, 720))).Run(null, () => false);

        // The levels of all upgrades are summed, so 1 means exactly one level was bought and 0
        // means none was, whichever upgrade it would have been.
        var levels = scene.FindFirst<UpgradeManager>()!.upgrades.Sum(u => u.currentLevel);
        Assert.Equal(buys ? 1 : 0, levels);
        Assert.Equal(buys, session.Store.GetInt(SaveKeys.PlayerMoney, 0) < money);
        // Buying leaves the screen open, while the default button closes it, so this tells which
        // of the two was pressed.
        Assert.Equal(buys, screen.IsOpen);
    }

    /// <summary>
    /// Cards count from 0 and the first is lit when the row appears. In R0R0A the light goes from 0
    /// to 1 to 2 and A takes card 2. The 0 between two arrows is the letting go: RRRRA without it
    /// is one held arrow, moves the light once and takes card 1.
    /// </summary>
    public static TheoryData<string, string, int> SkillKeyCases => new()
    {
        // name, each frame once the row is up (R/L arrows, S the stick right, A Enter or the pad's A, 0 nothing), the card chosen (-1: none yet)
        { "Enter chooses the first card, lit as the row appears", "A", 0 },
        { "right, let go, right lights the third", "R0R0A", 2 },
        { "a held arrow moves the light once", "RRRRA", 1 },
        { "the stick moves it as the arrows do", "S0A", 1 },
        { "past the last card the light stays on it", "R0R0R0R0A", 2 },
        { "left of the first card the light stays on it", "L0A", 0 },
        { "right and back left", "R0L0A", 0 },
        { "moving alone chooses nothing", "R0R0", -1 },
    };

    [Theory]
    [MemberData(nameof(SkillKeyCases))]
    public void The_promotion_skill_cards_are_lit_and_chosen_by_keys_and_pad(string name, string presses, int chosen)
    {
        var session = Open();
        var scene = session.Scene;
        scene.Step(GameLoop.StepSeconds);
        var exp = scene.FindFirst<ExpManager>()!;
        // Adds the whole target in one go, which brings on the promotion and with it the skill
        // cards.
        exp.AddExp(exp.targetExp, isLocal: false);
        var at = InputScriptHost.At(1280, 720);
        // Idle frames to sit through the row's delay and one second more, at one step a frame.
        // Presses sent any earlier could fall before the cards are up.
        var wait = (int)((ExpManager.SkillRowDelay + 1f) / GameLoop.StepSeconds);
        var inputs = Enumerable.Repeat(at, wait).Concat(presses.Select(p => p switch
        {
            'R' => at with { Keys = new Vector2(1f, 0f) },
            'L' => at with { Keys = new Vector2(-1f, 0f) },
            'S' => at with { Stick = new Vector2(0.9f, 0.1f) },
            'A' => at with { ConfirmPressed = true },
            _ => at,
        })).ToList();
        // One idle frame after the last press, so the run does not end on the press itself.
        inputs.Add(at);
        // Holds the index of the lit card for each drawn frame. FindIndex gives -1 when no card is
        // lit, which is also what a hidden row gives.
        var lit = new List<int>();
        var host = new InputScriptHost(inputs.ToArray())
        {
            OnDraw = (_, _) => lit.Add(exp.skillButons.FindIndex(b => b.litFrame!.ActiveInHierarchy)),
        };

        new GameLoop(session, host).Run(null, () => false);

        var levels = exp.skillButons.Select(b => b.skillType).ToArray();
        // The save starts fresh, so the one card with a level above 0 is the card chosen. Without
        // any, FindIndex gives -1, the same value the cases use for none chosen.
        var raised = Array.FindIndex(levels, t => session.Store.GetInt(SkillButton.LevelKey(t), 0) > 0);
        Assert.True(chosen == raised, $"{name}: card {raised} chosen");
        // The promotion waits for a choice: it has to go on if no card was taken and be over once
        // one was.
        Assert.Equal(chosen < 0, exp.IsPromoting);

        // The light showed on the card that was then chosen, one card at a time; none while the row was hidden.
        Assert.Equal(-1, lit[0]);
        // The last press is at index wait + presses.Length - 1. When it chose a card the row may
        // already be gone in that frame, so the one before is read: for R0R0A that is wait + 3,
        // for a lone A the last waiting frame.
        var lastShown = lit[wait + presses.Length - 1 - (chosen < 0 ? 0 : 1)];
        // The case that chooses nothing moves right twice, so its light must rest on card 2.
        Assert.Equal(chosen < 0 ? 2 : chosen, lastShown);
    }

    /// <summary>
    /// Play is lit when the pause appears, so Enter alone plays on and right has to come first to
    /// reach Quit. An idle between two arrows lets go of the first. In the last case the release
    /// over Play clicks neither button but moves the light there, so the Enter that follows plays
    /// on.
    /// </summary>
    public static TheoryData<string, string[], bool> PauseMenuCases => new()
    {
        // name, what each frame after Esc does, whether the run quits
        { "a click on Quit", new[] { "press quit", "release quit", "idle" }, true },
        { "Enter with the default lit plays on", new[] { "enter", "idle" }, false },
        { "right lights Quit, then Enter", new[] { "right", "idle", "enter", "idle" }, true },
        { "right then left lights Play again", new[] { "right", "idle", "left", "enter", "idle" }, false },
        { "a gamepad's B plays on, whatever is lit", new[] { "right", "back", "idle" }, false },
        { "a press on Quit released on Play clicks nothing and lights Play", new[] { "press quit", "release play", "enter", "idle" }, false },
    };

    [Theory]
    [MemberData(nameof(PauseMenuCases))]
    public void The_pause_quits_only_by_its_Quit_button_and_leaves_the_progress_on_disk(string name, string[] script, bool quits)
    {
        var session = Open();
        var at = InputScriptHost.At(1280, 720);
        // Has to be worked out for the same size, number of key rows and reason as the pause on
        // the screen, or the clicks would miss the buttons.
        var layout = PauseMenu.Layout(1280, 720, Stadium.Input.KeyBindings.Rows(false).Count, HoldReason.Paused);
        // Turns a step's name into its frame. A name without an arm of its own, such as idle,
        // gives a frame without input, so a misspelt step would pass as idle.
        FrameInput Frame(string step) => step switch
        {
            "press quit" => at with { Mouse = layout.Quit.Center, MousePressed = true, MouseDown = true },
            "release quit" => at with { Mouse = layout.Quit.Center, MouseReleased = true },
            "release play" => at with { Mouse = layout.Play.Center, MouseReleased = true },
            "enter" => at with { ConfirmPressed = true },
            "back" => at with { BackPressed = true },
            "right" => at with { Keys = new Vector2(1f, 0f) },
            "left" => at with { Keys = new Vector2(-1f, 0f) },
            _ => at,
        };
        // Frame 0 plays, frame 1 presses Esc, and the case's own steps start at frame 2 with the
        // pause showing.
        var inputs = new List<FrameInput> { at, at with { PausePressed = true } };
        inputs.AddRange(script.Select(Frame));
        inputs.Add(at);
        var host = new InputScriptHost(inputs.ToArray());
        var loop = new GameLoop(session, host);
        // A key set before the run and looked for in the file afterwards, to show that the store
        // was written out.
        session.Store.SetInt("Probe", 7);

        loop.Run(null, () => false);

        Assert.True(quits == loop.QuitRequested, name);

        // Quitting ends the run at once; playing on runs the script to its end, the last frame stepping.
        Assert.Equal(quits ? inputs.Count - 2 : inputs.Count, host.Frames.Count);
        // Both quitting scripts have one idle after the deciding step, and one more is appended,
        // so two frames stay unplayed. A click on Quit makes 6 inputs and 4 frames: play, Esc,
        // press, release. That last frame makes no step, whereas a run that plays on ends with a
        // frame of exactly one.
        Assert.Equal(!quits, host.Frames[^1].Steps == 1);
        // The session is still open at this point, so the file cannot owe its content to closing
        // it.
        var saved = File.ReadAllText(Path.Combine(session.Options.SaveDir!, GameSession.StoreFileName));
        Assert.Contains("\"Probe\"", saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes two clicks with a run after each: the first must change nothing for the loop, the
    /// second must end it before a frame is drawn.
    /// </summary>
    [Fact]
    public void New_game_clicked_twice_ends_the_run_and_the_fresh_session_sets_the_save_aside_but_keeps_the_window()
    {
        var session = Open();
        session.Store.SetInt("Probe", 7);
        // Written beside the probe key so that one store holds both a value that must go and one
        // that must stay.
        new WindowPlacement(40, 30, 1024, 768, false).Write(session.Store);
        session.Scene.Step(GameLoop.StepSeconds);
        var newGame = session.Scene.FindFirst<SettingsPopUp>()!.newGame!;
        session.Scene.FindFirst<UiController>()!.openSettingsPopup!();
        newGame.button!.Click();
        var at = InputScriptHost.At(1280, 720);
        var host = new InputScriptHost(at, at, at);
        var loop = new GameLoop(session, host);

        loop.Run(null, () => false);
        // After one click there is no request yet, and all three frames are played.
        Assert.Equal((false, 3), (loop.NewGameRequested, host.Frames.Count));

        newGame.button.Click();
        host = new InputScriptHost(at, at, at);
        // A fresh loop and host are needed, as the first host has used up its script.
        loop = new GameLoop(session, host);
        loop.Run(null, () => false);
        // Zero frames: the loop notices the request before it draws anything.
        Assert.Equal((true, 0), (loop.NewGameRequested, host.Frames.Count));

        // Called on the old session, which gives the new one its save folder. Both are in the list
        // in the end, so Dispose closes both.
        var (fresh, error) = session.StartAfresh();
        Assert.Null(error);
        _sessions.Add(fresh!);
        var dir = session.Options.SaveDir!;
        Assert.False(fresh!.Store.HasKey("Probe"));
        Assert.Equal(new WindowPlacement(40, 30, 1024, 768, false), WindowPlacement.Read(fresh.Store));
        // The old progress is not lost: it lies beside the new save under the longer name.
        Assert.Contains("\"Probe\"", File.ReadAllText(Path.Combine(dir, GameSession.StoreFileName + ".before-fresh")), StringComparison.Ordinal);
        // A request carried over into the new session would end its first run at once.
        Assert.False(fresh.Scene.FindFirst<SettingsPopUp>()!.newGame!.Requested);
    }

    /// <summary>
    /// Opens a session in a numbered folder of its own, so two sessions in one test do not share a
    /// save. With a value given, a save holding just that setting is written first, because the
    /// session reads it while opening.
    /// </summary>
    private GameSession Open(int? playInBackground = null)
    {
        var dir = Path.Combine(_dir, _sessions.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The pattern matches any number, 0 included; null alone leaves the folder without a save.
        if (playInBackground is { } v)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "progress.json"), $"{{\"{SaveKeys.PlayInBackground}\": {v}}}");
        }

        var (session, error) = GameSession.Open(new Options { SaveDir = dir });
        // Stops the test with the session's own error text instead of a null reference further on.
        Assert.Null(error);
        _sessions.Add(session!);
        return session!;
    }
}
