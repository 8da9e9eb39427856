using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using KorvelSDK.Singleton;
using Stadium.Engine.Input;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;

/// <summary>
/// Walks the player under the joystick, relative to the camera's heading, turning at most
/// <see cref="rotationSpeed"/> degrees a frame, and drives the walk animation with a smoothed speed.
/// </summary>
public class Movement : Singleton<Movement>
{
    // Below this squared length a direction counts as none, like an approximate vector equality.
    private const float NearlyZeroSquared = 9.9999994e-11f;

    private NavAgent? _agent;
    private Camera? _camera;
    private VirtualJoystick? _joystick;
    private AnimationManager? _animationManager;

    /// <summary>Walking speed in units per second, handed to the agent.</summary>
    public float movementSpeed = 5f;

    /// <summary>The agent's angular speed, and the largest turn in degrees per frame.</summary>
    public float rotationSpeed = 20f;

    private float animationTarget;

    /// <summary>Length of this frame's joystick input; exactly 0 when released.</summary>
    public float targetMagnitude;

    /// <summary>The smoothed speed value sent to the animator as "Move".</summary>
    public float AnimationTarget => animationTarget;

    /// <summary>Stops the per-frame step: no moving, turning or animation updates until enabled again.</summary>
    public void DisableMovement() => FrameHandlers.Remove(Scene, UpdateMovement);

    /// <summary>Adds the per-frame step again; calling it while enabled makes the step run twice a frame.</summary>
    public void EnableMovement() => FrameHandlers.Add(Scene, UpdateMovement);

    /// <summary>The per-frame step.</summary>
    public void UpdateMovement()
    {
        var h = _joystick?.Horizontal ?? 0f;
        var v = _joystick?.Vertical ?? 0f;
        var d = Move(new Vector3(h, 0f, v));
        Turn(d);
        targetMagnitude = MathF.Sqrt((h * h) + (v * v));
        var factor = MathUtil.Clamp01(10f * Clock.DeltaTime);
        animationTarget += (d.Length() - animationTarget) * factor;
        _animationManager?.AnimationFloat(AnimatorNames.Move, animationTarget);
    }

    protected override void OnCreate()
    {
        _camera = Camera.MainOf(Scene);
        _agent = GetComponent<NavAgent>();
        _animationManager = GetComponent<AnimationManager>();
        _joystick = Scene.Joystick;
        if (_agent != null)
        {
            _agent.Speed = movementSpeed;
            _agent.AngularSpeed = rotationSpeed;
        }

        EnableMovement();
    }

    private Vector3 Move(Vector3 input)
    {
        var speed = _agent?.Speed ?? movementSpeed;
        var yaw = _camera != null ? MathUtil.Yaw(_camera.Node.Rotation) : 0f;
        var d = Vector3.Transform(input, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
        Node.Position += d * speed * Clock.DeltaTime;
        return d;
    }

    private void Turn(Vector3 d)
    {
        if (d.LengthSquared() < NearlyZeroSquared)
        {
            return;
        }

        var goal = MathUtil.LookRotation(d, Vector3.UnitY);
        Node.Rotation = MathUtil.RotateTowards(Node.Rotation, goal, rotationSpeed);
    }
}
