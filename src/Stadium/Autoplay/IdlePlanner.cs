namespace Stadium.Autoplay;

/// <summary>Always has something: stand still a moment and look again.</summary>
public sealed class IdlePlanner : IPlanner
{
    public string Name => "idle";

    public Goal? Propose(BotWorld world) => new Goal(BotTask.Wait, null, null, Priorities.Idle, "nothing needs doing");
}
