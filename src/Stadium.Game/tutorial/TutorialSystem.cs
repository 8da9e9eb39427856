using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;

/// <summary>
/// Leads a new player through the first loop one step at a time. A running step lays a guide way on the floor:
/// one stripe segment between each two of its points, and the player's own segment from him to the next point;
/// walking into a segment takes it and every segment before it away. A step may make its way wait while the player
/// is wanted elsewhere first (bottles are made only while he stands at the station's input; what he carries is not
/// saved): the segments from its waiting point on hide, his own segment and the step's arrow lead to that spot. A
/// step switches its unlocks on and its locks off when it starts. The components where a step's action happens end
/// it by its index; the current step and whether it runs are saved, so a restart goes on where the last run stopped.
/// </summary>
public class TutorialSystem : Component, ITutorialSteps, ITutorialStarts
{
    /// <summary>The warning written when a step index is chosen while a step runs.</summary>
    public const string CantChangeLine = "Cant change tutorial ID since its active.";

    /// <summary>The first step: buying the water block, where a new game starts.</summary>
    public const int WaterBuyStep = 0;

    /// <summary>The step the money display starts once the second block can be afforded.</summary>
    public const int BlockBuyStep = 4;

    /// <summary>The last step with a way on the floor: healing the injured player beside the sports-drink stand.</summary>
    public const int HealStep = 8;

    /// <summary>The step the money display starts once the upgrade can be afforded; a restart never starts it.</summary>
    public const int UpgradeOpenStep = 9;

    public const int UpgradeBuyStep = 10;

    /// <summary>Frames the player's segment stays hidden after a step starts or a segment is passed, while it jumps.</summary>
    public const int HiddenFrames = 2;

    private static readonly Quaternion HalfTurn = MathUtil.Euler(0f, 180f, 0f);

    /// <summary>The index of the current step in <see cref="tutorials"/>; while none runs, the next one to start.</summary>
    public int currentTutorialID;

    /// <summary>The record of the running step: a copy that shares its lists with the entry in <see cref="tutorials"/>.</summary>
    public Tutorial currentTutorial;

    /// <summary>The player, whom the player's segment starts from.</summary>
    public Node? playerTransform;

    /// <summary>The segment from the player to the next point; made when a step with points starts.</summary>
    public TutorialWay? playerWay;

    /// <summary>A step is running.</summary>
    public bool tutorialActive;

    /// <summary>A guide segment: <see cref="TutorialWay"/>, a trigger volume and a renderer.</summary>
    public GameObject? wayTemplate;

    /// <summary>The points still ahead; the first is the next one.</summary>
    public List<Node> distanceList = new();

    /// <summary>The steps in order.</summary>
    public List<Tutorial> tutorials = new();

    /// <summary>The first point of the running step; kept for the scene's author.</summary>
    public Node? currentPoint;

    /// <summary>What a store from before the tutorial can hold that shows steps done; read only when no step is saved.</summary>
    public List<TutorialProof> stepProofs = new();

    /// <summary>Called once when the last step ends while it runs: the player has just finished the tutorial.</summary>
    public readonly List<Action> whenFinished = new();

    // The running step's segments from its waiting point on, hidden while the way waits.
    private readonly List<GameObject> _waitingWays = new();

    private int cachedTutorialID = -1;
    private bool toCachedTutorialID;
    private int removeList = HiddenFrames;

    /// <summary>The tutorial of the current scene, registered by itself on creation.</summary>
    public static TutorialSystem? Instance => Scene.Current?.SingleInstances.Find<TutorialSystem>();

    int ITutorialStarts.currentTutorialID => currentTutorialID;

    /// <summary>Where the running step's way waits for the player now; null while it leads on to its end.</summary>
    public Vector3? WaitPoint =>
        tutorialActive && currentTutorial.waitFor is { } wait && currentTutorial.waitAt >= 0 && currentTutorial.waitAt < currentTutorial.tutorialPoints.Count
        && wait() is { } spot
            ? spot.Position
            : null;

    /// <summary>Starts step <paramref name="id"/> unless a step is running; with <paramref name="saveToPref"/> the store is written and a save asked for, made after this step.</summary>
    public void StartTutorial(int id, bool saveToPref)
    {
        if (tutorialActive)
        {
            return;
        }

        if (id < 0 || id >= tutorials.Count)
        {
            Scene.Log.Warning($"Tutorial step {id} does not exist; nothing starts", this);
            return;
        }

        // A step that points at nothing would wait for ever; it is passed over as if done.
        if (WhyNothingToShow(tutorials[id]) is { } nothing)
        {
            Scene.Log.Info($"Tutorial step {id} skipped: {nothing}", this);
            currentTutorialID = id;
            EndTutorial(id, true);
            return;
        }

        currentTutorialID = id;
        currentTutorial = tutorials[id];
        tutorialActive = true;
        if (saveToPref)
        {
            var store = Scene.Store;
            store.SetInt(SaveKeys.TutorialActive, 1);
            store.SetInt(SaveKeys.CurrentTutorial, id);
            store.RequestSave();
        }

        CreateWays();
        removeList = HiddenFrames;
        CheckUnlocks();
        SwitchOff(currentTutorial.locks);
        Scene.Log.Info($"Tutorial step {id} started: {currentTutorial.tutorialName}", this);
    }

    /// <summary>Ends the current step if it is <paramref name="tutorialIndex"/> (running or not), and with <paramref name="startNext"/> starts the one after.</summary>
    public void EndTutorial(int tutorialIndex, bool startNext)
    {
        if (tutorialIndex != currentTutorialID)
        {
            return;
        }

        var store = Scene.Store;
        var wasRunning = tutorialActive;
        tutorialActive = false;
        store.SetInt(SaveKeys.TutorialActive, 0);

        if (currentTutorial.ways is { } ways)
        {
            var count = ways.Count;
            for (var i = 0; i < count; i++)
            {
                Scene.Destroy(ways[0]);
                ways.RemoveAt(0);
                if (distanceList.Count > 0)
                {
                    distanceList.RemoveAt(0);
                }
            }
        }

        if (Exists(playerWay))
        {
            // It goes at the end of the frame; until then nothing may take it for the next step's.
            Scene.Destroy(playerWay!.GameObject);
        }

        playerWay = null;
        _waitingWays.Clear();

        distanceList.Clear();
        // A waiting step can be ended too (the screen opened before the money display started its step).
        Scene.Log.Info(wasRunning ? $"Tutorial step {tutorialIndex} ended" : $"Tutorial step {tutorialIndex} ended while waiting to start", this);
        if (toCachedTutorialID)
        {
            currentTutorialID = cachedTutorialID;
            toCachedTutorialID = false;
        }
        else
        {
            currentTutorialID++;
        }

        store.SetInt(SaveKeys.CurrentTutorial, currentTutorialID);
        store.RequestSave();
        if (wasRunning && currentTutorialID >= tutorials.Count)
        {
            foreach (var finished in whenFinished.ToArray())
            {
                finished();
            }
        }

        if (currentTutorialID < tutorials.Count && startNext)
        {
            CheckUnlocks();
            StartTutorial(currentTutorialID, true);
        }
    }

    /// <summary>
    /// Makes <paramref name="id"/> the current step without starting it; ending that step then returns to the
    /// index current now. Refused, with a warning, while a step runs.
    /// </summary>
    public void ChangeTutorialID(int id)
    {
        if (tutorialActive)
        {
            Scene.Log.Warning(CantChangeLine, this);
            return;
        }

        cachedTutorialID = currentTutorialID;
        Scene.Store.SetInt(SaveKeys.CurrentTutorial, currentTutorialID);
        Scene.Store.RequestSave();
        toCachedTutorialID = true;
        currentTutorialID = id;
    }

    /// <summary>The upgrade screen opened: ends the step that asks for it, if it is current.</summary>
    public void EndUpgradeOpenTutorial()
    {
        if (currentTutorialID == UpgradeOpenStep)
        {
            EndTutorial(UpgradeOpenStep, true);
        }
    }

    /// <summary>An upgrade was bought: ends the step that asks for it, if it is current.</summary>
    public void EndBuyUpgradeTutorial()
    {
        if (currentTutorialID == UpgradeBuyStep)
        {
            EndTutorial(UpgradeBuyStep, true);
        }
    }

    /// <summary>Switches on the unlocks of every step reached so far; never switches anything back off.</summary>
    public void CheckUnlocks()
    {
        for (var i = 0; i <= currentTutorialID && i < tutorials.Count; i++)
        {
            if (tutorials[i].unlocks is not { } unlocks)
            {
                continue;
            }

            for (var k = 0; k < unlocks.Count; k++)
            {
                unlocks[k].SetActive(true);
            }
        }
    }

    /// <summary>
    /// The player entered the segment <paramref name="point"/>: it and every segment before it are switched off,
    /// and the end of the touched segment becomes the next point. A segment of another step clears the current
    /// step's segments and the previous step's.
    /// </summary>
    public void RemoveFromList(GameObject point)
    {
        var ways = currentTutorial.ways;
        var k = ways?.IndexOf(point) ?? -1;
        if (k >= 0)
        {
            for (var n = 0; n <= k; n++)
            {
                if (ways!.Count > 0)
                {
                    ways[0].SetActive(false);
                    ways.RemoveAt(0);
                }

                if (distanceList.Count > 0)
                {
                    distanceList.RemoveAt(0);
                }
            }
        }
        else if (currentTutorialID >= 0 && currentTutorialID < tutorials.Count)
        {
            ClearWays(tutorials[currentTutorialID].ways, dropPoints: true);
            if (currentTutorialID > 0)
            {
                ClearWays(tutorials[currentTutorialID - 1].ways, dropPoints: false);
            }
        }

        removeList = HiddenFrames;
    }

    protected override void OnCreate()
    {
        var kept = Scene.SingleInstances.Find<TutorialSystem>();
        if (kept != null && kept != this)
        {
            Scene.Destroy(GameObject);
            return;
        }

        Scene.SingleInstances.Register(this);

        // The stored step is read before anything starts: a purchase in the first frame (a free block) may end a
        // step, and must end the stored one, not step 0.
        var store = Scene.Store;
        if (!store.HasKey(SaveKeys.CurrentTutorial))
        {
            SkipStepsDone();
        }

        currentTutorialID = ReadStoredStep(store);
    }

    protected override void OnStart()
    {
        var store = Scene.Store;
        currentTutorialID = ReadStoredStep(store);
        if (currentTutorialID != UpgradeOpenStep && currentTutorialID >= 0 && currentTutorialID < tutorials.Count
            && store.GetInt(SaveKeys.TutorialActive, 1) == 1)
        {
            StartTutorial(currentTutorialID, true);
        }

        CheckUnlocks();
        SwitchOff(currentTutorial.locks);
    }

    /// <summary>The stored step, held to one of the steps or the count of them once all are done.</summary>
    private int ReadStoredStep(KeyValueStore store)
    {
        var stored = store.GetInt(SaveKeys.CurrentTutorial, 0);
        var step = Math.Clamp(stored, 0, tutorials.Count);
        if (step != stored)
        {
            Scene.Log.Warning($"The stored tutorial step {stored} is not one of steps 0 to {tutorials.Count}; step {step} is used", this);
            store.SetInt(SaveKeys.CurrentTutorial, step);
        }

        return step;
    }

    /// <summary>Keeps the player's segment running from him to the next point, hidden while it has just jumped.</summary>
    protected override void OnUpdate()
    {
        // A step without points has no segment and nothing to aim at.
        if (!tutorialActive || !Exists(playerWay) || distanceList.Count == 0)
        {
            return;
        }

        var way = playerWay!;
        if (way.renderer != null)
        {
            if (removeList <= 0)
            {
                way.renderer.Enabled = true;
            }
            else
            {
                removeList--;
                way.renderer.Enabled = false;
            }
        }

        // While the way waits, the segments from the waiting point on are not there to see or walk into.
        var wait = WaitPoint;
        if (_waitingWays.Count > 0)
        {
            foreach (var segment in currentTutorial.ways)
            {
                if (_waitingWays.Contains(segment) && segment.ActiveSelf == wait.HasValue)
                {
                    segment.SetActive(!wait.HasValue);
                }
            }
        }

        // A spot off the way is led to at once; the way's own waiting point once the player has walked past it.
        var points = currentTutorial.tutorialPoints;
        var next = points.Count - distanceList.Count;
        var to = wait is { } at && (next > currentTutorial.waitAt || Vector3.DistanceSquared(at, points[currentTutorial.waitAt].Position) > 1e-4f)
            ? at
            : distanceList[0].Position;
        var from = playerTransform?.Position ?? way.Node.Position;
        Stretch(way.Node, from, to);
    }

    /// <summary>Puts a segment at <paramref name="from"/>, reaching <paramref name="to"/>: its mesh runs along its local −z.</summary>
    private static void Stretch(Node segment, Vector3 from, Vector3 to)
    {
        segment.Position = from;
        var direction = to - from;
        if (direction.LengthSquared() > 1e-12f)
        {
            // Facing the point, then half a turn about its own vertical axis.
            segment.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY) * HalfTurn;
        }

        var scale = segment.LocalScale;
        segment.LocalScale = new Vector3(scale.X, scale.Y, direction.Length());
    }

    private static bool Exists(Component? component) => component != null && !component.IsDestroyed;

    /// <summary>Why <paramref name="step"/> has nothing to point at, or null when it can be shown.</summary>
    private string? WhyNothingToShow(in Tutorial step)
    {
        switch (step.action)
        {
            case TutorialAction.BuyBlock when step.block is { unlocked: true }:
                return $"the {step.block.Name} is bought already";
            case TutorialAction.OpenUpgradeScreen or TutorialAction.BuyUpgrade
                when Scene.SingleInstances.FindOptional<UpgradeManager>() is { } manager && TutorialUpgrades.Pointed(manager) == null:
                return "no upgrade is on sale";
            default:
                return null;
        }
    }

    private static void SwitchOff(List<GameObject>? objects)
    {
        if (objects == null)
        {
            return;
        }

        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].SetActive(false);
        }
    }

    private void ClearWays(List<GameObject>? ways, bool dropPoints)
    {
        if (ways == null)
        {
            return;
        }

        while (ways.Count > 0)
        {
            ways[0].SetActive(false);
            ways.RemoveAt(0);
            if (dropPoints && distanceList.Count > 0)
            {
                distanceList.RemoveAt(0);
            }
        }
    }

    /// <summary>
    /// A store that never saw the tutorial but holds purchases (a game from before it): the steps those prove done
    /// are skipped, so no step points at a buy area that is gone. Steps the money display starts wait for it.
    /// </summary>
    private void SkipStepsDone()
    {
        var store = Scene.Store;
        var first = 0;
        foreach (var proof in stepProofs)
        {
            if (proof.Shows(store.GetInt(proof.key, 0)))
            {
                first = Math.Max(first, proof.step + 1);
            }
        }

        if (first == 0)
        {
            return;
        }

        var waits = first == BlockBuyStep || first == UpgradeOpenStep || first >= tutorials.Count;
        store.SetInt(SaveKeys.CurrentTutorial, first);
        store.SetInt(SaveKeys.TutorialActive, waits ? 0 : 1);
        Scene.Log.Info($"Tutorial: the store holds progress from before the tutorial; it goes on from step {first}", this);
    }

    private void CreateWays()
    {
        var points = currentTutorial.tutorialPoints;
        if (points == null || points.Count == 0 || wayTemplate == null)
        {
            return;
        }

        playerWay = Spawn();
        if (playerWay.GetComponent<TriggerVolume>() is { } volume)
        {
            // The player's own segment goes wherever he goes; it must never report him.
            volume.Enabled = false;
        }

        var ways = currentTutorial.ways;
        _waitingWays.Clear();
        for (var i = 0; i < points.Count - 1; i++)
        {
            var segment = Spawn();
            ways.Add(segment.GameObject);
            Stretch(segment.Node, points[i].Position, points[i + 1].Position);
            segment.FitTiling();
            if (currentTutorial.waitFor != null && currentTutorial.waitAt >= 0 && i >= currentTutorial.waitAt)
            {
                _waitingWays.Add(segment.GameObject);
                segment.GameObject.SetActive(WaitPoint == null);
            }
        }

        distanceList = new List<Node>(points);
        currentPoint = points[0];
    }

    private TutorialWay Spawn()
    {
        var copy = Scene.Instantiate(wayTemplate!, Node);
        return copy.GetComponent<TutorialWay>() ?? throw new InvalidOperationException($"the tutorial's segment template {wayTemplate!.Name} has no TutorialWay");
    }

    /// <summary>One step: the points of its guide way in walking order, its segments, and what it switches on and off.</summary>
    public struct Tutorial
    {
        /// <summary>A label for the scene's author; the log names the step by it.</summary>
        public string tutorialName;

        /// <summary>What the step asks the player to do.</summary>
        public TutorialAction action;

        /// <summary>The drink whose block or machines the step's action uses; <see cref="StationType.Empty"/> for none.</summary>
        public StationType drink;

        /// <summary>The block a buying step asks for: once it is bought, the step has nothing to show.</summary>
        public Block? block;

        /// <summary>The points of the guide way, in walking order.</summary>
        public List<Node> tutorialPoints;

        /// <summary>The step's segments, filled when it starts.</summary>
        public List<GameObject> ways;

        /// <summary>Switched on once the tutorial has reached this step.</summary>
        public List<GameObject> unlocks;

        /// <summary>Switched off when this step starts.</summary>
        public List<GameObject> locks;

        /// <summary>The first point whose segments wait, hidden, while <see cref="waitFor"/> names a spot; -1 for none.</summary>
        public int waitAt;

        /// <summary>Where the player is wanted before the way leads on (the station's input while it makes bottles); null to lead on.</summary>
        public Func<Node?>? waitFor;

        public Tutorial()
        {
            waitAt = -1;
            tutorialName = string.Empty;
            tutorialPoints = new List<Node>();
            ways = new List<GameObject>();
            unlocks = new List<GameObject>();
            locks = new List<GameObject>();
        }
    }
}
