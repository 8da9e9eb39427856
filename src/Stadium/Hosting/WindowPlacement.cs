using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;

namespace Stadium.Hosting;

/// <summary>
/// Where the window was left and how large, and whether it filled the screen, kept in the store so the next run
/// opens the window the same way.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the game opens, as the command line allows.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 240;

    /// <summary>The placement the store holds; null when it holds no size (a first run, or one from before it was kept).</summary>
    public static WindowPlacement? Read(KeyValueStore store)
    {
        var (width, height) = (store.GetInt(SaveKeys.WindowWidth), store.GetInt(SaveKeys.WindowHeight));
        if (width <= 0 || height <= 0)
        {
            return null;
        }

        return new WindowPlacement(store.GetInt(SaveKeys.WindowX), store.GetInt(SaveKeys.WindowY), width, height, store.GetInt(SaveKeys.WindowFullscreen) == 1);
    }

    public void Write(KeyValueStore store)
    {
        store.SetInt(SaveKeys.WindowWidth, Width);
        store.SetInt(SaveKeys.WindowHeight, Height);
        store.SetInt(SaveKeys.WindowX, X);
        store.SetInt(SaveKeys.WindowY, Y);
        store.SetInt(SaveKeys.WindowFullscreen, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// This placement brought onto a monitor at (<paramref name="left"/>, <paramref name="top"/>) of the given size:
    /// a window larger than the monitor is cut to it, one partly or wholly off it is moved back in, the least way.
    /// A monitor of no size (none found) leaves it as it is.
    /// </summary>
    public WindowPlacement OnScreen(int left, int top, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return this;
        }

        var w = Math.Clamp(Width, Math.Min(MinWidth, width), width);
        var h = Math.Clamp(Height, Math.Min(MinHeight, height), height);
        var x = Math.Clamp(X, left, left + width - w);
        var y = Math.Clamp(Y, top, top + height - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
