/*
 * Checks that the tuning sections are fully described and that docs/tuning.md agrees with them.
 * Both tests walk the same two-level schema: TuningSchema.For(typeof(Tuning)) gives the sections,
 * and the same call on a section's type gives its fields. Tables renders that walk as Markdown
 * with the defaults of a fresh Tuning, and the second test looks for the result word for word in
 * the document. A changed key, default, range or description therefore fails until the document is
 * updated.
 */
using System.ComponentModel;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

/// <summary>The tuning reference's tables are made from the sections themselves, so they cannot drift from the code.</summary>
public class TuningReferenceTests
{
    [Fact]
    public void Every_section_and_value_has_a_meaning_and_every_value_a_range()
    {
        // Gaps are gathered and asserted once at the end, so one run names them all instead of
        // stopping at the first.
        var missing = new List<string>();
        foreach (var section in TuningSchema.For(typeof(Tuning)))
        {
            Assert.Equal(TuningFieldKind.Object, section.Kind);
            if (section.ValueType.GetCustomAttribute<DescriptionAttribute>() == null)
            {
                missing.Add($"{section.Key}: no description");
            }

            foreach (var field in TuningSchema.For(section.ValueType))
            {
                if (field.Range == null)
                {
                    missing.Add($"{section.Key}.{field.Key}: no range");
                }

                if (field.Description == null)
                {
                    missing.Add($"{section.Key}.{field.Key}: no description");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_tuning_reference_lists_every_key_with_its_default_and_range()
    {
        // Line endings are normalised because Tables writes bare "\n", while a checkout may hold
        // "\r\n".
        var reference = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "tuning.md")).ReplaceLineEndings("\n");
        Assert.StartsWith("# Tuning\n", reference, StringComparison.Ordinal);

        var tables = Tables().TrimEnd();

        // Contains leaves room for prose before and after the tables, but the sections must follow
        // one another exactly as generated. The failure message carries the full expected text,
        // ready to paste into the document.
        Assert.True(reference.Contains(tables, StringComparison.Ordinal), "docs/tuning.md's tables are out of date; they should read:\n\n" + tables);
    }

    private static string Tables()
    {
        var text = new StringBuilder();
        var defaults = new Tuning();
        foreach (var section in TuningSchema.For(typeof(Tuning)))
        {
            text.Append("## `").Append(section.Key).Append("`\n\n");
            text.Append(section.ValueType.GetCustomAttribute<DescriptionAttribute>()?.Description).Append("\n\n");
            text.Append("| key | default | range | meaning |\n|---|---|---|---|\n");
            // Fields are read from the section's own object, not from the Tuning that holds it.
            var values = section.Get(defaults)!;
            foreach (var field in TuningSchema.For(section.ValueType))
            {
                var vector = field.Kind == TuningFieldKind.Vector3;
                text.Append("| `").Append(field.Key).Append("` | ")
                    .Append(Format(field.Get(values))).Append(" | ")
                    .Append(Range(field.Range!, vector)).Append(" | ")
                    .Append(field.Description).Append(" |\n");
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// A vector with per-axis limits prints two triples, one with a single pair of limits prints
    /// "each 0 .. 5", and a plain number prints "0 .. 5".
    /// </summary>
    private static string Range(TuningRangeAttribute range, bool vector)
    {
        static string N(double d) => d.ToString(CultureInfo.InvariantCulture);
        if (vector && range.PerAxis)
        {
            return $"[{N(range.Min[0])}, {N(range.Min[1])}, {N(range.Min[2])}] .. [{N(range.Max[0])}, {N(range.Max[1])}, {N(range.Max[2])}]";
        }

        return vector ? $"each {N(range.Min[0])} .. {N(range.Max[0])}" : $"{N(range.Min[0])} .. {N(range.Max[0])}";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on machines with other regional
    /// settings. Vector components come back through the float arm, and a null gives an empty cell.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        Vector3 v => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]",
        System.Collections.IList list => "[" + string.Join(", ", list.Cast<object>().Select(FormatItem)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    // A list's record as its JSON would read: { "target": 100, "reward": 20 }; a number as itself.
    private static string FormatItem(object item)
    {
        // Numbers have no schema of their own to list, so they must leave before the lookup below.
        if (item is int or float)
        {
            return Format(item);
        }

        var fields = TuningSchema.For(item.GetType()).Select(f => $"\"{f.Key}\": {Format(f.Get(item))}");
        return "{ " + string.Join(", ", fields) + " }";
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest one holding Stadium.slnx, so the result
    /// doesn't depend on the working directory. Parent is null at the drive's root, which ends the
    /// loop.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stadium.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Stadium.slnx above " + AppContext.BaseDirectory);
    }
}
