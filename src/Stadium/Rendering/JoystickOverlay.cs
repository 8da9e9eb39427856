using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Input;

namespace Stadium.Rendering;

/// <summary>The floating on-screen joystick: a ring where the drag started and a knob following the pointer, drawn while a drag is active.</summary>
public sealed class JoystickOverlay
{
    /// <summary>Ring radius as a fraction of the screen height, so the stick scales with the window like the HUD.</summary>
    public float RadiusFraction { get; set; } = 0.085f;

    public Color RingFill { get; set; } = new(20, 24, 32, 70);

    public Color RingLine { get; set; } = new(255, 255, 255, 190);

    public Color Knob { get; set; } = new(255, 255, 255, 225);

    /// <summary>The ring radius in pixels; the input mapping can use it so a full deflection matches the drawing.</summary>
    public float RadiusPixels(int screenHeight) => RadiusFraction * screenHeight;

    /// <summary>Draws in screen space; call after the scene, outside 3D mode.</summary>
    public void Draw(VirtualJoystick joystick, int screenWidth, int screenHeight)
    {
        _ = screenWidth;
        if (joystick.DragOrigin is not { } origin)
        {
            return;
        }

        var radius = RadiusPixels(screenHeight);
        var offset = joystick.DragPosition - origin;
        var length = offset.Length();
        if (length > radius)
        {
            offset *= radius / length;
        }

        var thickness = MathF.Max(2f, radius * 0.06f);
        Raylib.DrawCircleV(origin, radius, RingFill);
        Raylib.DrawRing(origin, radius - thickness, radius, 0f, 360f, 48, RingLine);
        var knob = origin + offset;
        Raylib.DrawCircleV(knob + new Vector2(0f, radius * 0.05f), radius * 0.42f, new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(knob, radius * 0.42f, Knob);
    }
}
