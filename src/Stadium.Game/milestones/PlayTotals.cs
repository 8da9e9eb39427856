using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

/// <summary>
/// The game's running totals over every run (customers served, by drink too, healings, money collected, time
/// played), kept in the store. Each frame it adds what the run's <see cref="PlayStats"/> counted since the frame
/// before, so a restart, which starts the run's counts at 0, never counts anything twice; the totals reach the file
/// with the saves that hold what they count.
/// </summary>
public class PlayTotals : Component
{
    /// <summary>The drinks counted one by one: what each one's stand serves and the name its total is kept under.</summary>
    public List<(ServeType Kind, string Name)> drinks = new();

    private PlayStats? _stats;
    private int _served;
    private int _healed;
    private int _earned;
    private int[] _servedBy = Array.Empty<int>();
    private string[] _servedKeys = Array.Empty<string>();
    private float _secondsPart;

    public int Served => Scene.Store.GetInt(SaveKeys.TotalServed);

    public int Healed => Scene.Store.GetInt(SaveKeys.TotalHealed);

    public int Earned => Scene.Store.GetInt(SaveKeys.TotalEarned);

    public int Seconds => Scene.Store.GetInt(SaveKeys.TotalSeconds);

    /// <summary>Customers served at drink <paramref name="i"/>'s stand (in <see cref="drinks"/>' order) over every run.</summary>
    public int ServedOf(int i) => Scene.Store.GetInt(_servedKeys[i]);

    protected override void OnCreate()
    {
        _servedBy = new int[drinks.Count];
        _servedKeys = new string[drinks.Count];
        for (var i = 0; i < drinks.Count; i++)
        {
            _servedKeys[i] = SaveKeys.TotalServedOf(drinks[i].Name);
        }

        // Every total has its key from the start, so counting never grows the store in the middle of play.
        var store = Scene.Store;
        foreach (var key in _servedKeys)
        {
            Keep(store, key);
        }

        Keep(store, SaveKeys.TotalServed);
        Keep(store, SaveKeys.TotalHealed);
        Keep(store, SaveKeys.TotalEarned);
        Keep(store, SaveKeys.TotalSeconds);
    }

    protected override void OnUpdate()
    {
        var store = Scene.Store;
        _secondsPart += Clock.DeltaTime;
        if (_secondsPart >= 1f)
        {
            var whole = (int)_secondsPart;
            _secondsPart -= whole;
            Add(store, SaveKeys.TotalSeconds, whole);
        }

        if ((_stats ??= Scene.SingleInstances.FindOptional<PlayStats>()) is not { } stats)
        {
            return;
        }

        Add(store, SaveKeys.TotalServed, Take(stats.customersServed, ref _served));
        Add(store, SaveKeys.TotalHealed, Take(stats.healings, ref _healed));
        Add(store, SaveKeys.TotalEarned, Take(stats.moneyCollected, ref _earned));
        for (var i = 0; i < drinks.Count; i++)
        {
            var now = stats.servedBy.TryGetValue(drinks[i].Kind, out var n) ? n : 0;
            Add(store, _servedKeys[i], Take(now, ref _servedBy[i]));
        }
    }

    private static void Keep(Stadium.Engine.Storage.KeyValueStore store, string key)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, 0);
        }
    }

    private static int Take(int now, ref int seen)
    {
        var delta = now - seen;
        seen = now;
        return delta;
    }

    private static void Add(Stadium.Engine.Storage.KeyValueStore store, string key, int delta)
    {
        if (delta > 0)
        {
            // A total stops at the largest number rather than wrap to a negative one.
            store.SetInt(key, (int)Math.Min((long)Math.Max(0, store.GetInt(key)) + delta, int.MaxValue));
        }
    }
}
