namespace Stadium.Engine.Navigation;

/// <summary>What a path query found.</summary>
public enum NavPathStatus
{
    /// <summary>No path: there is no walkable ground at all for that agent radius.</summary>
    None,

    /// <summary>The path ends somewhere else than asked: the goal is blocked or cannot be reached, so it ends at the nearest point that can.</summary>
    Partial,

    /// <summary>The path ends at the goal.</summary>
    Complete,
}
