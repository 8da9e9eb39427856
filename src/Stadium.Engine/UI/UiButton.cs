using Stadium.Engine.Scenes;

namespace Stadium.Engine.UI;

/// <summary>
/// A clickable element: its rectangle takes clicks routed by the host (see <see cref="UiHitTest"/>), and tests
/// call <see cref="Click"/> directly.
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>A button that is not interactable ignores clicks and lets them fall through to what lies below.</summary>
    public bool Interactable = true;

    /// <summary>
    /// Run in order on every click. Listeners are wired at run time, so a copy of the object starts without them.
    /// </summary>
    public readonly List<Action> OnClick = new();

    /// <summary>The pointer rests over the button and it would take a click; set by the host for the drawing.</summary>
    public bool Hovered;

    /// <summary>A press on the button is held while the pointer stays over it; set by the host for the drawing.</summary>
    public bool Pressed;

    /// <summary>
    /// Runs the listeners, unless the button is not interactable or not active and enabled. A listener that throws
    /// is logged and the rest still run; listeners added or removed during a click count from the next one.
    /// </summary>
    /// <returns>Whether the click went through.</returns>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        if (OnClick.Count == 0)
        {
            return true;
        }

        // Clicks are rare; a copy keeps listeners that change the list from disturbing this click.
        var listeners = OnClick.ToArray();
        using var scope = Scene.Enter();
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Scene.Log.Exception(e, this);
            }
        }

        return true;
    }
}
