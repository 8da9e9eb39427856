using System.Collections;
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Tweening;

/// <summary>
/// The floating labels of a purchase: the panel steps aside, a label with <see cref="upgradeName"/> appears at
/// every anchor (over the worker, over a helper), rises twice, and the panel comes back, 2.9 s after the call, or
/// 2.1 s when <see cref="noCamera"/> skips the 0.8 s wait. The routine runs on the upgrade manager, so hiding the
/// panel that holds this animator does not stop it.
/// </summary>
public class UpgradeAnimator : Component
{
    public const float RiseSeconds = 0.6f;

    public string upgradeName = string.Empty;

    /// <summary>The anchors labels appear at.</summary>
    public List<Node> animPosRefs = new();

    /// <summary>World offset of a label's start from its anchor.</summary>
    public Vector3 animPosOffset;

    /// <summary>Local offset by which a label rises.</summary>
    public Vector3 animMoveOffset;

    /// <summary>Euler angles in degrees given to each label, unless all three are 0.</summary>
    public Vector3 refLocalRot;

    /// <summary>A label: a world text on itself or below, and a rotation constraint for parented labels.</summary>
    public GameObject? animElementTemplate;
    public bool parentLabels;
    public bool noCamera;
    public Brightmere.UpgradePanel? upgradePanel;

    private readonly Wait wFS_0_1 = Wait.Seconds(0.1f);

    private double _playsUntil = double.NegativeInfinity;

    /// <summary>Whether the labels of a purchase are on screen (the panel stepped aside), from the call to the panel's return.</summary>
    public bool IsPlaying => Clock.TimeAsDouble <= _playsUntil;

    /// <summary>Plays the labels once; <paramref name="notRemoveInactive"/> keeps inactive anchors in the list.</summary>
    public void OnUpgrade(bool notRemoveInactive)
    {
        // On the manager, so it outlives the panel's deactivation; on itself in a scene without one.
        Component runner = Scene.SingleInstances.Find<UpgradeManager>() is { } manager ? manager : this;
        runner.StartRoutine(Play(notRemoveInactive, runner.Node));
        _playsUntil = Clock.TimeAsDouble + (noCamera ? 2.2 : 3.0);
    }

    protected override void OnCreate() => upgradePanel = GetComponentInParent<Brightmere.UpgradePanel>();

    private IEnumerator Play(bool notRemoveInactive, Node turnedLike)
    {
        yield return wFS_0_1;
        if (upgradePanel != null)
        {
            upgradePanel.panelCached = upgradePanel.panelIndex;
            upgradePanel.GameObject.SetActive(false);
        }

        var labels = new List<GameObject>();
        if (!notRemoveInactive)
        {
            // For good: an anchor that was off now stays out of this run's later animations.
            animPosRefs.RemoveAll(a => a == null || !a.GameObject.ActiveInHierarchy);
        }

        for (var i = 0; i < animPosRefs.Count && animElementTemplate != null; i++)
        {
            var anchor = animPosRefs[i];
            var label = Scene.Instantiate(animElementTemplate);
            if (parentLabels)
            {
                label.Node.SetParent(anchor, keepWorldPose: true);
                if (label.GetComponentInChildren<RotationConstraint>(includeInactive: true) is { } constraint)
                {
                    constraint.AddSource(turnedLike, 1f);
                    constraint.IsActive = true;
                }
            }

            if (label.GetComponentInChildren<WorldText>(includeInactive: true) is { } text)
            {
                text.Text = upgradeName;
            }

            label.Node.Position = anchor.Position + animPosOffset;
            label.Node.SetParent(anchor, keepWorldPose: true);
            if (Vector3.DistanceSquared(refLocalRot, Vector3.Zero) >= 1e-10f)
            {
                label.Node.LocalRotation = MathUtil.Euler(refLocalRot);
            }

            labels.Add(label);
        }

        if (!noCamera)
        {
            yield return Wait.Seconds(0.8f);
        }

        Rise(labels);
        yield return Wait.Seconds(0.9f);
        for (var i = 0; i < labels.Count; i++)
        {
            if (!labels[i].IsDestroyed && i < animPosRefs.Count)
            {
                labels[i].Node.Position = animPosRefs[i].Position + animPosOffset;
            }
        }

        Rise(labels);
        yield return Wait.Seconds(1.1f);
        foreach (var label in labels)
        {
            Scene.Destroy(label);
        }

        if (upgradePanel == null)
        {
            yield break;
        }

        upgradePanel.GameObject.SetActive(true);
        yield return wFS_0_1;
        upgradePanel.panelCached = -1;
    }

    private void Rise(List<GameObject> labels)
    {
        foreach (var label in labels)
        {
            if (!label.IsDestroyed)
            {
                label.Node.TweenLocalMove(label.Node.LocalPosition + animMoveOffset, RiseSeconds);
            }
        }
    }
}
