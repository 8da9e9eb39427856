using Stadium.Engine.Rendering;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;

/// <summary>
/// One switch row of the settings: its button and look, the setting it keeps in the store and what a change does.
/// The row is built with its setting; the owning component binds it to the store and its change when it starts.
/// </summary>
public sealed class SettingsSwitch
{
    private readonly Action _clicked;
    private KeyValueStore? _store;
    private Action<bool>? _changed;
    private Action? _afterClick;

    public SettingsSwitch(SwitchSetting setting, UiButton? button, UiImage? track, UiRect? knob, UiText? state)
    {
        Setting = setting;
        Button = button;
        Track = track;
        Knob = knob;
        State = state;
        _clicked = OnClicked;
    }

    public SwitchSetting Setting { get; }

    public UiButton? Button { get; }

    /// <summary>The switch's track, coloured by its state.</summary>
    public UiImage? Track { get; }

    /// <summary>The knob, at the right end when on.</summary>
    public UiRect? Knob { get; }

    /// <summary>Says "On" or "Off" beside the switch.</summary>
    public UiText? State { get; }

    public ColorRgba OnColor { get; set; } = ColorRgba.FromHex("#2ECC71");

    public ColorRgba OffColor { get; set; } = ColorRgba.FromHex("#7F8C8D");

    /// <summary>How far the knob sits from the track's middle, reference pixels.</summary>
    public float KnobTravel { get; set; } = 22f;

    /// <summary>What the state says when on.</summary>
    public string OnText { get; set; } = "On";

    public bool On { get; private set; }

    /// <summary>
    /// Reads the stored state and applies it. <paramref name="changed"/> is told every new state after it is stored
    /// and shown; <paramref name="afterClick"/> runs after a click's change only.
    /// </summary>
    public void Bind(KeyValueStore store, Action<bool>? changed, Action? afterClick = null)
    {
        _store = store;
        _changed = changed;
        _afterClick = afterClick;
        Set(Setting.Read(store));
    }

    public void Set(bool on)
    {
        On = on;
        if (_store != null)
        {
            Setting.Write(_store, on);
        }

        SettingsRows.ShowSwitch(Track, Knob, State, on, OnColor, OffColor, KnobTravel, OnText);
        _changed?.Invoke(on);
    }

    /// <summary>Joins the button; the settings pop-up calls it when it opens.</summary>
    public void Subscribe() => Button?.OnClick.Add(_clicked);

    /// <summary>Leaves the button; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe() => Button?.OnClick.Clear();

    private void OnClicked()
    {
        Set(!On);
        _afterClick?.Invoke();
    }
}
