using System.Collections;
using System.Numerics;
using System.Text.Json;
using Managers.BlockManager;
using Stadium.Cli;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Progression;

public sealed class ProgressReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_report_counts_what_was_bought_the_mission_reached_and_each_purchase_in_order()
    {
        var report = Path.Combine(_dir, "r.json");
        using (var session = GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Session!)
        {
            // Two blocks and a helper area where the worker starts: standing still, he buys them all.
            var at = session.Level.Player.Node.Position;
            var blocks = AddBlocks(session.Scene, at, 10, 20, 500);
            var helper = session.Scene.CreateObject("Helper").AddComponent<IdleHelper>();
            UnlockAreaBuilder.Helper(session.Scene, null, "HelperArea", at, 5, ColorRgba.White, helper);
            session.Scene.CreateObject("SDK").AddComponent<SDKManager>();
            var host = new HeadlessHost(session);
            host.Run(3, () => false);

            Assert.Null(RunReport.Write(report, RunReport.Build(session, host.Stats)));
            Assert.True(blocks.blocks[1].unlocked);
            Assert.False(blocks.blocks[2].unlocked);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(2, r.GetProperty("blocksUnlocked").GetInt32());
        Assert.Equal(1, r.GetProperty("helpersUnlocked").GetInt32());
        Assert.Equal(2, r.GetProperty("mission").GetInt32());
        var purchases = r.GetProperty("purchases").EnumerateArray().ToList();
        Assert.Equal(new[] { "HelperArea", "Station0", "Station1" }, purchases.Select(p => p.GetProperty("name").GetString()));
        var times = purchases.Select(p => p.GetProperty("time").GetDouble()).ToList();
        Assert.True(times[0] > 0 && times[0] < times[1] && times[1] < times[2] && times[2] < 3, string.Join(", ", times));

        // The money only moved into the three prices paid off; the third block stands elsewhere.
        Assert.Equal(new Tuning().Money.StartingMoney - (5 + 10 + 20), r.GetProperty("money").GetInt32());
    }

    [Fact]
    public void A_level_without_blocks_reports_no_progress_fields()
    {
        using var session = GameSession.Open(new Options { Headless = true, SaveDir = _dir }).Session!;
        var host = new HeadlessHost(session);
        host.Run(0.5, () => false);

        var report = RunReport.Build(session, host.Stats);

        Assert.DoesNotContain("blocksUnlocked", report.Keys);
        Assert.DoesNotContain("helpersUnlocked", report.Keys);
        Assert.DoesNotContain("mission", report.Keys);
        Assert.DoesNotContain("purchases", report.Keys);
    }

    private static BlockManager AddBlocks(Scene scene, Vector3 at, params int[] prices)
    {
        var root = scene.CreateObject("Blocks");
        var list = new List<Block>();
        for (var i = 0; i < prices.Length; i++)
        {
            var go = scene.CreateObject($"Block{i}", root.Node);

            // Built inactive and filled in first, as a level would, so each starts only once revealed.
            go.SetActive(false);
            go.Node.Position = i < 2 ? at : at + new Vector3(30f, 0f, 0f);
            var station = scene.CreateObject($"Station{i}", go.Node);
            scene.CreateObject("Machine", station.Node);
            var area = UnlockAreaBuilder.Buy(scene, go.Node, $"Area{i}", Vector3.Zero, prices[i], ColorRgba.White);
            list.Add(go.AddComponent<Block>(b =>
            {
                b.station = station;
                b.buyArea = area;
            }));
        }

        var manager = scene.CreateObject("BlockManager").AddComponent<BlockManager>(m => m.blocks = list);
        list[0].GameObject.SetActive(true);
        return manager;
    }

    private sealed class IdleHelper : Helper
    {
        public override IEnumerator Work()
        {
            yield break;
        }
    }
}
