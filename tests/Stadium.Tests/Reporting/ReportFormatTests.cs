/*
 * Compares the bytes of RunReport.ToJson with the indented output of JsonSerializer, first for a
 * report from a played session and then for single values of each supported kind. A last test
 * covers a type the writer does not support, which must come back from Write as a message.
 */
using System.Text;
using System.Text.Json;
using Stadium.Cli;
using Stadium.Hosting;
using Stadium.Reporting;

namespace Stadium.Tests.Reporting;

/// <summary>
/// The report is written by the JSON writer directly; scripts and earlier runs read what the serializer wrote,
/// so the text must stay the same to the byte.
/// </summary>
public sealed class ReportFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder. Cases that
    /// never create it are why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// The serializer ends without a line break, so the one the report ends with is added here.
    /// </summary>
    private static string Serialized(Dictionary<string, object> report) =>
        JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }) + "\n";

    [Fact]
    public void A_played_report_reads_as_the_serializer_wrote_it()
    {
        Dictionary<string, object> report;
        using (var session = GameSession.Open(new Options { Headless = true, Autoplay = true, Seed = 3, SaveDir = _dir }).Session!)
        {
            var host = new HeadlessHost(session);
            host.Run(120, () => false);
            report = RunReport.Build(session, host.Stats, host.Bot);
        }

        // Makes sure the played report really holds these fields, so that the comparison below
        // covers them.
        Assert.Contains("purchases", report.Keys);
        Assert.Contains("upgradeLevels", report.Keys);
        Assert.Equal(Serialized(report), Encoding.UTF8.GetString(RunReport.ToJson(report)));
    }

    /// <summary>
    /// Chosen where two writers could differ: exponents, integer limits, escaping of quotes,
    /// non-ASCII, HTML and control characters, and empty against filled collections.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "whole double", 1800.0 },
        { "rounded double", Math.Round(2.0 / 3.0, 4) },
        { "tiny double", 1e-7 },
        { "huge double", 1.5e300 },
        { "negative", -12.5 },
        { "long", long.MaxValue },
        { "int", int.MinValue },
        { "true", true },
        { "text to escape", "Café \"Bar\" <b>&\n\u0001" },
        { "empty list", new List<Dictionary<string, object>>() },
        { "rows", new List<Dictionary<string, object>> { new() { ["name"] = "Water Stall", ["time"] = 0.95 }, new() } },
        { "counts", new Dictionary<string, int> { ["PLAYERSPEED"] = 3 } },
        { "figures", new List<int> { 0, 7, int.MaxValue } },
        { "no figures", new List<int>() },
        { "times", new Dictionary<string, double> { ["mean"] = 0.0123, ["max"] = 109.9771 } },
        { "nested", new Dictionary<string, object> { ["inner"] = new Dictionary<string, object> { ["x"] = 1 } } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_of_field_reads_as_the_serializer_wrote_it(string name, object value)
    {
        // The extra field after the value shows that the comma and indentation are still right
        // once a list or nested object has closed.
        var report = new Dictionary<string, object> { [name] = value, ["after"] = 1 };
        Assert.Equal(Serialized(report), Encoding.UTF8.GetString(RunReport.ToJson(report)));
    }

    [Fact]
    public void A_field_of_a_kind_it_cannot_write_is_one_line_and_no_file()
    {
        var path = Path.Combine(_dir, "r.json");
        // DateTime is not a kind the writer handles; Write must return the problem as text, not
        // throw, and leave no partial file behind.
        var problem = RunReport.Write(path, new Dictionary<string, object> { ["when"] = DateTime.UnixEpoch });
        Assert.Equal($"cannot write the report {path}: a report field of type DateTime", problem);
        Assert.False(File.Exists(path));
    }
}
