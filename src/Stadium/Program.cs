using System.Runtime.InteropServices;
using Stadium.Cli;
using Stadium.Engine.Diagnostics;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium;

public static class Program
{
    public static int Main(string[] args)
    {
        ForgivingWriter.WrapConsole();
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {TextQuote.OneLine(error!)} (see --help)");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.BalanceFile != null)
        {
            return Balance.BalanceRun.Run(options, Console.Out, Console.Error);
        }

        // Without a display the windowing library crashes the process; say so before touching it.
        if (!options.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"error: {noDisplay}; run with --headless to play without a window");
            return 1;
        }

        var (session, openError) = GameSession.Open(options);
        if (session == null)
        {
            // A path or a file's name may hold a line break; the error stays one line.
            Console.Error.WriteLine($"error: {TextQuote.OneLine(openError!)}");
            return 2;
        }

        string? shotProblem = null;
        string? dumpProblem = null;
        string? reportProblem = null;
        try
        {
            var stopRequested = false;
            Console.CancelKeyPress += (_, e) =>
            {
                // Leave the loop normally so the store is saved on the way out; a second Ctrl+C ends it at once.
                e.Cancel = !stopRequested;
                stopRequested = true;
            };

            // A closed terminal or a service manager's stop ends the game as Ctrl+C does: saved, reported, exit 0.
            // A second one is let through, as a second Ctrl+C, so a game stuck on the way out can still be ended.
            void Stop(PosixSignalContext signal)
            {
                signal.Cancel = !stopRequested;
                stopRequested = true;
            }

            using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            using var hungUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

            GameLoop loop;
            if (options.Headless)
            {
                var host = new HeadlessHost(session);
                host.Run(options.Seconds, () => stopRequested);
                loop = host.Loop;
            }
            else
            {
                var host = new WindowHost(session);
                var result = host.Run(options.Seconds, () => stopRequested);

                // "New game" in the settings: the old save is set aside and the game starts again in a new window.
                while (result == 0 && host.Loop.NewGameRequested && !stopRequested)
                {
                    var (fresh, freshError) = session.StartAfresh();
                    if (fresh == null)
                    {
                        Console.Error.WriteLine($"error: {TextQuote.OneLine(freshError!)}");
                        return 2;
                    }

                    session = fresh;
                    host = new WindowHost(session);
                    result = host.Run(options.Seconds, () => stopRequested);
                }

                if (result != 0)
                {
                    return result;
                }

                loop = host.Loop;
                shotProblem = host.ScreenshotProblem;
                dumpProblem = host.DumpProblem;
            }

            if (options.ReportFile != null)
            {
                // Saved first: a report that fails or is never taken must not cost the progress.
                session.SaveNow();
                reportProblem = RunReport.Write(options.ReportFile, RunReport.Build(session, loop.Stats, loop.Bot));
            }
        }
        finally
        {
            session.Dispose();
        }

        // Reported after the store is saved, so a bad output path never costs progress.
        foreach (var problem in new[] { shotProblem, dumpProblem, reportProblem })
        {
            if (problem != null)
            {
                Console.Error.WriteLine($"error: {problem}");
            }
        }

        return shotProblem != null || dumpProblem != null || reportProblem != null ? 1 : 0;
    }
}
