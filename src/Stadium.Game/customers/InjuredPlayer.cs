using System.Numerics;
using KorvelSDK.Singleton;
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
    private AnimationManager? _animationManager;
    public ServeStation? serveStation;

    /// <summary>What he pays when healed.</summary>
    public int moneyValue = 7;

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
    public void GoStartPos()
    {
        Scene.Tweens.LookAt(Node, startPos, 0.4f);
        Scene.Tweens.Move(Node, startPos, 4f).SetEase(Ease.Linear).OnComplete(NeedHelp);
    }

    public void NeedHelp()
    {
        _animationManager?.PlayAnimation(AnimatorNames.Laying);
        needHelp = true;
    }

    protected override void OnActivate() => startPos = Node.Position;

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
