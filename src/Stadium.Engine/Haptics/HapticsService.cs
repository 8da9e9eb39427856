namespace Stadium.Engine.Haptics;

/// <summary>Haptic pulses behind one global switch. Every pulse that passes is recorded and sent to the backend.</summary>
public sealed class HapticsService
{
    private const int RecordCap = 4096;

    // Made at its cap, so the record never grows in play.
    private readonly List<HapticKind> _played = new(RecordCap);

    public HapticsService(IHapticsBackend? backend = null)
    {
        Backend = backend;
    }

    /// <summary>The global vibration setting; pulses are dropped while it is off.</summary>
    public bool Enabled { get; set; } = true;

    public IHapticsBackend? Backend { get; set; }

    /// <summary>Pulses that passed the switch, oldest first.</summary>
    public IReadOnlyList<HapticKind> Played => _played;

    public void Light() => Pulse(HapticKind.Light);

    public void Medium() => Pulse(HapticKind.Medium);

    public void Success() => Pulse(HapticKind.Success);

    public void Pulse(HapticKind kind)
    {
        if (!Enabled)
        {
            return;
        }

        if (_played.Count >= RecordCap)
        {
            _played.RemoveRange(0, RecordCap / 2);
        }

        _played.Add(kind);
        Backend?.Pulse(kind);
    }
}
