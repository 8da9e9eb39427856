using Raylib_cs;

namespace Stadium.Rendering;

/// <summary>Saves the frame being drawn as a PNG at an exact path (TakeScreenshot would drop the folder).</summary>
public static class Screenshot
{
    /// <summary>Call after drawing and before EndDrawing, while the frame is still in the back buffer.</summary>
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Pending 2D/3D batches are still in rlgl's buffer; push them into the frame first.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return image.Width > 0 && Raylib.ExportImage(image, full) && File.Exists(full);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Screenshot: cannot write {path}: {e.Message}");
            return false;
        }
    }
}
