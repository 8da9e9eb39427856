namespace Stadium.Rendering;

/// <summary>Which piece of a character a part is, so props can be attached to hands and tests can find limbs.</summary>
internal enum CharacterPartKind
{
    Leg,
    Shoe,
    Torso,
    Belt,
    Arm,
    Hand,
    Head,
    Hair,
    Eye,
    Accessory,
}
