/*
 * Holds one promoted app as plain strings read from a manifest's JSON object. FromJson copies the
 * fields, then Derive works out the file names and, where needed, the bundle id from the
 * addresses, so it has to run after the fields are set.
 */
using System.Text.Json;

namespace KvFramework.Services.Promotion;

/// <summary>One promoted app of a manifest. Every value is text from the server, so none of them is trusted as a path or a command.</summary>
public sealed class CrosspromotionManifestItem
{
    public string _bundleId = "";
    public string _iconText = "";
    public string _iconUrl = "";
    public string _lang = "";
    public string _name = "";
    public string _platform = "";
    public string _promotionImageUrl = "";
    public string _promotionText = "";
    public string _storeUrl = "";
    public string _iconFileName = "";
    public string _promotionImageFileName = "";

    /// <summary>Reads an item object; values that are not text count as missing.</summary>
    public static CrosspromotionManifestItem FromJson(JsonElement item)
    {
        var result = new CrosspromotionManifestItem
        {
            _bundleId = Text(item, "bundleid"),
            _iconText = Text(item, "icontext"),
            _iconUrl = Text(item, "iconurl"),
            _lang = Text(item, "lang"),
            _name = Text(item, "name"),
            _platform = Text(item, "platform"),
            _promotionImageUrl = Text(item, "promotionimageurl"),
            _promotionText = Text(item, "promotiontext"),
            _storeUrl = Text(item, "url"),
        };
        result.Derive();
        return result;
    }

    private void Derive()
    {
        if (_iconUrl.Length > 0)
        {
            // "a/b/icon.png" gives "icon.png". Without a slash LastIndexOf is -1, so the whole
            // address is taken.
            _iconFileName = _iconUrl[(_iconUrl.LastIndexOf('/') + 1)..];
            var slash = _promotionImageUrl.LastIndexOf('/');
            _promotionImageFileName = slash < 0 ? "" : _promotionImageUrl[slash..];
        }

        // A bundle id sent by the server wins; the store address only fills in for an empty one.
        if (_bundleId.Length == 0 && _storeUrl.Length > 0)
        {
            // Text without an "http" prefix, such as "com.a.b", is taken whole as the id.
            if (!_storeUrl.StartsWith("http", StringComparison.Ordinal))
            {
                _bundleId = _storeUrl;
            }
            else if (_storeUrl.IndexOf('=') is var equals and >= 0)
            {
                // The id runs from the first '=' to the next '&' or the end:
                // "details?id=com.a.b&hl=en" gives "com.a.b". An address without '=' leaves the id
                // empty, and the item's state then fails IsVaild.
                var end = _storeUrl.IndexOf('&', equals + 1);
                _bundleId = end < 0 ? _storeUrl[(equals + 1)..] : _storeUrl[(equals + 1)..end];
            }
        }
    }

    /// <summary>
    /// The kind is tested first because GetString throws on numbers, objects and arrays.
    /// </summary>
    private static string Text(JsonElement item, string key) =>
        item.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
