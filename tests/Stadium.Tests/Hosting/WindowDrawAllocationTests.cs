using System.Text;
using Stadium.Cli;
using Stadium.Hosting;
using Xunit.Abstractions;

namespace Stadium.Tests.Hosting;

/// <summary>
/// The window's own share of a frame (drawing the world, its labels and the interface, and the present) allocates
/// nothing once the game has warmed up: the bot plays in a real window and each frame's drawing is measured on
/// its own, apart from the game's steps, which the headless allocation tests hold to their budgets.
/// </summary>
public sealed class WindowDrawAllocationTests : IDisposable
{
    private const int WarmUpFrames = 600;
    private const int WindowFrames = 120;
    private const int Windows = 4;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-window-alloc-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public WindowDrawAllocationTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void Steady_bot_play_in_the_window_draws_and_presents_without_allocating()
    {
        var options = new Options { Autoplay = true, Fresh = true, Uncapped = true, Msaa = 0, Width = 640, Height = 360, SaveDir = _dir };
        var (session, error) = GameSession.Open(options);
        Assert.Null(error);
        var windows = new List<(int Frames, long Bytes, List<string> Lines)>();
        using (session)
        {
            var host = new WindowHost(session!);
            var current = (Frames: 0, Bytes: 0L, Lines: new List<string>());

            // Called once after every drawn frame: the quietest of a few windows shows a steady allocation all the
            // same, since it would be in each one, while a one-off (a cache filled, a list grown) is in one only.
            bool Stop()
            {
                if (host.Loop.DrawnFrames <= WarmUpFrames)
                {
                    return false;
                }

                var bytes = host.Stats.LastDrawAllocatedBytes;
                if (bytes != 0)
                {
                    current.Bytes += bytes;
                    if (current.Lines.Count < 10)
                    {
                        current.Lines.Add($"frame {host.Loop.DrawnFrames} (t={session!.Scene.Clock.TimeAsDouble:F2} s): {bytes} B");
                    }
                }

                if (++current.Frames < WindowFrames)
                {
                    return false;
                }

                windows.Add(current);
                var quiet = current.Bytes == 0;
                current = (0, 0L, new List<string>());
                return quiet || windows.Count == Windows;
            }

            Assert.Equal(0, host.Run(null, Stop));
        }

        var best = windows.MinBy(w => w.Bytes);
        var text = new StringBuilder();
        foreach (var (frames, bytes, lines) in windows)
        {
            text.Append(frames).Append(" frames: ").Append(bytes).AppendLine(" B");
            lines.ForEach(line => text.Append("  ").AppendLine(line));
        }

        _output.WriteLine(text.ToString());
        Assert.Equal(WindowFrames, best.Frames);
        Assert.True(best.Bytes == 0, text.ToString());
    }
}
