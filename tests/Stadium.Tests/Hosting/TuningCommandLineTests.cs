/*
 * Starts the built game as a child process with a tuning file it must refuse, then checks the exit
 * code and both output streams. Each test writes its JSON into a temporary folder, passes the path
 * through Run, and compares the one line on stderr with the message it expects. xUnit makes a new
 * instance for every test case, so the constructor and Dispose give each case a folder of its own.
 */
using System.Diagnostics;

namespace Stadium.Tests.Hosting;

/// <summary>The executable itself, run as a designer would run it with a bad tuning file.</summary>
public sealed class TuningCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-tuning-" + Guid.NewGuid().ToString("N"));

    public TuningCommandLineTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("""{ "navigation": { "cellSize": 1e-6 } }""", "\"navigation.cellSize\" must be between")]
    [InlineData("""{ "customers": { "queuePlaces": 1 } }""", "\"customers.queuePlaces\" must be at least 10")]
    public void A_level_that_cannot_be_built_exits_with_code_2_and_one_line_on_stderr(string json, string expected)
    {
        var tuning = Path.Combine(_dir, "tuning.json");
        File.WriteAllText(tuning, json);

        var (code, stdout, stderr) = Run("--headless", "--seconds", "1", "--save-dir", Path.Combine(_dir, "save"), "--tuning", tuning);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The final line break is trimmed first, or Split would yield an empty second element and
        // a single line would count as two.
        var lines = stderr.TrimEnd('\n', '\r').Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("error: " + tuning + ": ", lines[0]);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void A_file_in_the_old_flat_layout_exits_with_code_2_and_one_line_pointing_to_the_sections()
    {
        var tuning = Path.Combine(_dir, "tuning.json");
        File.WriteAllText(tuning, """{ "playerSpeed": 7.5 }""");

        var (code, stdout, stderr) = Run("--headless", "--seconds", "1", "--save-dir", Path.Combine(_dir, "save"), "--tuning", tuning);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal($"error: {tuning}: \"playerSpeed\": tuning keys are now in sections: see docs/tuning.md", stderr.TrimEnd('\n', '\r'));
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the first argument as the program to run and hands on the rest, so
        // the assembly has to come before the game's own options.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stadium.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the process runs: a child that fills a pipe nobody empties
        // would block, and the wait below would end in the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within a minute");
        }

        return (process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}
