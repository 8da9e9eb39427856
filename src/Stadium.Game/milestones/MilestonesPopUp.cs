using System.Globalization;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>One milestone's row: its name, a bar filled to its progress, the count toward it, and its reward or a tick once paid.</summary>
public sealed class MilestoneRow
{
    public required Milestone Milestone { get; init; }

    public required UiRect Fill { get; init; }

    public required UiImage FillImage { get; init; }

    public required UiText Count { get; init; }

    public required UiText Reward { get; init; }

    public required float BarWidth { get; init; }
}

/// <summary>
/// The milestones and the statistics, two pages of one pop-up opened from the HUD's trophy button (or M, or a
/// gamepad's Y): each milestone with its progress, and the game's totals. Its figures follow the game while it is open.
/// </summary>
public class MilestonesPopUp : PopUp
{
    public UiButton? closeButton;
    public UiButton? milestonesTab;
    public UiButton? statisticsTab;
    public GameObject? milestonesPage;
    public GameObject? statisticsPage;
    public UiImage? milestonesTabImage;
    public UiImage? statisticsTabImage;

    public List<MilestoneRow> rows = new();

    /// <summary>The statistics' figures: served, money collected, time played, healings, then served per drink.</summary>
    public UiText? servedText;
    public UiText? earnedText;
    public UiText? timeText;
    public UiText? healedText;
    public List<UiText> servedByDrink = new();

    public MilestoneTracker? tracker;
    public PlayTotals? totals;

    public ColorRgba doneColour;
    public ColorRgba barColour;
    public ColorRgba tabOn;
    public ColorRgba tabOff;

    private int _shownSeconds = -1;

    /// <summary>Whether the statistics page is the one shown.</summary>
    public bool ShowsStatistics => statisticsPage is { ActiveSelf: true };

    /// <summary>Opens the pop-up when it is closed, closes it when it is open: the keyboard's and the pad's one key for it.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Shows one page: the statistics, or the milestones.</summary>
    public void ShowPage(bool statistics)
    {
        milestonesPage?.SetActive(!statistics);
        statisticsPage?.SetActive(statistics);
        if (milestonesTabImage != null)
        {
            milestonesTabImage.Color = statistics ? tabOff : tabOn;
        }

        if (statisticsTabImage != null)
        {
            statisticsTabImage.Color = statistics ? tabOn : tabOff;
        }

        // Enter moves to the other page, so a keyboard reaches both; Esc or B closes.
        defaultButton = statistics ? milestonesTab : statisticsTab;
        Refresh();
    }

    protected override void OnStart()
    {
        milestonesTab?.OnClick.Add(() => ShowPage(false));
        statisticsTab?.OnClick.Add(() => ShowPage(true));
        if (Scene.SingleInstances.Find<UiController>() is { } controller)
        {
            controller.openMilestonesPopup += Show;
            controller.toggleMilestonesPopup += Toggle;
        }

        ShowPage(false);
    }

    protected override void Subscriptions()
    {
        closeButton?.OnClick.Add(Hide);
        _shownSeconds = -1;
        Refresh();
    }

    protected override void Unsubscriptions() => closeButton?.OnClick.Clear();

    protected override void OnUpdate()
    {
        if (IsOpen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (tracker != null)
        {
            foreach (var row in rows)
            {
                var m = row.Milestone;
                var done = tracker.IsDone(m);
                var count = done ? m.Target : tracker.Progress(m);
                row.Count.Text = m.Kind == MilestoneKind.AllBought ? (done ? "Done" : string.Empty) : NumberTexts.Ratio(count, m.Target);
                row.Reward.Text = done ? "\u2713" : NumberTexts.Gain(m.Reward);
                row.Fill.Size = new System.Numerics.Vector2(row.BarWidth * count / m.Target, row.Fill.Size.Y);
                row.FillImage.Color = done ? doneColour : barColour;
            }
        }

        if (totals != null)
        {
            servedText?.SetNumber(totals.Served);
            earnedText?.SetNumber(totals.Earned);
            healedText?.SetNumber(totals.Healed);
            for (var i = 0; i < servedByDrink.Count; i++)
            {
                servedByDrink[i].SetNumber(totals.ServedOf(i));
            }

            var seconds = totals.Seconds;
            if (timeText != null && seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                timeText.Text = TimePlayed(seconds);
            }
        }
    }

    /// <summary>"1:02:05" for an hour and more, else "2:05".</summary>
    public static string TimePlayed(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
