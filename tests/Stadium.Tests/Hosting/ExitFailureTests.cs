/*
 * Runs the whole program with outputs, streams or displays that fail and checks its exit code, its
 * stderr and the saved progress. The constructor lays out a folder with obstacles: a plain file, a
 * folder and a pipe without a reader. ProgramRun then starts the program in-process, as a process
 * of its own, or through bash where a stream has to be redirected. The tests rely on a Unix-like
 * system with mkfifo, /dev and /proc.
 */
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

/// <summary>What goes wrong at the edges of a run ends it with one line on stderr and exit code 1, the progress saved.</summary>
public sealed class ExitFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-exit-" + Guid.NewGuid().ToString("N"));

    public ExitFailureTests()
    {
        Directory.CreateDirectory(_dir);
        // A file where a path expects a folder: nothing can be created below it.
        File.WriteAllText(Path.Combine(_dir, "plain-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_dir, "a-folder"));
        // Opening a pipe for writing normally waits until someone reads it, so a program that
        // simply opened this one would hang instead of failing.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(_dir, "a-pipe-nobody-reads")]);
        // The pipe has to be there before a test names it; otherwise the program could create an
        // ordinary file at that path and succeed.
        mkfifo.WaitForExit();
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The data is static while the folder belongs to one instance, so {dir} stands in the text
    /// until the test replaces it.
    /// </summary>
    public static TheoryData<string> BadOutputs => new()
    {
        "{dir}/a-folder",
        "{dir}/plain-file/out.json",
        "/proc/stadium-out.json",
        "/dev/full",
        "{dir}/a-pipe-nobody-reads",
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void A_report_that_cannot_be_written_is_one_line_and_exit_code_1_after_the_store_is_saved(string target)
    {
        var path = target.Replace("{dir}", _dir, StringComparison.Ordinal);
        var save = Path.Combine(_dir, "save");

        var run = ProgramRun.InProcess("--headless", "--seconds", "0.5", "--save-dir", save, "--report", path);

        Assert.Equal(1, run.ExitCode);
        // Single fails on no line as well as on two, so a stack trace or a second message would be
        // caught.
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith($"error: cannot write the report {path}: ", line);
        // The progress has to be on disk even though the run itself ended in an error.
        Assert.Contains("\"PlayerMoney\"", File.ReadAllText(Path.Combine(save, GameSession.StoreFileName)));
    }

    [WindowTheory]
    [MemberData(nameof(BadOutputs))]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_exit_code_1_after_the_store_is_saved(string target)
    {
        var path = target.Replace("{dir}", _dir, StringComparison.Ordinal);
        var save = Path.Combine(_dir, "save");

        var run = ProgramRun.InProcess("--seconds", "0.1", "--width", "320", "--height", "240", "--save-dir", save, "--screenshot", path);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith($"error: cannot write the screenshot {path}: ", line);
        Assert.Contains("\"PlayerMoney\"", File.ReadAllText(Path.Combine(save, GameSession.StoreFileName)));
    }

    [WindowTheory]
    [MemberData(nameof(BadOutputs))]
    public void A_frame_dump_that_cannot_be_written_is_one_line_and_exit_code_1_after_the_store_is_saved(string target)
    {
        var path = target.Replace("{dir}", _dir, StringComparison.Ordinal);
        var save = Path.Combine(_dir, "save");

        var run = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--seconds", "0.1", "--width", "320", "--height", "240", "--save-dir", save, "--dump-frame", path);

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith($"error: cannot write the frame dump {path}: ", line);
        Assert.Contains("\"PlayerMoney\"", File.ReadAllText(Path.Combine(save, GameSession.StoreFileName)));
    }

    [WindowFact]
    public void A_screenshot_and_a_frame_dump_that_both_fail_each_say_so_in_one_line()
    {
        var save = Path.Combine(_dir, "save");

        var run = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--seconds", "0.1", "--width", "320", "--height", "240", "--save-dir", save, "--screenshot", "/dev/full", "--dump-frame", "/dev/full");

        Assert.Equal(1, run.ExitCode);
        // Collection asks for exactly two lines in this order: the first failure must not swallow
        // the second.
        Assert.Collection(
            run.StderrLines,
            shot => Assert.StartsWith("error: cannot write the screenshot /dev/full: ", shot),
            dump => Assert.StartsWith("error: cannot write the frame dump /dev/full: ", dump));
    }

    /// <summary>
    /// An unknown option or a bad tuning file gives 2, a failed report 1, and the rest 0; losing a
    /// stream must not change that. /dev/zero has no end, so the tuning has to be refused without
    /// reading it through.
    /// </summary>
    [Theory]
    [InlineData("--help >/dev/full", 0)]
    [InlineData("--frobnicate 2>/dev/full", 2)]
    [InlineData("--headless --seconds 0.5 --save-dir '{dir}/save' --tuning /dev/zero 2>/dev/full", 2)]
    [InlineData("--headless --seconds 0.5 --save-dir '{dir}/save' --report /dev/full 2>/dev/full", 1)]
    [InlineData("--headless --seconds 0.5 --save-dir '{dir}/save' --report '{dir}/r.json' >/dev/full 2>/dev/full", 0)]
    [InlineData("--balance '{dir}/chart.png' --seconds 5 >/dev/full", 0)]
    public void A_standard_stream_that_cannot_be_written_leaves_the_exit_code_as_it_was(string arguments, int expected)
    {
        // The redirections in the arguments are shell syntax, which is why these runs go through
        // bash.
        var run = ProgramRun.InBash(arguments.Replace("{dir}", _dir, StringComparison.Ordinal));

        Assert.True(run.ExitCode == expected, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr + run.Stdout, StringComparison.Ordinal);
        // Runs that end with 2 are turned down before they play, so progress is expected only from
        // the others that name a save folder.
        if (arguments.Contains("--save-dir", StringComparison.Ordinal) && expected != 2)
        {
            Assert.Contains("\"PlayerMoney\"", File.ReadAllText(Path.Combine(_dir, "save", GameSession.StoreFileName)));
        }
    }

    /// <summary>
    /// The two spoken names are turned into display addresses in the test, because a free display
    /// number can be found only when it runs.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("unused X display", null)]
    [InlineData("unreachable X display", "wayland-0")]
    [InlineData(null, "stadium-no-such-wayland")]
    public void Without_a_usable_display_the_window_says_to_use_headless_instead_of_crashing(string? display, string? wayland)
    {
        var save = Path.Combine(_dir, "save");
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display switch
            {
                "unused X display" => UnusedXDisplay(),
                "unreachable X display" => "stadium-no-such-host.invalid:0",
                _ => null,
            },
            ["WAYLAND_DISPLAY"] = wayland,
        };

        var run = ProgramRun.AsProcess(environment, "--seconds", "1", "--save-dir", save);

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stdout: {run.Stdout}; stderr: {run.Stderr}");
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("error: ", line);
        // The message has to offer the way out, not just report the failure.
        Assert.Contains("--headless", line);

        // Nothing reached the windowing library: it would have printed its warnings to stdout.
        Assert.Equal(string.Empty, run.Stdout);
        Assert.False(Directory.Exists(save), "the save folder was opened before the display was checked");
    }

    /// <summary>
    /// Tries numbers upwards from 731 until neither the socket nor the lock file of that X display
    /// exists. If 731 has either of them and 732 has none, the result is ":732". The loop has no
    /// other way out than this return.
    /// </summary>
    private static string UnusedXDisplay()
    {
        for (var n = 731; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return $":{n}";
            }
        }
    }
}
