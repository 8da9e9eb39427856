namespace Stadium.Autoplay;

/// <summary>
/// Open the upgrade screen from the HUD, click the goal's upgrade button (its target) and close the screen again,
/// one click a frame; the planner that proposed it hears what the upgrade cost.
/// </summary>
public sealed class UpgradeTask : BotTask
{
    private readonly UpgradeClicks _clicks = new();
    private readonly UpgradePlanner _planner;

    public UpgradeTask(UpgradePlanner planner)
    {
        _planner = planner;
    }

    public override string Name => "Upgrade";

    public override bool Walks => false;

    public override string Place(Phrases say, in Goal goal) => say.Of("the {0}", (goal.Target as UpgradeButton)?.Name ?? string.Empty);

    public override void Begin(BotWorld world, in Goal goal)
    {
        if (goal.Target is UpgradeButton button)
        {
            _clicks.Begin(button, world.Scene.SingleInstances.Find<UpgradeManager>()?.ReturnUpgr(button._type), world.Phrases);
        }
    }

    public override void Act(BotWorld world, in Goal goal) => _clicks.Click(world.Level, world.Scene);

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        if (!_clicks.Done)
        {
            return NotYet(out why);
        }

        if (_clicks.Bought)
        {
            _planner.Bought(_clicks.Price);
        }

        return Done(_clicks.Outcome, out why);
    }

    public override long Progress(BotWorld world, in Goal goal) => Mix(0, _clicks.Step);

    // What stalls is the upgrade screen, whichever button was aimed at: every upgrade waits.
    public override object? AsideTarget(in Goal goal) => null;
}
