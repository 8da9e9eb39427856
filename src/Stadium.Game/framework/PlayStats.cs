using KorvelSDK.Singleton;

/// <summary>Counts what happened in a run, for the report and the autoplay bot; never saved.</summary>
public class PlayStats : Singleton<PlayStats>
{
    public int bagsSpawned;

    /// <summary>Bags whose last dose was drawn.</summary>
    public int bagsUsed;
    public int bottlesMade;

    /// <summary>Bottles placed on serving stands.</summary>
    public int bottlesStocked;
    public int itemsTrashed;

    /// <summary>The sum of the notes that landed on the player.</summary>
    public int moneyCollected;
    public int notesCollected;
    public int bottlesServed;
    public int customersServed;

    /// <summary>
    /// Customers served in each game minute so far, from the first; room for two hours is made up front so a
    /// serve never allocates.
    /// </summary>
    public readonly List<int> servedPerMinute = new(120);
    public int healings;

    /// <summary>Blocks and helpers bought during the run, in order, by the name their flag is stored under.</summary>
    public readonly List<PlayEvent> purchases = new();

    /// <summary>Levels reached during the run, in order, by the title of the level.</summary>
    public readonly List<PlayEvent> promotions = new();

    /// <summary>Milestones reached during the run, in order, by their title.</summary>
    public readonly List<PlayEvent> milestones = new();

    /// <summary>Customers served during the run, by what their stand serves; sized so a serve never grows it.</summary>
    public readonly Dictionary<ServeType, int> servedBy = new(16);

    /// <summary>
    /// Counts a customer served at a stand of <paramref name="kind"/>: in the total, in the current game minute and
    /// by what the stand serves.
    /// </summary>
    public void CountServed(ServeType kind)
    {
        customersServed++;
        var minute = (int)(Clock.TimeAsDouble / 60.0);
        while (servedPerMinute.Count <= minute)
        {
            servedPerMinute.Add(0);
        }

        servedPerMinute[minute]++;
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(servedBy, kind, out _)++;
    }

    /// <summary>Notes a purchase at the current game time and tells the log.</summary>
    public void RecordPurchase(string name)
    {
        purchases.Add(new PlayEvent(name, Clock.TimeAsDouble));
        Scene.Log.Info("Bought " + name, this);
    }

    /// <summary>Notes a level reached at the current game time; the promotion tells the log itself.</summary>
    public void RecordPromotion(string title) => promotions.Add(new PlayEvent(title, Clock.TimeAsDouble));

    /// <summary>
    /// The customers served in each game minute of a run <paramref name="seconds"/> long, a last part-minute
    /// included: quiet minutes count as 0.
    /// </summary>
    public List<int> ServedPerMinute(double seconds)
    {
        var minutes = Math.Max(servedPerMinute.Count, (int)Math.Ceiling((seconds / 60.0) - 1e-9));
        var figures = new List<int>(minutes);
        for (var i = 0; i < minutes; i++)
        {
            figures.Add(i < servedPerMinute.Count ? servedPerMinute[i] : 0);
        }

        return figures;
    }
}
