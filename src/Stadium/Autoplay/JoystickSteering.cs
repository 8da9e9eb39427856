using System.Numerics;
using Stadium.Engine.Mathematics;

namespace Stadium.Autoplay;

/// <summary>Finds the joystick axes that walk the player toward a world point, as a person would push the stick.</summary>
public static class JoystickSteering
{
    /// <summary>Axes (h, v) whose camera-relative direction points from <paramref name="from"/> to <paramref name="to"/>; slows near the end.</summary>
    public static Vector2 Toward(Vector3 from, Vector3 to, float cameraYawDegrees, float slowRadius = 0.6f)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var distance = d.Length();
        if (distance < 1e-4f)
        {
            return Vector2.Zero;
        }

        // Undo the camera's yaw: the movement code turns stick input by it.
        var local = Vector3.Transform(d / distance, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -cameraYawDegrees * MathUtil.Deg2Rad));
        var strength = Math.Clamp(distance / slowRadius, 0.25f, 1f);
        return new Vector2(local.X, local.Z) * strength;
    }
}
