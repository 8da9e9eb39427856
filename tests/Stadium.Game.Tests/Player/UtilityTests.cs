/*
 * Checks two small transform components, TransformFollow and Rotator, by stepping a scene and
 * comparing the node's position or rotation with values worked out by hand.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;

namespace Stadium.Game.Tests.Player;

public class UtilityTests
{
    [Fact]
    public void A_follower_keeps_the_offset_it_had_before_its_first_frame_and_not_the_rotation()
    {
        using var g = new GameScene();
        var target = g.Create("Target");
        target.Node.Position = new Vector3(1f, 0f, 1f);
        var follower = g.Create("Follower");
        follower.Node.Position = new Vector3(1f, 3f, 0f);
        follower.AddComponent<TransformFollow>(f => f.target = target.Node);
        g.Load();
        // The offset (1, 3, 0) - (1, 0, 1) = (0, 3, -1) has to be taken before the target moves.
        // Added to (5, 1, 5), it gives the expected (5, 4, 4).
        g.Step();

        target.Node.Position = new Vector3(5f, 1f, 5f);
        target.Node.Rotation = MathUtil.Euler(0f, 90f, 0f);
        g.Step();

        Assert.Equal(new Vector3(5f, 4f, 4f), follower.Node.Position);
        Assert.Equal(Quaternion.Identity, follower.Node.Rotation);
    }

    [Fact]
    public void A_rotator_turns_by_its_rate_times_frame_time()
    {
        using var g = new GameScene();
        var spinner = g.Create("Spinner");
        spinner.AddComponent<Rotator>(r => r.angularSpeed = new Vector3(0f, 90f, 0f));
        g.Load();

        // Sixty frames make one second, so a rate of 90 degrees a second ends at a yaw of 90.
        g.Step(60);

        Assert.Equal(90f, MathUtil.Yaw(spinner.Node.Rotation), 2);
    }
}
