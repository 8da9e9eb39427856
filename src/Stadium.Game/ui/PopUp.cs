using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// A full-screen overlay on a canvas of its own: shown by enabling the canvas, hidden by disabling it. While one is
/// open the switchboard keeps the worker standing (see <see cref="UiController"/>).
/// </summary>
public abstract class PopUp : Component
{
    /// <summary>The button a confirm key (Enter, a gamepad's A) clicks; without one, the pop-up's first usable button.</summary>
    public UiButton? defaultButton;

    private UiCanvas? _canvas;

    /// <summary>The canvas on the pop-up's own object, looked up on first use.</summary>
    public UiCanvas? Canvas => _canvas ??= GetComponent<UiCanvas>();

    /// <summary>Whether the pop-up is shown.</summary>
    public bool IsOpen => Canvas is { Enabled: true } && GameObject.ActiveInHierarchy;

    /// <summary>Hides the pop-up as its close button does (Esc, walking away from the desk).</summary>
    public void Close() => Hide();

    protected abstract void Subscriptions();

    protected abstract void Unsubscriptions();

    protected void Show()
    {
        Subscriptions();
        if (Canvas != null)
        {
            Canvas.Enabled = true;
        }

        Scene.SingleInstances.Find<UiController>()?.Opened(this);
    }

    protected void Hide()
    {
        Unsubscriptions();
        if (Canvas != null)
        {
            Canvas.Enabled = false;
        }

        Scene.SingleInstances.Find<UiController>()?.Closed(this);
    }

    protected override void OnDestroyed() => Scene.SingleInstances.Find<UiController>()?.Closed(this);
}
