using System.Numerics;
using Raylib_cs;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Rendering.Passes;

/// <summary>Clears to the camera's horizon colour and lays its sky gradient down to where the horizon crosses the screen. Draws no shapes.</summary>
internal sealed class SkyPass : RenderPass
{
    public void Draw(EngineCamera source, in DrawCamera camera, int width, int height)
    {
        var top = ColorConvert.ToRaylib(source.SkyTop);
        var horizon = ColorConvert.ToRaylib(source.SkyHorizon);
        Raylib.ClearBackground(horizon);

        // The gradient ends where the eye-level horizon crosses the screen.
        var node = source.Node;
        var forward = node.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var horizonY = (float)height;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = node.Position + (Vector3.Normalize(flat) * source.Far * 0.9f);
            if (camera.WorldToScreen(far, width, height, out var screen, out _))
            {
                horizonY = Math.Clamp(screen.Y, 0f, height);
            }
        }

        if (horizonY > 0.5f)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizonY), top, horizon);
            DrawCalls++;
        }
    }
}
