using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// A flat ring lying in its node's XZ plane, drawn as far round as its material's arc float says: a radial gauge
/// on the floor. The arc starts at the node's forward (+Z) and runs clockwise seen from above; the rest of the
/// ring is drawn in <see cref="TrackColor"/>. Data only; the executable draws it.
/// </summary>
public sealed class ArcRenderer : Component
{
    /// <summary>The material float that holds the arc in degrees unless <see cref="ArcProperty"/> names another.</summary>
    public const string DefaultArcProperty = "_Arc2";

    public float InnerRadius = 0.9f;
    public float OuterRadius = 1.2f;

    /// <summary>Where the ring's centre sits relative to the node.</summary>
    public Vector3 Offset = Vector3.Zero;

    /// <summary>Its colour is the arc's; its float <see cref="ArcProperty"/> is the arc in degrees.</summary>
    public Material Material = new(ColorRgba.White);

    /// <summary>The part of the ring outside the arc; a clear colour leaves it out.</summary>
    public ColorRgba TrackColor = new(1f, 1f, 1f, 0.25f);

    public string ArcProperty = DefaultArcProperty;

    /// <summary>Hidden without deactivating the object.</summary>
    public bool Visible = true;

    /// <summary>
    /// The arc to draw, in degrees from 0 to 360: the material's value (a full ring when it has none), clamped;
    /// a value that is not a number (an arc divided by a price of 0) draws as 0, nothing left.
    /// </summary>
    public float Degrees => ClampDegrees(Material.GetFloat(ArcProperty, 360f));

    public static float ClampDegrees(float degrees) => float.IsNaN(degrees) ? 0f : Math.Clamp(degrees, 0f, 360f);
}
