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

    // Read-only, so a copied button makes its own instead of sharing this one's; room for the few listeners a
    // button has, so that even its first click allocates nothing.
    private readonly List<Action> _running = new(4);
    private bool _clicking;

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

        using var scope = Scene.Enter();
        if (_clicking)
        {
            // A listener clicked this button again: that click runs from a copy of its own.
            Run(OnClick.ToArray());
            return true;
        }

        // A copy keeps listeners that change the list from disturbing this click; it is kept for the next click,
        // since the bot and the keys click through the screens in frames that must not allocate.
        _running.AddRange(OnClick);
        _clicking = true;
        try
        {
            Run(_running);
        }
        finally
        {
            _running.Clear();
            _clicking = false;
        }

        return true;
    }

    private void Run(IReadOnlyList<Action> listeners)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Scene.Log.Exception(e, this);
            }
        }
    }
}
