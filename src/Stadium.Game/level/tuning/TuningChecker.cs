/*
 * Walks a tuning object depth first and returns the first broken rule as a TuningProblem, or null.
 * CheckObject takes the fields from TuningSchema and passes each by its kind to itself, CheckList
 * or CheckValue, then runs the object's own rules. The key grows along the way in the same form
 * TuningLoader's reader uses, so the written texts can be looked up by it. TuningLoader.Check
 * turns a problem into an exception.
 */
using System.Collections;
using System.Numerics;

namespace Stadium.Game.Level;

/// <summary>
/// Checks tuning objects: every value finite and in its range, then each object's own rules, innermost first,
/// so a rule only ever sees values that are in range.
/// </summary>
internal static class TuningChecker
{
    /// <summary>The first problem with its full key, or null.</summary>
    /// <param name="tuning">The root object.</param>
    /// <param name="written">The values as written in the file, by key, to quote instead of the parsed ones.</param>
    public static TuningProblem? FirstProblem(object tuning, IReadOnlyDictionary<string, string>? written = null) =>
        CheckObject(tuning, "", written ?? new Dictionary<string, string>());

    private static TuningProblem? CheckObject(object target, string path, IReadOnlyDictionary<string, string> written)
    {
        foreach (var field in TuningSchema.For(target.GetType()))
        {
            var key = path + field.Key;
            var value = field.Get(target);
            var problem = field.Kind switch
            {
                TuningFieldKind.Object => value == null ? new TuningProblem(key, "is missing") : CheckObject(value, key + ".", written),
                TuningFieldKind.List => CheckList(field, value as IList, key, written),
                _ => CheckValue(field.Kind, field.Range, value, key, written),
            };
            if (problem != null)
            {
                return problem;
            }
        }

        if (target is ITuningRules rules && rules.FindBrokenRule() is { } broken)
        {
            // A rule names its key relative to its own object, so the path goes in front: under
            // "upgrades." the key "frontStackLevels" becomes "upgrades.frontStackLevels". The
            // root's path is empty and leaves "pools.moneyNotes" as it is.
            return broken with { Key = path + broken.Key };
        }

        return null;
    }

    private static TuningProblem? CheckList(TuningField field, IList? list, string key, IReadOnlyDictionary<string, string> written)
    {
        if (list == null)
        {
            return new TuningProblem(key, "is missing");
        }

        // With no range any length passes, even an empty list.
        if (field.Range != null && !field.Range.Holds(list.Count))
        {
            return new TuningProblem(key, $"must hold {field.Range.Describe(vector: false)} items (got {list.Count})");
        }

        for (var i = 0; i < list.Count; i++)
        {
            var itemKey = $"{key}[{i}]";
            // Items are held to ItemRange, since Range already bounds the length. ItemKind is set
            // whenever Kind is List.
            var problem = field.ItemKind == TuningFieldKind.Object
                ? list[i] == null ? new TuningProblem(itemKey, "is missing") : CheckObject(list[i]!, itemKey + ".", written)
                : CheckValue(field.ItemKind!.Value, field.ItemRange?.Range, list[i], itemKey, written);
            if (problem != null)
            {
                return problem;
            }
        }

        return null;
    }

    private static TuningProblem? CheckValue(TuningFieldKind kind, TuningRangeAttribute? range, object? value, string key, IReadOnlyDictionary<string, string> written)
    {
        var vector = kind == TuningFieldKind.Vector3;
        // 1e39 in a file becomes an infinite float and fails IsFinite, even on a value without a
        // range. Booleans have no bounds and pass.
        var ok = value switch
        {
            float f => float.IsFinite(f) && (range == null || range.Holds(f)),
            int i => range == null || range.Holds(i),
            Vector3 v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && (range == null || range.Holds(v)),
            _ => true,
        };
        if (ok)
        {
            return null;
        }

        // Defaults and values set in code have no written text, so they are formatted instead.
        var got = written.TryGetValue(key, out var text) ? text : Format(value);
        // Without a range only the finite test can have failed.
        var rule = range != null ? $"must be {range.Describe(vector)}" : "must be finite";
        return new TuningProblem(key, $"{rule} (got {got})");
    }

    private static string Format(object? value) => value switch
    {
        float f => TuningRangeAttribute.Number(f),
        Vector3 v => $"[{TuningRangeAttribute.Number(v.X)}, {TuningRangeAttribute.Number(v.Y)}, {TuningRangeAttribute.Number(v.Z)}]",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "nothing",
    };
}
