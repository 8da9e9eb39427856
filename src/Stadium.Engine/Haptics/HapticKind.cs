namespace Stadium.Engine.Haptics;

/// <summary>The pulses a phone would give; a gamepad may rumble them.</summary>
public enum HapticKind
{
    Light,
    Medium,
    Success,
}
