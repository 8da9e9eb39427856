using Raylib_cs;
using Stadium.Engine.Diagnostics;

namespace Stadium.Rendering;

/// <summary>
/// The UI and label fonts: Inter regular and bold (or semibold) from the fonts folder beside the executable,
/// rasterised once at a large size, mipmapped and filtered; Raylib's built-in font stands in for a missing file.
/// Needs an open window.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph height of the atlases; text drawn smaller is filtered down.</summary>
    public const int AtlasSize = 96;

    private static readonly string[] RegularNames = ["Inter-Regular.ttf", "Inter-Medium.ttf"];
    // Without a bold file the regular face still reads better than the pixel font beside it.
    private static readonly string[] BoldNames = ["Inter-Bold.ttf", "Inter-SemiBold.ttf", "Inter-Regular.ttf"];

    public FontSet(GameLog? log = null, string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "fonts");
        var codepoints = Codepoints();
        (Regular, RegularPath) = Load(folder, RegularNames, codepoints, "regular", log);
        (Bold, BoldPath) = Load(folder, BoldNames, codepoints, "bold", log);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The file the regular face came from; null when it is Raylib's built-in font.</summary>
    public string? RegularPath { get; }

    public string? BoldPath { get; }

    public void Dispose()
    {
        Unload(Regular, RegularPath);
        Unload(Bold, BoldPath);
    }

    private static (Font Font, string? Path) Load(string folder, string[] names, int[] codepoints, string role, GameLog? log)
    {
        foreach (var name in names)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                continue;
            }

            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Write(log, LogLevel.Warning, $"Fonts: {path} could not be loaded; trying the next one");
                continue;
            }

            // Labels are drawn far below the atlas size; mipmaps keep small text smooth instead of ragged.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Write(log, LogLevel.Info, $"Fonts: {role} face from {path}");
            return (font, path);
        }

        Write(log, LogLevel.Warning, $"Fonts: no {string.Join(" or ", names)} in {folder}; the {role} face is Raylib's built-in font");
        return (Raylib.GetFontDefault(), null);
    }

    private static void Unload(Font font, string? path)
    {
        if (path != null)
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>ASCII, Latin-1 and the few symbols the UI shows.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2191, 0x2192, 0x2713]);
        return list.ToArray();
    }

    private static void Write(GameLog? log, LogLevel level, string message)
    {
        if (log != null)
        {
            log.Write(level, message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
