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
    public static Color[] Draw(Scene scene, int width, int height, int frames, string shotName, Action<SceneRenderer, int>? eachFrame = null)
    {
        var folder = Environment.GetEnvironmentVariable("STADIUM_SHOTS");
        var keep = !string.IsNullOrEmpty(folder);
        var path = Path.Combine(keep ? folder! : Path.Combine(Path.GetTempPath(), $"stadium-render-{Guid.NewGuid():N}"), shotName);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Stadium render test");
        try
        {
            using var fonts = new FontSet();
            using var renderer = new SceneRenderer(fonts);
            var saved = false;
            for (var frame = 0; frame < frames; frame++)
            {
                scene.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(scene, width, height, 1f / 60f);
                eachFrame?.Invoke(renderer, frame);
                if (frame == frames - 1)
                {
                    saved = Screenshot.Save(path);
                }

                Raylib.EndDrawing();
            }

            Assert.True(saved, "Screenshot.Save returned false");
            Assert.True(renderer.IsLit && renderer.IsInstancing, "the lit or the instanced shader fell back");
        }
        finally
        {
            Raylib.CloseWindow();
        }

        try
        {
            var pixels = PngPixels.Read(path, out var w, out var h);
            Assert.Equal((width, height), (w, h));
            return pixels;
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
