using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

/// <summary>
/// One stripe segment of a guide way. Its stripes repeat once per unit of its length and keep scrolling toward
/// its far end; when the player walks into it, it tells the tutorial.
/// </summary>
public class TutorialWay : Component, ITriggerListener
{
    /// <summary>The material pattern the drawing code lays the scrolling stripes of a guide segment with.</summary>
    public const SurfacePattern StripePattern = SurfacePattern.Chevrons;

    /// <summary>How far the stripes move along the segment per tween, in texture repeats.</summary>
    public const float ScrollStep = 0.1f;

    /// <summary>Seconds each scroll tween takes; a new one starts every fixed step.</summary>
    public const float ScrollSeconds = 0.1f;

    // The texture repeats every whole unit, so the offset can jump back by whole units without a visible change;
    // that keeps it far from where a float loses its fraction.
    private const float OffsetWrap = 1024f;

    /// <summary>The stripe material, set on the template.</summary>
    public Material? materialForUse;

    /// <summary>This segment's own copy of it: its tiling and scroll belong to this segment alone.</summary>
    public Material? cloneMaterial;

    public ShapeRenderer? renderer;

    /// <summary>Repeats the stripes once per unit of the segment's length as it is now; a hidden segment gets no fixed steps to do it.</summary>
    public void FitTiling()
    {
        if (cloneMaterial != null)
        {
            cloneMaterial.TextureTiling = new Vector2(1f, Node.LocalScale.Z);
        }
    }

    public void OnTriggerEnter(TriggerVolume other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            Scene.SingleInstances.Find<TutorialSystem>()?.RemoveFromList(GameObject);
        }
    }

    public void OnTriggerStay(TriggerVolume other)
    {
    }

    public void OnTriggerExit(TriggerVolume other)
    {
    }

    protected override void OnCreate()
    {
        if (materialForUse == null)
        {
            return;
        }

        cloneMaterial = (Material)materialForUse.DeepCopy();
        if (renderer != null)
        {
            renderer.Material = cloneMaterial;
        }

        cloneMaterial.TextureTiling = new Vector2(1f, Node.LocalScale.Z);
        cloneMaterial.TextureOffset = new Vector2(0f, cloneMaterial.TextureOffset.Y - ScrollStep);
    }

    protected override void OnFixedUpdate()
    {
        var material = cloneMaterial;
        if (material == null)
        {
            return;
        }

        FitTiling();
        var y = material.TextureOffset.Y;
        if (y < -OffsetWrap)
        {
            y += OffsetWrap;
            material.TextureOffset = new Vector2(0f, y);
        }

        Scene.Tweens.TextureOffset(material, new Vector2(0f, y - ScrollStep), ScrollSeconds);
    }
}
