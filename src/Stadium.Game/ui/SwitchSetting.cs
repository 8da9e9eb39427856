using Stadium.Engine.Storage;

/// <summary>
/// How an on/off setting is kept in the store: the key, the values stored for on and off, the state when the key is
/// missing, and whether a stray value (neither of the two) reads as on.
/// </summary>
public readonly record struct SwitchSetting(string Key, int OnValue, int OffValue, bool Default, bool StrayIsOn = false)
{
    public bool Read(KeyValueStore store)
    {
        var stored = store.GetInt(Key, Default ? OnValue : OffValue);
        return StrayIsOn ? stored != OffValue : stored == OnValue;
    }

    public void Write(KeyValueStore store, bool on) => store.SetInt(Key, on ? OnValue : OffValue);
}
