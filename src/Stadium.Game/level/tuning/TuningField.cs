using System.ComponentModel;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Stadium.Game.Level;

/// <summary>One value of a tuning type: its key in tuning.json, its kind, its range and what it means.</summary>
public sealed class TuningField
{
    private TuningField(PropertyInfo property, TuningFieldKind kind, Type valueType, TuningFieldKind? itemKind, Type? itemType)
    {
        Property = property;
        Kind = kind;
        ValueType = valueType;
        ItemKind = itemKind;
        ItemType = itemType;
        Key = JsonNamingPolicy.CamelCase.ConvertName(property.Name);
        Range = property.GetCustomAttribute<TuningRangeAttribute>();
        ItemRange = property.GetCustomAttribute<TuningItemRangeAttribute>();
        Description = property.GetCustomAttribute<DescriptionAttribute>()?.Description;
    }

    public PropertyInfo Property { get; }

    /// <summary>The key in tuning.json: the property's name in lower camel case.</summary>
    public string Key { get; }

    public TuningFieldKind Kind { get; }

    /// <summary>The property's type; for a list, the type of the list.</summary>
    public Type ValueType { get; }

    /// <summary>For a list: what its items are.</summary>
    public TuningFieldKind? ItemKind { get; }

    public Type? ItemType { get; }

    /// <summary>The value's range; on a list, the range of its length.</summary>
    public TuningRangeAttribute? Range { get; }

    /// <summary>On a list of numbers or vectors: the range of each item.</summary>
    public TuningItemRangeAttribute? ItemRange { get; }

    public string? Description { get; }

    public object? Get(object owner) => Property.GetValue(owner);

    public void Set(object owner, object? value) => Property.SetValue(owner, value);

    /// <summary>Describes the property, or throws when its type is one the loader cannot read.</summary>
    internal static TuningField Of(PropertyInfo property)
    {
        var type = property.PropertyType;
        if (KindOf(type) is { } kind)
        {
            return new TuningField(property, kind, type, null, null);
        }

        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>)))
        {
            var item = type.GetGenericArguments()[0];
            if (KindOf(item) is { } itemKind)
            {
                return new TuningField(property, TuningFieldKind.List, type, itemKind, item);
            }
        }

        throw new InvalidOperationException(
            $"{property.DeclaringType?.Name}.{property.Name}: a tuning value must be an int, float, bool, Vector3, a class with a parameterless constructor, or a List<T> of those (not {type.Name})");
    }

    private static TuningFieldKind? KindOf(Type type)
    {
        if (type == typeof(int))
        {
            return TuningFieldKind.Integer;
        }

        if (type == typeof(float))
        {
            return TuningFieldKind.Float;
        }

        if (type == typeof(bool))
        {
            return TuningFieldKind.Boolean;
        }

        if (type == typeof(Vector3))
        {
            return TuningFieldKind.Vector3;
        }

        if (type.IsClass && type != typeof(string) && !type.IsAbstract && !type.IsGenericType && type.GetConstructor(Type.EmptyTypes) != null)
        {
            return TuningFieldKind.Object;
        }

        return null;
    }
}
