using System.Diagnostics;
using System.Text;
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>
/// Whatever --tuning names, the game reads a bounded amount within a bounded time: a device, a pipe nobody writes or
/// a huge file is refused with one line and exit code 2; a pipe that delivers a file is read like the file.
/// </summary>
public sealed class TuningSourceTests : IDisposable
{
    private const string Tuning = """{ "player": { "speed": 7.5 } }""";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-tuning-source-" + Guid.NewGuid().ToString("N"));

    public TuningSourceTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("/dev/zero", "it is larger than 1 MiB")]
    [InlineData("/dev/urandom", "it is larger than 1 MiB")]
    [InlineData("{dir}/over-the-limit.json", "it is larger than 1 MiB")]
    [InlineData("{dir}/silent-fifo", "nothing came from it within 5 s")]
    [InlineData("{dir}/stalled-fifo", "it did not end within 5 s")]
    public void A_source_past_the_limits_is_one_line_and_exit_code_2(string source, string expected)
    {
        var path = source.Replace("{dir}", _dir, StringComparison.Ordinal);
        // Whitespace around an object: valid JSON at any size, so only the size can refuse it.
        File.WriteAllText(Path.Combine(_dir, "over-the-limit.json"), Tuning + new string(' ', TuningFile.MaxBytes));
        MakeFifo(Path.Combine(_dir, "silent-fifo"));
        MakeFifo(Path.Combine(_dir, "stalled-fifo"));
        using var stalled = new ManualResetEventSlim();
        if (source.Contains("stalled", StringComparison.Ordinal))
        {
            // Half a file, then the writer keeps the pipe open and says no more until the game has exited.
            Background(() =>
            {
                using var pipe = new FileStream(path, FileMode.Open, FileAccess.Write);
                pipe.Write(Encoding.UTF8.GetBytes(Tuning[..10]));
                pipe.Flush();
                stalled.Wait();
            });
        }

        var run = Play(path);
        stalled.Set();

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith($"error: cannot read tuning file {path}: {expected}", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "save", GameSession.StoreFileName)), "the game played on a tuning it refused");
    }

    [Theory]
    [InlineData("file at the limit")]
    [InlineData("fifo a writer fills")]
    [InlineData("pipe from the shell")]
    public void A_source_within_the_limits_is_read_whole(string source)
    {
        var run = source switch
        {
            "file at the limit" => PlayFile(),
            "fifo a writer fills" => PlayFifo(),
            _ => PlayShellPipe(),
        };

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        Assert.Equal(string.Empty, run.Stderr);
        Assert.True(File.Exists(Path.Combine(_dir, "save", GameSession.StoreFileName)));
    }

    private ProgramRun.Result PlayFile()
    {
        var path = Path.Combine(_dir, "at-the-limit.json");
        File.WriteAllText(path, Tuning + new string(' ', TuningFile.MaxBytes - Tuning.Length));
        Assert.Equal(TuningFile.MaxBytes, new FileInfo(path).Length);
        return Play(path);
    }

    private ProgramRun.Result PlayFifo()
    {
        var path = Path.Combine(_dir, "filled-fifo");
        MakeFifo(path);
        // A writer that comes a moment after the game opened the pipe, and writes in two parts.
        Background(() =>
        {
            using var pipe = new FileStream(path, FileMode.Open, FileAccess.Write);
            pipe.Write(Encoding.UTF8.GetBytes(Tuning[..10]));
            pipe.Flush();
            Thread.Sleep(200);
            pipe.Write(Encoding.UTF8.GetBytes(Tuning[10..]));
        });
        return Play(path);
    }

    private ProgramRun.Result PlayShellPipe()
    {
        // What a designer types: --tuning <(cat t.json), a /dev/fd path of a pipe the shell fills.
        var file = Path.Combine(_dir, "t.json");
        File.WriteAllText(file, Tuning);
        return ProgramRun.InBash($"--headless --seconds 0.5 --save-dir '{Path.Combine(_dir, "save")}' --tuning <(cat '{file}')");
    }

    private ProgramRun.Result Play(string tuning) =>
        ProgramRun.AsProcess(new Dictionary<string, string?>(), "--headless", "--seconds", "0.5", "--save-dir", Path.Combine(_dir, "save"), "--tuning", tuning);

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void Background(Action writer) => new Thread(() => writer()) { IsBackground = true }.Start();

}
