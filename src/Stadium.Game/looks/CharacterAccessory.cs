using Stadium.Engine.Rendering;

/// <summary>The props the game's characters wear; the executable builds each from primitives.</summary>
public static class CharacterAccessory
{
    /// <summary>Nothing beyond body, head and hair.</summary>
    public static readonly AccessoryHandle None = AccessoryHandle.None;

    /// <summary>A peaked cap in the shirt colour.</summary>
    public static readonly AccessoryHandle Cap = new(1);

    /// <summary>A white nurse's cap with a red cross.</summary>
    public static readonly AccessoryHandle NurseCap = new(2);

    /// <summary>A football helmet in the shirt colour with a face cage; it takes the place of the hair.</summary>
    public static readonly AccessoryHandle Helmet = new(3);

    /// <summary>Pompoms on both hands, in shades of the shirt colour.</summary>
    public static readonly AccessoryHandle Pompoms = new(4);

    /// <summary>A ball held in front of the chest.</summary>
    public static readonly AccessoryHandle Ball = new(5);

    /// <summary>Every prop, none first.</summary>
    public static readonly IReadOnlyList<AccessoryHandle> All = new[] { None, Cap, NurseCap, Helmet, Pompoms, Ball };
}
