using Stadium.Engine.Storage;

/// <summary>
/// A row of the settings that keeps one value in the store. The row is built with its setting; the owning component
/// binds it to the store and to what a change does when it starts. Every new value is stored, shown, then told.
/// </summary>
public abstract class SettingsRow<T>
{
    private KeyValueStore? _store;
    private Action<T>? _changed;
    private Action? _afterClick;

    public T Value { get; private set; } = default!;

    /// <summary>
    /// Reads the stored value and applies it. <paramref name="changed"/> is told every new value;
    /// <paramref name="afterClick"/> runs after a change the row's own buttons made, only.
    /// </summary>
    public void Bind(KeyValueStore store, Action<T>? changed, Action? afterClick = null)
    {
        _store = store;
        _changed = changed;
        _afterClick = afterClick;
        Set(Read(store));
    }

    public void Set(T value)
    {
        Value = Hold(value);
        if (_store != null)
        {
            Write(_store, Value);
        }

        Show(Value);
        _changed?.Invoke(Value);
    }

    protected abstract T Read(KeyValueStore store);

    protected abstract void Write(KeyValueStore store, T value);

    /// <summary>The value the row takes for <paramref name="value"/>: the same unless it has a range.</summary>
    protected virtual T Hold(T value) => value;

    protected abstract void Show(T value);

    /// <summary>A change made by the row's own buttons.</summary>
    protected void Clicked(T value)
    {
        Set(value);
        _afterClick?.Invoke();
    }
}
