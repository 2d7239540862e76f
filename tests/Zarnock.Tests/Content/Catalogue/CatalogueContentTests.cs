using System.Text.Json;
using Engine;
using Engine.Hosting;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Powerup;
using Zarnock.Content.Catalogue;

namespace Zarnock.Tests.Content.Catalogue;

/// <summary>The shipped catalogue and texts: what the game needs of them and how they hang together.</summary>
public sealed class CatalogueContentTests : IDisposable
{
    private static readonly string[] s_languages = ["en", "fr"];

    private readonly TestHost _host = new();
    private readonly ItemCatalogue _catalogue;

    public CatalogueContentTests() => _catalogue = CatalogueLoader.Load();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryTextKeyExistsInEveryLanguage()
    {
        var keys = new List<string>();
        foreach (var item in _catalogue.Items)
        {
            keys.Add(item.RawTitle);
            keys.Add(item.RawDescription);
        }

        foreach (var pack in _catalogue.Packs)
        {
            keys.Add(pack.RawTitle);
        }

        foreach (var result in Enum.GetValues<BuyResult>())
        {
            keys.Add(BuyResultText.Key(result));
        }

        foreach (var language in s_languages)
        {
            var texts = new HashSet<string>(Keys(language), StringComparer.Ordinal);
            Assert.All(keys, key => Assert.True(texts.Contains(key), $"{language}.json has no \"{key}\""));
        }
    }

    [Fact]
    public void LanguagesShareTheirKeysAndKeepThemSorted()
    {
        var english = Keys("en");
        foreach (var language in s_languages)
        {
            var keys = Keys(language);
            Assert.Equal(english.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
            Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        }
    }

    [Fact]
    public void IdsArePackEntriesAndPricesAreSound()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in _catalogue.Items.Select(item => item.UniqueId).Concat(_catalogue.Packs.Select(pack => pack.UniqueId)))
        {
            Assert.Equal(8, id.Length);
            Assert.True(ids.Add(id), $"the id {id} is used twice");
        }

        foreach (var pack in _catalogue.Packs)
        {
            Assert.All(pack.Items, entry => Assert.Same(entry.Item, _catalogue.FindItem(entry.Item!.UniqueId)));
            AssertPrices(pack.StoreInfo);
        }

        foreach (var weapon in _catalogue.Inventory.Items.OfType<WeaponData>())
        {
            AssertPrices(weapon.BuyableInfo);
        }
    }

    [Fact]
    public void TheCatalogueHoldsWhatTheGameSells()
    {
        var coins = Assert.Single(_catalogue.Items.OfType<CurrencyItemData>());
        var noAds = Assert.Single(_catalogue.Items.OfType<NoAdsItemData>());
        var weapons = _catalogue.Items.OfType<WeaponData>().ToList();
        Assert.True(weapons.Count >= 6);
        Assert.Equal(weapons.Count, weapons.Select(w => (w.Damage, w.FireRate, w.ClipSize)).Distinct().Count());
        Assert.Equal(weapons.Count - 1, weapons.Count(w => w.SoftCurrencyCost > 0));

        var sniper = Assert.Single(weapons, w => w.Scope.UseCustomHands);
        Assert.True(sniper.Scope.IsScopeAvailable);
        Assert.Equal(weapons.Max(w => w.Range), sniper.Range);
        var shotgun = weapons.MinBy(w => w.Range)!;
        Assert.True(shotgun.BulletDamage > weapons.Where(w => w.FireRate > 1).Max(w => w.BulletDamage));

        foreach (var powerup in new PowerupData[] { Assert.Single(_catalogue.Items.OfType<PowerupBomb>()), Assert.Single(_catalogue.Items.OfType<PowerupMedkit>()) })
        {
            Assert.True(powerup.Count > 0 && powerup.SoftCurrencyCost > 0);
            Assert.Same(powerup, powerup.Free?.GetFirstItemOfType<PowerupData>()?.Item);
            Assert.Null(powerup.Free!.SoftCurrencyCost ?? powerup.Free.HardCurrencyCost);
        }

        var coinPacks = _catalogue.Packs.Where(pack => pack.Items.Count == 1 && pack.Items[0].Item == coins).ToList();
        Assert.Single(coinPacks, pack => pack.SoftCurrencyCost == null && pack.HardCurrencyCost == null);
        Assert.Equal(2, coinPacks.Count(pack => pack.SoftCurrencyCost != null || pack.HardCurrencyCost != null));
        Assert.Contains(_catalogue.Packs, pack => pack.GetFirstItemOfType<NoAdsItemData>()?.Item == noAds);

        var pistol = Assert.Single(weapons, w => w.SoftCurrencyCost == null);
        Assert.Equal([(coins, 500), (pistol, 1)], _catalogue.Inventory.InitialItems.Select(entry => ((ItemData)entry.Item!, entry.Amount)).ToList<(ItemData, int)>());
    }

    [Fact]
    public void ANewGameSavesAndComesBackWithItsPowerupGrant()
    {
        var inventory = new GameObject("App").AddComponent<KvFramework.Economy.Inventory>();
        inventory.Data = _catalogue.Inventory;
        inventory.Initial();
        var saved = inventory.Save(new KvFramework.Save.SaveDocument());

        var next = CatalogueLoader.Load();
        var restored = new GameObject("App").AddComponent<KvFramework.Economy.Inventory>();
        restored.Data = next.Inventory;
        restored.Load(saved, new KvFramework.Save.SaveDocument());

        Assert.Equal(500, restored.OfType<CurrencyItemData>()[0].Amount);
        Assert.All(restored.OfType<PowerupData>(), powerup => Assert.Equal(PowerupData.FirstLoadGrant, powerup.Amount));
        Assert.Equal(1, restored.OfType<WeaponData>().Count(weapon => weapon.Owned));
    }

    private static void AssertPrices(BuyableInfo info)
    {
        foreach (var cost in new[] { info.SoftCurrencyCost, info.HardCurrencyCost, info.SkipDeliveryCost })
        {
            Assert.True(cost is null or > 0, $"price {cost} is neither absent nor positive");
        }
    }

    /// <summary>The keys of a language file in the order the author wrote them.</summary>
    private static List<string> Keys(string language)
    {
        var json = Resources.LoadText("Localization/" + language);
        Assert.NotNull(json);
        var keys = new List<string>();
        using var document = JsonDocument.Parse(json);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            Assert.Equal(JsonValueKind.String, entry.Value.ValueKind);
            Assert.DoesNotContain(entry.Name, keys);
            keys.Add(entry.Name);
        }

        return keys;
    }
}
