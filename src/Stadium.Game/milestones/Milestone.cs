using System.Globalization;
using KorvelSDK.Managers.SaveManager;
using Stadium.Game.Level;

/// <summary>What a milestone counts.</summary>
public enum MilestoneKind
{
    Served,
    Healed,
    Earned,
    Balls,
    Level,
    AllBought,
}

/// <summary>
/// One goal beyond the next purchase: what it counts, the count it needs, the money it pays once, the line the
/// player reads and the key its "paid" flag is kept under. The key is made from the kind and the count, so a
/// goal moved to another count is a new goal and one already paid is never paid again.
/// </summary>
public sealed record Milestone(MilestoneKind Kind, int Target, int Reward, string Name)
{
    /// <summary>The store key that holds 1 once the reward is paid.</summary>
    public string Key { get; } = SaveKeys.Milestone(Kind + Target.ToString(CultureInfo.InvariantCulture));

    /// <summary>The goals the tuning lists, in the order the pop-up shows them: counted kinds, then each level, then buying everything.</summary>
    /// <param name="tuning">The goals and their rewards.</param>
    /// <param name="levelTitles">Titles of the levels to reach, level 1 first (level 0 is where a game starts).</param>
    public static List<Milestone> From(MilestonesTuning tuning, IReadOnlyList<string> levelTitles)
    {
        var list = new List<Milestone>();
        foreach (var s in tuning.Served)
        {
            list.Add(new Milestone(MilestoneKind.Served, s.Target, s.Reward, $"Serve {Grouped(s.Target)} customers"));
        }

        foreach (var s in tuning.Healed)
        {
            list.Add(new Milestone(MilestoneKind.Healed, s.Target, s.Reward, $"Heal the injured player {Grouped(s.Target)} times"));
        }

        foreach (var s in tuning.Earned)
        {
            list.Add(new Milestone(MilestoneKind.Earned, s.Target, s.Reward, $"Collect {Grouped(s.Target)} money"));
        }

        foreach (var s in tuning.Balls)
        {
            list.Add(new Milestone(MilestoneKind.Balls, s.Target, s.Reward, $"Collect {Grouped(s.Target)} balls"));
        }

        for (var level = 1; level <= levelTitles.Count; level++)
        {
            list.Add(new Milestone(MilestoneKind.Level, level, tuning.LevelReward, "Become " + levelTitles[level - 1]));
        }

        list.Add(new Milestone(MilestoneKind.AllBought, 1, tuning.AllBoughtReward, "Buy every block and helper"));
        return list;
    }

    // "10,000": a goal reads as a round figure.
    private static string Grouped(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}

