/*
 * Follows a ball from the player's touch until it is back in its pool, checking the haptic pulse
 * and that the other balls stay in play.
 */
using Stadium.Engine.Haptics;
using Stadium.Engine.Physics;

namespace Stadium.Game.Tests.Customers;

public class BallTests
{
    [Fact]
    public void Walking_into_a_ball_the_player_scoops_it_up_and_it_goes_back_to_the_ball_pool()
    {
        using var rig = new CrowdRig();
        rig.Step(30);
        var ball = rig.Crowd.Balls[1];
        var others = rig.Crowd.Balls.Where(b => b != ball).ToArray();
        // Pool size and pulse count are taken as baselines, so only the changes matter.
        var parked = rig.Pools.Available<Ball>();
        var player = rig.Level.Player;
        Assert.Same(player.Node, ball.target);

        player.Node.Position = ball.Node.Position;
        rig.StepUntil(() => ball.Node.Parent == player.Node, maxSeconds: 1, what: "the pick-up");
        var pulses = Mediums(rig);
        // The trigger is switched off at pick-up, while the ball is still flying.
        Assert.False(ball.GetComponent<TriggerVolume>()!.Enabled);

        // The flight must end between 0.7 s and 0.85 s after the pick-up; the pulse comes with the
        // landing, not the touch.
        rig.StepSeconds(0.7);
        Assert.True(ball.GameObject.ActiveSelf, "still flying onto the player");
        Assert.Equal(pulses, Mediums(rig));

        rig.StepSeconds(0.15);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Same(rig.Pools.Node, ball.Node.Parent);
        Assert.Equal(parked + 1, rig.Pools.Available<Ball>());
        Assert.Equal(pulses + 1, Mediums(rig));
        Assert.All(others, b => Assert.True(b.GameObject.ActiveSelf && b.GetComponent<TriggerVolume>()!.Enabled));
    }

    private static int Mediums(CrowdRig rig) => rig.Scene.Haptics.Played.Count(k => k == HapticKind.Medium);
}
