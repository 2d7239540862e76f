using System.Text.Json;

namespace Engine;

/// <summary>
/// Reading texts out of JSON that may be hostile. A string escape that is no Unicode (a lone
/// surrogate such as "\ud800") parses as JSON but throws when the text is taken; these report it
/// as a plain false, so that a loader can name the entry and field instead of crashing.
/// </summary>
public static class JsonText
{
    /// <summary>The wording for such a text in a loader's error.</summary>
    public const string NotUnicode = "is not valid Unicode text (a lone surrogate escape?)";

    public static bool TryGetString(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>
    /// Where in the document the first text or field name that is no Unicode sits (such as
    /// <c>items[2]._title</c>), or null when every one is sound. Looking a field up in an object
    /// with such a name throws, so loaders check the whole document once before they read it.
    /// </summary>
    public static string? FindInvalid(JsonElement element, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return TryGetString(element, out _) ? null : Where(path);
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FindInvalid(item, $"{path}[{index++}]") is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!TryGetName(property, out var name))
                    {
                        return Where(path) + " (a field name)";
                    }

                    if (FindInvalid(property.Value, path.Length == 0 ? name : path + "." + name) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    /// <summary>A text from a hostile file, quoted, as it may appear in a one-line message.</summary>
    public static string Quote(string text) => "\"" + Printable(text) + "\"";

    /// <summary>A text from a hostile file as it may appear in a one-line message: control characters escaped, cut to a length.</summary>
    public static string Printable(string text, int maximumLength = 60)
    {
        var shown = text.Length > maximumLength ? text[..(maximumLength - 3)] + "..." : text;
        var builder = new System.Text.StringBuilder(shown.Length);
        foreach (var c in shown)
        {
            if (char.IsControl(c))
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    private static string Where(string path) => path.Length == 0 ? "the document" : path;

    /// <summary>The number as a finite float; false for anything else, however large.</summary>
    public static bool TryGetFinite(JsonElement element, out float number) =>
        element.ValueKind == JsonValueKind.Number & element.TryGetSingle(out number) && float.IsFinite(number);
}
