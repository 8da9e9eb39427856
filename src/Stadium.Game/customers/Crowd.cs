namespace Stadium.Game.Level;

/// <summary>The people of the stadium that the crowd builder made, for hosts and tests.</summary>
public sealed record Crowd(
    IReadOnlyList<AudienceAI> Spectators,
    IReadOnlyList<CheerLeaderAI> Cheerleaders,
    IReadOnlyList<FootBallAI> TeamOne,
    IReadOnlyList<FootBallAI> TeamTwo,
    AmericanSoccerManager Soccer,
    InjuredPlayer? Injured,
    NurseAI? Nurses,
    IReadOnlyList<Ball> Balls);
