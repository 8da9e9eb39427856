using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// A mark of the guide: an arrow over a step's target on the floor, or a hand on a button of the interface. Its
/// step's unlocks switch it on, but its <see cref="visual"/> shows only while one of its steps runs, so marks of
/// steps done or still waiting never linger, whatever a restart switched on. It bobs while shown. A mark on the
/// floor stands over the spot its step's way waits for, while it waits.
/// </summary>
public class TutorialMarker : Component
{
    /// <summary>The first step it shows in.</summary>
    public int step;

    /// <summary>The last step it shows in; below <see cref="step"/> means <see cref="step"/> alone.</summary>
    public int lastStep = -1;

    /// <summary>What is shown and hidden; it bobs by <see cref="bob"/>.</summary>
    public GameObject? visual;

    /// <summary>The visual's offset at the top of a bob, in its node's local space (reference pixels, y down, on the interface).</summary>
    public Vector3 bob;

    /// <summary>Bobs a second.</summary>
    public float bobsPerSecond = 1.4f;

    /// <summary>Hidden while a pop-up is open: a hand on the HUD has nothing to point at under the screen.</summary>
    public bool hideUnderPopUp;

    /// <summary>The button a hand points at; null on the floor. The bot reads it to know what to click.</summary>
    public UiButton? target;

    /// <summary>For a hand on an upgrade's button: it shows only while that is the upgrade the tutorial points at.</summary>
    public Upgrade? upgrade;

    private Vector3 _rest;
    private Vector3 _home;
    private bool _shown;

    /// <summary>Whether the mark shows now.</summary>
    public bool IsShown => _shown && GameObject.ActiveInHierarchy;

    /// <summary>Whether the tutorial runs one of this mark's steps.</summary>
    public bool StepRuns(TutorialSystem? tutorial) =>
        tutorial is { tutorialActive: true } t && t.currentTutorialID >= step && t.currentTutorialID <= Math.Max(step, lastStep);

    protected override void OnCreate()
    {
        _home = Node.Position;
        if (visual != null)
        {
            _rest = visual.Node.LocalPosition;
            visual.SetActive(false);
        }

        FrameHandlers.Add(Scene, Refresh);
    }

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, Refresh);

    /// <summary>Once a frame: shown while its step runs (and no pop-up covers it), bobbing.</summary>
    private void Refresh()
    {
        if (visual == null)
        {
            return;
        }

        var tutorial = Scene.SingleInstances.Find<TutorialSystem>();
        var show = StepRuns(tutorial)
            && !(hideUnderPopUp && Scene.SingleInstances.Find<UiController>() is { AnyOpen: true })
            && (upgrade == null || TutorialUpgrades.Pointed(Scene.SingleInstances.Find<UpgradeManager>()) == upgrade);
        if (show != _shown)
        {
            _shown = show;
            visual.SetActive(show);
        }

        if (show && target == null)
        {
            var stand = tutorial!.WaitPoint is { } wait ? new Vector3(wait.X, _home.Y, wait.Z) : _home;
            if (Node.Position != stand)
            {
                Node.Position = stand;
            }
        }

        if (show)
        {
            var wave = 0.5f - (0.5f * MathF.Cos(Clock.Time * bobsPerSecond * MathF.Tau));
            visual.Node.LocalPosition = _rest + (bob * wave);
        }
    }
}
