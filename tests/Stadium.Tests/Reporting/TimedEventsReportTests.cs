using System.Globalization;
using System.Text.Json;
using Stadium.Cli;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Reporting;

/// <summary>
/// The report's timed lists and per-minute serving, read from one bot game against what the game told its log:
/// a list fed from the wrong place, or a serve counted in the wrong minute, shows here.
/// </summary>
public sealed class TimedEventsReportTests : IClassFixture<TimedEventsReportTests.PlayedGame>
{
    private readonly PlayedGame _game;

    public TimedEventsReportTests(PlayedGame game) => _game = game;

    /// <summary>Seven and a half game minutes from a fresh start: purchases and promotions both come, and a part-minute ends it.</summary>
    public sealed class PlayedGame : IDisposable
    {
        public const double Seconds = 450;

        private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-timed-" + Guid.NewGuid().ToString("N"));

        public PlayedGame()
        {
            var path = Path.Combine(_dir, "r.json");
            using (var session = GameSession.Open(new Options { Headless = true, Autoplay = true, Seed = 4, SaveDir = _dir }).Session!)
            {
                var host = new HeadlessHost(session);
                host.Run(Seconds, () => false);
                Assert.Null(RunReport.Write(path, RunReport.Build(session, host.Stats, host.Bot)));
            }

            Report = JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
            Log = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        }

        public JsonElement Report { get; }

        public string[] Log { get; }

        public void Dispose()
        {
            if (Directory.Exists(_dir))
            {
                Directory.Delete(_dir, recursive: true);
            }
        }
    }

    [Fact]
    public void Customers_served_per_minute_has_a_figure_for_each_minute_and_sums_to_the_total()
    {
        var perMinute = _game.Report.GetProperty("customersServedPerMinute").EnumerateArray().Select(e => e.GetInt32()).ToList();

        Assert.Equal(8, perMinute.Count);
        Assert.Equal(_game.Report.GetProperty("customersServed").GetInt32(), perMinute.Sum());
        Assert.True(perMinute.Sum() > 20, string.Join(", ", perMinute));

        // Serving starts once the water stand is stocked, then never stops: no minute after the first is empty.
        Assert.All(perMinute.Skip(1), n => Assert.True(n > 0, string.Join(", ", perMinute)));
    }

    [Theory]
    [InlineData("promotions", @"Promoted to level \d+, (?<name>.+) \[")]
    [InlineData("purchases", @"Bought (?<name>.+) \[")]
    public void Each_timed_list_holds_what_the_log_told_in_order_and_at_its_time(string key, string pattern)
    {
        var told = new List<(string Name, double Time)>();
        foreach (var line in _game.Log)
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^\s*(?<t>[\d.]+) Info\s+" + pattern);
            if (m.Success)
            {
                told.Add((m.Groups["name"].Value, double.Parse(m.Groups["t"].Value, CultureInfo.InvariantCulture)));
            }
        }

        var listed = _game.Report.GetProperty(key).EnumerateArray()
            .Select(e => (Name: e.GetProperty("name").GetString()!, Time: e.GetProperty("time").GetDouble())).ToList();

        Assert.True(told.Count >= 2, $"{key}: the log told {told.Count}");
        Assert.Equal(told.Select(t => t.Name), listed.Select(l => l.Name));
        Assert.All(told.Zip(listed), p => Assert.Equal(p.First.Time, p.Second.Time, 3));
    }
}
