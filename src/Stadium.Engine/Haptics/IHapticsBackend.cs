namespace Stadium.Engine.Haptics;

/// <summary>Where pulses that pass the switch go (a gamepad's rumble, or nothing).</summary>
public interface IHapticsBackend
{
    void Pulse(HapticKind kind);
}
