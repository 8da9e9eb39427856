using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Animation;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

/// <summary>
/// The two nurses with their stretcher, one walking unit: while the injured player needs help they fetch him,
/// lay him at the sports-drink stand's counter, queue him there, and go back to their post.
/// </summary>
public class NurseAI : AI
{
    // The unit counts as there once this close; its agent stops well inside it.
    private const float Reach = 0.1f;
    private const float CarrySeconds = 0.2f;

    /// <summary>The animators of the two nurse figures.</summary>
    public Animator[] nurses = Array.Empty<Animator>();
    public GameObject? injuredPlayer;

    /// <summary>The stretcher, where the patient lies while carried.</summary>
    public Node? sedye;
    public bool readyToHelp;

    private InjuredPlayer? _injured;

    /// <summary>Once a frame: notice a patient, walk the unit, blend the nurses' walk.</summary>
    public void Movement()
    {
        var injured = Injured;
        if (injured != null && injured.needHelp)
        {
            readyToHelp = true;
        }

        SteerTo(targetDestination);
        var move = MoveAmount;
        for (var i = 0; i < nurses.Length; i++)
        {
            nurses[i].SetFloat(AnimatorNames.Move, move);
        }
    }

    /// <summary>Once a frame while free: walk to the patient and lift him onto the stretcher.</summary>
    public void GoInjuredPlayer()
    {
        var injured = Injured;
        if (!readyToHelp || injured == null)
        {
            return;
        }

        targetDestination = injured.Node.Position;
        if (Vector3.Distance(Node.Position, targetDestination) >= Reach)
        {
            return;
        }

        injured.needHelp = false;
        if (sedye != null)
        {
            Lay(injured.Node, sedye);
        }

        FrameHandlers.AddOnce(Scene, GoServe);
        FrameHandlers.Remove(Scene, GoInjuredPlayer);
    }

    /// <summary>Once a frame while carrying: walk to the stand's first queue place and hand the patient over.</summary>
    public void GoServe()
    {
        var injured = Injured;
        if (serveStation == null || serveStation.objectsPlace.Count == 0 || injured == null)
        {
            return;
        }

        targetDestination = serveStation.objectsPlace[0].Position;
        if (Vector3.Distance(Node.Position, targetDestination) >= Reach)
        {
            return;
        }

        if (serveStation.firstServePos != null)
        {
            Lay(injured.Node, serveStation.firstServePos);
        }

        var patient = injured.GetComponent<AI>();
        if (patient != null)
        {
            serveStation.players.Add(patient);
        }

        FrameHandlers.AddOnce(Scene, GoStartPos);
        FrameHandlers.Remove(Scene, GoServe);
    }

    /// <summary>Once a frame after a delivery: walk back to the post and wait for the next call.</summary>
    public void GoStartPos()
    {
        targetDestination = startPosition;
        if (Vector3.Distance(Node.Position, targetDestination) >= Reach)
        {
            return;
        }

        readyToHelp = false;
        FrameHandlers.AddOnce(Scene, GoInjuredPlayer);
        FrameHandlers.Remove(Scene, GoStartPos);
    }

    public void HelpAgain() => readyToHelp = true;

    // The unit has no animation manager of its own: the nurses' animators are driven directly.
    protected override void OnCreate()
    {
        _agent = GetComponent<NavAgent>();
        startPosition = Node.Position;
    }

    protected override void OnActivate()
    {
        targetDestination = startPosition;
        FrameHandlers.AddOnce(Scene, Movement);
        FrameHandlers.AddOnce(Scene, GoInjuredPlayer);
    }

    protected override void OnDeactivate()
    {
        FrameHandlers.Remove(Scene, Movement);
        FrameHandlers.Remove(Scene, GoInjuredPlayer);
        FrameHandlers.Remove(Scene, GoServe);
        FrameHandlers.Remove(Scene, GoStartPos);
    }

    private InjuredPlayer? Injured => _injured ??= injuredPlayer?.GetComponent<InjuredPlayer>();

    private void Lay(Node patient, Node onto)
    {
        patient.SetParent(onto, keepWorldPose: true);
        Scene.Tweens.LocalMove(patient, Vector3.Zero, CarrySeconds);
        Scene.Tweens.LocalRotate(patient, Quaternion.Identity, CarrySeconds);
    }
}
