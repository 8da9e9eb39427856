using System.Runtime.InteropServices;

namespace Stadium.Hosting;

/// <summary>
/// Tells, before any Raylib call, whether a window can be opened. On Linux the bundled windowing library
/// speaks only X11 and crashes the process when it cannot reach a server, so the X display is tried first.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened; otherwise the reason, as part of one line.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            // Windows and macOS always have a desktop to draw on.
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set)"
                : "the window needs X11 (XWayland) and DISPLAY is not set";
        }

        return CanOpenX(display) == false ? $"cannot connect to the X display '{display}'" : null;
    }

    /// <summary>
    /// The size of the X screen the window opens on, asked before the window library is: a window far past it
    /// makes X fail inside the library. Null where there is no X or Xlib did not answer.
    /// </summary>
    public static (int Width, int Height)? ScreenSize()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || string.IsNullOrEmpty(display))
        {
            return null;
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                var screen = XDefaultScreen(connection);
                return (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
            }
            finally
            {
                _ = XCloseDisplay(connection);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>True or false when Xlib answered; null when it is not installed and only the variable was checked.</summary>
    private static bool? CanOpenX(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
