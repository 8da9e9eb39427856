/*
 * Lays the values of a JSON text over the defaults of a new Tuning. LoadFile reads the text and
 * passes it to Parse, which finds each key's property by reflection, has Read convert the element
 * and Check test it, and only then sets it. The methods share no state: the Tuning being filled is
 * local to Parse and is returned only once the last entry has passed.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Stadium.Game.Level;

/// <summary>
/// Reads tuning overrides from JSON: one object whose keys are the <see cref="Tuning"/> property names in
/// lower camel case. A bad file is refused whole with a message naming the key and the rule it broke.
/// </summary>
public static class TuningLoader
{
    public static Tuning LoadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends here too, since FileNotFoundException is an IOException; it does
            // not fall back to the defaults.
            throw new TuningException($"cannot read tuning file {path}: {e.Message}");
        }

        return Parse(text, path);
    }

    /// <summary>
    /// Keys the JSON leaves out keep their defaults, so {} gives a plain Tuning. The source
    /// argument only labels messages.
    /// </summary>
    public static Tuning Parse(string json, string source = "tuning")
    {
        var tuning = new Tuning();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TuningException($"{source} is not valid JSON: {e.Message}");
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new TuningException($"{source} must hold one JSON object of tuning values");
            }

            // Matching is case-sensitive: PlayerSpeed is found as playerSpeed only. A property
            // added to Tuning becomes a key by itself, but needs a type that Read handles.
            var properties = typeof(Tuning).GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .ToDictionary(p => JsonNamingPolicy.CamelCase.ConvertName(p.Name), StringComparer.Ordinal);
            // A key given twice comes round twice: both values are checked and the later one
            // stays.
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!properties.TryGetValue(entry.Name, out var property))
                {
                    throw new TuningException($"{source}: unknown key \"{entry.Name}\"");
                }

                var value = Read(entry.Value, property.PropertyType, entry.Name, source);
                Check(property, value, entry.Name, source);
                property.SetValue(tuning, value);
            }
        }

        return tuning;
    }

    /// <summary>
    /// The boxed result must fit the property's type, because SetValue does not narrow a double to
    /// a float; hence the cast in the float branch.
    /// </summary>
    private static object Read(JsonElement e, Type type, string key, string source)
    {
        if (type == typeof(float))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d))
            {
                return (float)d;
            }

            throw new TuningException($"{source}: \"{key}\" must be a number");
        }

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. It returns
            // false for 2.5 or 3000000000, which gives the message below.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i))
            {
                return i;
            }

            throw new TuningException($"{source}: \"{key}\" must be a whole number");
        }

        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return e.GetBoolean();
            }

            throw new TuningException($"{source}: \"{key}\" must be true or false");
        }

        if (type == typeof(Vector3))
        {
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
            {
                var v = new float[3];
                var n = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !double.IsFinite(item.GetDouble()))
                    {
                        // Leaves n short of 3, so [1, "a", 3] stops at n = 1 and reaches the throw
                        // below.
                        break;
                    }

                    v[n++] = (float)item.GetDouble();
                }

                if (n == 3)
                {
                    return new Vector3(v[0], v[1], v[2]);
                }
            }

            throw new TuningException($"{source}: \"{key}\" must be an array of three numbers [x, y, z]");
        }

        throw new TuningException($"{source}: \"{key}\" has a type the loader cannot read ({type.Name})");
    }

    private static void Check(PropertyInfo property, object value, string key, string source)
    {
        var rule = property.GetCustomAttribute<TuningRuleAttribute>()?.Rule;
        if (rule == null)
        {
            return;
        }

        var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        // A new rule passes unchecked until it has an arm here, and needs its own wording in the
        // switch below. Zero passes NonNegative but fails Positive.
        var ok = rule switch
        {
            TuningRule.Positive => number > 0,
            TuningRule.NonNegative => number >= 0,
            TuningRule.Fraction => number is >= 0 and <= 1,
            _ => true,
        };
        if (!ok)
        {
            var what = rule switch
            {
                TuningRule.Positive => "greater than 0",
                TuningRule.NonNegative => "0 or more",
                _ => "between 0 and 1",
            };
            throw new TuningException($"{source}: \"{key}\" must be {what} (got {number.ToString(CultureInfo.InvariantCulture)})");
        }
    }
}
