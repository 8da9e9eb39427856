using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>
/// What the drink stations share: while the player stands at the input rack, each step more than 0.8 s
/// after the last takes a bottle from its pool, fills it under the tap and flies it onto the output rack; the
/// third dose of a bag sends the bag back to its pool. The drinks differ only in the details below.
/// </summary>
public abstract class DrinkStation : Station
{
    /// <summary>Where a new bottle stands while it fills.</summary>
    public Node? fill;

    /// <summary>The tap handle that turns while a bottle fills.</summary>
    public Node? tap;

    /// <summary>The stream from the tap.</summary>
    protected abstract ParticleEmitter? DropParticle { get; }

    private readonly Action<GameObject> _filled;
    private readonly Action<GameObject> _drawDose;

    protected DrinkStation()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _filled = Filled;
        _drawDose = DrawDose;
    }

    /// <summary>The tap's local rotation while pouring (degrees).</summary>
    protected abstract Vector3 PourRotation { get; }

    /// <summary>Whether the bottle's ice is hidden while it fills.</summary>
    protected virtual bool HidesIce => true;

    /// <summary>One production attempt; does nothing unless every condition holds.</summary>
    public void Produce()
    {
        if (outputObjects.Count >= outputCapacity || inputObjects.Count == 0)
        {
            return;
        }

        if (!Periods.MoreThan(Clock.Time, _lastProductionTime, _productionPeriod))
        {
            return;
        }

        var bag = inputObjects[^1];
        var tweens = Scene.Tweens;

        // No doses means no drink: a step then would push the tank past empty and the count below zero.
        if (tweens.IsTweening(bag.Node) || !isFilled || _producibleCount <= 0 || blendShapeRenderer == null)
        {
            return;
        }

        var pools = KorvelPoolManager.Instance;
        var bottle = pools == null ? null : TakeBottle(pools);
        if (bottle == null)
        {
            // The pool logs its own line; the dose stays in the tank for a later step.
            return;
        }

        _lastProductionTime = Clock.Time;
        var tank = blendShapeRenderer;
        var level = (produceCount - _producibleCount + 1) / (float)produceCount * 100f;
        tweens.Value(tank, tank.GetBlendShapeWeight(0), level, 0.5f, SetTankWeight).OnComplete(_drawDose, bag);

        var liquid = Liquid(bottle);
        if (liquid != null)
        {
            liquid.LocalScale = new Vector3(0.75f, 0f, 0.75f);
        }

        if (HidesIce)
        {
            Ice(bottle)?.GameObject.SetActive(false);
        }

        bottle.Node.Position = fill?.Position ?? Node.Position;
        DropParticle?.Play();
        if (tap != null)
        {
            tweens.LocalRotate(tap, PourRotation, 0.2f);
        }

        // Kept delegates with the bottle as state: a bottle a second would otherwise cost closures every time.
        if (liquid != null)
        {
            tweens.Scale(liquid, Vector3.One, 0.5f).OnComplete(_filled, bottle);
        }
        else
        {
            tweens.Value(bottle, 0f, 1f, 0.5f, static (_, _) => { }).OnComplete(_filled, bottle);
        }
    }

    protected abstract GameObject? TakeBottle(KorvelPoolManager pools);

    protected abstract void ReturnBag(KorvelPoolManager pools, GameObject bag);

    protected abstract Node? Liquid(GameObject bottle);

    protected abstract Node? Ice(GameObject bottle);

    protected override void OnStart() => _lastProductionTime = Clock.Time;

    private void Filled(GameObject bottle)
    {
        if (HidesIce)
        {
            Ice(bottle)?.GameObject.SetActive(true);
        }

        DropParticle?.Stop();
        if (tap != null)
        {
            Scene.Tweens.LocalRotate(tap, Vector3.Zero, 0.2f);
        }

        AddOutputObject(bottle);
        output?.GetItem();
        Scene.Audio.Play(SoundCue.BottleFilled);
        if (PlayStats.Instance is { } stats)
        {
            stats.bottlesMade++;
        }
    }

    private void DrawDose(GameObject bag)
    {
        _producibleCount--;
        if (_producibleCount != 0)
        {
            return;
        }

        inputObjects.Remove(bag);
        var pools = KorvelPoolManager.Instance;
        if (pools != null)
        {
            ReturnBag(pools, bag);
        }

        if (blendShapeRenderer != null)
        {
            blendShapeRenderer.Enabled = false;
        }

        if (PlayStats.Instance is { } stats)
        {
            stats.bagsUsed++;
        }
    }
}
