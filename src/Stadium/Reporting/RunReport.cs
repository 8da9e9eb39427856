using System.Text.Json;
using Stadium.Hosting;

namespace Stadium.Reporting;

/// <summary>The JSON report of a run: fields appear as the features that feed them exist.</summary>
public static class RunReport
{
    public static Dictionary<string, object> Build(GameSession session, FrameStats stats)
    {
        var clock = session.Scene.Clock;
        var (mean, p50, p99, max) = stats.Summary();
        var report = new Dictionary<string, object>
        {
            ["simSeconds"] = Math.Round(clock.TimeAsDouble, 6),
            ["frames"] = clock.FrameCount,
            ["fixedSteps"] = clock.FixedStepCount,
            ["errors"] = session.Log.ErrorCount,
            ["frameMs"] = new Dictionary<string, double>
            {
                ["mean"] = Math.Round(mean, 4),
                ["p50"] = Math.Round(p50, 4),
                ["p99"] = Math.Round(p99, 4),
                ["max"] = Math.Round(max, 4),
            },
            ["allocatedBytesPerFrame"] = Math.Round(stats.AllocatedBytesPerFrame, 1),
        };
        if (session.Scene.FindFirst<PlayStats>() is { } play)
        {
            report["bagsSpawned"] = play.bagsSpawned;
            report["bagsUsed"] = play.bagsUsed;
            report["bottlesMade"] = play.bottlesMade;
            report["bottlesStocked"] = play.bottlesStocked;
            report["bottlesServed"] = play.bottlesServed;
            report["customersServed"] = play.customersServed;
            report["healings"] = play.healings;
            report["moneyCollected"] = play.moneyCollected;
        }

        if (PlayerHandler.Instance is { } wallet && wallet.Scene == session.Scene)
        {
            report["money"] = wallet.currency;
        }

        return report;
    }

    public static void Write(string path, Dictionary<string, object> report)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllText(path, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
