using Stadium.Engine.Storage;
using Stadium.Engine.UI;

/// <summary>One stepped row of the settings: − and + buttons either side of a bar filled to the value, the value in per cent on it.</summary>
public sealed class SettingsStepper : SettingsRow<int>
{
    private readonly Action _down;
    private readonly Action _up;

    public SettingsStepper(StepperSetting setting, UiButton? down, UiButton? up, UiImage? fill, UiText? text)
    {
        (Setting, Down, Up, Fill, Text) = (setting, down, up, fill, text);
        _down = StepDown;
        _up = StepUp;
    }

    public StepperSetting Setting { get; }

    public UiButton? Down { get; }

    public UiButton? Up { get; }

    /// <summary>The bar filled to the value.</summary>
    public UiImage? Fill { get; }

    public UiText? Text { get; }

    /// <summary>Joins the buttons; the settings pop-up calls it when it opens.</summary>
    public void Subscribe()
    {
        Down?.OnClick.Add(_down);
        Up?.OnClick.Add(_up);
    }

    /// <summary>Leaves the buttons; the settings pop-up calls it when it closes.</summary>
    public void Unsubscribe()
    {
        Down?.OnClick.Clear();
        Up?.OnClick.Clear();
    }

    protected override int Read(KeyValueStore store) => store.GetInt(Setting.Key, Setting.Default);

    protected override void Write(KeyValueStore store, int value) => store.SetInt(Setting.Key, value);

    protected override int Hold(int value) => Setting.Clamp(value);

    protected override void Show(int value) => SettingsRows.ShowLevel(Fill, Text, Setting.Fill(value), value);

    private void StepDown() => Clicked(SettingsRows.Step(Value, Setting.Step, -Setting.Step));

    private void StepUp() => Clicked(SettingsRows.Step(Value, Setting.Step, Setting.Step));
}
