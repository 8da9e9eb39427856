/*
 * Gathers a run's counters into a dictionary of named fields and writes it out as indented JSON.
 * Build reads the session's clock, log and scene objects, the frame statistics and the optional
 * bot at the moment it is called, so it belongs after the numbers have settled. Write passes the
 * dictionary through ToJson and hands the bytes to OutputFile, reporting failure as a line of
 * text. WriteValue and WriteObject call each other to walk nested fields, and they accept a fixed
 * set of value types, which ties what Build stores to what can be written. No state is kept
 * between calls.
 */
using System.Buffers;
using System.Text.Json;
using KorvelSDK.Managers.SaveManager;
using Managers.BlockManager;
using Stadium.Autoplay;
using Stadium.Engine.Scenes;
using Stadium.Hosting;

namespace Stadium.Reporting;

/// <summary>The JSON report of a run: fields appear as the features that feed them exist.</summary>
public static class RunReport
{
    /// <summary>The report's fields; <paramref name="bot"/> is the run's bot when it played itself.</summary>
    public static Dictionary<string, object> Build(GameSession session, FrameStats stats, AutoplayBot? bot = null)
    {
        var clock = session.Scene.Clock;
        // Values are boxed as object, and WriteValue later picks the JSON form from their runtime
        // type. A new field must therefore hold a type listed there, or the whole report is
        // refused.
        var report = new Dictionary<string, object>
        {
            ["simSeconds"] = Math.Round(clock.TimeAsDouble, 6),
            ["frames"] = clock.FrameCount,
            ["fixedSteps"] = clock.FixedStepCount,
            ["errors"] = session.Log.ErrorCount,
            ["frameMs"] = Times(stats.Frame),
            ["allocatedBytesPerFrame"] = Math.Round(stats.AllocatedBytesPerFrame, 1),
        };
        // These keys are absent, not zero, when the parts were not recorded, so a reader of the
        // report has to test for them.
        if (stats.HasParts)
        {
            // In the window frameMs is the whole frame; these say where it went.
            report["drawnFrames"] = stats.Count;
            report["simMs"] = Times(stats.Sim);
            report["drawMs"] = Times(stats.Draw);
            report["presentMs"] = Times(stats.Present);
            report["drawAllocatedBytesPerFrame"] = Math.Round(stats.DrawAllocatedBytesPerFrame, 1);
            report["drawCalls"] = Math.Round(stats.DrawCallsPerFrame, 1);
            report["triangles"] = Math.Round(stats.TrianglesPerFrame);
        }

        if (bot != null)
        {
            report["botReplans"] = bot.Replans;
        }

        // Each lookup from here on is optional: a scene without the object simply leaves its keys
        // out, which keeps "not present" distinct from a count of 0.
        if (session.Scene.SingleInstances.FindOptional<PlayStats>() is { } play)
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

        if (session.Scene.SingleInstances.FindOptional<PlayerHandler>() is { } wallet)
        {
            report["money"] = wallet.currency;
        }

        if (session.Scene.SingleInstances.FindOptional<UpgradeManager>() is { } upgrades)
        {
            report["upgradeLevels"] = UpgradeLevels(upgrades);
        }

        if (session.Scene.SingleInstances.FindOptional<ExpManager>() is { } exp)
        {
            report["level"] = exp.currentLevel;
        }

        if (session.Scene.SingleInstances.FindOptional<TutorialSystem>() is { } tutorial)
        {
            report["tutorialStep"] = tutorial.currentTutorialID;
            report["tutorialActive"] = tutorial.tutorialActive;
        }

        if (session.Scene.SingleInstances.FindOptional<BlockManager>() is { } blocks)
        {
            AddProgress(report, session.Scene, blocks);
        }

        return report;
    }

    /// <summary>Writes the report; null when it was written, otherwise one line saying why not.</summary>
    public static string? Write(string path, Dictionary<string, object> report)
    {
        byte[] json;
        try
        {
            // The conversion finishes before the path is touched, so a field that cannot be
            // written leaves a report already at that path as it was.
            json = ToJson(report);
        }
        catch (NotSupportedException e)
        {
            return $"cannot write the report {path}: {e.Message}";
        }

        // OutputFile returns null on success, and the pattern matches only a non-null reason. A
        // folder as the path gives "cannot write the report out: it is a folder".
        return OutputFile.Write(path, json) is { } problem ? $"cannot write the report {path}: {problem}" : null;
    }

    /// <summary>
    /// The report as indented JSON and a closing newline, written by the JSON writer itself: the serializer would
    /// build its metadata by reflection at the end of every run, tens of milliseconds of a headless run.
    /// </summary>
    public static byte[] ToJson(Dictionary<string, object> report)
    {
        // 4096 is only the starting capacity; the buffer grows when the report is longer.
        var buffer = new ArrayBufferWriter<byte>(4096);
        // The block has to close before the newline is added: disposing the writer flushes its
        // pending bytes into the buffer, and they must come first.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            WriteValue(writer, report);
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        // Matching is on the exact constructed type for the collections: a Dictionary<string,
        // long> or an array of rows matches no case and ends in the default, which Write turns
        // into its failure line.
        switch (value)
        {
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            case double d:
                writer.WriteNumberValue(d);
                break;
            case float f:
                writer.WriteNumberValue(f);
                break;
            case Dictionary<string, object> fields:
                WriteObject(writer, fields);
                break;
            case Dictionary<string, double> numbers:
                WriteObject(writer, numbers);
                break;
            case Dictionary<string, int> counts:
                WriteObject(writer, counts);
                break;
            case List<Dictionary<string, object>> rows:
                writer.WriteStartArray();
                foreach (var row in rows)
                {
                    WriteObject(writer, row);
                }

                writer.WriteEndArray();
                break;
            default:
                throw new NotSupportedException($"a report field of type {value.GetType().Name}");
        }
    }

    /// <summary>
    /// Generic so that the int and double maps are written without first being copied into an
    /// object map. Fields are written in the dictionary's enumeration order.
    /// </summary>
    private static void WriteObject<T>(Utf8JsonWriter writer, Dictionary<string, T> fields)
        where T : notnull
    {
        writer.WriteStartObject();
        foreach (var (name, value) in fields)
        {
            writer.WritePropertyName(name);
            WriteValue(writer, value);
        }

        writer.WriteEndObject();
    }

    /// <summary>What was bought: blocks and helpers, the mission reached, and each purchase of this run in order.</summary>
    private static void AddProgress(Dictionary<string, object> report, Scene scene, BlockManager manager)
    {
        var unlocked = 0;
        foreach (var block in manager.blocks)
        {
            // Empty slots in the block list are skipped, not counted as locked or unlocked.
            if (block != null && block.unlocked)
            {
                unlocked++;
            }
        }

        // A hired helper's area may sit under an object it hid; look there too.
        var areas = new List<HelperUnlockArea>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(areas, includeInactive: true);
        }

        var hired = 0;
        foreach (var area in areas)
        {
            if (area.isUnlocked)
            {
                hired++;
            }
        }

        // Both lists are created before the lookup, so a scene without PlayStats still reports
        // them, as empty arrays.
        var purchases = new List<Dictionary<string, object>>();
        var milestones = new List<Dictionary<string, object>>();
        if (scene.SingleInstances.FindOptional<PlayStats>() is { } play)
        {
            foreach (var p in play.purchases)
            {
                // Three decimals are kept: a time of 12.34567 is written as 12.346.
                purchases.Add(new Dictionary<string, object> { ["name"] = p.name, ["time"] = Math.Round(p.time, 3) });
            }

            foreach (var m in play.milestones)
            {
                milestones.Add(new Dictionary<string, object> { ["name"] = m.name, ["time"] = Math.Round(m.time, 3) });
            }
        }

        report["blocksUnlocked"] = unlocked;
        report["helpersUnlocked"] = hired;
        report["mission"] = scene.Store.GetInt(SaveKeys.LastStartedMission, 1);
        report["purchases"] = purchases;
        report["milestones"] = milestones;
    }

    /// <summary>The level bought of each upgrade (0 for none), by the name of its type.</summary>
    private static Dictionary<string, int> UpgradeLevels(UpgradeManager manager)
    {
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var upgrade in manager.upgrades)
        {
            // Assigning through the indexer lets a repeated type overwrite the earlier entry where
            // Add would throw: levels 2 then 3 of one type are reported as 3.
            levels[upgrade.upgradeType.ToString()] = upgrade.currentLevel;
        }

        return levels;
    }

    /// <summary>
    /// Percentile takes a share from 0 to 1, so 0.99 asks for p99. Four decimals remain, turning
    /// 16.66667 into 16.6667.
    /// </summary>
    private static Dictionary<string, double> Times(FrameTimeHistogram h) => new()
    {
        ["mean"] = Math.Round(h.Mean, 4),
        ["p50"] = Math.Round(h.Percentile(0.5), 4),
        ["p99"] = Math.Round(h.Percentile(0.99), 4),
        ["max"] = Math.Round(h.Max, 4),
    };
}
