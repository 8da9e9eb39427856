using System.Numerics;
using KorvelSDK.Singleton;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

/// <summary>
/// The injured footballer: lies at his spot until the nurses carry him to the sports-drink stand, gets up and
/// pays 7 when healed, walks back, and lies down again.
/// </summary>
public class InjuredPlayer : Singleton<InjuredPlayer>
{
    public const string StandTag = "GatoradeServe";

    public bool needHelp = true;
    public Vector3 startPos;
    private readonly Action _needHelp;
    private AnimationManager? _animationManager;
    public ServeStation? serveStation;

    /// <summary>What he pays when healed.</summary>
    public int moneyValue = 7;

    /// <summary>
    /// His drawn body, a child of his node: where he is seen, which is where he is but while he waits at the
    /// counter, when it lies on <see cref="bedPlace"/> instead.
    /// </summary>
    public Node? body;

    /// <summary>The stretcher bed by the counter's pitch side, shown while he waits there for his healing.</summary>
    public GameObject? bed;

    /// <summary>Where on the bed his body lies: off the counter, so it stays clear of the bottles stocked on it.</summary>
    public Node? bedPlace;

    private bool _onBed;

    /// <summary>Pays and gets up; called by the stand's healing.</summary>
    public void GetServe()
    {
        serveStation?.Pay(Node.Position + new Vector3(1f, 0f, 0f), moneyValue);
        GetUp();
    }

    public void GetUp()
    {
        Scene.Haptics.Success();
        Node.SetParent(null, keepWorldPose: true);
        _animationManager?.PlayAnimation(AnimatorNames.GettingUp);
    }

    /// <summary>Walks back to his spot in 4 s and lies down; bound to the end of "GettingUp".</summary>
    public InjuredPlayer()
    {
        _needHelp = NeedHelp;
    }

    public void GoStartPos()
    {
        Scene.Tweens.LookAt(Node, startPos, 0.4f);
        Scene.Tweens.Move(Node, startPos, 4f).SetEase(Ease.Linear).OnComplete(_needHelp);
    }

    public void NeedHelp()
    {
        _animationManager?.PlayAnimation(AnimatorNames.Laying);
        needHelp = true;
    }

    protected override void OnActivate() => startPos = Node.Position;

    /// <summary>Draws him on the bed while he is laid at the counter; his own node stays where the nurses put him.</summary>
    protected override void OnLateUpdate()
    {
        if (body == null)
        {
            return;
        }

        var onBed = bedPlace != null && serveStation?.firstServePos is { } counter && Node.Parent == counter;
        if (onBed)
        {
            body.Position = bedPlace!.Position;
            body.Rotation = bedPlace.Rotation;
        }
        else if (_onBed)
        {
            body.LocalPosition = Vector3.Zero;
            body.LocalRotation = Quaternion.Identity;
        }

        if (onBed != _onBed)
        {
            _onBed = onBed;
            bed?.SetActive(onBed);
        }
    }

    protected override void OnStart()
    {
        _animationManager = GetComponent<AnimationManager>();
        var stands = new List<ServeStation>();
        Scene.FindAll(stands);
        serveStation = null;
        foreach (var stand in stands)
        {
            if (stand.GameObject.CompareTag(StandTag))
            {
                serveStation = stand;
                break;
            }
        }
    }
}
