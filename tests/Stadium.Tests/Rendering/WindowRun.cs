using Raylib_cs;
using Stadium.Engine.Scenes;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

/// <summary>
/// Draws a scene for some frames in a real window and keeps the last frame's pixels. With STADIUM_SHOTS set
/// to a folder, the frame is also kept there as a PNG to look at.
/// </summary>
internal static unsafe class WindowRun
{
    public static Color[] Draw(Scene scene, int width, int height, int frames, string shotName, Action<SceneRenderer, int>? eachFrame = null) =>
        Run(scene, width, height, frames, shotName, withUi: false, eachFrame == null ? null : (renderer, _, frame) => eachFrame(renderer, frame)).Pixels;

    /// <summary>The same with the interface drawn over the world, as the game draws it.</summary>
    public static WindowFrame DrawWithUi(Scene scene, int width, int height, int frames, string shotName, Action<SceneRenderer, UiRenderer, int>? eachFrame = null) =>
        Run(scene, width, height, frames, shotName, withUi: true, eachFrame);

    private static WindowFrame Run(Scene scene, int width, int height, int frames, string shotName, bool withUi, Action<SceneRenderer, UiRenderer, int>? eachFrame)
    {
        var folder = Environment.GetEnvironmentVariable("STADIUM_SHOTS");
        var keep = !string.IsNullOrEmpty(folder);
        var path = Path.Combine(keep ? folder! : Path.Combine(Path.GetTempPath(), $"stadium-render-{Guid.NewGuid():N}"), shotName);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Stadium render test");
        try
        {
            using var fonts = new FontSet();
            using var renderer = new SceneRenderer(fonts, scene.Log);
            using var ui = new UiRenderer(fonts, scene.Log);
            var saved = false;
            for (var frame = 0; frame < frames; frame++)
            {
                scene.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(scene, width, height, 1f / 60f);
                if (withUi)
                {
                    ui.Draw(scene, width, height, 1f / 60f);
                }

                eachFrame?.Invoke(renderer, ui, frame);
                if (frame == frames - 1)
                {
                    saved = Screenshot.Save(path);
                }

                Raylib.EndDrawing();
            }

            Assert.True(saved, "Screenshot.Save returned false");
            Assert.True(withUi || (renderer.IsLit && renderer.IsInstancing), "the lit or the instanced shader fell back");
        }
        finally
        {
            Raylib.CloseWindow();
        }

        try
        {
            var pixels = PngPixels.Read(path, out var w, out var h);
            Assert.Equal((width, height), (w, h));
            return new WindowFrame(pixels, w, h);
        }
        finally
        {
            if (!keep)
            {
                Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            }
        }
    }
}

/// <summary>The pixels of a drawn frame, read the way the window tests look at them.</summary>
internal sealed record WindowFrame(Color[] Pixels, int Width, int Height)
{
    public Color At(float x, float y) => Pixels[(Math.Clamp((int)y, 0, Height - 1) * Width) + Math.Clamp((int)x, 0, Width - 1)];

    /// <summary>How many pixels of the box pass the test.</summary>
    public int Count(float x, float y, float w, float h, Func<Color, bool> test)
    {
        var n = 0;
        for (var py = (int)y; py < (int)(y + h); py++)
        {
            for (var px = (int)x; px < (int)(x + w); px++)
            {
                n += test(At(px, py)) ? 1 : 0;
            }
        }

        return n;
    }
}
