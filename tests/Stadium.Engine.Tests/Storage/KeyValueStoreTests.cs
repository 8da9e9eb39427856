/*
 * Checks the in-memory behaviour of a KeyValueStore built without a path: defaults, key matching
 * and the unsaved flag. Save can be called on such a store and clears the flag, which lets the
 * tests start each step from a known state.
 */
using Stadium.Engine.Storage;

namespace Stadium.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// A default applies only while the key is absent, and keys match by exact case, so Coins stays
    /// missing after coins is set.
    /// </summary>
    [Fact]
    public void Get_returns_the_default_for_a_missing_key_and_the_value_once_set()
    {
        var store = new KeyValueStore();

        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(-7, store.GetInt("coins", -7));
        Assert.False(store.HasKey("coins"));

        store.SetInt("coins", 12);

        Assert.Equal(12, store.GetInt("coins", -7));
        Assert.True(store.HasKey("coins"));
        Assert.False(store.HasKey("Coins"));
    }

    /// <summary>
    /// Setting the value already held, deleting an absent key and clearing an empty store leave the
    /// flag alone. At the first DeleteAll the store is already empty because a was deleted; the
    /// second removes b and so sets the flag.
    /// </summary>
    [Fact]
    public void Unsaved_changes_are_tracked_only_for_writes_that_change_something()
    {
        var store = new KeyValueStore();
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("a", 1);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("a", 1);
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);

        store.DeleteKey("a");
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.HasKey("a"));
        store.Save();

        store.DeleteAll();
        Assert.False(store.HasUnsavedChanges);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteAll();
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void A_null_key_is_rejected()
    {
        var store = new KeyValueStore();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
    }
}
