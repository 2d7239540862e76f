/*
 * Turns the text a server publishes into a version number and a list of promoted apps. Parse
 * checks that the root is an object, lets Version read the number and hands the objects in
 * "itemlist" to CrosspromotionManifestItem.FromJson. A bad version or a missing list does not fail
 * the parse, so a non-null result can still fail IsValid.
 */
using System.Globalization;
using System.Text.Json;

namespace KvFramework.Services.Promotion;

/// <summary>The list of promoted apps a server publishes, with its version.</summary>
public sealed class CrosspromotionManifest
{
    public int _version;
    public List<CrosspromotionManifestItem> _items = new();

    /// <summary>A version above 0 and at least one item.</summary>
    public bool IsValid => _version > 0 && _items.Count > 0;

    /// <summary>The manifest of a JSON object; null for empty text or text that is no JSON object.</summary>
    public static CrosspromotionManifest? Parse(string? content)
    {
        if (string.IsNullOrWhiteSpace(content))
        {
            return null;
        }

        try
        {
            // Disposed on leaving the try, so the manifest may keep only strings and numbers taken
            // out of it, not a JsonElement.
            using var document = JsonDocument.Parse(content);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var manifest = new CrosspromotionManifest { _version = Version(root) };
            if (root.TryGetProperty("itemlist", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray())
                {
                    // Reading a property of a non-object throws InvalidOperationException, which
                    // the catch below does not cover.
                    if (item.ValueKind == JsonValueKind.Object)
                    {
                        manifest._items.Add(CrosspromotionManifestItem.FromJson(item));
                    }
                }
            }

            return manifest;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int Version(JsonElement root)
    {
        if (!root.TryGetProperty("version", out var version))
        {
            return 0;
        }

        // Both 12 and "12" give 12; 1.5, " 12" or a value beyond int gives 0, which IsValid
        // rejects.
        return version.ValueKind switch
        {
            JsonValueKind.Number when version.TryGetInt32(out var number) => number,
            JsonValueKind.String when int.TryParse(version.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var text) => text,
            _ => 0,
        };
    }
}
