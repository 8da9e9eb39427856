/*
 * Drives the player's Movement component through the scene joystick and checks the position,
 * rotation and "Move" animator value that follow. Each test builds a Rig, which holds a loaded
 * scene with a pitched camera and a player, sets the joystick with Push, then steps frames of 1/60
 * s. The joystick keeps its value between steps until it is set again or released.
 */
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Player;

public class MovementTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The speeds are set in the configure callback and Load comes last, so the components
        /// start with the camera and the tested values already in place.
        /// </summary>
        public Rig(float cameraYaw = 0f, float speed = 6f, float rotationSpeed = 15f)
        {
            Game = new GameScene();
            var camera = Game.Create("Camera");
            camera.Node.Rotation = MathUtil.Euler(30f, cameraYaw, 0f);
            camera.AddComponent<Camera>();
            Player = Game.Create("Player");
            Player.AddComponent<NavAgent>();
            Animator = Player.AddComponent<Animator>();
            Player.AddComponent<AnimationManager>();
            Movement = Player.AddComponent<global::Movement>(m =>
            {
                m.movementSpeed = speed;
                m.rotationSpeed = rotationSpeed;
            });
            Game.Load();
        }

        public GameScene Game { get; }

        public GameObject Player { get; }

        public Animator Animator { get; }

        public global::Movement Movement { get; }

        public void Push(float h, float v) => Game.Scene.Joystick.Set(h, v);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The camera is also pitched down by 30 degrees, yet the expected walk is level and of full
    /// length. At speed 6, 60 frames cover 6 units, and with a yaw of 180 the camera's right is -X,
    /// so pushing right ends near (-6, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)] // up walks away from a camera facing +Z
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)] // right walks to the camera's right
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)] // a camera turned to +X: up walks along +X
    [InlineData(180f, 1f, 0f, -1f, 0f, 0f)]
    public void Input_walks_relative_to_the_camera_heading(float cameraYaw, float h, float v, float x, float y, float z)
    {
        using var rig = new Rig(cameraYaw, speed: 6f);
        rig.Push(h, v);

        rig.Game.Step(60);

        var moved = rig.Player.Node.Position;
        Assert.True(Vector3.Distance(new Vector3(x, y, z) * 6f, moved) < 0.05f, $"moved to {moved}");
    }

    [Fact]
    public void Released_joystick_neither_moves_nor_turns_and_the_walk_value_decays_by_a_sixth()
    {
        using var rig = new Rig();
        rig.Push(0f, 1f);
        rig.Game.Step(30);
        rig.Game.Scene.Joystick.Release();
        var position = rig.Player.Node.Position;
        var rotation = rig.Player.Node.Rotation;
        // Position, rotation and walk value are read after the release but before the next step,
        // so the comparison covers exactly one idle frame.
        var move = rig.Animator.GetFloat("Move");

        rig.Game.Step();

        Assert.Equal(0f, rig.Movement.targetMagnitude);
        Assert.Equal(position, rig.Player.Node.Position);
        Assert.Equal(rotation, rig.Player.Node.Rotation);
        Assert.Equal(move * 5f / 6f, rig.Animator.GetFloat("Move"), 5);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(20f)]
    [InlineData(7f)]
    public void A_reversal_takes_180_over_the_turn_rate_frames(float rotationSpeed)
    {
        using var rig = new Rig(rotationSpeed: rotationSpeed);
        rig.Push(0f, 1f);
        rig.Game.Step(40);
        // A last turn shorter than the rate still costs a frame: at 7 degrees, 25 frames reach 175
        // and a 26th finishes, while 15 gives 12 and 20 gives 9.
        var expected = (int)Math.Ceiling(180f / rotationSpeed);
        rig.Push(0f, -1f);

        var frames = 0;
        var goal = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // The cap of 100 turns a rotation that never arrives into a failed count instead of an
        // endless loop.
        while (MathUtil.Angle(rig.Player.Node.Rotation, goal) > 0.01f && frames < 100)
        {
            rig.Game.Step();
            frames++;
        }

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Disabling_movement_freezes_the_walk_value_until_enabled_again_and_enabling_twice_doubles_the_step()
    {
        using var rig = new Rig(speed: 6f);
        rig.Push(0f, 1f);
        rig.Game.Step(10);
        var move = rig.Animator.GetFloat("Move");
        rig.Movement.DisableMovement();
        var position = rig.Player.Node.Position;

        // The joystick is still pushed here, so only the disabled state holds the player and the
        // walk value still.
        rig.Game.Step(10);
        Assert.Equal(move, rig.Animator.GetFloat("Move"));
        Assert.Equal(position, rig.Player.Node.Position);

        rig.Movement.EnableMovement();
        rig.Movement.EnableMovement();
        rig.Game.Step();
        // Enabling is not idempotent: two calls make one frame move 2 * 6 / 60 = 0.2 units instead
        // of 0.1.
        Assert.Equal(2f * 6f / 60f, rig.Player.Node.Position.Z - position.Z, 4);
    }

    [Fact]
    public void Magnitude_is_the_length_of_the_input()
    {
        using var rig = new Rig();
        // 0.3 and 0.4 give 0.5, which tells the length apart from the sum (0.7) and the larger
        // axis (0.4).
        rig.Push(0.3f, 0.4f);
        rig.Game.Step();
        Assert.Equal(0.5f, rig.Movement.targetMagnitude, 5);
    }
}
