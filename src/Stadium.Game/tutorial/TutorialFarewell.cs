using Stadium.Engine.Scenes;

/// <summary>
/// A banner on the HUD for a few seconds after the last tutorial step: the guide stops there, so the player is told
/// what comes next instead of being left in silence.
/// </summary>
public class TutorialFarewell : Component
{
    public const string Title = "Well done!";
    public const string Line = "Keep your stands stocked and grow the stadium: the next block waits on the concourse";

    /// <summary>How long the banner stays, seconds of game time.</summary>
    public float showSeconds = 7f;

    /// <summary>The banner, switched on while it shows.</summary>
    public GameObject? banner;

    private TutorialSystem? _tutorial;
    private float _left;

    /// <summary>The banner is showing.</summary>
    public bool Showing => banner != null && banner.ActiveSelf;

    public void Show()
    {
        if (banner == null)
        {
            return;
        }

        _left = showSeconds;
        banner.SetActive(true);
    }

    protected override void OnStart()
    {
        _tutorial = Scene.SingleInstances.FindOptional<TutorialSystem>();
        _tutorial?.whenFinished.Add(Show);
    }

    protected override void OnDestroyed() => _tutorial?.whenFinished.Remove(Show);

    protected override void OnUpdate()
    {
        if (!Showing)
        {
            return;
        }

        _left -= Clock.DeltaTime;
        if (_left <= 0f)
        {
            banner!.SetActive(false);
        }
    }
}
