using System.Diagnostics;
using Stadium.Autoplay;

namespace Stadium.Hosting;

/// <summary>Runs the scene without a window at a fixed 1/60 s frame, as fast as it goes.</summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly GameSession _session;

    public HeadlessHost(GameSession session)
    {
        _session = session;
    }

    public FrameStats Stats { get; } = new();

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed or <paramref name="stop"/> says so.</summary>
    public void Run(double? seconds, Func<bool> stop)
    {
        var scene = _session.Scene;
        var bot = _session.Options.Autoplay ? new AutoplayBot(scene, _session.Level) : null;
        var frames = seconds.HasValue ? (long)Math.Ceiling((seconds.Value / FrameSeconds) - 1e-6) : long.MaxValue;
        var saveTimer = Stopwatch.StartNew();
        var frameTimer = new Stopwatch();
        for (long i = 0; i < frames && !stop(); i++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            frameTimer.Restart();
            bot?.Drive();
            scene.Step(FrameSeconds);
            frameTimer.Stop();
            Stats.Add(frameTimer.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            if (saveTimer.ElapsedMilliseconds >= 1000)
            {
                // About once a second of wall time, so a hard kill loses at most the last second.
                _session.SaveNow();
                saveTimer.Restart();
            }
        }

        _session.SaveNow();
    }
}
