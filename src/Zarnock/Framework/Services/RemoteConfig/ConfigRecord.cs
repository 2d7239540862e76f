using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace KvFramework.Services.RemoteConfig;

/// <summary>
/// Reads configuration records from JSON by field name, and writes them back as trees. Each JSON
/// member whose name equals a field of the record sets that field when its value fits: numbers into
/// numeric fields, booleans, texts, enumeration members by name, lists and arrays of those, nested
/// records. Members that fit no field, values of the wrong kind and map-typed fields are passed
/// over, so those fields keep the values of a freshly constructed record.
/// </summary>
public static class ConfigRecord
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fields = new();

    /// <summary>A new record of <paramref name="type"/> with the fields the JSON text gives; null when the text is no JSON object.</summary>
    public static object? Read(Type type, string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object ? ReadObject(type, document.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static T? Read<T>(string? json)
        where T : class => Read(typeof(T), json) as T;

    /// <summary>A new record of <paramref name="type"/>, built by its parameterless constructor.</summary>
    public static object Create(Type type) => Activator.CreateInstance(type, nonPublic: true)
        ?? throw new InvalidOperationException($"{type.Name} cannot be constructed.");

    /// <summary>Reads the object's members into <paramref name="record"/>'s fields.</summary>
    public static void Fill(object record, JsonElement source)
    {
        var fields = FieldsOf(record.GetType());
        foreach (var member in source.EnumerateObject())
        {
            if (fields.TryGetValue(member.Name, out var field) && TryConvert(field.FieldType, member.Value, out var value))
            {
                field.SetValue(record, value);
            }
        }
    }

    /// <summary>The record as a tree of its fields for <see cref="JsonHelper.ToJson"/>; secret fields show only whether they are set.</summary>
    public static OrderedDictionary<string, object?> ToTree(object record)
    {
        var tree = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, field) in FieldsOf(record.GetType()))
        {
            var value = field.GetValue(record);
            if (field.IsDefined(typeof(SecretAttribute)))
            {
                tree[name] = value is string { Length: > 0 } ? "(set)" : "";
                continue;
            }

            tree[name] = TreeValue(value);
        }

        return tree;
    }

    private static object? TreeValue(object? value) => value switch
    {
        null or string or bool or Enum => value,
        _ when value.GetType().IsPrimitive => value,
        IDictionary => null,
        IEnumerable items => ListOf(items),
        _ when value.GetType().IsClass => ToTree(value),
        _ => value.ToString(),
    };

    private static List<object?> ListOf(IEnumerable items)
    {
        var list = new List<object?>();
        foreach (var item in items)
        {
            list.Add(TreeValue(item));
        }

        return list;
    }

    private static object ReadObject(Type type, JsonElement source)
    {
        var record = Create(type);
        Fill(record, source);
        return record;
    }

    private static Dictionary<string, FieldInfo> FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var current = t; current != null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
            {
                // Compiler-made fields (property backing stores, event lists) are no part of the format.
                if (field.Name.StartsWith('<') || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                fields.TryAdd(field.Name, field);
            }
        }

        return fields;
    });

    private static bool TryConvert(Type type, JsonElement value, out object? result)
    {
        result = null;
        var kind = value.ValueKind;
        if (type == typeof(string))
        {
            result = kind == JsonValueKind.String ? value.GetString() : null;
            return kind == JsonValueKind.String;
        }

        if (type == typeof(bool))
        {
            result = kind == JsonValueKind.True;
            return kind is JsonValueKind.True or JsonValueKind.False;
        }

        if (type.IsEnum)
        {
            if (kind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var member) && Enum.IsDefined(type, member!))
            {
                result = member;
                return true;
            }

            if (kind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined(type, number))
            {
                result = Enum.ToObject(type, number);
                return true;
            }

            return false;
        }

        if (kind == JsonValueKind.Number)
        {
            return TryNumber(type, value, out result);
        }

        if (typeof(IDictionary).IsAssignableFrom(type) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)))
        {
            return false;
        }

        if (kind == JsonValueKind.Array && ElementType(type) is { } elementType)
        {
            var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            foreach (var item in value.EnumerateArray())
            {
                if (TryConvert(elementType, item, out var converted))
                {
                    items.Add(converted);
                }
            }

            if (type.IsArray)
            {
                var array = Array.CreateInstance(elementType, items.Count);
                items.CopyTo(array, 0);
                result = array;
            }
            else
            {
                result = items;
            }

            return true;
        }

        if (kind == JsonValueKind.Object && type.IsClass && !type.IsAbstract && type.GetConstructor(InstanceFields, Type.EmptyTypes) != null)
        {
            result = ReadObject(type, value);
            return true;
        }

        return false;
    }

    private static bool TryNumber(Type type, JsonElement value, out object? result)
    {
        result = null;
        if (type == typeof(int) && value.TryGetInt32(out var i))
        {
            result = i;
        }
        else if (type == typeof(long) && value.TryGetInt64(out var l))
        {
            result = l;
        }
        else if (type == typeof(float) && value.TryGetDouble(out var f) && float.IsFinite((float)f))
        {
            result = (float)f;
        }
        else if (type == typeof(double) && value.TryGetDouble(out var d))
        {
            result = d;
        }
        else if (type == typeof(short) && value.TryGetInt16(out var s))
        {
            result = s;
        }
        else if (type == typeof(byte) && value.TryGetByte(out var b))
        {
            result = b;
        }

        return result != null;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }
}
