using System.Globalization;
using System.Text.Json;
using Engine;

namespace Zarnock.Content.Catalogue;

/// <summary>
/// Reads the fields of one authored JSON object and turns every problem into one message that
/// names the file, the entry and the field. Every field is required; a field the reader never
/// asked for is reported too, since it is almost always a misspelt one.
/// </summary>
internal sealed class CatalogueEntry
{
    private readonly string _file;
    private readonly string _entry;
    private readonly string _path;
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    private CatalogueEntry(string file, string entry, string path, JsonElement element)
    {
        _file = file;
        _entry = entry;
        _path = path;
        _element = element;
    }

    public string File => _file;

    public string Name => _entry;

    /// <summary>The entries of a top-level list, numbered from 1; each must be an object.</summary>
    public static List<CatalogueEntry> ListOf(string file, JsonElement root, string field)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new CatalogueException($"{file}: expected a JSON object with the list \"{field}\", found {Describe(root)}.");
        }

        if (!root.TryGetProperty(field, out var list))
        {
            throw new CatalogueException($"{file}: the list \"{field}\" is missing.");
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new CatalogueException($"{file}: \"{field}\" must be a list, found {Describe(list)}.");
        }

        var entries = new List<CatalogueEntry>();
        var number = 0;
        foreach (var element in list.EnumerateArray())
        {
            number++;
            var name = number.ToString(CultureInfo.InvariantCulture);
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new CatalogueException($"{file}: entry {name} of \"{field}\" must be an object, found {Describe(element)}.");
            }

            // Name the entry by its id when it has one, so the author can find it.
            if (element.TryGetProperty("_uniqueId", out var id) && id.ValueKind == JsonValueKind.String)
            {
                name += $" ({id.GetRawText()})";
            }

            entries.Add(new CatalogueEntry(file, name, "", element));
        }

        return entries;
    }

    public string Text(string field, bool allowEmpty = false)
    {
        var value = Field(field, JsonValueKind.String, "a text");
        if (!JsonText.TryGetString(value, out var text))
        {
            throw Fail(field, JsonText.NotUnicode);
        }

        if (!allowEmpty && string.IsNullOrWhiteSpace(text))
        {
            throw Fail(field, "must not be empty");
        }

        return text;
    }

    public int Integer(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Field(field, JsonValueKind.Number, "a whole number");
        if (!value.TryGetInt32(out var number))
        {
            throw Fail(field, $"expected a whole number, found {value.GetRawText()}");
        }

        return number >= min && number <= max ? number : throw Fail(field, OutOfRange(value.GetRawText(), min, max));
    }

    public float Number(string field, float min = float.MinValue, float max = float.MaxValue)
    {
        var value = Field(field, JsonValueKind.Number, "a number");
        if (!JsonText.TryGetFinite(value, out var number))
        {
            throw Fail(field, OutOfRange(value.GetRawText(), min, max));
        }

        return number >= min && number <= max && float.IsFinite(number) ? number : throw Fail(field, OutOfRange(value.GetRawText(), min, max));
    }

    public bool Flag(string field)
    {
        var value = Field(field, JsonValueKind.Undefined, "true or false");
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, $"expected true or false, found {Describe(value)}"),
        };
    }

    public CatalogueEntry Object(string field) => new(_file, _entry, _path + field + ".", Field(field, JsonValueKind.Object, "an object"));

    /// <summary>The objects of a list field, each read as <c>field[i]</c> of this entry.</summary>
    public List<CatalogueEntry> List(string field)
    {
        var list = Field(field, JsonValueKind.Array, "a list");
        var entries = new List<CatalogueEntry>();
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var path = $"{_path}{field}[{index}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new CatalogueException($"{Where(path)}: expected an object, found {Describe(element)}.");
            }

            entries.Add(new CatalogueEntry(_file, _entry, path + ".", element));
            index++;
        }

        return entries;
    }

    /// <summary>Refuses the fields nobody read; call once every field has been read.</summary>
    public void Finish()
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (!JsonText.TryGetName(property, out var name))
            {
                throw new CatalogueException($"{_file}: entry {_entry}: a field name {JsonText.NotUnicode}.");
            }

            if (!_read.Contains(name))
            {
                throw Fail(name, "is not a field of this entry (misspelt?)");
            }
        }
    }

    public CatalogueException Fail(string field, string problem) => new($"{Where(_path + field)}: {problem}.");

    private string Where(string path) => $"{_file}: entry {_entry}, field {JsonText.Quote(path)}";

    private JsonElement Field(string field, JsonValueKind kind, string expected)
    {
        _read.Add(field);
        if (!_element.TryGetProperty(field, out var value))
        {
            throw Fail(field, "is missing");
        }

        if (kind != JsonValueKind.Undefined && value.ValueKind != kind)
        {
            throw Fail(field, $"expected {expected}, found {Describe(value)}");
        }

        return value;
    }

    private static string OutOfRange(string found, float min, float max)
    {
        var low = min > float.MinValue && min > int.MinValue ? min.ToString(CultureInfo.InvariantCulture) : null;
        var high = max < float.MaxValue && max < int.MaxValue ? max.ToString(CultureInfo.InvariantCulture) : null;
        var range = (low, high) switch
        {
            (not null, not null) => $"between {low} and {high}",
            (not null, null) => $"at least {low}",
            (null, not null) => $"at most {high}",
            _ => "a usable number",
        };
        return $"must be {range}, found {found}";
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text {value.GetRawText()}",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
