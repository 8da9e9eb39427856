namespace Stadium.Autoplay;

/// <summary>Always has something: stand still a moment and look again.</summary>
public sealed class IdlePlanner : IPlanner
{
    private readonly WaitTask _wait = new();

    public string Name => "idle";

    public Goal? Propose(BotWorld world) => new Goal(_wait, null, null, Priorities.Idle, "nothing needs doing");
}
