namespace Stadium.Hosting;

/// <summary>
/// The window's raw reads and the one change the player asks of it, behind an interface so that tests, which have
/// no window manager and no gamepad, can script size, focus and keys.
/// </summary>
public interface IWindowDevice
{
    /// <summary>Reads the window and the devices for this frame.</summary>
    FrameInput Read();

    /// <summary>Switches between the window and fullscreen; false when the display gives no monitor to fill.</summary>
    bool ToggleFullscreen();
}
