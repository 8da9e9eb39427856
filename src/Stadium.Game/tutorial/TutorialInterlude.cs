using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// Fills the wait between stocking the first stand and affording the second block, where no step runs: an arrow
/// over the notes lying at the stand while there are any, otherwise over the next link of the chain that earns them,
/// until the next step starts. A player who never collected money is shown where it lies.
/// </summary>
public class TutorialInterlude : Component
{
    public const string NotesLine = "Customers paid! Walk over the notes at the stand to collect them";
    public const string ChainLine = "Earn more: take bags at the spawner, fill bottles and stock the stand";

    /// <summary>The stand whose notes are pointed at, and the chain's start pointed at when none lie there.</summary>
    public ServeStation? stand;

    public Node? chainStart;

    /// <summary>The chain's station, and the worker's stack: what he carries tells which link of the chain comes next.</summary>
    public Station? station;

    public StackManager? carrier;

    /// <summary>The arrow; it stands at the target, its <see cref="visual"/> bobbing over it.</summary>
    public GameObject? arrow;

    public GameObject? visual;

    /// <summary>The line on the HUD that says what the arrow asks.</summary>
    public GameObject? hintBox;

    public UiText? hint;

    /// <summary>The visual's height over the floor at the bottom of a bob.</summary>
    public float height = 1.3f;

    /// <summary>What is pointed at now; null while the tutorial needs no help here.</summary>
    public Node? Target { get; private set; }

    /// <summary>The target is the stand's notes.</summary>
    public bool PointsAtNotes { get; private set; }

    private float _phase;

    protected override void OnCreate() => Scene.SingleInstances.Register(this);

    protected override void OnUpdate()
    {
        Target = Choose();
        hintBox?.SetActive(Target != null);
        if (Target != null && hint != null)
        {
            var line = PointsAtNotes ? NotesLine : ChainLine;
            if (!ReferenceEquals(hint.Text, line))
            {
                hint.Text = line;
            }
        }

        if (arrow == null)
        {
            return;
        }

        arrow.SetActive(Target != null);
        if (Target == null)
        {
            return;
        }

        arrow.Node.Position = new Vector3(Target.Position.X, 0f, Target.Position.Z);
        if (visual != null)
        {
            _phase += Clock.DeltaTime * 1.4f * MathF.Tau;
            visual.Node.LocalPosition = new Vector3(0f, height + (0.35f * (0.5f + (0.5f * MathF.Sin(_phase)))), 0f);
        }
    }

    private Node? Choose()
    {
        PointsAtNotes = false;
        if (stand == null || Scene.SingleInstances.FindOptional<TutorialSystem>() is not { } tutorial
            || tutorial.tutorialActive || tutorial.currentTutorialID != TutorialSystem.BlockBuyStep || !stand.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (stand.outputObjects.Count > 0 && stand.output != null)
        {
            PointsAtNotes = true;
            return stand.output.Node;
        }

        return NextLink();
    }

    /// <summary>Bottles go to the stand, bags to the station, bottles waiting at the station are taken; else the spawner.</summary>
    private Node? NextLink()
    {
        if (carrier is { bottles.Count: > 0 } && stand!.input != null)
        {
            return stand.input.Node;
        }

        if (station != null)
        {
            if (carrier is { bags.Count: > 0 } && station.input != null)
            {
                return station.input.Node;
            }

            if (station.outputObjects.Count > 0 && station.output != null)
            {
                return station.output.Node;
            }
        }

        return chainStart;
    }
}
