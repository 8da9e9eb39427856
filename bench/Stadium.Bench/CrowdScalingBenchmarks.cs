using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Bench;

/// <summary>
/// One frame of the full stadium (every block bought, the crowd under way) with the crowd multiplied 1, 2, 5
/// and 10 times: time and bytes per frame, the active agents, and the time per agent. The goal is a time per
/// agent at 10 times the crowd at most 1.5 times that of a crowd of one: nothing may grow with pairs of people.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerAgentConfig))]
public class CrowdScalingBenchmarks
{
    private Scene _scene = null!;

    [Params(1, 2, 5, 10)]
    public int Crowd { get; set; }

    /// <summary>Agents moving at the end of the warm-up for each multiplier, as the columns read them.</summary>
    internal static ConcurrentDictionary<int, int> AgentsByCrowd { get; } = new();

    [GlobalSetup]
    public void Setup()
    {
        _scene = Build(Crowd);
        var agents = ActiveAgents(_scene);
        AgentsByCrowd[Crowd] = agents;
        Console.WriteLine($"// crowd x{Crowd}: {agents} active agents");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void StepOneFrame() => _scene.Step(1.0 / 60.0);

    /// <summary>The stadium at <paramref name="crowd"/> times the crowd, stepped until everyone is under way.</summary>
    internal static Scene Build(int crowd)
    {
        var scene = new Scene();
        var tuning = new Tuning { Customers = new CustomersTuning { CrowdMultiplier = crowd } };
        StadiumLevel.Build(scene, tuning, new LevelOptions { EveryBlockBought = true });
        scene.Load();

        // The spectators walk to their stands and the queues fill; the teams run their plays.
        for (var i = 0; i < 60 * 20; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        return scene;
    }

    internal static int ActiveAgents(Scene scene)
    {
        var n = 0;
        foreach (var a in scene.Navigation.Agents)
        {
            if (a.IsActiveAndEnabled)
            {
                n++;
            }
        }

        return n;
    }

    private sealed class PerAgentConfig : ManualConfig
    {
        public PerAgentConfig()
        {
            AddColumn(new AgentColumn(perAgent: false), new AgentColumn(perAgent: true));
        }
    }

    /// <summary>The agents of a row's crowd, or the row's mean time divided by them.</summary>
    private sealed class AgentColumn : IColumn
    {
        private readonly bool _perAgent;

        public AgentColumn(bool perAgent)
        {
            _perAgent = perAgent;
        }

        public string Id => _perAgent ? "PerAgent" : "Agents";

        public string ColumnName => _perAgent ? "ns/agent" : "Agents";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => _perAgent ? 1 : 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => _perAgent ? "Mean frame time per active agent, nanoseconds" : "Active navigation agents";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var crowd = (int)benchmarkCase.Parameters["Crowd"];

            // The benchmark ran in its own process: count the agents again here.
            var agents = AgentsByCrowd.GetOrAdd(crowd, c =>
            {
                using var scene = Build(c);
                return ActiveAgents(scene);
            });
            if (!_perAgent)
            {
                return agents.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            var report = summary[benchmarkCase];
            var mean = report?.ResultStatistics?.Mean;
            return mean == null || agents == 0 ? "-" : (mean.Value / agents).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
