using Stadium.Engine.Storage;

/// <summary>How a stepped setting is kept in the store: the key, its value when missing, its range and its step.</summary>
public readonly record struct StepperSetting(string Key, int Default, int Min, int Max, int Step)
{
    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    /// <summary>How full the row's bar is at <paramref name="value"/>: empty at the least, full at the most.</summary>
    public float Fill(int value) => (value - Min) / (float)(Max - Min);
}
