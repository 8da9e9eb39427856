/*
 * Checks when the game states fire their enter, execute and exit events and how handlers behave
 * while they do. Each test subscribes to a state's events through the scene's manager, steps whole
 * frames and compares a counter or a log of names. Load leaves the manager without a current state
 * and the first Step enters the playing state, so tests that need an active state step once before
 * they subscribe.
 */
using KorvelSDK.Managers.StateMachine;
using KorvelSDK.Managers.StateMachine.States;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Framework;

public class StateMachineTests
{
    [Fact]
    public void Subscriber_created_before_the_manager_runs_from_the_first_frame()
    {
        // The scene's built-in manager is left out so that the subscriber can be added ahead of
        // it. The counter reaches 3 only if its OnCreate waits until the manager exists, since it
        // uses the lookup's result at once.
        using var g = new GameScene(withStateMachine: false);
        var counter = g.Create("Early").AddComponent<FrameCounter>();
        g.Create("GameStateManager").AddComponent<GameStateManager>();
        g.Load();

        g.Step(3);

        Assert.Equal(3, counter.Calls);
    }

    [Fact]
    public void Playing_state_is_entered_before_the_first_frame_and_asks_for_60_fps()
    {
        using var g = new GameScene();
        var entered = 0;
        // Subscribed before Load, so an entry made during Load would be counted too. The null
        // state after Load and the single entry after Step place it in the first frame.
        g.Manager!.GameStatePlaying.OnEnter += () => entered++;
        g.Load();
        Assert.Equal(60, g.Scene.Clock.TargetFrameRate);
        Assert.Null(g.Manager.CurrentState);

        g.Step();

        Assert.Same(g.Manager.GameStatePlaying, g.Manager.CurrentState);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void Handler_added_twice_runs_twice_and_removal_takes_one_occurrence()
    {
        using var g = new GameScene();
        g.Load();
        var calls = 0;
        void Handler() => calls++;
        var playing = g.Manager!.GameStatePlaying;
        playing.OnExecute += Handler;
        playing.OnExecute += Handler;

        g.Step();
        Assert.Equal(2, calls);

        // The method group makes an equal delegate each time, so this matches one of the two
        // earlier additions. One is left, and the next frame brings the count from 2 to 3.
        playing.OnExecute -= Handler;
        g.Step();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Changes_made_during_a_firing_take_effect_from_the_next_firing()
    {
        using var g = new GameScene();
        g.Load();
        var playing = g.Manager!.GameStatePlaying;
        var log = new List<string>();
        void Late() => log.Add("late");
        // It changes the handler list while that list is being fired. In frame one Late is added
        // but must wait; in frame two Late runs and this handler, now removed, does not, so the
        // log reads self, late.
        void SelfRemoving()
        {
            log.Add("self");
            playing.OnExecute -= SelfRemoving;
            playing.OnExecute += Late;
        }

        playing.OnExecute += SelfRemoving;

        g.Step();
        Assert.Equal(new[] { "self" }, log);

        g.Step();
        Assert.Equal(new[] { "self", "late" }, log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_later_handlers_still_run()
    {
        using var g = new GameScene();
        g.Load();
        var ran = false;
        // The throwing handler is added first, so the second one runs only if the exception is
        // caught for each handler rather than around the whole firing.
        g.Manager!.GameStatePlaying.OnExecute += () => throw new InvalidOperationException("boom");
        g.Manager.GameStatePlaying.OnExecute += () => ran = true;

        g.Step();

        Assert.True(ran);
        Assert.Equal(1, g.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Switching_states_exits_the_old_one_then_enters_the_new_one()
    {
        using var g = new GameScene();
        g.Load();
        // Playing must already be active here; with no current state there would be no exit to
        // record.
        g.Step();
        var order = new List<string>();
        var m = g.Manager!;
        m.GameStatePlaying.OnExit += () => order.Add("exit playing");
        m.GameStateShop.OnEnter += () => order.Add("enter shop");
        m.GameStateShop.OnExecute += () => order.Add("execute shop");
        // Expected to stay silent: its absence from the list shows that the old state does not
        // execute in the frame of the switch.
        m.GameStatePlaying.OnExecute += () => order.Add("execute playing");

        m.SetGameState(m.GameStateShop);
        g.Step();

        Assert.Equal(new[] { "exit playing", "enter shop", "execute shop" }, order);
    }

    [Fact]
    public void Destroying_the_manager_exits_the_active_state()
    {
        using var g = new GameScene();
        g.Load();
        g.Step();
        var exited = 0;
        g.Manager!.GameStatePlaying.OnExit += () => exited++;

        // No Step follows, so the exit has to be fired by the destruction itself, and exactly
        // once.
        g.Scene.Destroy(g.Manager.GameObject);

        Assert.Equal(1, exited);
    }

    [Fact]
    public void Shop_and_upgrade_states_never_fire_during_play()
    {
        using var g = new GameScene();
        g.Load();
        var fired = 0;
        foreach (var state in new GameStateBase[] { g.Manager!.GameStateShop, g.Manager.GameStateUpgrade })
        {
            // The loop variable has the base type, so the cast to each concrete state gives access
            // to its events. One shared counter is enough, as the expected total is zero.
            switch (state)
            {
                case GameStateShop s:
                    s.OnEnter += () => fired++;
                    s.OnExecute += () => fired++;
                    break;
                case GameStateUpgrade u:
                    u.OnEnter += () => fired++;
                    u.OnExecute += () => fired++;
                    break;
            }
        }

        g.Step(10);

        Assert.Equal(0, fired);
    }

    private sealed class FrameCounter : Component
    {
        public int Calls;

        /// <summary>
        /// Needs a manager to exist when OnCreate runs; a null lookup would throw here and leave
        /// Calls at 0.
        /// </summary>
        protected override void OnCreate() => GameStateManager.Instance!.GameStatePlaying.OnExecute += () => Calls++;
    }
}
