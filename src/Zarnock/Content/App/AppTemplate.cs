using Engine;
using Engine.Hosting;
using KvFramework;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Services.Ads;
using KvFramework.Services.Analytics;
using KvFramework.Services.Notifications;
using KvFramework.Services.Promotion;
using KvFramework.Services.RemoteConfig;
using Zarnock.Content.Catalogue;
using Zarnock.Profile;

// Not Zarnock.Content.App: a namespace of that name would hide the App class from all content code.
namespace Zarnock.Content;

/// <summary>
/// The "App" template: the application object with its inventory, store and the authored profile —
/// the regions of the map, the pistol as the default weapon and the coins as the soft currency.
/// </summary>
public static class AppTemplate
{
    public const string Name = nameof(App);
    public const string MenuScene = "Menu";
    public const string LoadingScene = "Loading";
    public const string DefaultWeaponId = "wP1sT0lA";
    public const string SoftCurrencyId = "kc7ZqP2m";

    private static readonly SystemLanguage[] s_supportedLanguages = [SystemLanguage.English, SystemLanguage.French];

    public static void Register(Host host) => host.Templates.Register(Name, Build);

    /// <exception cref="CatalogueException">The authored catalogue or regions are unusable.</exception>
    public static void Build(GameObject root)
    {
        var catalogue = CatalogueLoader.Load();
        var regions = RegionLoader.Load();
        var defaultWeapon = catalogue.FindItem(DefaultWeaponId) as WeaponData
            ?? throw new CatalogueException($"App: the default weapon \"{DefaultWeaponId}\" is not a weapon of the catalogue.");
        var coins = catalogue.FindItem(SoftCurrencyId) as CurrencyItemData
            ?? throw new CatalogueException($"App: the soft currency \"{SoftCurrencyId}\" is not a currency of the catalogue.");

        // The configuration before everything that reads it: its cache is loaded when it wakes.
        RemoteConfig.Initialize();
        KvA.Initialze();
        new GameObject(nameof(Crosspromotion)).AddComponent<Crosspromotion>();

        // The inventory and the store come first: the application reads and connects them when it wakes.
        root.AddComponent<Inventory>().Data = catalogue.Inventory;
        root.AddComponent<Store>().Packs = catalogue.Packs;
        // Before the application object, which loads the save: the paying-user flag read from it reaches the ads manager.
        root.AddComponent<AdsController>();
        root.AddComponent<HouseNativeProvider>();
        root.AddComponent<HouseNativeBannerProvider>();
        root.AddComponent<LocalNotification>()._retentationMessages = RetentionMessages();
        root.AddComponent<App>().Author(new ProfileData(regions, defaultWeapon, coins), s_supportedLanguages, MenuScene, LoadingScene);
    }

    private static GameNotification[] RetentionMessages() =>
    [
        new GameNotification { message = "notificationRetention1" },
        new GameNotification { message = "notificationRetention2" },
        new GameNotification { message = "notificationRetention3" },
    ];
}
