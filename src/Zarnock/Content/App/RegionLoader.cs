using System.Text.Json;
using Engine;
using Zarnock.Content.Catalogue;
using Zarnock.Profile;

// Not Zarnock.Content.App: a namespace of that name would hide the App class from all content code.
namespace Zarnock.Content;

/// <summary>Reads the regions of the map, in map order, from <c>assets/Resources/Catalogue/regions.json</c>.</summary>
public static class RegionLoader
{
    public const string RegionsResource = "Catalogue/regions";

    private static readonly JsonDocumentOptions s_json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <exception cref="CatalogueException">The file is missing, or a region is unusable.</exception>
    public static List<RegionData> Load() => Load(Resources.LoadText);

    /// <summary>Reads the regions from the text that <paramref name="loadText"/> gives for the resource name.</summary>
    /// <exception cref="CatalogueException">The file is missing, or a region is unusable.</exception>
    public static List<RegionData> Load(Func<string, string?> loadText)
    {
        const string file = RegionsResource + ".json";
        var text = loadText(RegionsResource) ?? throw new CatalogueException($"{file}: the file is missing from {Resources.Folder}.");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_json);
        }
        catch (JsonException e)
        {
            throw new CatalogueException($"{file}: not valid JSON (line {e.LineNumber + 1}): {JsonText.Printable(e.Message, 240)}", e);
        }

        using (document)
        {
            if (JsonText.FindInvalid(document.RootElement) is { } where)
            {
                throw new CatalogueException($"{file}: {where} {JsonText.NotUnicode}.");
            }

            var regions = new List<RegionData>();
            var scenes = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in CatalogueEntry.ListOf(file, document.RootElement, "regions"))
            {
                var scene = entry.Text("_scene");
                if (scene.AsSpan().IndexOfAnyInRange('\0', '\x1f') >= 0)
                {
                    throw entry.Fail("_scene", "holds a control character; a scene name is plain text");
                }

                if (!scenes.Add(scene))
                {
                    throw entry.Fail("_scene", $"the scene \"{scene}\" already belongs to another region");
                }

                regions.Add(new RegionData(
                    entry.Text("_titleKey"),
                    scene,
                    entry.Text("_sceneThumbnail", allowEmpty: true),
                    entry.Integer("_totalLevels", min: 1),
                    entry.Flag("_unlocked")));
                entry.Finish();
            }

            if (regions.Count == 0)
            {
                throw new CatalogueException($"{file}: the game needs at least one region.");
            }

            return regions;
        }
    }
}
