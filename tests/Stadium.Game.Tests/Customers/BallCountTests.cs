/*
 * Follows a ball from the touchline to the stored count, the counter on screen and the hint, and
 * checks the mask that records which places hold a ball. Collect moves the player onto a ball and
 * away again, but the count rises only when the ball lands, so the tests wait for it afterwards.
 * Passing one KeyValueStore to two rigs stands for a restart.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Physics;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Customers;

public class BallCountTests
{
    [Fact]
    public void A_ball_that_lands_counts_one_in_the_store_and_on_the_counter_which_bounces()
    {
        using var rig = new CrowdRig();
        rig.Step(30);
        var hud = CanvasManager.Instance!;
        Assert.Equal("0", hud.ballText!.Text);

        Collect(rig, rig.Crowd.Balls[0]);
        // The ball is attached to the player but has not landed, so nothing is counted yet.
        Assert.Equal(0, rig.Scene.Store.GetInt(SaveKeys.PlayerBall));
        rig.StepUntil(() => rig.Scene.Store.GetInt(SaveKeys.PlayerBall) == 1, maxSeconds: 1.5, what: "the first ball counted");
        rig.Step(2);
        Assert.Equal("1", hud.ballText.Text);
        // Two frames after the count the counter is in mid-bounce; half a second later it must be
        // back at exactly its normal scale.
        Assert.NotEqual(Vector3.One, hud.ballTransform!.LocalScale);
        rig.StepSeconds(0.5);
        Assert.Equal(Vector3.One, hud.ballTransform.LocalScale);

        Collect(rig, rig.Crowd.Balls[2]);
        rig.StepUntil(() => hud.ballText.Text == "2", maxSeconds: 1.5, what: "the second ball counted");
        Assert.Equal(2, rig.Scene.Store.GetInt(SaveKeys.PlayerBall));
    }

    [Fact]
    public void A_ball_collected_stays_collected_after_a_restart_and_a_stored_count_is_kept()
    {
        var store = new KeyValueStore();
        // The first rig is disposed before the second is built, because the game's instance
        // lookups are static. Only the store carries over.
        using (var first = new CrowdRig(store: store))
        {
            first.Step(30);
            Collect(first, first.Crowd.Balls[1]);
            first.StepSeconds(1);
            Assert.Equal(1, store.GetInt(SaveKeys.PlayerBall));
        }

        using var again = new CrowdRig(store: store);
        again.Step(30);
        var balls = again.Crowd.Balls;
        Assert.False(balls[1].GameObject.ActiveSelf);
        Assert.All(balls.Where((_, i) => i != 1), b => Assert.True(b.GameObject.ActiveSelf && b.GetComponent<TriggerVolume>()!.Enabled));
        Assert.Equal("1", CanvasManager.Instance!.ballText!.Text);

        // Standing where the collected ball lay brings nothing.
        again.Level.Player.Node.Position = MatchBuilder.BallSpots[1];
        again.StepSeconds(1.5);
        Assert.Equal(1, store.GetInt(SaveKeys.PlayerBall));
    }

    [Fact]
    public void New_balls_roll_out_onto_free_places_only_as_play_goes_on()
    {
        var tuning = new Tuning { Customers = new CustomersTuning { BallRollOutSeconds = 20f } };
        var store = new KeyValueStore();
        using var rig = new CrowdRig(tuning: tuning, store: store);
        rig.Step(30);
        var rack = rig.Crowd.Balls[0].Node.Parent!.GameObject.GetComponent<LooseBalls>()!;
        var full = rack.Mask;

        // A full touchline banks no ball while it is full.
        rig.StepSeconds(30);
        Assert.Equal(full, rack.Mask);

        Collect(rig, rig.Crowd.Balls[0]);
        Collect(rig, rig.Crowd.Balls[3]);
        rig.StepSeconds(1);
        // 0b1001 has bits 0 and 3 set, for the two balls just taken; all other places keep theirs.
        Assert.Equal(full & ~0b1001, rack.Mask);
        Assert.Equal(rack.Mask, store.GetInt(SaveKeys.LooseBalls));

        // About 16 s have passed since the pick-ups, short of the 20 s set above. The next 7 s
        // cross it, and a single ball comes back: bit 0 is set again while bit 3 stays clear.
        rig.StepSeconds(15);
        Assert.Equal(full & ~0b1001, rack.Mask);
        rig.StepSeconds(7);
        Assert.Equal(full & ~0b1000, rack.Mask);
        Assert.Equal(rack.Mask, store.GetInt(SaveKeys.LooseBalls));

        var rolled = rack.At(0)!;
        // The place counts as filled as soon as the ball sets out, so its position and scale are
        // checked only after time to arrive.
        rig.StepSeconds(2);
        Assert.True(Vector3.Distance(rolled.Node.Position, MatchBuilder.BallSpots[0]) < 0.01f, "the ball rolled onto its place");
        Assert.Equal(Vector3.One, rolled.Node.LocalScale);

        Collect(rig, rolled);
        rig.StepUntil(() => store.GetInt(SaveKeys.PlayerBall) == 3, maxSeconds: 1.5, what: "the rolled-out ball counted");
    }

    [Fact]
    public void The_first_ball_ever_shows_what_balls_are_for_for_a_while_and_later_balls_do_not()
    {
        using var rig = new CrowdRig();
        rig.Step(30);
        var hint = CanvasManager.Instance!.ballHint!;
        Assert.False(hint.ActiveSelf);

        Collect(rig, rig.Crowd.Balls[0]);
        rig.StepUntil(() => hint.ActiveSelf, maxSeconds: 1.5, what: "the line about balls");
        rig.StepSeconds(9);
        Assert.False(hint.ActiveSelf);

        Collect(rig, rig.Crowd.Balls[1]);
        rig.StepSeconds(2);
        // Shows that the second ball really was counted, so the hidden hint is not just a missed
        // pick-up.
        Assert.Equal(2, rig.Scene.Store.GetInt(SaveKeys.PlayerBall));
        Assert.False(hint.ActiveSelf);
    }

    private static void Collect(CrowdRig rig, Ball ball)
    {
        var player = rig.Level.Player;
        player.Node.Position = ball.Node.Position;
        rig.StepUntil(() => ball.Node.Parent == player.Node, maxSeconds: 1, what: "the pick-up");
        // The ball is a child of the player by now and goes along. Leaving the spot keeps the
        // player from standing there when a new ball rolls out onto it.
        player.Node.Position = rig.Tuning.Player.Start;
        rig.Step(2);
    }
}
