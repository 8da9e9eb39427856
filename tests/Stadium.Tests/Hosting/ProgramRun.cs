using System.Diagnostics;

namespace Stadium.Tests.Hosting;

/// <summary>Runs the game through its entry point, in this process or as its own process, and keeps what it printed.</summary>
internal static class ProgramRun
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Program.Main in this process, with stderr captured (the tests of this assembly run one at a time).</summary>
    public static Result InProcess(params string[] args)
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            var code = Program.Main(args);
            return new Result(code, string.Empty, error.ToString());
        }
        finally
        {
            Console.SetError(old);
        }
    }

    /// <summary>The game as a child process with some environment variables changed (null removes one).</summary>
    public static Result AsProcess(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = StartInfo(args);

        foreach (var (key, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException("the game did not exit within a minute");
        }

        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>The game as a child process that is left running: for a test that ends it itself.</summary>
    public static Process Start(params string[] args)
    {
        var start = StartInfo(args);
        start.RedirectStandardOutput = false;
        start.RedirectStandardError = false;
        return Process.Start(start)!;
    }

    /// <summary>The game as a child of bash, with <paramref name="arguments"/> as bash reads them (process substitution, quotes).</summary>
    public static Result InBash(string arguments)
    {
        var start = new ProcessStartInfo("bash")
        {
            ArgumentList = { "-c", $"exec '{DotnetHost()}' '{Path.Combine(AppContext.BaseDirectory, "Stadium.dll")}' {arguments}" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within a minute");
        }

        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>
    /// The game as a child process, sent <paramref name="signal"/> (a name <c>kill</c> takes, such as TERM) as soon
    /// as <paramref name="ready"/> holds; what it printed and how it exited.
    /// </summary>
    public static Result Signalled(string signal, Func<bool> ready, params string[] args) => Signalled(signal, 1, ready, args);

    /// <summary>As above, the signal sent <paramref name="times"/> times, a moment apart.</summary>
    public static Result Signalled(string signal, int times, Func<bool> ready, params string[] args)
    {
        using var process = Process.Start(StartInfo(args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!ready())
            {
                if (process.HasExited || waited.Elapsed > TimeSpan.FromMinutes(1))
                {
                    throw new InvalidOperationException($"the game never got ready to be signalled; stderr: {stderr.GetAwaiter().GetResult()}");
                }

                Thread.Sleep(50);
            }

            for (var i = 0; i < times; i++)
            {
                if (i > 0)
                {
                    Thread.Sleep(300);
                }

                using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill.WaitForExit();
            }

            if (!process.WaitForExit(60_000))
            {
                throw new TimeoutException($"the game did not exit within a minute of SIG{signal}");
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    private static ProcessStartInfo StartInfo(string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Stadium.dll") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
