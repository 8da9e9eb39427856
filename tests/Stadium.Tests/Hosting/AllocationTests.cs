using System.Globalization;
using System.Text;
using Stadium.Tests.Autoplay;
using Xunit.Abstractions;

namespace Stadium.Tests.Hosting;

/// <summary>
/// Steady play allocates nothing: after a warm-up, a minute of bot frames measured one by one. Frames that hold a
/// named event (a purchase, a promotion, an upgrade's rising label, a new step of the floor guide) are told apart
/// by the game's own counters and held to that event's budget; every other frame must allocate exactly 0 B.
/// </summary>
public sealed class AllocationTests
{
    private const double WarmUpSeconds = 180;
    private const int MeasuredFrames = 60 * 60;
    private const int Windows = 3;

    private readonly ITestOutputHelper _output;

    public AllocationTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void A_minute_of_bot_play_allocates_only_in_event_frames_and_within_their_budgets(int seed, bool fresh)
    {
        using var rig = new BotRig(seed, fresh: fresh);
        rig.Run(WarmUpSeconds);

        // Three minutes one after another. Every event frame in any of them keeps to its budget. Tiered compilation
        // may still swap in new code (and allocate doing it) in the first calls of a method, and a list may still
        // reach a size it never had; the quietest minute shows a steady allocation all the same, since it would be
        // in each one, so that minute's quiet frames must all be 0 B.
        var windows = new List<FrameWindow>();
        for (var window = 0; window < Windows; window++)
        {
            windows.Add(FrameWindow.Measure(rig, MeasuredFrames));
        }

        var best = windows[0];
        var report = new StringBuilder();
        foreach (var window in windows)
        {
            best = window.QuietFailures < best.QuietFailures ? window : best;
            report.Append(window.Summary());
        }

        _output.WriteLine(report.ToString());
        Assert.True(best.QuietFailures == 0, "no minute without allocating quiet frames:\n" + report);
        foreach (var window in windows)
        {
            Assert.True(window.OverBudget == 0, "an event over its budget:\n" + window.Summary());
        }
    }

    /// <summary>The frames of one measured stretch, each with its allocation and the events it held.</summary>
    private sealed class FrameWindow
    {
        private readonly List<string> _lines = new();
        private readonly Dictionary<AllocationFrameEvent, (int Frames, long Alone, long WithOthers)> _events = new();

        public int QuietFailures { get; private set; }

        public int OverBudget { get; private set; }

        public int QuietFrames { get; private set; }

        public double Start { get; private init; }

        public static FrameWindow Measure(BotRig rig, int frames)
        {
            var window = new FrameWindow { Start = rig.Time };
            var animators = new List<UpgradeAnimator>();
            var before = AllocationCounters.Read(rig, animators);
            for (var i = 0; i < frames; i++)
            {
                var start = GC.GetAllocatedBytesForCurrentThread();
                rig.Bot.Drive();
                rig.Scene.Step(BotRig.Frame);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                var after = AllocationCounters.Read(rig, animators);
                window.Add(rig.Time, bytes, AllocationCounters.Between(before, after));
                before = after;
            }

            return window;
        }

        public string Summary()
        {
            var text = new StringBuilder();
            text.Append(Start.ToString("F1", CultureInfo.InvariantCulture)).Append(" s on: ").Append(QuietFrames)
                .Append(" frames without an event, ").Append(QuietFailures).Append(" of them allocating; ")
                .Append(OverBudget).AppendLine(" event frames over budget");
            foreach (var (kind, seen) in _events)
            {
                text.Append(kind).Append(": ").Append(seen.Frames).Append(" frames, at most ").Append(seen.Alone)
                    .Append(" B alone (budget ").Append(AllocationBudgets.Of(kind)).Append(" B), ").Append(seen.WithOthers)
                    .AppendLine(" B with other events (budget the sum)");
            }

            foreach (var line in _lines)
            {
                text.AppendLine(line);
            }

            return text.ToString();
        }

        private void Add(double time, long bytes, AllocationFrameEvent events)
        {
            if (events == AllocationFrameEvent.None)
            {
                QuietFrames++;
                if (bytes != 0)
                {
                    QuietFailures++;
                    Note($"t={time:F3} s: {bytes} B in a frame without an event");
                }

                return;
            }

            var budget = AllocationBudgets.Of(events);
            foreach (var kind in Enum.GetValues<AllocationFrameEvent>())
            {
                if (kind != AllocationFrameEvent.None && events.HasFlag(kind))
                {
                    var seen = _events.GetValueOrDefault(kind);
                    _events[kind] = events == kind
                        ? (seen.Frames + 1, Math.Max(seen.Alone, bytes), seen.WithOthers)
                        : (seen.Frames + 1, seen.Alone, Math.Max(seen.WithOthers, bytes));
                }
            }

            if (bytes > budget)
            {
                OverBudget++;
                Note($"t={time:F3} s: {bytes} B in a frame of {events}, over its budget of {budget} B");
            }
        }

        private void Note(string line)
        {
            if (_lines.Count < 40)
            {
                _lines.Add(line);
            }
        }
    }
}
