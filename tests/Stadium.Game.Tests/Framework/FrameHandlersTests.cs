/*
 * Checks how FrameHandlers registers methods on a scene's frame loop: Add stacks registrations,
 * AddOnce leaves an existing one alone and Remove takes one away. The tests register Ticker.Tick,
 * step the scene a known number of frames, then compare the calls or their order. Handlers join
 * through the scene's state machine, so a scene built without one keeps none.
 */
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Framework;

public class FrameHandlersTests
{
    /// <summary>
    /// Order matters: "add once" gives 1 because AddOnce finds the handler present, while "once
    /// add" gives 2 because Add does not look. A remove with nothing registered does nothing, and
    /// the count stays at 0.
    /// </summary>
    [Theory]
    [InlineData("add add", 2)]
    [InlineData("once once", 1)]
    [InlineData("add once", 1)]
    [InlineData("once add", 2)]
    [InlineData("add add remove", 1)]
    [InlineData("once remove once", 1)]
    [InlineData("remove", 0)]
    [InlineData("add remove remove", 0)]
    public void Adding_runs_a_handler_once_more_each_frame_adding_once_never_doubles_it_and_removing_takes_one(string steps, int perFrame)
    {
        using var g = new GameScene();
        var ticker = g.Create("Ticker").AddComponent<Ticker>();
        g.Load();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "add": FrameHandlers.Add(g.Scene, ticker.Tick); break;
                case "once": FrameHandlers.AddOnce(g.Scene, ticker.Tick); break;
                default: FrameHandlers.Remove(g.Scene, ticker.Tick); break;
            }
        }

        g.Step(3);

        // Three frames multiply the registrations, so two of them give 6 calls; a handler that ran
        // in the first frame only would show.
        Assert.Equal(3 * perFrame, ticker.Calls);
        Assert.Equal(perFrame, FrameHandlers.Count(g.Scene, ticker.Tick));
    }

    /// <summary>
    /// Had the second AddOnce removed and re-added the handler, the order would be Second, First.
    /// </summary>
    [Fact]
    public void A_handler_added_once_again_keeps_its_turn()
    {
        using var g = new GameScene();
        var order = new List<string>();
        var first = g.Create("First").AddComponent<Ticker>(t => t.Order = order);
        var second = g.Create("Second").AddComponent<Ticker>(t => t.Order = order);
        g.Load();

        FrameHandlers.AddOnce(g.Scene, first.Tick);
        FrameHandlers.Add(g.Scene, second.Tick);
        FrameHandlers.AddOnce(g.Scene, first.Tick);
        g.Step();

        Assert.Equal(new[] { "First", "Second" }, order);
    }

    [Fact]
    public void A_component_joins_only_the_loop_of_its_own_scene()
    {
        using var playing = new GameScene();
        var local = playing.Create("Local").AddComponent<Ticker>();
        playing.Load();
        FrameHandlers.Add(playing.Scene, local.Tick);

        // A second scene without a state machine, loaded after the first while the first still runs.
        using var other = new GameScene(withStateMachine: false);
        var stranger = other.Create("Stranger").AddComponent<Ticker>();
        other.Load();
        // Both calls must come to nothing here. If they fell back to the scene still running,
        // playing.Step(2) would raise stranger.Calls to 2.
        FrameHandlers.Add(other.Scene, stranger.Tick);
        FrameHandlers.AddOnce(other.Scene, stranger.Tick);

        playing.Step(2);
        other.Step(2);

        Assert.Equal(2, local.Calls);
        Assert.Equal(0, stranger.Calls);
        Assert.Equal(0, FrameHandlers.Count(other.Scene, stranger.Tick));
    }

    /// <summary>
    /// Counts its calls and, where a test supplies the shared list, also writes down whose turn it
    /// was.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Calls;
        public List<string>? Order;

        public void Tick()
        {
            Calls++;
            Order?.Add(GameObject.Name);
        }
    }
}
