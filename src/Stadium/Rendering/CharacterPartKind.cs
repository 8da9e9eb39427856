namespace Stadium.Rendering;

/// <summary>Which piece of a character a part is, so props can be attached to hands and tests can find limbs.</summary>
internal enum CharacterPartKind
{
    Leg,
    Shoe,
    Torso,
    Belt,
    Arm,
    Forearm,
    Hand,
    Head,
    Hair,
    Eye,

    /// <summary>Worn or held because of the look (caps, helmet, pom-poms).</summary>
    Accessory,

    /// <summary>Held because of the pose (the ball, a drink cup).</summary>
    Prop,

    /// <summary>Light of a spell: drawn unlit.</summary>
    Glow,
}
