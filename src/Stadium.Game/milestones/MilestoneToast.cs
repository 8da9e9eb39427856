using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// A banner on the HUD for a few seconds when a milestone is reached: its name and reward. Milestones reached
/// together (an old save opening) follow one another, and none shows over another banner of the HUD.
/// </summary>
public class MilestoneToast : Component
{
    public const string Title = "Milestone reached!";

    /// <summary>How long each toast stays, seconds of game time.</summary>
    public float showSeconds = 3.5f;

    public GameObject? banner;
    public UiText? line;

    /// <summary>The HUD's other banners (the tutorial's), which the toast waits for.</summary>
    public List<GameObject> others = new();

    private readonly Queue<Milestone> _waiting = new();
    private float _left;

    /// <summary>The milestone shown now, or null.</summary>
    public Milestone? Shown { get; private set; }

    /// <summary>The toast of <paramref name="m"/>, now or after those before it.</summary>
    public void Show(Milestone m) => _waiting.Enqueue(m);

    protected override void OnStart()
    {
        if (Scene.SingleInstances.FindOptional<MilestoneTracker>() is { } tracker)
        {
            tracker.reached.Add(Show);
        }
    }

    protected override void OnUpdate()
    {
        if (Shown != null)
        {
            _left -= Clock.DeltaTime;
            if (_left > 0f)
            {
                return;
            }

            Shown = null;
            banner?.SetActive(false);
        }

        if (_waiting.Count == 0 || OtherShowing())
        {
            return;
        }

        Shown = _waiting.Dequeue();
        _left = showSeconds;
        if (line != null)
        {
            line.Text = Shown.Reward > 0 ? $"{Shown.Name}   +{Shown.Reward}" : Shown.Name;
        }

        banner?.SetActive(true);
    }

    private bool OtherShowing()
    {
        foreach (var other in others)
        {
            if (other.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }
}
