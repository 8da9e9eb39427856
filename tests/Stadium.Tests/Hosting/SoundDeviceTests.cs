using System.Globalization;
using System.Text.RegularExpressions;
using Stadium.Audio;

namespace Stadium.Tests.Hosting;

/// <summary>
/// The sound card as a window run meets it. Each run is a process of its own with a HOME whose ALSA configuration
/// makes the default device ALSA's null device (it takes sound and plays nothing) or a card that does not exist.
/// </summary>
public sealed partial class SoundDeviceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_window_run_with_a_device_opens_it_once_and_the_game_is_heard_through_the_mixer()
    {
        var (run, log) = Window("pcm.!default { type null }");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Single(log, l => l.Contains("Sound on:", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains(AudioOutput.NoDeviceLine, StringComparison.Ordinal));

        // Closed on the way out, after mixing the whole run and starting the sounds of the bot's first purchase;
        // the callback, which runs under the device's lock, does not go on waiting while closing needs that lock.
        var off = SoundOff().Match(Assert.Single(log, l => l.Contains("Sound off:", StringComparison.Ordinal)));
        Assert.True(off.Success);
        Assert.True(double.Parse(off.Groups[1].Value, CultureInfo.InvariantCulture) > 0.5, off.Value);
        Assert.True(int.Parse(off.Groups[2].Value, CultureInfo.InvariantCulture) > 0, off.Value);
        Assert.InRange(int.Parse(off.Groups[3].Value, CultureInfo.InvariantCulture), 0, 1);
    }

    [WindowFact]
    public void A_window_run_without_a_device_plays_on_in_silence_after_one_log_line()
    {
        var (run, log) = Window("pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Single(log, l => l.Contains(AudioOutput.NoDeviceLine, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("Sound on:", StringComparison.Ordinal));

        // ALSA's and raylib's own complaints are not passed on to the player.
        Assert.DoesNotContain("ALSA", run.Stderr + run.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO", run.Stderr + run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_never_opens_the_audio_device()
    {
        var opened = AudioOutput.Opened;

        var run = ProgramRun.InProcess("--headless", "--autoplay", "--seconds", "3", "--save-dir", _dir);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(opened, AudioOutput.Opened);
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(_dir, "game.log")), l => l.Contains("Sound", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"Sound off: ([0-9.]+) s mixed, ([0-9]+) sounds started, ([0-9]+) waits while closing")]
    private static partial Regex SoundOff();

    private (ProgramRun.Result Run, string[] Log) Window(string asoundrc)
    {
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc + "\n");
        var save = Path.Combine(_dir, "save");
        var run = ProgramRun.AsProcess(
            new Dictionary<string, string?> { ["HOME"] = home },
            "--seconds", "2", "--autoplay", "--fresh", "--width", "427", "--height", "240", "--save-dir", save);
        return (run, File.ReadAllLines(Path.Combine(save, "game.log")));
    }
}
