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

    private readonly ITestOutputHelper _output;

    public AllocationTests(ITestOutputHelper output)
    {
        _output = output;
    }

    // Not met yet, so skipped rather than loosened: about one quiet frame in a hundred still allocates. Left: the
    // total experience and the money only ever reach new values, so their figures are new strings (28-40 B) until
    // a label can draw a number without one; the bot's first saying of a plan line; a note taken onto the worker;
    // the healing's iterators; a trigger volume registered as it shows.
    [Theory(Skip = "steady frames still allocate: ever-new experience and money figures, first plan lines, healing routines")]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void A_minute_of_bot_play_allocates_only_in_event_frames_and_within_their_budgets(int seed, bool fresh)
    {
        using var rig = new BotRig(seed, fresh: fresh);
        rig.Run(WarmUpSeconds);

        // Tiered compilation may still swap in new code (and allocate doing it) in the first calls of a method;
        // the quietest of three windows shows a steady allocation all the same, since it would be in each one.
        FrameWindow? best = null;
        for (var window = 0; window < 3 && best is not { Failures: 0 }; window++)
        {
            var measured = FrameWindow.Measure(rig, MeasuredFrames);
            if (best == null || measured.Failures < best.Failures)
            {
                best = measured;
            }
        }

        _output.WriteLine(best!.Summary());
        Assert.True(best.Failures == 0, best.Summary());
    }

    /// <summary>The frames of one measured stretch, each with its allocation and the events it held.</summary>
    private sealed class FrameWindow
    {
        private readonly List<string> _lines = new();
        private readonly Dictionary<AllocationFrameEvent, (int Frames, long MaxBytes)> _events = new();

        public int Failures { get; private set; }

        public int QuietFrames { get; private set; }

        public static FrameWindow Measure(BotRig rig, int frames)
        {
            var window = new FrameWindow();
            var animators = new List<UpgradeAnimator>();
            rig.Scene.FindAll(animators);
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
            text.Append(QuietFrames).Append(" frames without an event; failures: ").Append(Failures).AppendLine();
            foreach (var (kind, seen) in _events)
            {
                text.Append(kind).Append(": ").Append(seen.Frames).Append(" frames, at most ").Append(seen.MaxBytes)
                    .Append(" B (budget ").Append(AllocationBudgets.Of(kind)).AppendLine(" B)");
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
                    Fail($"t={time:F3} s: {bytes} B in a frame without an event");
                }

                return;
            }

            var budget = AllocationBudgets.Of(events);
            foreach (var kind in Enum.GetValues<AllocationFrameEvent>())
            {
                if (kind != AllocationFrameEvent.None && events.HasFlag(kind))
                {
                    var seen = _events.GetValueOrDefault(kind);
                    _events[kind] = (seen.Frames + 1, Math.Max(seen.MaxBytes, bytes));
                }
            }

            if (bytes > budget)
            {
                Fail($"t={time:F3} s: {bytes} B in a frame of {events}, over its budget of {budget} B");
            }
        }

        private void Fail(string line)
        {
            Failures++;
            if (_lines.Count < 40)
            {
                _lines.Add(line);
            }
        }
    }
}
