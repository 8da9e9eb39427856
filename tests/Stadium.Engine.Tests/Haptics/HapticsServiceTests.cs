/*
 * Checks that the haptics service passes pulses to its backend and keeps its own record of them,
 * in order, and that both are skipped while it is switched off. A private backend that stores what
 * it receives is compared with the service's Played list.
 */
using Stadium.Engine.Haptics;

namespace Stadium.Engine.Tests.Haptics;

public class HapticsServiceTests
{
    [Fact]
    public void Pulses_that_pass_the_switch_are_recorded_and_sent_in_order()
    {
        var backend = new RecordingBackend();
        var haptics = new HapticsService(backend);

        haptics.Light();
        haptics.Success();
        haptics.Medium();

        var expected = new[] { HapticKind.Light, HapticKind.Success, HapticKind.Medium };
        Assert.Equal(expected, haptics.Played);
        Assert.Equal(expected, backend.Pulses);
    }

    [Fact]
    public void Pulses_are_dropped_while_the_switch_is_off()
    {
        var backend = new RecordingBackend();
        var haptics = new HapticsService(backend) { Enabled = false };

        haptics.Light();
        haptics.Pulse(HapticKind.Success);
        // Only the pulse after this line may show up; the two dropped ones must not be queued and
        // sent later.
        haptics.Enabled = true;
        haptics.Medium();

        Assert.Equal(new[] { HapticKind.Medium }, haptics.Played);
        Assert.Equal(new[] { HapticKind.Medium }, backend.Pulses);
    }

    [Fact]
    public void The_record_stays_bounded_and_keeps_the_newest_pulses()
    {
        var haptics = new HapticsService();

        for (var i = 0; i < 10_000; i++)
        {
            // Only the last of the 10,000 pulses is a Success, so finding it at the end proves
            // that the older entries were the ones discarded.
            haptics.Pulse(i == 9_999 ? HapticKind.Success : HapticKind.Light);
        }

        Assert.InRange(haptics.Played.Count, 1, 4096);
        Assert.Equal(HapticKind.Success, haptics.Played[^1]);
    }

    private sealed class RecordingBackend : IHapticsBackend
    {
        public List<HapticKind> Pulses { get; } = new();

        public void Pulse(HapticKind kind) => Pulses.Add(kind);
    }
}
