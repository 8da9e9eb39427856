using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Input;

/// <summary>
/// Routes a pointer's button to UI buttons as a person expects: a press on a button holds it, and releasing over
/// the same button clicks it; sliding off and releasing elsewhere cancels. A press that hits no button is left to
/// the joystick.
/// </summary>
public sealed class UiPointer
{
    /// <summary>The button pressed and not yet released, if the press landed on one.</summary>
    public UiButton? Held { get; private set; }

    /// <summary>Looks for a button under the press; true when the UI takes it (no joystick drag then).</summary>
    public bool Press(Scene scene, Vector2 point, Vector2 screenSize)
    {
        Held = UiHitTest.FindButton(scene, point, screenSize);
        return Held != null;
    }

    /// <summary>Ends a press; clicks the held button if the pointer is still over it. True when a click went through.</summary>
    public bool Release(Scene scene, Vector2 point, Vector2 screenSize)
    {
        var held = Held;
        Held = null;
        if (held == null)
        {
            return false;
        }

        return UiHitTest.FindButton(scene, point, screenSize) == held && held.Click();
    }

    /// <summary>Forgets a press without clicking (pause, focus lost).</summary>
    public void Cancel() => Held = null;
}
