using System.Text.Json.Nodes;
using Engine.Hosting;
using Zarnock.Content.Catalogue;

namespace Zarnock.Tests.Content.Catalogue;

/// <summary>Broken copies of the shipped catalogue, each refused with one message naming file, entry and field.</summary>
public sealed class CatalogueLoaderTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "zarnock-tests", "catalogue-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;

    public CatalogueLoaderTests()
    {
        _folder = Path.Combine(_assets, "Resources", "Catalogue");
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Catalogue"), "*.json"))
        {
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    public static TheoryData<string, int, string, string?, string, string, string> BrokenEntries => new()
    {
        // file, entry index, field, new JSON value (null removes it) → entry, field, problem in the message
        { "items", 4, "_damage", null, "5 (\"wR1fL7eM\")", "_damage", "is missing" },
        { "items", 4, "_clipSize", "\"thirty\"", "5 (\"wR1fL7eM\")", "_clipSize", "expected a whole number, found the text \"thirty\"" },
        { "items", 2, "_clipSize", "12.5", "3 (\"wP1sT0lA\")", "_clipSize", "expected a whole number, found 12.5" },
        { "items", 2, "_maxAmount", "0", "3 (\"wP1sT0lA\")", "_maxAmount", "must be at least 1, found 0" },
        { "items", 4, "_buyableInfo", "{\"_softCurrencyCost\": 5}", "5 (\"wR1fL7eM\")", "_buyableInfo._hardCurrencyCost", "is missing" },
        { "items", 4, "_buyableInfo", "{\"_softCurrencyCost\": -2, \"_hardCurrencyCost\": -1, \"_deliveryTime\": 0, \"_skipDeliveryCost\": -1}", "5 (\"wR1fL7eM\")", "_buyableInfo._softCurrencyCost", "must be at least -1, found -2" },
        { "items", 7, "_scope", "true", "8 (\"wS9nP3rY\")", "_scope", "expected an object, found true" },
        { "items", 4, "_damge", "3", "5 (\"wR1fL7eM\")", "_damge", "is not a field of this entry" },
        { "items", 0, "type", "\"GoldItemData\"", "1 (\"kc7ZqP2m\")", "type", "unknown item type \"GoldItemData\"" },
        { "items", 3, "_uniqueId", "\"wR1fL7eM\"", "5 (\"wR1fL7eM\")", "_uniqueId", "the id \"wR1fL7eM\" is already used by entry 4 (\"wR1fL7eM\") of Catalogue/items.json" },
        { "items", 8, "_storeData", "\"nopack00\"", "9 (\"pB0mB5aQ\")", "_storeData", "no pack has the id \"nopack00\"" },
        { "items", 8, "_freeData", "\"fM3dK1pK\"", "9 (\"pB0mB5aQ\")", "_freeData", "the pack \"fM3dK1pK\" holds no PowerupBomb" },
        { "packs", 0, "_uniqueId", "\"kc7ZqP2m\"", "1 (\"kc7ZqP2m\")", "_uniqueId", "already used by entry 1 (\"kc7ZqP2m\") of Catalogue/items.json" },
        { "packs", 0, "_items", "[{\"_item\": \"zzzzzzzz\", \"_amount\": 3}]", "1 (\"kB0mB3pK\")", "_items[0]._item", "no item has the id \"zzzzzzzz\"" },
        { "packs", 0, "_items", "[]", "1 (\"kB0mB3pK\")", "_items", "a pack must hold at least one item" },
        { "packs", 1, "_allowParialApply", "\"yes\"", "2 (\"fB0mB1pK\")", "_allowParialApply", "expected true or false, found the text \"yes\"" },
        { "inventory", 1, "_item", "\"zzzzzzzz\"", "2", "_item", "no item has the id \"zzzzzzzz\"" },
        { "inventory", 0, "_amount", "-500", "1", "_amount", "must be at least 0, found -500" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void ABrokenEntryStopsTheLoadNamingFileEntryAndField(string file, int index, string field, string? value, string entry, string reportedField, string problem)
    {
        var path = Path.Combine(_folder, file + ".json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        var list = root[file switch { "items" => "items", "packs" => "packs", _ => "_initialItems" }]!.AsArray();
        var target = list[index]!.AsObject();
        if (value == null)
        {
            target.Remove(field);
        }
        else
        {
            target[field] = JsonNode.Parse(value);
        }

        File.WriteAllText(path, root.ToJsonString());

        var error = Assert.Throws<CatalogueException>(Load);

        Assert.StartsWith($"Catalogue/{file}.json: entry {entry}, field \"{reportedField}\": ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData("{ \"packs\": [ { \"_uniqueId\": ", "Catalogue/packs.json: not valid JSON")]
    [InlineData("[]", "Catalogue/packs.json: expected a JSON object with the list \"packs\"")]
    [InlineData("{ \"pack\": [] }", "Catalogue/packs.json: the list \"packs\" is missing")]
    [InlineData("{ \"packs\": [ 3 ] }", "Catalogue/packs.json: entry 1 of \"packs\" must be an object")]
    public void AnUnreadableFileIsNamed(string text, string message)
    {
        File.WriteAllText(Path.Combine(_folder, "packs.json"), text);
        Assert.StartsWith(message, Assert.Throws<CatalogueException>(Load).Message);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        File.Delete(Path.Combine(_folder, "inventory.json"));
        Assert.StartsWith("Catalogue/inventory.json: the file is missing", Assert.Throws<CatalogueException>(Load).Message);
    }

    [Fact]
    public void TheUntouchedCopyLoads()
    {
        using var host = new TestHost(configure: options => options.AssetsFolder = _assets);
        Assert.NotEmpty(CatalogueLoader.Load().Items);
    }

    private void Load()
    {
        using var host = new TestHost(configure: options => options.AssetsFolder = _assets);
        CatalogueLoader.Load();
    }
}
