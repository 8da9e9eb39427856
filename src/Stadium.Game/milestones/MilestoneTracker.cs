using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

/// <summary>
/// Watches the milestones and pays each one's reward once. The reward and the milestone's flag are written in the
/// same step and the save is asked for then; the host saves only between steps and replaces the file whole, so the
/// file holds both or neither: a kill before the save pays the reward again only because it was never kept, and
/// after it the flag stops a second payment. Nothing is paid while the tutorial runs. A goal an older save had reached already (a level, its balls) is paid
/// once when that save opens.
/// </summary>
public class MilestoneTracker : Component
{
    /// <summary>The goals, in the order they are shown.</summary>
    public List<Milestone> milestones = new();

    /// <summary>The keys that are 1 once everything on sale is bought: every block's bought flag and every helper's.</summary>
    public List<string> boughtKeys = new();

    public PlayerHandler? wallet;
    public PlayTotals? totals;

    /// <summary>Told of each milestone reached, after its reward is paid (the toast).</summary>
    public readonly List<Action<Milestone>> reached = new();

    private int _next;

    /// <summary>Whether the reward of <paramref name="m"/> has been paid.</summary>
    public bool IsDone(Milestone m) => Scene.Store.GetInt(m.Key) == 1;

    /// <summary>The count toward <paramref name="m"/> now, at most its target.</summary>
    public int Progress(Milestone m)
    {
        var store = Scene.Store;
        var count = m.Kind switch
        {
            MilestoneKind.Served => totals?.Served ?? 0,
            MilestoneKind.Healed => totals?.Healed ?? 0,
            MilestoneKind.Earned => totals?.Earned ?? 0,
            MilestoneKind.Balls => store.GetInt(SaveKeys.PlayerBall),
            MilestoneKind.Level => store.GetInt(SaveKeys.CurrentLevel),
            _ => Bought(store) ? 1 : 0,
        };
        return Math.Clamp(count, 0, m.Target);
    }

    protected override void OnCreate() => Scene.SingleInstances.Register(this);

    protected override void OnUpdate()
    {
        // One goal looked at each frame: a milestone waits a fraction of a second, and a frame stays cheap.
        // The tutorial teaches with the money play brings, its waits between steps included: a reward in the middle
        // of it would move its buying steps. What is reached meanwhile is paid once its last step is done.
        if (milestones.Count == 0 || Scene.SingleInstances.FindOptional<TutorialSystem>() is { } tutorial && tutorial.currentTutorialID < tutorial.tutorials.Count)
        {
            return;
        }

        _next = (_next + 1) % milestones.Count;
        var m = milestones[_next];
        if (IsDone(m) || Progress(m) < m.Target)
        {
            return;
        }

        var store = Scene.Store;
        store.SetInt(m.Key, 1);
        wallet?.EarnMoney(m.Reward);
        store.RequestSave();
        Scene.SingleInstances.FindOptional<PlayStats>()?.milestones.Add(new PlayEvent(m.Name, Clock.TimeAsDouble));
        Scene.Log.Info($"Milestone reached: {m.Name}, +{m.Reward}", this);
        for (var i = 0; i < reached.Count; i++)
        {
            reached[i](m);
        }
    }

    private bool Bought(Stadium.Engine.Storage.KeyValueStore store)
    {
        foreach (var key in boughtKeys)
        {
            if (store.GetInt(key) != 1)
            {
                return false;
            }
        }

        return boughtKeys.Count > 0;
    }
}
