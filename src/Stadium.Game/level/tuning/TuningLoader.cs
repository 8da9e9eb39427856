using System.Numerics;
using System.Text.Json;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Storage;

namespace Stadium.Game.Level;

/// <summary>
/// Reads tuning overrides from JSON: one object of sections ({"player": {"speed": 7}}), each key the lower camel
/// case name of a property; values not given keep their defaults. Every value is then checked against its range
/// and every rule that ties values together. A bad file is refused whole with one line naming the key and the rule
/// it broke; a value at the top level, where only sections belong, is taken for the old flat layout
/// ({"playerSpeed": 7}) and refused with a pointer to the sections.
/// </summary>
public static class TuningLoader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static Tuning Parse(string json, string source = "tuning") => Parse<Tuning>(json, source);

    /// <summary>Reads and checks tuning of any type made of sections, records, lists and values.</summary>
    public static T Parse<T>(string json, string source = "tuning")
        where T : class, new() =>
        Parse<T>(JsonInput.ToUtf8(json, out var problem) ?? throw new TuningException($"{source} is not valid JSON: {problem}"), source);

    /// <summary>
    /// Reads and checks tuning from the bytes of a file. Whatever the bytes are, the answer is the tuning or a
    /// <see cref="TuningException"/> of one line.
    /// </summary>
    public static T Parse<T>(ReadOnlyMemory<byte> utf8, string source = "tuning")
        where T : class, new()
    {
        if (!JsonInput.TryParse(utf8, Options, out var doc, out var problem))
        {
            throw new TuningException($"{source} is not valid JSON: {problem}");
        }

        var tuning = new T();
        var reader = new Reader(source);
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new TuningException($"{source} must hold one JSON object of tuning sections");
            }

            reader.ReadRoot(doc.RootElement, tuning);
        }

        Check(tuning, source, reader.Texts);
        return tuning;
    }

    /// <summary>
    /// Checks tuning made in code (the defaults, a test's values) as a file would be checked: every value in its
    /// range, then every rule, innermost objects first.
    /// </summary>
    public static void Check(object tuning, string source = "tuning") => Check(tuning, source, null);

    private static void Check(object tuning, string source, IReadOnlyDictionary<string, string>? texts)
    {
        if (TuningChecker.FirstProblem(tuning, texts) is { } problem)
        {
            throw new TuningException($"{source}: \"{problem.Key}\" {problem.Rule}");
        }
    }

    /// <summary>JSON into tuning objects: keys and types only; ranges are the checker's.</summary>
    private sealed class Reader
    {
        private readonly string _source;
        private readonly HashSet<string> _set = new(StringComparer.Ordinal);

        public Reader(string source)
        {
            _source = source;
        }

        /// <summary>Numbers and vectors as the file wrote them, so a refusal quotes 1e39 and not infinity.</summary>
        public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

        public void ReadRoot(JsonElement json, object root)
        {
            foreach (var entry in json.EnumerateObject())
            {
                // Only sections belong here: a bare value is a file from the old flat layout, whose keys no longer
                // say where a value goes.
                if (entry.Value.ValueKind != JsonValueKind.Object && Find(root, entry.Name) == null)
                {
                    throw new TuningException($"{_source}: {TextQuote.Quote(entry.Name)}: tuning keys are now in sections: see docs/tuning.md");
                }

                ReadEntry(root, entry, "");
            }
        }

        private static TuningField? Find(object target, string key)
        {
            foreach (var field in TuningSchema.For(target.GetType()))
            {
                if (field.Key == key)
                {
                    return field;
                }
            }

            return null;
        }

        private static object Section(object owner, TuningField field)
        {
            if (field.Get(owner) is { } existing)
            {
                return existing;
            }

            var created = Activator.CreateInstance(field.ValueType)!;
            field.Set(owner, created);
            return created;
        }

        private void ReadObject(JsonElement json, object target, string path)
        {
            foreach (var entry in json.EnumerateObject())
            {
                ReadEntry(target, entry, path);
            }
        }

        private void ReadEntry(object target, JsonProperty entry, string path)
        {
            var field = Find(target, entry.Name) ?? throw Unknown(target, path + entry.Name);
            Assign(target, field, entry.Value, path + entry.Name);
        }

        private void Assign(object target, TuningField field, JsonElement json, string key)
        {
            // JSON lets an object give one key twice; which one wins would be a guess.
            if (!_set.Add(key))
            {
                throw Fail(key, "is given twice");
            }

            if (field.Kind == TuningFieldKind.Object)
            {
                if (json.ValueKind != JsonValueKind.Object)
                {
                    throw Fail(key, "must be an object of keys and values");
                }

                ReadObject(json, Section(target, field), key + ".");
                return;
            }

            if (field.Kind == TuningFieldKind.List)
            {
                field.Set(target, ReadList(json, field, key));
                return;
            }

            field.Set(target, ReadValue(json, field.Kind, field.ValueType, key));
        }

        private object ReadList(JsonElement json, TuningField field, string key)
        {
            if (json.ValueKind != JsonValueKind.Array)
            {
                throw Fail(key, "must be an array");
            }

            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(field.ItemType!))!;
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                var itemKey = $"{key}[{i++}]";
                if (field.ItemKind == TuningFieldKind.Object)
                {
                    if (item.ValueKind != JsonValueKind.Object)
                    {
                        throw Fail(itemKey, "must be an object of keys and values");
                    }

                    // An item starts from its type's defaults, like a section does.
                    var record = Activator.CreateInstance(field.ItemType!)!;
                    ReadObject(item, record, itemKey + ".");
                    list.Add(record);
                }
                else
                {
                    list.Add(ReadValue(item, field.ItemKind!.Value, field.ItemType!, itemKey));
                }
            }

            return list;
        }

        private object ReadValue(JsonElement json, TuningFieldKind kind, Type type, string key)
        {
            Texts[key] = TextQuote.Clip(json.GetRawText());
            switch (kind)
            {
                case TuningFieldKind.Float:
                    if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var d))
                    {
                        return (float)d;
                    }

                    throw Fail(key, "must be a number");

                case TuningFieldKind.Integer:
                    // Whole numbers past int's range still read, so the range check can name them.
                    if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var w) && w == Math.Floor(w))
                    {
                        return w >= int.MinValue && w <= int.MaxValue ? (int)w : throw Fail(key, $"must be a whole number that fits 32 bits (got {Texts[key]})");
                    }

                    throw Fail(key, "must be a whole number");

                case TuningFieldKind.Boolean:
                    if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        return json.GetBoolean();
                    }

                    throw Fail(key, "must be true or false");

                case TuningFieldKind.Vector3:
                    if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 3)
                    {
                        var v = new float[3];
                        var n = 0;
                        foreach (var item in json.EnumerateArray())
                        {
                            if (item.ValueKind != JsonValueKind.Number)
                            {
                                break;
                            }

                            v[n++] = (float)item.GetDouble();
                        }

                        if (n == 3)
                        {
                            return new Vector3(v[0], v[1], v[2]);
                        }
                    }

                    throw Fail(key, "must be an array of three numbers [x, y, z]");

                default:
                    throw Fail(key, $"has a type the loader cannot read ({type.Name})");
            }
        }

        private TuningException Fail(string key, string rule) => new($"{_source}: {TextQuote.Quote(key)} {rule}");

        private TuningException Unknown(object target, string key)
        {
            var known = new List<string>();
            foreach (var field in TuningSchema.For(target.GetType()))
            {
                known.Add(field.Key);
            }

            return new TuningException($"{_source}: unknown key {TextQuote.Quote(key)} (known here: {string.Join(", ", known)})");
        }
    }
}
