using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>
/// Marks an element that takes the presses landing on it: buttons drawn before it under the point cannot be
/// clicked through it, and a press on it is the interface's, not the joystick's (a pop-up's backdrop, a panel's
/// frame, the HUD's pills). Buttons drawn after it, on top, still take clicks.
/// </summary>
public sealed class UiClickBlocker : Component
{
}
