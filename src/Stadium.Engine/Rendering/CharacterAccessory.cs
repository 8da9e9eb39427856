namespace Stadium.Engine.Rendering;

/// <summary>The one extra prop a <see cref="CharacterLook"/> wears.</summary>
public enum CharacterAccessory
{
    /// <summary>Nothing beyond body, head and hair.</summary>
    None = 0,

    /// <summary>A peaked cap in the shirt colour.</summary>
    Cap,

    /// <summary>A white nurse's cap with a red cross.</summary>
    NurseCap,

    /// <summary>A football helmet in the shirt colour with a face cage; it takes the place of the hair.</summary>
    Helmet,

    /// <summary>Pompoms on both hands, in shades of the shirt colour.</summary>
    Pompoms,

    /// <summary>A ball held in front of the chest.</summary>
    Ball,
}
