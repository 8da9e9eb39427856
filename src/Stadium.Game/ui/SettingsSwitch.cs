using Stadium.Engine.Rendering;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;

/// <summary>One switch row of the settings: a pill whose colour and knob say on or off, and "On" or "Off" beside it.</summary>
public sealed class SettingsSwitch : SettingsRow<bool>
{
    private readonly Action _clicked;

    public SettingsSwitch(SwitchSetting setting, UiButton? button, UiImage? track, UiRect? knob, UiText? state)
    {
        (Setting, Button, Track, Knob, State) = (setting, button, track, knob, state);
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

    public bool On => Value;

    /// <summary>Joins the button; the settings pop-up calls it when it opens.</summary>
    public void Subscribe() => Button?.OnClick.Add(_clicked);

    /// <summary>Leaves the button; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe() => Button?.OnClick.Clear();

    protected override bool Read(KeyValueStore store) => Setting.Read(store);

    protected override void Write(KeyValueStore store, bool value) => Setting.Write(store, value);

    protected override void Show(bool value) => SettingsRows.ShowSwitch(Track, Knob, State, value, OnColor, OffColor, KnobTravel, OnText);

    private void OnClicked() => Clicked(!Value);
}
