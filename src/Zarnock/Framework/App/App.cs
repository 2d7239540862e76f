using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Localization;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Prefs;
using KvFramework.Save;
using KvFramework.Services.Ads;
using Zarnock.Profile;
using Zarnock.UI;

namespace KvFramework;

/// <summary>
/// The application object: lives for the whole run, owns the profile, inventory and store, holds the
/// four user settings and moves the player between the menu and the levels through the loading scene.
/// Built from the "App" template on first use of any of its statics.
/// </summary>
public sealed class App : AppBase<App>
{
    public const string MusicEnabledKey = "MusicEnabled";
    public const string AudioEnabledKey = "AudioEnabled";
    public const string AutoFireKey = "AutoFire";
    public const string SensitivityKey = "Sensitivity";

    private const float LoadedProgress = 0.9f;

    private AppState _appState = AppState.Menus;
    private ProfileData _userData = new([], null, null);
    private SystemLanguage[] _supportedLanguage = [SystemLanguage.English];
    private string _menuScene = "";
    private string _loadingScene = "";
    private OrderedDictionary<Enum, ISaveable?>? _saveables;
    private AsyncOperation? asyncOperation;

    public enum SaveTag
    {
        User = 0,
        Inventory = 1,
        Ads = 2,
    }

    /// <summary>Scene-load progress from 0 to 1; exactly 1 once the scene waits only for its activation.</summary>
    public static event Action<float>? Progress
    {
        add => Shared._progress += value;
        remove => Shared._progress -= value;
    }

    /// <summary>Raised once the menu scene has finished loading.</summary>
    public static event Action? MenuLoaded
    {
        add => Shared._menuLoaded += value;
        remove => Shared._menuLoaded -= value;
    }

    public static ProfileData? User => Instance?._userData;

    public static Inventory? Inventory
    {
        get
        {
            var shared = Shared;
            if (IsNull(shared._inventory))
            {
                shared._inventory = Instance?.GetComponent<Inventory>();
            }

            return shared._inventory;
        }
    }

    public static Store? Store
    {
        get
        {
            var shared = Shared;
            if (IsNull(shared._store))
            {
                shared._store = Instance?.GetComponent<Store>();
            }

            return shared._store;
        }
    }

    public static IAdsController Ads => Instance?.AdsController ?? AppServices.NoAds;

    public static INativeAdProvider NativeAd => Instance?.AudienceNetworkProvider ?? AppServices.NoNativeAds;

    public static INativeBannerProvider? NativeBannerAd => Instance?.AudienceNetworkNativeBannerProvider;

    public static AppState State
    {
        get => Instance?._appState ?? AppState.None;
        set
        {
            var app = Instance;
            if (app != null)
            {
                app._appState = value;
            }
        }
    }

    public static bool MusicEnable
    {
        get => Shared._musicEnabled;
        set
        {
            var shared = Shared;
            if (shared._musicEnabled != value)
            {
                Audio.Music.Mute = !value;
                SetSwitch(ref shared._musicEnabled, value, MusicEnabledKey);
            }
        }
    }

    public static bool AudioEnabled
    {
        get => Shared._audioEnabled;
        set => SetSwitch(ref Shared._audioEnabled, value, AudioEnabledKey);
    }

    public static bool AutoFire
    {
        get => Shared._autoFire;
        set => SetSwitch(ref Shared._autoFire, value, AutoFireKey);
    }

    public static float Sensitivity
    {
        get => Shared._sensitivity;
        set
        {
            var shared = Shared;
            if (shared._sensitivity == value)
            {
                return;
            }

            shared._sensitivity = value;
            CustomPrefs.SetFloat(SensitivityKey, value);
            SaveGame();
        }
    }

    /// <summary>The ads controller on this object; one is added when there is none.</summary>
    public IAdsController AdsController => GetComponent<IAdsController>() ?? GameObject.AddComponent<AdsController>();

    public INativeAdProvider AudienceNetworkProvider => GetComponent<INativeAdProvider>() ?? AppServices.NoNativeAds;

    public INativeBannerProvider? AudienceNetworkNativeBannerProvider => GetComponent<INativeBannerProvider>();

    public override bool IsTestMode => false;

    public override bool IsFirstSession => false;

    public override int CurrentLevelNumber => 1;

    public override OrderedDictionary<Enum, ISaveable?> Saveables => _saveables ??= new()
    {
        [SaveTag.User] = _userData,
        [SaveTag.Inventory] = GetComponent<Inventory>(),
        [SaveTag.Ads] = AdsController as ISaveable,
    };

    private static Statics Shared => HostStatic<Statics>.Get();

    /// <summary>Stores a changed on/off setting under its preference key and asks for a save; an unchanged one writes nothing.</summary>
    private static void SetSwitch(ref bool setting, bool value, string key)
    {
        if (setting == value)
        {
            return;
        }

        setting = value;
        CustomPrefs.SetInt(key, value ? 1 : 0);
        SaveGame();
    }

    /// <summary>Saves, shows the loading scene, then loads the chosen region's scene behind it until <see cref="ActivateScene"/>.</summary>
    public static void LoadingLevel()
    {
        var app = Instance;
        app?.StartCoroutine(app.LevelLoading());
        SaveGame();
    }

    /// <summary>Loads the menu scene opened on <paramref name="screen"/>.</summary>
    public static void GoToMenu(UIMenuScreen screen)
    {
        var app = Instance;
        app?.StartCoroutine(app.MenuLoading(screen));
    }

    /// <summary>Lets the loaded level replace the loading scene (the player tapped once loading was complete).</summary>
    public static void ActivateScene() => Instance?.SceneActivation(AppState.Level);

    /// <summary>The authored values of the template.</summary>
    internal void Author(ProfileData userData, IEnumerable<SystemLanguage> supportedLanguages, string menuScene, string loadingScene, AppState startState = AppState.Menus)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _supportedLanguage = [.. supportedLanguages];
        _menuScene = menuScene ?? "";
        _loadingScene = loadingScene ?? "";
        _appState = startState;
    }

    public override void NewGame()
    {
        var inventory = GetComponent<Inventory>();
        if (inventory == null)
        {
            return;
        }

        inventory.Initial();

        // No save is loaded for a new game, so the powerups get here what a first load would grant;
        // otherwise the first session would play without them and the grant would come with the next start.
        foreach (var powerup in inventory.OfType<PowerupData>())
        {
            powerup.GrantFirstLoad();
        }
    }

    public void OnUserCurrencyChanged(int old, int amount) => SaveGame();

    public void OnUserLevelWin(RegionData region) => SaveGame();

    public void OnItemAmountChanged(ItemData item, int old, int amount) => SaveGame();

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        AppServices.CrashReporter.Start();
        _userData.Inventory = GetComponent<Inventory>();
        _userData.Init();
        ConnectEvents();
        LoadGame();
        MusicEnable = CustomPrefs.GetInt(MusicEnabledKey, 1) == 1;
        AudioEnabled = CustomPrefs.GetInt(AudioEnabledKey, 1) == 1;
        AutoFire = CustomPrefs.GetInt(AutoFireKey, 1) == 1;
        Sensitivity = CustomPrefs.GetFloat(SensitivityKey, 1f);
        SetMainLanguage();

        // The desktop's window, picture, volume and language settings; a language chosen there wins.
        Zarnock.Settings.DesktopSettings.Apply();
    }

    private void ConnectEvents()
    {
        _userData.OnSoftCurrencyChanged += OnUserCurrencyChanged;
        _userData.Regions.LevelWin += OnUserLevelWin;
        if (GetComponent<Inventory>() is { } inventory)
        {
            inventory.ItemAmountChanged += OnItemAmountChanged;
        }

        // The store charges the profile and, after every purchase, asks for a save.
        if (GetComponent<Store>() is { } store)
        {
            store.Balance = _userData;
            store.SaveRequested += SaveGame;
        }
    }

    private void SetMainLanguage()
    {
        var language = Application.SystemLanguage;
        if (Array.IndexOf(_supportedLanguage, language) < 0)
        {
            language = SystemLanguage.English;
        }

        LocalizationTable.Current.CurrentLanguage = language.ToString();
    }

    private IEnumerator LevelLoading()
    {
        // Checked before leaving the menu, so a bad choice never strands the player on the loading screen.
        var scene = _userData.Regions.Selected?.SceneName;
        if (scene == null)
        {
            Log.Error("App: no region is selected, so there is no level to load.");
            yield break;
        }

        if (!CanLoad(scene) || !CanLoad(_loadingScene))
        {
            yield break;
        }

        yield return SceneManager.LoadSceneAsync(_loadingScene);
        StartCoroutine(LoadSceneAsync(scene, activation: false, AppState.Level));
    }

    private IEnumerator MenuLoading(UIMenuScreen screen)
    {
        _appState = AppState.Menus;
        UIControl.StartupScreen = screen;
        if (CanLoad(_menuScene))
        {
            yield return StartCoroutine(LoadSceneAsync(_menuScene, activation: true, AppState.Menus));
            Shared._menuLoaded?.Invoke();
        }
    }

    private IEnumerator LoadSceneAsync(string scene, bool activation, AppState state)
    {
        var operation = SceneManager.LoadSceneAsync(scene);
        operation.AllowSceneActivation = false;
        asyncOperation = operation;
        while (asyncOperation != null && asyncOperation.Progress < LoadedProgress)
        {
            Shared._progress?.Invoke(asyncOperation.Progress);
            yield return null;
        }

        Shared._progress?.Invoke(1f);
        if (activation)
        {
            SceneActivation(state);

            // Finished means the scene is in place, not merely allowed to replace the current one.
            yield return operation;
        }
    }

    private void SceneActivation(AppState state)
    {
        _appState = state;
        if (asyncOperation != null)
        {
            asyncOperation.AllowSceneActivation = true;
            asyncOperation = null;
        }

        AdsController.HideBanner();
    }

    private static bool CanLoad(string scene)
    {
        if (Host.Current.SceneRegistry.Contains(scene))
        {
            return true;
        }

        Log.Error($"App: there is no scene named \"{scene}\" to load.");
        return false;
    }

    // Per host: tests run many hosts in one process.
    private sealed class Statics
    {
        public Inventory? _inventory;
        public Store? _store;
        public bool _musicEnabled = true;
        public bool _audioEnabled = true;
        public bool _autoFire = true;
        public float _sensitivity = 1f;
        public Action<float>? _progress;
        public Action? _menuLoaded;
    }
}
