using System.Collections.Concurrent;
using System.Reflection;

namespace Stadium.Game.Level;

/// <summary>The values a tuning type holds, in declaration order, read once per type by reflection.</summary>
public static class TuningSchema
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<TuningField>> Fields = new();

    /// <summary>The public settable properties of <paramref name="type"/> as tuning values.</summary>
    public static IReadOnlyList<TuningField> For(Type type) => Fields.GetOrAdd(type, Describe);

    private static IReadOnlyList<TuningField> Describe(Type type)
    {
        var fields = new List<TuningField>();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Records carry a compiler-made EqualityContract; only values a designer can set are tuning.
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                fields.Add(TuningField.Of(property));
            }
        }

        fields.Sort((a, b) => a.Property.MetadataToken.CompareTo(b.Property.MetadataToken));
        return fields;
    }
}
