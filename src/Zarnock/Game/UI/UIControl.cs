using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using KvFramework;
using KvFramework.Audio;
using KvFramework.Data;
using KvFramework.Services.Rater;
using KvFramework.Time;
using KvFramework.UI;
using Zarnock.Content.Scenes;

namespace Zarnock.UI;

/// <summary>
/// The menu scene's controller: switches between the Home, Shop and Map screens through their tab
/// toggles, starts the chosen level from the play button (or leads to what is missing first) and
/// answers the back key: it steps back out of the top popup, else returns Home, else asks to quit.
/// </summary>
public sealed class UIControl : Behaviour
{
    private GameObject? _homeObject;
    private GameObject? _arsenalObject;
    private GameObject? _mapObject;
    private Toggle? _tgHome;
    private Toggle? _tgArsenal;
    private Toggle? _tgMap;
    private Button? _playButton;
    private UIPopupManager? _popupManager;
    private UIPopupWindow? _thanksPopup;
    private GameObject? _currentMenuObject;
    private UIMenuScreen _currentScreen = UIMenuScreen.None;

    /// <summary>Set by the shell before each menu load; the menu resets it to <see cref="UIMenuScreen.Home"/> once used.</summary>
    public static UIMenuScreen StartupScreen
    {
        get => HostStatic<Statics>.Get()._screen;
        set => HostStatic<Statics>.Get()._screen = value;
    }

    /// <summary>Whether the menu opens with the options popup up (the language was changed in it); used once.</summary>
    public static bool OptionsOnOpen
    {
        get => HostStatic<Statics>.Get()._optionsOnOpen;
        set => HostStatic<Statics>.Get()._optionsOnOpen = value;
    }

    /// <summary>
    /// A region's scene the menu plays as soon as it opens, as if Play were pressed with that region
    /// chosen (a region named on the command line), or null. It is used once.
    /// </summary>
    public static string? PlayOnOpen
    {
        get => HostStatic<Statics>.Get()._playOnOpen;
        set => HostStatic<Statics>.Get()._playOnOpen = value;
    }

    /// <summary>The live controller, or null outside the menu.</summary>
    public static UIControl? Current => HostStatic<Statics>.Get()._instance is { IsAlive: true } live ? live : null;

    public UIMenuScreen CurrentScreen => _currentScreen;

    public UIPopupManager? PopupManager => _popupManager;

    /// <summary>Asks the live controller, if any, to show the quit popup (the options popup's exit button).</summary>
    public static void Quit() => Current?.QuitGame();

    /// <summary>Shows the purchase thank-you popup, when the menu has one.</summary>
    public static void ShowThanks(ItemData? item) => Current?.ShowThanksPopup(item);

    /// <summary>The authored parts of the scene.</summary>
    public void Author(GameObject home, GameObject arsenal, GameObject map, Toggle tgHome, Toggle tgArsenal, Toggle tgMap, Button play, UIPopupManager popups, UIPopupWindow? thanks = null)
    {
        _homeObject = home;
        _arsenalObject = arsenal;
        _mapObject = map;
        _tgHome = tgHome;
        _tgArsenal = tgArsenal;
        _tgMap = tgMap;
        _playButton = play;
        _popupManager = popups;
        _thanksPopup = thanks;
        tgHome.OnValueChanged.AddListener(OnHomeToggle);
        tgArsenal.OnValueChanged.AddListener(OnShopToggle);
        tgMap.OnValueChanged.AddListener(OnMapToggle);
        play.OnClick.AddListener(OnPlayGame);
    }

    public void Show(UIMenuScreen screen)
    {
        if (screen == _currentScreen)
        {
            return;
        }

        _currentMenuObject?.SetActive(false);
        _currentScreen = screen;
        var (root, toggle) = screen switch
        {
            UIMenuScreen.Map => (_mapObject, _tgMap),
            UIMenuScreen.Shop => (_arsenalObject, _tgArsenal),
            UIMenuScreen.Home => (_homeObject, _tgHome),
            _ => (null, null),
        };

        if (root == null || toggle == null)
        {
            return;
        }

        root.SetActive(true);
        toggle.IsOn = true;
        _currentMenuObject = root;

        // The shop's buy panel sits where Play does; playing is for Home and the map.
        _playButton?.GameObject.SetActive(screen != UIMenuScreen.Shop);
    }

    public void OnHomeToggle(bool selected)
    {
        if (selected)
        {
            Show(UIMenuScreen.Home);
        }
    }

    public void OnShopToggle(bool selected)
    {
        if (selected)
        {
            Show(UIMenuScreen.Shop);
        }
    }

    public void OnMapToggle(bool selected)
    {
        if (selected)
        {
            Show(UIMenuScreen.Map);
        }
    }

    public void OnPlayGame()
    {
        var user = App.User;
        if (user?.Regions.Selected == null)
        {
            Show(UIMenuScreen.Map);
            return;
        }

        if (!user.CanSelectWeapon(user.SelectedWeapon))
        {
            Show(UIMenuScreen.Shop);
            return;
        }

        // It stays off: the scene is about to be replaced.
        _playButton!.Interactable = false;
        App.LoadingLevel();
    }

    /// <summary>The back key: out of the top popup, else back Home, else the quit popup.</summary>
    public void BackAction()
    {
        if (_popupManager != null && _popupManager.BackTop())
        {
            return;
        }

        if (_currentScreen != UIMenuScreen.Home)
        {
            Show(UIMenuScreen.Home);
            return;
        }

        QuitGame();
    }

    public void QuitGame() => _popupManager?.ShowPopup<UIQuitGame>();

    public void ShowThanksPopup(ItemData? item)
    {
        if (item != null && _thanksPopup != null && _thanksPopup.IsAlive)
        {
            _thanksPopup.Show();
        }
    }

    protected override void Awake() => HostStatic<Statics>.Get()._instance = this;

    protected override void Start() => StartCoroutine(StartUp());

    protected override void Update()
    {
        // Released, as a device's back button reports it; the rebinding page while it listens and the
        // notice of an unreadable save take the key for themselves, as does a house ad that it closes.
        if ((Input.GetKeyUp(KeyCode.Escape) || Input.GetGamepadButtonUp(0, GamepadButton.East) || Input.GetGamepadButtonUp(0, GamepadButton.Select))
            && !UIKeyRebinding.Listening && !UnreadableSaveNotice.TakesBackKey && !App.Ads.TakesBackKey)
        {
            BackAction();
        }
    }

    protected override void OnDestroy()
    {
        var statics = HostStatic<Statics>.Get();
        if (statics._instance == this)
        {
            statics._instance = null;
        }
    }

    private IEnumerator StartUp()
    {
        SoundManager.PlayMusic();
        Show(StartupScreen);
        if (OptionsOnOpen)
        {
            OptionsOnOpen = false;
            _popupManager?.ShowPopup<UIOptions>();
        }

        yield return null;
        StartupScreen = UIMenuScreen.Home;
        if (PlayNamedRegion())
        {
            yield break;
        }

        // A player who has had the game for a day may be asked for a rating.
        yield return new WaitForSeconds(1f);
        if (App.User is { } user && (AppDateTime.UtcNow - user.CreationDateTime).TotalDays >= 1.0 && AppRater.CanAskForRating)
        {
            _popupManager?.ShowPopup<UIRatePopup>();
        }
    }

    /// <summary>Plays the region named on the command line, if any; true when a level is on its way.</summary>
    private bool PlayNamedRegion()
    {
        if (PlayOnOpen is not { } scene || App.User is not { } user)
        {
            return false;
        }

        PlayOnOpen = null;
        foreach (var region in user.Regions)
        {
            if (region.SceneName == scene)
            {
                user.Regions.Selected = region;
                OnPlayGame();
                return true;
            }
        }

        Log.Error("UIControl: no region plays in the scene \"" + scene + "\".");
        return false;
    }

    private sealed class Statics
    {
        public UIMenuScreen _screen = UIMenuScreen.Home;
        public UIControl? _instance;
        public string? _playOnOpen;
        public bool _optionsOnOpen;
    }
}
