namespace Stadium.Autoplay;

/// <summary>
/// A planner that also answers a pop-up which stops the worker whatever goal he follows, such as the promotion's
/// skill choice. That is not a task: the goal it cut short has not ended and would first have to stall before the
/// bot chose again, so the bot asks every such planner once a frame, after steering.
/// </summary>
public interface IAnswersPopUps
{
    /// <summary>Clicks the pop-up's answer when it is time; does nothing while none is shown.</summary>
    void Answer(BotWorld world);
}
