using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Tests.Hosting;

/// <summary>
/// A fresh game killed (SIGKILL) at a random moment of its first seconds, when its first purchases are made, then
/// played again: every area the store holds as paid is bought and built, and the bot earns.
/// </summary>
public sealed class KillDuringPurchaseTests : IDisposable
{
    private const int Kills = 50;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_game_killed_during_its_first_purchases_restarts_with_every_paid_area_bought_and_the_bot_earning()
    {
        var areas = PaidAreas();
        var problems = new ConcurrentBag<string>();
        var paidAtKill = 0;
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = 5 }, run =>
        {
            var dir = Path.Combine(_dir, "run" + run);
            var store = Path.Combine(dir, "progress.json");

            // Seeded moments, so a failure names a run that can be repeated. Headless, the first purchases come
            // within milliseconds of each other, so every other run is killed just after the store first shows an
            // area paid, a few milliseconds later at most.
            var random = new Random(run);
            var atPurchase = run % 2 == 1;
            var killAfterMs = atPurchase ? random.Next(0, 4) : random.Next(150, 2000);
            using (var game = ProgramRun.Start("--headless", "--autoplay", "--seconds", "100000", "--seed", "7", "--save-dir", dir))
            {
                var clock = Stopwatch.StartNew();
                if (atPurchase)
                {
                    while (!game.HasExited && clock.ElapsedMilliseconds < 10_000 && !ShowsPaid(store))
                    {
                        Thread.Yield();
                    }

                    clock.Restart();
                }

                if (!game.WaitForExit(killAfterMs))
                {
                    game.Kill();
                    game.WaitForExit();
                }
            }

            var killed = Read(store);
            if (areas.Any(a => killed.TryGetValue(a.Amount, out var left) && left == 0))
            {
                Interlocked.Increment(ref paidAtKill);
            }

            var report = Path.Combine(dir, "report.json");
            var restart = ProgramRun.AsProcess(new Dictionary<string, string?>(), "--headless", "--autoplay", "--seconds", "120", "--seed", "7", "--save-dir", dir, "--report", report);
            if (restart.ExitCode != 0)
            {
                problems.Add($"run {run} (killed {killAfterMs} ms after {(atPurchase ? "a purchase showed" : "the start")}): the restart exited with {restart.ExitCode}: {restart.Stderr}");
                return;
            }

            var after = Read(store);
            foreach (var (amount, flag) in areas)
            {
                if (after.TryGetValue(amount, out var left) && left == 0 && after.GetValueOrDefault(flag) != 1)
                {
                    problems.Add($"run {run} (killed {killAfterMs} ms after {(atPurchase ? "a purchase showed" : "the start")}): \"{amount}\" is paid but \"{flag}\" is {after.GetValueOrDefault(flag)}");
                }
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            if (doc.RootElement.GetProperty("moneyCollected").GetInt32() <= 0)
            {
                problems.Add($"run {run} (killed {killAfterMs} ms after {(atPurchase ? "a purchase showed" : "the start")}): the bot earned nothing in 120 s after the restart");
            }
        });

        Assert.Empty(problems);

        // The kills must have come while purchases were being made, or the test shows nothing.
        Assert.True(paidAtKill >= 5, $"only {paidAtKill} of {Kills} kills came after a purchase");
    }

    /// <summary>Every paid area of the stadium: the key of what is left to pay and the flag of what it buys.</summary>
    private static List<(string Amount, string Flag)> PaidAreas()
    {
        using var scene = new Scene(new SceneServices());
        var level = StadiumLevel.Build(scene, new Tuning(), new LevelOptions());
        var areas = level.Blocks.Select(b => (SaveKeys.Amount(b.BuyArea.Node.Parent!.GameObject.Name), b.Block.station!.Name)).ToList();
        areas.AddRange(level.HelperAreas.Select(a => (SaveKeys.Amount(a.Name), a.Name)));
        Assert.Equal(8, areas.Count);
        return areas;
    }

    // Cheap enough to ask in a tight loop: any remainder of 0 in the file as it is now.
    private static bool ShowsPaid(string path)
    {
        try
        {
            return File.ReadAllText(path).Contains("Amount\": 0,", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static Dictionary<string, int> Read(string path)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return values;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.GetInt32();
        }

        return values;
    }
}
