using System.Text.Json;
using Engine;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Powerup;

namespace Zarnock.Content.Catalogue;

/// <summary>
/// Reads the authored catalogue — items, packs and the inventory's starting grants — from
/// <c>assets/Resources/Catalogue</c>. Either everything loads or a <see cref="CatalogueException"/>
/// says what is wrong; a game never starts with half a catalogue.
/// </summary>
public static class CatalogueLoader
{
    public const string ItemsResource = "Catalogue/items";
    public const string PacksResource = "Catalogue/packs";
    public const string InventoryResource = "Catalogue/inventory";

    private static readonly JsonDocumentOptions s_json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the three catalogue files of the current host's assets.</summary>
    /// <exception cref="CatalogueException">A file is missing or an entry is unusable.</exception>
    public static ItemCatalogue Load() => Load(Resources.LoadText);

    /// <summary>Reads the catalogue from the texts that <paramref name="loadText"/> gives for each resource name.</summary>
    /// <exception cref="CatalogueException">A file is missing or an entry is unusable.</exception>
    public static ItemCatalogue Load(Func<string, string?> loadText)
    {
        using var items = Parse(ItemsResource, loadText);
        using var packs = Parse(PacksResource, loadText);
        using var inventory = Parse(InventoryResource, loadText);

        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        var itemList = new List<ItemData>();
        var itemsById = new Dictionary<string, ItemData>(StringComparer.Ordinal);
        var powerupPacks = new List<(PowerupData Powerup, CatalogueEntry Entry, string Store, string Free)>();
        foreach (var entry in CatalogueEntry.ListOf(FileOf(ItemsResource), items.RootElement, "items"))
        {
            var item = ReadItem(entry, ids, out var packIds);
            itemList.Add(item);
            itemsById.Add(item.UniqueId, item);
            if (item is PowerupData powerup)
            {
                powerupPacks.Add((powerup, entry, packIds.Store, packIds.Free));
            }
        }

        var packList = new List<StoreItemPackData>();
        var packsById = new Dictionary<string, StoreItemPackData>(StringComparer.Ordinal);
        foreach (var entry in CatalogueEntry.ListOf(FileOf(PacksResource), packs.RootElement, "packs"))
        {
            var pack = ReadPack(entry, ids, itemsById);
            packList.Add(pack);
            packsById.Add(pack.UniqueId, pack);
        }

        foreach (var (powerup, entry, store, free) in powerupPacks)
        {
            powerup.StoreData = PackFor(powerup, entry, "_storeData", store, packsById);
            powerup.Free = PackFor(powerup, entry, "_freeData", free, packsById);
        }

        var initialItems = new List<InitialItem>();
        foreach (var entry in CatalogueEntry.ListOf(FileOf(InventoryResource), inventory.RootElement, "_initialItems"))
        {
            initialItems.Add(new InitialItem(ItemRef(entry, "_item", itemsById), entry.Integer("_amount", min: 0)));
            entry.Finish();
        }

        return new ItemCatalogue(itemList, packList, new InventoryData(initialItems, itemList));
    }

    private static JsonDocument Parse(string resource, Func<string, string?> loadText)
    {
        var file = FileOf(resource);
        var text = loadText(resource) ?? throw new CatalogueException($"{file}: the file is missing from {Resources.Folder}.");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_json);
        }
        catch (JsonException e)
        {
            throw new CatalogueException($"{file}: not valid JSON (line {e.LineNumber + 1}): {JsonText.Printable(e.Message, 240)}", e);
        }

        if (JsonText.FindInvalid(document.RootElement) is { } where)
        {
            document.Dispose();
            throw new CatalogueException($"{file}: {where} {JsonText.NotUnicode}.");
        }

        return document;
    }

    private static string FileOf(string resource) => resource + ".json";

    private static ItemData ReadItem(CatalogueEntry entry, Dictionary<string, string> ids, out (string Store, string Free) packIds)
    {
        var type = entry.Text("type");
        var id = UniqueId(entry, ids);
        var title = entry.Text("_title");
        var description = entry.Text("_descriptionKey");
        var maxAmount = entry.Integer("_maxAmount", min: 1);
        var icon = entry.Text("_icon");
        var thumbnail = entry.Text("_thumbnail");
        packIds = default;

        ItemData item;
        switch (type)
        {
            case nameof(CurrencyItemData):
                item = new CurrencyItemData(id, title, description, maxAmount, icon, thumbnail);
                break;
            case nameof(NoAdsItemData):
                item = new NoAdsItemData(id, title, description, maxAmount, icon, thumbnail);
                break;
            case nameof(WeaponData):
                item = ReadWeapon(entry, id, title, description, maxAmount, icon, thumbnail);
                break;
            case nameof(PowerupBomb):
                packIds = (entry.Text("_storeData"), entry.Text("_freeData"));
                item = new PowerupBomb(id, title, description, maxAmount, icon, thumbnail) { ThrowDelay = entry.Number("_throwDelay", min: 0f) };
                break;
            case nameof(PowerupMedkit):
                packIds = (entry.Text("_storeData"), entry.Text("_freeData"));
                item = new PowerupMedkit(id, title, description, maxAmount, icon, thumbnail) { Precent = entry.Number("_precent", min: 0f, max: 1f) };
                break;
            default:
                throw entry.Fail("type", $"unknown item type \"{type}\"; expected {nameof(CurrencyItemData)}, {nameof(NoAdsItemData)}, {nameof(WeaponData)}, {nameof(PowerupBomb)} or {nameof(PowerupMedkit)}");
        }

        entry.Finish();
        return item;
    }

    private static WeaponData ReadWeapon(CatalogueEntry entry, string id, string title, string description, int maxAmount, string icon, string thumbnail)
    {
        var prices = entry.Object("_buyableInfo");
        var scope = entry.Object("_scope");
        var minDeviation = entry.Number("_minDeviationAlongY", min: 0f);
        var weapon = new WeaponData(id, title, description, maxAmount, icon, thumbnail)
        {
            BuyableInfo = ReadPrices(prices),
            Damage = entry.Number("_damage", min: 0f),
            ClipSize = entry.Integer("_clipSize", min: 1),
            FireRate = entry.Integer("_fireRate", min: 1),
            BulletDamage = entry.Number("_bulletDamage", min: 0f),
            Range = entry.Number("_range", min: 0.01f),
            MinDeviationAlongY = minDeviation,
            MaxDeviationAlongY = entry.Number("_maxDeviationAlongY", min: minDeviation),
            DeviationAlongX = entry.Number("_deviationAlongX", min: 0f),
            ShakeForce = entry.Number("_shakeForce", min: 0f),
            Scope = new WeaponScopeInfo
            {
                IsScopeAvailable = scope.Flag("_isScopeAvailable"),
                FieldOfView = scope.Number("_fieldOfView", min: 1f, max: 179f),
                HideAim = scope.Flag("_hideAim"),
                UseCustomHands = scope.Flag("_useCustomHands"),
            },
        };
        scope.Finish();
        return weapon;
    }

    private static BuyableInfo ReadPrices(CatalogueEntry prices)
    {
        var info = new BuyableInfo(
            prices.Integer("_softCurrencyCost", min: BuyableInfo.NotOffered),
            prices.Integer("_hardCurrencyCost", min: BuyableInfo.NotOffered),
            prices.Integer("_deliveryTime", min: 0),
            prices.Integer("_skipDeliveryCost", min: BuyableInfo.NotOffered));
        prices.Finish();
        return info;
    }

    private static StoreItemPackData ReadPack(CatalogueEntry entry, Dictionary<string, string> ids, Dictionary<string, ItemData> items)
    {
        var id = UniqueId(entry, ids);
        var title = entry.Text("_title");
        var allowParialApply = entry.Flag("_allowParialApply");
        var prices = ReadPrices(entry.Object("_storeInfo"));
        var content = new List<PackItem>();
        foreach (var line in entry.List("_items"))
        {
            content.Add(new PackItem(ItemRef(line, "_item", items), line.Integer("_amount", min: 1)));
            line.Finish();
        }

        if (content.Count == 0)
        {
            throw entry.Fail("_items", "a pack must hold at least one item");
        }

        entry.Finish();
        return new StoreItemPackData(id, title, prices, content, allowParialApply);
    }

    /// <summary>The entry's id, refused when an item or pack already has it: both share one name space in saves and screens.</summary>
    private static string UniqueId(CatalogueEntry entry, Dictionary<string, string> ids)
    {
        var id = entry.Text("_uniqueId");
        if (ids.TryGetValue(id, out var owner))
        {
            throw entry.Fail("_uniqueId", $"the id \"{id}\" is already used by {owner}");
        }

        ids.Add(id, $"entry {entry.Name} of {entry.File}");
        return id;
    }

    private static ItemData ItemRef(CatalogueEntry entry, string field, Dictionary<string, ItemData> items)
    {
        var id = entry.Text(field);
        return items.TryGetValue(id, out var item) ? item : throw entry.Fail(field, $"no item has the id \"{id}\"");
    }

    private static StoreItemPackData PackFor(PowerupData powerup, CatalogueEntry entry, string field, string id, Dictionary<string, StoreItemPackData> packs)
    {
        if (!packs.TryGetValue(id, out var pack))
        {
            throw entry.Fail(field, $"no pack has the id \"{id}\"");
        }

        // A pack without this powerup would sell or give nothing of it.
        if (!Holds(pack, powerup))
        {
            throw entry.Fail(field, $"the pack \"{id}\" holds no {powerup.GetType().Name}");
        }

        return pack;
    }

    private static bool Holds(StoreItemPackData pack, PowerupData powerup)
    {
        foreach (var line in pack.Items)
        {
            if (ReferenceEquals(line.Item, powerup))
            {
                return true;
            }
        }

        return false;
    }
}
