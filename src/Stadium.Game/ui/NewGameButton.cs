using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// The settings' "New game": asked twice, so a stray click never throws a stadium away. The first click turns it
/// into "Sure? Click again" for a few seconds; a second click within them asks the game to start afresh, which the
/// host does (the save set aside, as a fresh start does). Closing the settings takes the question back.
/// </summary>
public class NewGameButton : Component
{
    public const string AskText = "New game";
    public const string SureText = "Sure? Click again";

    /// <summary>How long the question stands before the button goes back to asking.</summary>
    public const float SureSeconds = 4f;

    public UiButton? button;
    public UiText? caption;

    private float _sureUntil = float.NegativeInfinity;

    /// <summary>The player clicked twice: the host starts a fresh stadium.</summary>
    public bool Requested { get; private set; }

    /// <summary>The first click was made and the question stands.</summary>
    public bool Asking => Clock.Time < _sureUntil;

    public void Subscribe() => button?.OnClick.Add(Clicked);

    public void Unsubscribe()
    {
        button?.OnClick.Clear();
        Revert();
    }

    protected override void OnCreate() => Scene.SingleInstances.Register(this);

    protected override void OnUpdate()
    {
        if (caption != null && !Asking && caption.Text != AskText)
        {
            caption.Text = AskText;
        }
    }

    private void Clicked()
    {
        if (Asking)
        {
            Requested = true;
            return;
        }

        _sureUntil = Clock.Time + SureSeconds;
        if (caption != null)
        {
            caption.Text = SureText;
        }
    }

    private void Revert()
    {
        _sureUntil = float.NegativeInfinity;
        if (caption != null)
        {
            caption.Text = AskText;
        }
    }
}
