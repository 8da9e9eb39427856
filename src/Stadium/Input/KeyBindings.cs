using Raylib_cs;

namespace Stadium.Input;

/// <summary>
/// The keys and buttons the window reads, and the rows the pause overlay lists for them: kept side by side so a
/// changed binding is changed in the list too.
/// </summary>
public static class KeyBindings
{
    public static readonly KeyboardKey[] MoveLeft = { KeyboardKey.A, KeyboardKey.Left };
    public static readonly KeyboardKey[] MoveRight = { KeyboardKey.D, KeyboardKey.Right };
    public static readonly KeyboardKey[] MoveForward = { KeyboardKey.W, KeyboardKey.Up };
    public static readonly KeyboardKey[] MoveBack = { KeyboardKey.S, KeyboardKey.Down };

    public const KeyboardKey Pause = KeyboardKey.Escape;
    public const KeyboardKey Fullscreen = KeyboardKey.F11;

    /// <summary>With either Alt held, toggles fullscreen too; alone, confirms.</summary>
    public const KeyboardKey Enter = KeyboardKey.Enter;
    public const KeyboardKey Debug = KeyboardKey.F3;
    public const KeyboardKey Milestones = KeyboardKey.M;

    public const GamepadButton Confirm = GamepadButton.RightFaceDown;
    public const GamepadButton Back = GamepadButton.RightFaceRight;
    public const GamepadButton MilestonesButton = GamepadButton.RightFaceUp;

    private static readonly BindingRow[] Plain = Build(debug: false);
    private static readonly BindingRow[] WithDebug = Build(debug: true);

    /// <summary>The rows to list: the debug panel's key only when the panel was built.</summary>
    public static IReadOnlyList<BindingRow> Rows(bool debug) => debug ? WithDebug : Plain;

    private static BindingRow[] Build(bool debug)
    {
        var rows = new List<BindingRow>
        {
            new("WASD / arrows", "Move"),
            new("Mouse drag", "Joystick: drag from anywhere"),
            new("Gamepad left stick", "Move"),
            new("Esc", "Pause, or close the pop-up on top"),
            new("F11 / Alt+Enter", "Fullscreen"),
        };
        if (debug)
        {
            rows.Add(new("F3", "Debug panel"));
        }

        rows.Add(new("Enter / gamepad A", "Confirm in a pop-up, choose the lit skill"));
        rows.Add(new("Gamepad B", "Back: close the pop-up"));
        rows.Add(new("M / gamepad Y", "Milestones and statistics: open, close"));
        return rows.ToArray();
    }
}
