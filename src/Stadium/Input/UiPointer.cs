using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Input;

/// <summary>
/// Routes a pointer's button to UI buttons as a person expects: a press on a button holds it, and releasing over
/// the same button clicks it; sliding off and releasing elsewhere cancels. A press that hits neither a button nor
/// a part of the interface that takes presses (a pop-up's backdrop, a HUD pill) is left to the joystick. It also
/// marks the button under the pointer as hovered, and the held one as pressed while the pointer stays on it.
/// </summary>
public sealed class UiPointer
{
    /// <summary>The button pressed and not yet released, if the press landed on one.</summary>
    public UiButton? Held { get; private set; }

    /// <summary>The button the pointer rests over, if any.</summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>Looks for a button under the press; true when the UI takes it (no joystick drag then).</summary>
    public bool Press(Scene scene, Vector2 point, Vector2 screenSize)
    {
        Held = UiHitTest.FindButton(scene, point, screenSize);
        UpdatePressed();
        return Held != null || UiHitTest.TakesPress(scene, point, screenSize);
    }

    /// <summary>Marks the button under <paramref name="point"/> as hovered (and pressed while it is the held one); once a frame.</summary>
    public void Hover(Scene scene, Vector2 point, Vector2 screenSize) => SetHovered(UiHitTest.FindButton(scene, point, screenSize));

    /// <summary>Ends a press; clicks the held button if the pointer is still over it. True when a click went through.</summary>
    public bool Release(Scene scene, Vector2 point, Vector2 screenSize)
    {
        var held = Held;
        Held = null;
        if (held != null)
        {
            held.Pressed = false;
        }

        if (held == null)
        {
            return false;
        }

        return UiHitTest.FindButton(scene, point, screenSize) == held && held.Click();
    }

    /// <summary>Forgets a press without clicking, and the hover (pause, focus lost).</summary>
    public void Cancel()
    {
        if (Held != null)
        {
            Held.Pressed = false;
        }

        Held = null;
        SetHovered(null);
    }

    private void SetHovered(UiButton? button)
    {
        if (Hovered != button && Hovered != null)
        {
            Hovered.Hovered = false;
            Hovered.Pressed = false;
        }

        Hovered = button;
        if (button != null)
        {
            button.Hovered = true;
        }

        UpdatePressed();
    }

    private void UpdatePressed()
    {
        if (Held != null)
        {
            Held.Pressed = Held == Hovered;
        }
    }
}
