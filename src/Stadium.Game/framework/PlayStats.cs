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

    /// <summary>Blocks and helpers bought during the run, in order.</summary>
    public readonly List<Purchase> purchases = new();

    /// <summary>Notes a purchase at the current game time and tells the log.</summary>
    public void RecordPurchase(string name)
    {
        purchases.Add(new Purchase(name, Clock.TimeAsDouble));
        Scene.Log.Info("Bought " + name, this);
    }
}
