using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// Fills the waits where no step runs, between stocking the first stand and affording the second block, and between
/// the healing and affording the first upgrade: an arrow over the notes lying at the stand while there are any,
/// otherwise over the next link of the chain that earns them, until the next step starts. A player who never
/// collected money is shown where it lies.
/// </summary>
public class TutorialInterlude : Component
{
    public const string NotesLine = "Customers paid! Walk over the notes at the stand to collect them";
    public const string ChainLine = "Earn more: take bags at the spawner, fill bottles and stock the stand";

    /// <summary>The stand whose notes are pointed at (the one nearest the worker), and the chain's start pointed at when none lie there.</summary>
    public ServeStation? stand;

    public Node? chainStart;

    /// <summary>The chain's station, and the worker's stack: what he carries tells which link of the chain comes next.</summary>
    public Station? station;

    public StackManager? carrier;

    /// <summary>
    /// The other chains that earn in the waits (the sports drink's, once bought): their notes are pointed at too, and
    /// their links while the worker carries their bags or bottles, which the water chain would never take.
    /// </summary>
    public List<InterludeChain> moreChains = new();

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
            || tutorial.tutorialActive || !Waits(tutorial.currentTutorialID) || !stand.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (NearestNote() is { } note)
        {
            PointsAtNotes = true;
            return note;
        }

        return NextLink();
    }

    /// <summary>
    /// The note lying nearest the worker: the pile is wider than his reach, so an arrow over its middle can stand where
    /// no note lies (the first note takes the pile's outer place).
    /// </summary>
    private Node? NearestNote()
    {
        var from = carrier?.Node.Position ?? stand!.Node.Position;
        Node? best = null;
        var bestDistance = float.MaxValue;
        Nearest(stand!, from, ref best, ref bestDistance);
        for (var i = 0; i < moreChains.Count; i++)
        {
            if (moreChains[i].stand is { } other && other.GameObject.ActiveInHierarchy)
            {
                Nearest(other, from, ref best, ref bestDistance);
            }
        }

        return best;
    }

    private static void Nearest(ServeStation at, Vector3 from, ref Node? best, ref float bestDistance)
    {
        var notes = at.outputObjects;
        for (var i = 0; i < notes.Count; i++)
        {
            var spot = notes[i].Node.Position;
            var distance = Vector2.DistanceSquared(new Vector2(spot.X, spot.Z), new Vector2(from.X, from.Z));
            if (distance < bestDistance)
            {
                (best, bestDistance) = (notes[i].Node, distance);
            }
        }
    }

    // The two waits the money display ends: for the second block, and after the healing for the first upgrade.
    private static bool Waits(int step) => step == TutorialSystem.BlockBuyStep || step == TutorialSystem.UpgradeOpenStep;

    private Node? NextLink()
    {
        for (var i = 0; i < moreChains.Count; i++)
        {
            var chain = moreChains[i];
            if (chain.stand is { } other && other.GameObject.ActiveInHierarchy && chain.station is { } at && Carries(at.stationType))
            {
                return ChainLink.Next(carrier, at, other, chain.chainStart);
            }
        }

        return ChainLink.Next(carrier, station, stand, chainStart);
    }

    private bool Carries(StationType kind)
    {
        if (carrier == null)
        {
            return false;
        }

        for (var i = 0; i < carrier.bottles.Count; i++)
        {
            if (ItemKinds.IsBottleOf(kind, carrier.bottles[i]))
            {
                return true;
            }
        }

        for (var i = 0; i < carrier.bags.Count; i++)
        {
            if (ItemKinds.IsBagOf(kind, carrier.bags[i]))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>One more chain the interlude leads along: its stand, its station and where its bags are taken.</summary>
public sealed class InterludeChain
{
    public ServeStation? stand;
    public Station? station;
    public Node? chainStart;
}
