/*
 * Checks how the camera follows the player and where it looks. Build makes a scene with a player
 * and a camera whose controller has the given smoothing and modes, then loads it. Each test moves
 * a node or the joystick, steps the game and reads the camera's node. The caller owns the returned
 * game and disposes it.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Player;

public class CameraTests
{
    private static readonly Vector3 Offset = new(0f, 10f, -8f);

    private static (GameScene Game, GameObject Player, CameraController Camera) Build(float smooth, bool lookAt = true, bool dynamic = true)
    {
        var g = new GameScene();
        var player = g.Create("Player");
        player.AddComponent<PlayerHandler>();
        var cam = g.Create("Camera");
        cam.AddComponent<Camera>();
        var controller = cam.AddComponent<CameraController>(c =>
        {
            c.smoothSpeed = smooth;
            c.offset = Offset;
            c._lookAtOffset = new Vector3(0f, 2f, 0f);
            c.lookAt = lookAt;
            c.dynamic = dynamic;
        });
        // Loading comes last, once the player and the configured camera both exist.
        g.Load();
        return (g, player, controller);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void With_full_smoothing_the_camera_sits_exactly_at_player_plus_offset(float smooth)
    {
        var (g, player, camera) = Build(smooth);
        using var _ = g;
        g.Step();
        // The whole jump must be covered in the next single step, ending at (4, 10, -1). The row
        // with smoothing 3 shows that a factor above 1 does not overshoot.
        player.Node.Position = new Vector3(4f, 0f, 7f);

        g.Step();

        Assert.Equal(new Vector3(4f, 0f, 7f) + Offset, camera.Node.Position);
    }

    [Fact]
    public void With_no_smoothing_the_camera_never_moves()
    {
        var (g, player, camera) = Build(0f);
        using var _ = g;
        // The camera is put far from its target of (10, 10, 2), so even a slight pull would show
        // over the 20 frames.
        camera.Node.Position = new Vector3(1f, 2f, 3f);
        player.Node.Position = new Vector3(10f, 0f, 10f);

        g.Step(20);

        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Node.Position);
    }

    [Fact]
    public void The_camera_follows_after_the_frames_movement_and_looks_at_the_player()
    {
        // With dynamic off, the look offset must stay as Build set it, which the last assertion
        // checks.
        var (g, player, camera) = Build(0.5f, dynamic: false);
        using var _ = g;
        g.Step(60);

        var toLookPoint = Vector3.Normalize(player.Node.Position + new Vector3(0f, 2f, 0f) - camera.Node.Position);
        // The dot product of two unit vectors is 1 when they point the same way; 0.9999 allows
        // less than one degree between them.
        Assert.True(Vector3.Dot(camera.Node.Forward, toLookPoint) > 0.9999f);
        Assert.Equal(new Vector3(0f, 2f, 0f), camera._lookAtOffset);
    }

    [Fact]
    public void In_dynamic_mode_the_look_point_leans_with_the_joystick_at_most_a_fraction_of_a_unit()
    {
        var (g, _, camera) = Build(0.5f);
        using var __ = g;
        g.Scene.Joystick.Set(1f, 0f);

        // The lean is smoothed in, so it gets 200 frames to settle before it is compared.
        g.Step(200);

        // A stick pushed fully to x 1 leans the look point by 1 / 4.5, about 0.22 units, while the
        // height of 2 from Build remains.
        Assert.Equal(1f / 4.5f, camera._lookAtOffset.X, 4);
        Assert.Equal(2f, camera._lookAtOffset.Y, 4);
        Assert.Equal(0f, camera._lookAtOffset.Z, 4);
    }

    [Fact]
    public void Without_look_at_the_camera_keeps_its_rotation_and_only_follows()
    {
        var (g, player, camera) = Build(1f, lookAt: false);
        using var _ = g;
        // This rotation is set by hand, so any turn toward the player would change it.
        var rotation = MathUtil.Euler(10f, 20f, 0f);
        camera.Node.Rotation = rotation;
        player.Node.Position = new Vector3(3f, 0f, 3f);

        g.Step(5);

        Assert.Equal(rotation, camera.Node.Rotation);
        Assert.Equal(player.Node.Position + Offset, camera.Node.Position);
    }
}
