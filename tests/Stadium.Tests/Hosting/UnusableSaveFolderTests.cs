namespace Stadium.Tests.Hosting;

/// <summary>A save folder that cannot be made is refused with one line and exit code 2, however it was named.</summary>
public sealed class UnusableSaveFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-unusable-" + Guid.NewGuid().ToString("N"));

    public UnusableSaveFolderTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "plain-file"), "not a folder");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string?, string?> Folders => new()
    {
        // The user's data folder under a home that is a device, a file, or a kernel folder nothing can be made in.
        { "HOME", "/dev/null", null },
        { "HOME", "/proc", null },
        { "HOME", "{dir}/plain-file", null },
        { "XDG_DATA_HOME", "/dev/null", null },
        { "XDG_DATA_HOME", "/proc/self", null },

        // The same folders named on the command line.
        { "HOME", null, "/dev/null/save" },
        { "HOME", null, "/proc/save" },
        { "HOME", null, "{dir}/plain-file/save" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Is_one_line_and_exit_code_2(string variable, string? value, string? saveDir)
    {
        var environment = new Dictionary<string, string?>
        {
            [variable] = value?.Replace("{dir}", _dir, StringComparison.Ordinal) ?? _dir,
        };
        if (variable == "XDG_DATA_HOME")
        {
            environment["HOME"] = _dir;
        }

        string[] args = saveDir == null
            ? ["--headless", "--seconds", "0.5"]
            : ["--headless", "--seconds", "0.5", "--save-dir", saveDir.Replace("{dir}", _dir, StringComparison.Ordinal)];

        var run = ProgramRun.AsProcess(environment, args);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("error: cannot use save folder ", line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Stdout);
    }
}
