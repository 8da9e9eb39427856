using Raylib_cs;
using Stadium.Reporting;

namespace Stadium.Rendering;

/// <summary>Saves the frame being drawn as a PNG at an exact path (TakeScreenshot would drop the folder).</summary>
public static unsafe class Screenshot
{
    private static readonly byte[] PngType = ".png\0"u8.ToArray();

    /// <summary>Call after drawing and before EndDrawing, while the frame is still in the back buffer.</summary>
    public static bool Save(string path) => Write(path) == null;

    /// <summary>As <see cref="Save"/>; null when the file was written, otherwise one line saying why not.</summary>
    public static string? Write(string path)
    {
        // Written by .NET rather than by Raylib, so a full disk or a refused path is an error and not a warning on stdout.
        var png = EncodeFrame();
        return png == null ? "the frame could not be read back or encoded" : OutputFile.Write(path, png);
    }

    private static byte[]? EncodeFrame()
    {
        // Pending 2D/3D batches are still in rlgl's buffer; push them into the frame first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }

            var size = 0;
            byte* data;
            fixed (byte* type = PngType)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data == null)
            {
                return null;
            }

            try
            {
                return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
