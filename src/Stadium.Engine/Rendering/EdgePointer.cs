using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// An arrow at the screen's edge toward a spot in the world while that spot is off screen. The game says what to
/// point at; the executable projects it and draws the arrow over the world, under the interface. One per scene.
/// Data only.
/// </summary>
public sealed class EdgePointer : Component
{
    /// <summary>There is something to point at.</summary>
    public bool Shown;

    /// <summary>The world spot pointed at.</summary>
    public Vector3 Target;

    public ColorRgba Color = ColorRgba.FromHex("#FFD600");

    /// <summary>Reference pixels (at a screen height of 720) at the top the arrow keeps clear of: the HUD's top row.</summary>
    public float TopClear = 100f;

    /// <summary>Points at <paramref name="target"/>, or at nothing when it is null.</summary>
    public void PointAt(Vector3? target)
    {
        Shown = target.HasValue;
        Target = target ?? Target;
    }

    protected override void OnCreate() => Scene.SingleInstances.Register(this);
}
