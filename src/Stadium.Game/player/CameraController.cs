using System.Numerics;
using KorvelSDK.Singleton;
using Stadium.Engine.Input;
using Stadium.Engine.Scenes;

/// <summary>
/// Trails the player at a fixed offset after all per-frame work; in dynamic mode the look-at point leans with the joystick.
/// </summary>
public class CameraController : Singleton<CameraController>
{
    private Node? _target;

    /// <summary>Share of the remaining distance covered each frame, used clamped to 0..1.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>The camera's position relative to the player.</summary>
    public Vector3 offset = new(0f, 10f, -8f);

    /// <summary>The point looked at, relative to the player; changes every frame in dynamic mode.</summary>
    public Vector3 _lookAtOffset = new(0f, 2f, 0f);

    /// <summary>How far the look-at point leans sideways, and up or down, with the stick pushed fully.</summary>
    public float leanSideways = 1f / 4.5f;
    public float leanVertical = 1f / 4.5f;

    /// <summary>The look-at point's resting height above the player.</summary>
    public float restHeight = 2f;

    public bool lookAt = true;
    public bool dynamic = true;

    private VirtualJoystick? _joystick;

    public Node? Target => _target;

    /// <summary>The per-frame camera step.</summary>
    public void CameraFollow()
    {
        if (_target == null)
        {
            return;
        }

        var s = Math.Clamp(smoothSpeed, 0f, 1f);
        var position = Node.Position;
        var player = _target.Position;
        Node.Position = position + ((player + offset - position) * s);
        if (!lookAt)
        {
            return;
        }

        if (dynamic)
        {
            var lean = CalculateSmoothLook(s);
            _lookAtOffset += (lean - _lookAtOffset) * s;
        }

        Node.LookAt(player + _lookAtOffset, Vector3.UnitY);
    }

    protected override void OnStart()
    {
        _target = PlayerHandler.Instance?.Node;
        _joystick = Scene.Joystick;
    }

    protected override void OnLateUpdate() => CameraFollow();

    private Vector3 CalculateSmoothLook(float s)
    {
        var h = _joystick?.Horizontal ?? 0f;
        var v = _joystick?.Vertical ?? 0f;
        var x = _lookAtOffset.X + (((h * leanSideways) - _lookAtOffset.X) * s);
        var y = _lookAtOffset.Y + ((restHeight + (v * leanVertical) - _lookAtOffset.Y) * s);
        return new Vector3(x, y, 0f);
    }
}
