namespace Stadium.Rendering;

/// <summary>
/// Joint angles of a character in degrees; a positive swing moves the hand or foot forward (+Z).
/// Bob lifts the whole body, as a fraction of its height.
/// </summary>
internal readonly record struct CharacterPose(float LeftLeg, float RightLeg, float LeftArm, float RightArm, float Bob)
{
    public static CharacterPose Rest => default;
}
