using System.Numerics;

namespace Stadium.Game.Level;

/// <summary>Where the stadium's parts sit, in world units: x across, z from the concourse (near) to the far stand.</summary>
public static class StadiumLayout
{
    public const float PitchCenterZ = 24f;
    public const float PitchWidth = 56f;
    public const float PitchDepth = 34f;

    public const float ConcourseMinX = -34f;
    public const float ConcourseMaxX = 34f;
    public const float ConcourseMinZ = -18f;
    public const float ConcourseMaxZ = 4f;

    /// <summary>The advertising boards between concourse and pitch, with a gap in the middle.</summary>
    public const float BoardsZ = 5.5f;
    public const float BoardsGapHalfWidth = 4f;

    /// <summary>The inner floor everyone walks on: concourse, track and pitch.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Floor = (new Vector2(-34f, -22f), new Vector2(34f, 44f));
}
