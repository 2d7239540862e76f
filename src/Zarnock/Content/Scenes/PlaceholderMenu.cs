using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Localization;
using Engine.UI;
using KvFramework;
using KvFramework.Audio;
using Zarnock.Content.Menu;
using Zarnock.Content.Promotion;
using Zarnock.Content.Sounds;

namespace Zarnock.Content.Scenes;

/// <summary>
/// The menu scene until the real menus exist: the coin balance, the region and level that Play
/// starts, the Play button, which has the focus (Enter, Space and the gamepad's A press it), and the
/// Shop button, which swaps this page for the shop screen until its Back button.
/// </summary>
public sealed class PlaceholderMenu : Behaviour
{
    public const string SceneName = AppTemplate.MenuScene;

    private Text? _coins;
    private Text? _mission;
    private Button? _play;
    private GameObject? _home;
    private GameObject? _shop;
    private bool _starting;

    /// <summary>
    /// A region's scene the menu plays as soon as it opens, as if Play were pressed with that region
    /// chosen (a region named on the command line), or null. It is used once.
    /// </summary>
    public static string? PlayOnOpen
    {
        get => HostStatic<Pending>.Get().Scene;
        set => HostStatic<Pending>.Get().Scene = value;
    }

    public static void Build(Scene scene)
    {
        // The application object chooses the text language, so it must exist before the shop's labels are made.
        _ = App.Instance;
        var canvas = ScreenBuilder.Screen("Menu Canvas");
        var menu = canvas.GameObject.AddComponent<PlaceholderMenu>();
        var home = MenuWidgets.Fill(canvas, "Home").Transform;
        menu._home = home.GameObject;
        ScreenBuilder.Label(home, "Title", "ZARNOCK", 140, 300f, ScreenBuilder.Accent);
        menu._coins = ScreenBuilder.Label(home, "Coins", "", 56, 120f);
        menu._mission = ScreenBuilder.Label(home, "Mission", "", 44, 30f);
        menu._play = ScreenBuilder.Button(home, "Play", "", -160f, menu.Play);
        ScreenBuilder.Button(home, "Open Shop", LocalizationTable.Current.Get("menuShop"), -310f, menu.OpenShop);
        CrosspromotionIconTemplate.Build(home, new Vector2(1f, 0f), new Vector2(-60f, 60f), 220f);

        // The shop's popups on a canvas of their own, over the shop's Back button too.
        var popups = new GameObject("Popup Canvas").AddComponent<Canvas>();
        popups.RectTransform.Stretch();
        popups.SortOrder = 10;
        menu._shop = ShopScreen.Build(canvas, popups.Transform);
        MenuWidgets.Button(menu._shop.Transform, "Shop Back", LocalizationTable.Current.Get("menuShopBack"), MenuWidgets.TopLeft, new Vector2(60f, -24f), new Vector2(300f, 80f), menu.CloseShop).RectTransform.Pivot = MenuWidgets.TopLeft;
        menu._shop.SetActive(false);
        UnreadableSaveNotice.Attach(canvas);
        SaveWriteWarning.Attach(canvas);

        // The sound manager outlives the scene; coming back to the menu finds the first one again.
        if (!SoundManager.IsVaild)
        {
            Instantiate(TemplateLibrary.Current.Get(SoundManagerTemplate.Name));
        }
    }

    protected override void Start()
    {
        var user = App.User;
        if (user == null)
        {
            Log.Error("PlaceholderMenu: there is no application object, so there is nothing to play.");
            return;
        }

        SoundManager.PlayMusic();
        user.OnSoftCurrencyChanged += ShowCoins;
        ShowCoins(0, user.SoftCurrency);

        // Texts are filled only now: making the application object chose their language.
        _play!.GetComponentInChildren<Text>()!.Value = LocalizationTable.Current.Get("menuPlay");
        _play.Select();
        ShowMission();
    }

    private void ShowMission()
    {
        var region = App.User?.Regions.Selected;
        _mission!.Value = region == null
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $"{region.Title} · {region.SelecetdLevel + 1}/{region.TotalLevel}");
    }

    protected override void Update()
    {
        if (PlayOnOpen is not { } scene || App.User is not { } user)
        {
            return;
        }

        PlayOnOpen = null;
        foreach (var region in user.Regions)
        {
            if (region.SceneName == scene)
            {
                user.Regions.Selected = region;
                Play();
                return;
            }
        }

        Log.Error("PlaceholderMenu: no region plays in the scene \"" + scene + "\".");
    }

    protected override void OnDestroy()
    {
        if (App.IsVaild && App.User is { } user)
        {
            user.OnSoftCurrencyChanged -= ShowCoins;
        }
    }

    private void ShowCoins(int old, int amount)
        => _coins!.Value = LocalizationTable.Current.Get("coinsTitle") + ": " + amount.ToString("N0", CultureInfo.InvariantCulture);

    private void OpenShop()
    {
        SoundManager.PlayClickClip();
        _home!.SetActive(false);
        _shop!.SetActive(true);
    }

    private void CloseShop()
    {
        SoundManager.PlayClickClip();
        _shop!.SetActive(false);
        _home!.SetActive(true);
        _play!.Select();
        ShowMission();
    }

    private void Play()
    {
        if (_starting || App.User?.Regions.Selected == null)
        {
            return;
        }

        _starting = true;
        SoundManager.PlayClickClip();
        _play!.Interactable = false;
        App.LoadingLevel();
    }

    private sealed class Pending
    {
        public string? Scene;
    }
}
