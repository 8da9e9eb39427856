using Stadium.Cli;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error} (see --help)");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var (session, openError) = GameSession.Open(options);
        if (session == null)
        {
            Console.Error.WriteLine($"error: {openError}");
            return 2;
        }

        using (session)
        {
            var stopRequested = false;
            Console.CancelKeyPress += (_, e) =>
            {
                // Leave the loop normally so the store is saved on the way out.
                e.Cancel = true;
                stopRequested = true;
            };

            FrameStats stats;
            if (options.Headless)
            {
                var host = new HeadlessHost(session);
                host.Run(options.Seconds, () => stopRequested);
                stats = host.Stats;
            }
            else
            {
                var host = new WindowHost(session);
                var result = host.Run(options.Seconds, () => stopRequested);
                stats = host.Stats;
                if (result != 0)
                {
                    return result;
                }
            }

            if (options.ReportFile != null)
            {
                RunReport.Write(options.ReportFile, RunReport.Build(session, stats));
            }
        }

        return 0;
    }
}
