using Raylib_cs;

namespace Stadium.Tests.Rendering;

/// <summary>Reads the pixels of a PNG the game wrote, row by row from the top.</summary>
internal static unsafe class PngPixels
{
    public static Color[] Read(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            try
            {
                return new ReadOnlySpan<Color>(colors, width * height).ToArray();
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
