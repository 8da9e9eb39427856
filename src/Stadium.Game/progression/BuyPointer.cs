using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

/// <summary>
/// Once no tutorial step runs, the buy areas are found only by walking the concourse: this picks the nearest area
/// the player can pay off now (a block's or a helper's) and has the edge arrow point at it; nothing payable, nothing
/// pointed at. The tutorial's own way guides while a step runs; the wait between its steps is pointed at for it.
/// </summary>
public class BuyPointer : Component
{
    /// <summary>Every area that may be pointed at.</summary>
    public List<PaidUnlockArea> areas = new();

    /// <summary>The wallet the price is paid from, and the worker the nearest area is measured from.</summary>
    public PlayerHandler? wallet;

    public EdgePointer? pointer;

    /// <summary>The area pointed at now; null for none.</summary>
    public PaidUnlockArea? Pointed { get; private set; }

    protected override void OnUpdate()
    {
        Pointed = Choose();

        // With nothing to buy, the wait for the second block has its own target, which may lie off screen too.
        var target = Pointed?.Node ?? Scene.SingleInstances.FindOptional<TutorialInterlude>()?.Target;
        pointer?.PointAt(target?.Position);
    }

    private PaidUnlockArea? Choose()
    {
        if (wallet == null || Scene.SingleInstances.FindOptional<TutorialSystem>() is { tutorialActive: true })
        {
            return null;
        }

        var from = wallet.Node.Position;
        PaidUnlockArea? best = null;
        var bestDistance = float.MaxValue;
        foreach (var area in areas)
        {
            if (!Payable(area, wallet.currency))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(from, area.Node.Position);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (area, distance);
            }
        }

        return best;
    }

    /// <summary>Shown on the floor, still asking for money, and no more than the wallet holds.</summary>
    private static bool Payable(PaidUnlockArea area, int money)
    {
        if (!area.GameObject.ActiveInHierarchy || area.remainingAmount <= 0 || area.remainingAmount > money)
        {
            return false;
        }

        return area is not HelperUnlockArea helper || (!helper.isUnlocked && helper.unlockArea is not { ActiveInHierarchy: false });
    }
}
