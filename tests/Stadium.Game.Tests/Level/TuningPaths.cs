using System.Globalization;
using System.Numerics;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

/// <summary>Tuning values by their dotted keys ("player.speed"), read and written through the schema.</summary>
internal static class TuningPaths
{
    /// <summary>Every value of the game's tuning that is not a section, with its key.</summary>
    public static List<(string Key, TuningField Field)> Leaves()
    {
        var leaves = new List<(string, TuningField)>();
        Collect(typeof(Tuning), "", leaves);
        return leaves;
    }

    public static TuningField Field(string key)
    {
        foreach (var (k, field) in Leaves())
        {
            if (k == key)
            {
                return field;
            }
        }

        throw new ArgumentException($"no tuning key {key}");
    }

    public static object? Get(object root, string key)
    {
        var (owner, field) = Resolve(root, key);
        return field.Get(owner);
    }

    /// <summary>Writes into <paramref name="root"/>'s own section objects; use it on a fresh <see cref="Tuning"/>.</summary>
    public static void Set(object root, string key, object? value)
    {
        var (owner, field) = Resolve(root, key);
        field.Set(owner, value);
    }

    /// <summary>
    /// The low or high end of a number's or a vector's range, as the property's type. A list's low end is an empty
    /// list and its high end the list as <paramref name="current"/> holds it: its items keep ranges of their own.
    /// </summary>
    public static object End(TuningFieldKind kind, TuningRangeAttribute range, bool max, object? current = null)
    {
        var ends = max ? range.Max : range.Min;
        if (kind == TuningFieldKind.List && current is System.Collections.IList list)
        {
            return max ? list : Activator.CreateInstance(list.GetType())!;
        }

        return kind switch
        {
            TuningFieldKind.Integer => (int)ends[0],
            TuningFieldKind.Float => (float)ends[0],
            TuningFieldKind.Vector3 => new Vector3((float)ends[0], (float)ends[1], (float)ends[2]),
            _ => throw new ArgumentException($"no range end for a {kind}"),
        };
    }

    /// <summary>
    /// A value unlike <paramref name="value"/>: a whole number one step toward the top of its range, a float or
    /// vector half way toward its top; toward the bottom when <paramref name="down"/>.
    /// </summary>
    public static (object Value, string Json) Nudged(TuningField field, object value, bool down = false)
    {
        var range = field.Range!;
        float Half(float v, int axis) => (float)((v + (down ? range.Min[axis] : range.Max[axis])) / 2);
        object nudged = value switch
        {
            int i when down => i > range.Min[0] ? i - 1 : i + 1,
            int i => i < range.Max[0] ? i + 1 : i - 1,
            float f => Half(f, 0),
            Vector3 v => new Vector3(Half(v.X, 0), Half(v.Y, 1), Half(v.Z, 2)),
            System.Collections.IList list when list.Count > range.Min[0] => WithoutLast(list),
            _ => throw new ArgumentException($"cannot nudge {field.Key}"),
        };
        string N(float f) => f.ToString("R", CultureInfo.InvariantCulture);
        var json = nudged switch
        {
            int i => i.ToString(CultureInfo.InvariantCulture),
            float f => N(f),
            Vector3 v => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]",
            System.Collections.IList list => "[" + string.Join(", ", list.Cast<object>().Select(ItemJson)) + "]",
            _ => "",
        };
        return (nudged, json);
    }

    public static string Json(TuningFieldKind kind, TuningRangeAttribute range, bool max)
    {
        var ends = max ? range.Max : range.Min;
        string N(int i) => ends[i].ToString(CultureInfo.InvariantCulture);
        return kind == TuningFieldKind.Vector3 ? $"[{N(0)}, {N(1)}, {N(2)}]" : N(0);
    }

    private static void Collect(Type type, string path, List<(string, TuningField)> leaves)
    {
        foreach (var field in TuningSchema.For(type))
        {
            if (field.Kind == TuningFieldKind.Object)
            {
                Collect(field.ValueType, path + field.Key + ".", leaves);
            }
            else
            {
                leaves.Add((path + field.Key, field));
            }
        }
    }

    private static (object Owner, TuningField Field) Resolve(object root, string key)
    {
        var owner = root;
        var parts = key.Split('.');
        for (var i = 0; i < parts.Length; i++)
        {
            var field = Find(owner.GetType(), parts[i]);
            if (i == parts.Length - 1)
            {
                return (owner, field);
            }

            owner = field.Get(owner)!;
        }

        throw new ArgumentException($"no tuning key {key}");
    }

    private static TuningField Find(Type type, string key)
    {
        foreach (var field in TuningSchema.For(type))
        {
            if (field.Key == key)
            {
                return field;
            }
        }

        throw new ArgumentException($"{type.Name} has no tuning key {key}");
    }

    /// <summary>Whether two values of the tuning are the same: lists item by item, the rest as they compare.</summary>
    public static bool Same(object? a, object? b) =>
        a is System.Collections.IList x && b is System.Collections.IList y ? x.Cast<object>().SequenceEqual(y.Cast<object>()) : Equals(a, b);

    private static System.Collections.IList WithoutLast(System.Collections.IList list)
    {
        var copy = (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
        for (var i = 0; i < list.Count - 1; i++)
        {
            copy.Add(list[i]);
        }

        return copy;
    }

    // A list item as its JSON: a number, or a record's fields by key.
    private static string ItemJson(object item) => item switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => "{ " + string.Join(", ", TuningSchema.For(item.GetType()).Select(f => $"\"{f.Key}\": {ItemJson(f.Get(item)!)}")) + " }",
    };
}
