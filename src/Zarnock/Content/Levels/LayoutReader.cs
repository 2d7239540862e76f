using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Zarnock.Content.Levels;

/// <summary>Reads one JSON object of a layout, failing with the file, the entry and the field in the message.</summary>
internal sealed class LayoutReader
{
    private readonly string _file;
    private readonly string _where;
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public LayoutReader(string file, string where, JsonElement element)
    {
        _file = file;
        _where = where;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(null, "must be an object");
        }
    }

    public bool Has(string field) => _element.TryGetProperty(field, out _);

    public LayoutReader Object(string field) => new(_file, Path(field), Field(field, JsonValueKind.Object, "an object"));

    public List<LayoutReader> List(string field, bool optional = true)
    {
        var list = new List<LayoutReader>();
        if (optional && !Has(field))
        {
            _read.Add(field);
            return list;
        }

        var i = 0;
        foreach (var item in Field(field, JsonValueKind.Array, "a list").EnumerateArray())
        {
            list.Add(new LayoutReader(_file, Path(field) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", item));
            i++;
        }

        return list;
    }

    public List<Vector3> Points(string field)
    {
        var points = new List<Vector3>();
        if (!Has(field))
        {
            _read.Add(field);
            return points;
        }

        var i = 0;
        foreach (var item in Field(field, JsonValueKind.Array, "a list").EnumerateArray())
        {
            points.Add(ToVector3(item, field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
            i++;
        }

        return points;
    }

    public string Text(string field, string? fallback = null)
    {
        if (fallback != null && !Has(field))
        {
            _read.Add(field);
            return fallback;
        }

        if (!JsonText.TryGetString(Field(field, JsonValueKind.String, "a text"), out var value))
        {
            throw Fail(field, JsonText.NotUnicode);
        }

        return value.Length > 0 ? value : throw Fail(field, "must not be empty");
    }

    public string OneOf(string field, string fallback, params string[] allowed)
    {
        var value = Text(field, fallback);
        return Array.IndexOf(allowed, value) >= 0 ? value : throw Fail(field, $"is \"{value}\"; use one of \"{string.Join("\", \"", allowed)}\"");
    }

    public float Number(string field, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (fallback is { } f && !Has(field))
        {
            _read.Add(field);
            return f;
        }

        var element = Field(field, JsonValueKind.Number, "a number");
        if (!JsonText.TryGetFinite(element, out var value))
        {
            throw Fail(field, $"is {element.GetRawText()}, not a usable number");
        }

        return value >= min && value <= max
            ? value
            : throw Fail(field, $"is {value.ToString(CultureInfo.InvariantCulture)}; it must lie in {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
    }

    public Vector3 Vector3(string field) => ToVector3(Field(field, JsonValueKind.Array, "a list of three numbers"), field);

    public Vector2 Vector2(string field)
    {
        var element = Field(field, JsonValueKind.Array, "a list of two numbers");
        return element.GetArrayLength() == 2 && Numbers(element, out var a, out var b, out _)
            ? new Vector2(a, b)
            : throw Fail(field, "must be a list of two numbers");
    }

    public Color Colour(string field, Color? fallback = null)
    {
        if (fallback is { } c && !Has(field))
        {
            _read.Add(field);
            return c;
        }

        if (!JsonText.TryGetString(Field(field, JsonValueKind.String, "a colour such as \"#8a9a5b\""), out var text))
        {
            throw Fail(field, JsonText.NotUnicode);
        }

        if (text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }

        throw Fail(field, $"is \"{text}\"; write a colour as \"#rrggbb\"");
    }

    /// <summary>The entry's place in its file, for messages that do not stop the loading.</summary>
    public string Where => $"{_file}: {_where}";

    public LayoutMarker Marker() => new(Vector3("position"), Number("yaw", 0f));

    /// <summary>Refuses fields nobody read, so that a misspelt name is reported instead of silently ignored.</summary>
    public void Finish()
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (!JsonText.TryGetName(property, out var name))
            {
                throw Fail(null, "has a field name that " + JsonText.NotUnicode);
            }

            if (!_read.Contains(name))
            {
                throw Fail(JsonText.Printable(name), "is not a field of this entry");
            }
        }
    }

    public LayoutException Fail(string? field, string problem) => new($"{_file}: {(field == null ? _where : Path(field))} {problem}.");

    private string Path(string field) => _where.Length == 0 ? field : _where + "." + field;

    private JsonElement Field(string field, JsonValueKind kind, string what)
    {
        _read.Add(field);
        if (!_element.TryGetProperty(field, out var value))
        {
            throw Fail(field, "is missing");
        }

        return value.ValueKind == kind ? value : throw Fail(field, "must be " + what);
    }

    private Vector3 ToVector3(JsonElement element, string field)
    {
        return element.ValueKind == JsonValueKind.Array && element.GetArrayLength() == 3 && Numbers(element, out var x, out var y, out var z)
            ? new Vector3(x, y, z)
            : throw Fail(field, "must be a list of three numbers");
    }

    private static bool Numbers(JsonElement array, out float a, out float b, out float c)
    {
        Span<float> values = stackalloc float[3];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (i == values.Length || !JsonText.TryGetFinite(item, out values[i]))
            {
                a = b = c = 0f;
                return false;
            }

            i++;
        }

        (a, b, c) = (values[0], values[1], values[2]);
        return true;
    }
}
