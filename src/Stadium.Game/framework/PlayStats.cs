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
    public int healings;

    /// <summary>Customers served during the run, by what their stand serves; sized so a serve never grows it.</summary>
    public readonly Dictionary<ServeType, int> servedBy = new(16);

    /// <summary>Milestones reached during the run, in order.</summary>
    public readonly List<MilestoneReached> milestones = new();

    /// <summary>Blocks and helpers bought during the run, in order.</summary>
    public readonly List<Purchase> purchases = new();

    /// <summary>Counts a customer served at a stand of <paramref name="kind"/>.</summary>
    public void CountServed(ServeType kind)
    {
        customersServed++;
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(servedBy, kind, out _)++;
    }

    /// <summary>Notes a purchase at the current game time and tells the log.</summary>
    public void RecordPurchase(string name)
    {
        purchases.Add(new Purchase(name, Clock.TimeAsDouble));
        Scene.Log.Info("Bought " + name, this);
    }
}
