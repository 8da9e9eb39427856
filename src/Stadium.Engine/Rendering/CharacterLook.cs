using Stadium.Engine.Animation;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// A character drawn from primitives (body, head, arms, legs) and posed from the animator on the same object.
/// </summary>
public sealed class CharacterLook : Component
{
    public ColorRgba Skin = ColorRgba.FromHex("#E8B894");
    public ColorRgba Shirt = ColorRgba.FromHex("#E53935");
    public ColorRgba Trousers = ColorRgba.FromHex("#263238");
    public ColorRgba Hair = ColorRgba.FromHex("#3E2723");
    public ColorRgba Shoes = ColorRgba.FromHex("#212121");

    /// <summary>Overall height in world units; the body's proportions follow it.</summary>
    public float Height = 1.8f;

    /// <summary>The extra prop the character wears.</summary>
    public AccessoryHandle Accessory;

    public bool CastsShadow = true;

    /// <summary>The animator that poses it; null for the one on its own object (a model below its character's object names his).</summary>
    public Animator? PosedBy;
}
