using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>
/// Ties the helper upgrades to the storage helper the <see cref="HelperSystem"/> upgrades, once the level is
/// loaded, wherever and whenever the level built him: their masks lift when he works, and their labels rise over
/// him. Without a helper system the helper upgrades stay masked.
/// </summary>
public class HelperUpgradeLinks : Component
{
    public List<HelperUIBlackOut> masks = new();
    public List<UpgradeAnimator> animators = new();

    /// <summary>Height of the labels' anchor over the helper's feet.</summary>
    public float anchorHeight = 2.1f;

    /// <summary>The anchor made over the helper, once linked.</summary>
    public Node? HelperAnchor { get; private set; }

    protected override void OnCreate()
    {
        if (Scene.SingleInstances.Find<HelperSystem>()?.storageHelper is not { } helper)
        {
            return;
        }

        var anchor = Scene.CreateObject("Upgrade Label Anchor", helper.Node);
        anchor.Node.LocalPosition = new Vector3(0f, anchorHeight, 0f);
        HelperAnchor = anchor.Node;
        foreach (var mask in masks)
        {
            if (!mask.helpers.Contains(helper.GameObject))
            {
                mask.helpers.Add(helper.GameObject);
            }
        }

        foreach (var animator in animators)
        {
            animator.animPosRefs.Add(anchor.Node);
        }
    }
}
