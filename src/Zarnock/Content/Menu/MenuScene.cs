using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using KvFramework;
using KvFramework.Audio;
using KvFramework.Services.Rater;
using KvFramework.UI;
using Zarnock.Content.Levels;
using Zarnock.Content.Scenes;
using Zarnock.Content.Sounds;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>
/// The menu scene: the chosen region turning slowly behind a top bar of tabs (Home, Map, Shop), the
/// coin balance and the options button, the three screens, the play button, the prompt line in the
/// glyphs of the device in use, and the popups over all of it.
/// </summary>
public static class MenuScene
{
    public const string SceneName = AppTemplate.MenuScene;

    private const float BarHeight = 128f;
    // The tabs fit between the title and the coin balance down to 5:4 windows (1610 units wide).
    private const float TabWidth = 210f;
    private const float TabsStart = 300f;

    public static void Build(Scene scene)
    {
        // The application object chooses the text language, so it must exist before any label is made.
        _ = App.Instance;

        // The sound manager outlives the scene; coming back to the menu finds the first one again.
        if (!SoundManager.IsVaild)
        {
            Engine.Object.Instantiate(TemplateLibrary.Current.Get(SoundManagerTemplate.Name));
        }

        Backdrop(App.User?.Regions.Selected?.SceneName);
        var texts = LocalizationTable.Current;
        var canvas = NewCanvas("Menu Canvas", 0);
        var control = canvas.GameObject.AddComponent<UIControl>();

        var screens = HudWidgets.Node(canvas.Transform, "Screens", Vector2.Zero, Vector2.One, MenuWidgets.Centre, new Vector2(0f, -BarHeight / 2f), new Vector2(0f, -BarHeight));
        var popupCanvas = NewCanvas("Popup Canvas", 10);
        var popups = popupCanvas.GameObject.AddComponent<UIPopupManager>();

        var quit = QuitPopup.Build(popupCanvas.Transform);
        var options = OptionsPopup.Build(popupCanvas.Transform, inLevel: false);
        popups.Add(options);
        popups.Add(quit);
        popups.Add(UIRatePopup.Build(popupCanvas.Transform));

        var home = HomeScreen.Build(screens.Transform, options, quit);
        var map = MapScreen.Build(screens.Transform);
        var shop = ShopScreen.Build(screens.Transform, popupCanvas.Transform);

        // The shop's popups (coin packs, not enough coins, thanks, powerups) are known to the manager
        // too, so that the back key closes them before it leaves the screen under them.
        foreach (var popup in popupCanvas.GetComponentsInChildren<UIPopupWindow>(includeInactive: true))
        {
            if (!popups.Popups.Contains(popup))
            {
                popups.Add(popup);
            }
        }

        TopBar(canvas.Transform, texts, options, out var tabHome, out var tabMap, out var tabShop);
        var play = MenuWidgets.Button(canvas.Transform, "Play", texts.Get("menuPlay"), new Vector2(1f, 0f), new Vector2(-MenuTheme.Padding, MenuTheme.Padding + 40f), new Vector2(400f, 120f), null, primary: true);
        PromptLine(canvas.Transform);
        SaveWriteWarning.Attach(canvas.Transform);
        UnreadableSaveNotice.Attach(NewCanvas("Notice Canvas", 20).Transform);
        FocusFrame();

        home.SetActive(false);
        map.SetActive(false);
        shop.SetActive(false);
        control.Author(home, shop, map, tabHome, tabShop, tabMap, play, popups);
    }

    /// <summary>A screen-wide canvas drawn in <paramref name="sortOrder"/>.</summary>
    public static Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The region of <paramref name="sceneName"/> built as scenery, seen from a camera that circles it; a plain sky without one.</summary>
    public static void Backdrop(string? sceneName)
    {
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = MenuTheme.Backdrop;
        camera.FarClipPlane = 400f;
        if (sceneName == null)
        {
            return;
        }

        RegionLayout layout;
        try
        {
            layout = RegionLayoutLoader.Load(sceneName);
        }
        catch (LayoutException e)
        {
            Log.Warning("Menu: no scenery behind the menu: " + e.Message);
            return;
        }

        RegionBuilder.BuildWorld(layout);
        camera.BackgroundColor = layout.SkyColor;
        camera.FogColor = layout.FogColor;
        camera.FogDensity = layout.FogDensity;
        camera.SkyAmbient = layout.SkyAmbient;
        camera.GroundAmbient = layout.GroundAmbient;
        var size = MathF.Max(layout.Size.X, layout.Size.Y);
        eye.AddComponent<UIMenuBackdrop>().Author(Vector3.Zero, size * 0.42f, size * 0.2f, 3f);
    }

    private static void TopBar(Transform canvas, LocalizationTable texts, UIOptions options, out Toggle home, out Toggle map, out Toggle shop)
    {
        var bar = HudWidgets.Node(canvas, "Top Bar", new Vector2(0f, 1f), Vector2.One, MenuWidgets.Top, Vector2.Zero, new Vector2(0f, BarHeight)).GameObject.AddComponent<Image>();
        bar.Color = MenuTheme.Panel;
        bar.RaycastTarget = true;
        MenuWidgets.Label(bar.Transform, "Title", "ZARNOCK", MenuTheme.HeadingText, MenuWidgets.Left, new Vector2(MenuTheme.Padding, 0f), new Vector2(240f, BarHeight), TextAnchor.MiddleLeft, MenuTheme.Accent, bold: true);

        var tabs = new GameObject("Tabs");
        tabs.Transform.SetParent(bar.Transform, worldPositionStays: false);
        var group = tabs.AddComponent<ToggleGroup>();
        var tabSize = new Vector2(TabWidth, 88f);
        home = MenuWidgets.Tab(bar.Transform, "Tab Home", texts.Get("menuHome"), group, MenuWidgets.Left, new Vector2(TabsStart, 0f), tabSize);
        map = MenuWidgets.Tab(bar.Transform, "Tab Map", texts.Get("menuMap"), group, MenuWidgets.Left, new Vector2(TabsStart + TabWidth + MenuTheme.Gap, 0f), tabSize);
        shop = MenuWidgets.Tab(bar.Transform, "Tab Shop", texts.Get("menuShop"), group, MenuWidgets.Left, new Vector2(TabsStart + (2f * (TabWidth + MenuTheme.Gap)), 0f), tabSize);

        var coins = MenuWidgets.Panel(bar.Transform, "Coins", MenuWidgets.Right, new Vector2(-MenuTheme.Padding - 240f - MenuTheme.Gap, 0f), new Vector2(300f, 80f), MenuTheme.PanelSunken);
        MenuWidgets.Panel(coins.Transform, "Coin", MenuWidgets.Left, new Vector2(18f, 0f), new Vector2(44f, 44f), MenuTheme.Accent);
        var amount = MenuWidgets.Label(coins.Transform, "Amount", "0", MenuTheme.BodyText, MenuWidgets.Right, new Vector2(-24f, 0f), new Vector2(220f, 80f), TextAnchor.MiddleRight, bold: true);
        var counter = amount.GameObject.AddComponent<UIAnimatedNumericalText>();
        var balance = amount.GameObject.AddComponent<UICurrencyItemDataText>();
        balance._currency = App.User?.SoftCurrencyData;
        balance._text = counter;
        MenuWidgets.Button(bar.Transform, "Options", texts.Get("menuOptions"), MenuWidgets.Right, new Vector2(-MenuTheme.Padding, 0f), new Vector2(240f, 88f), options.Show);
    }

    private static void PromptLine(Transform canvas)
    {
        var label = MenuWidgets.Label(canvas, "Prompts", "", MenuTheme.SmallText, Vector2.Zero, new Vector2(MenuTheme.Padding, MenuTheme.Padding), new Vector2(1100f, 48f), TextAnchor.MiddleLeft, MenuTheme.TextDim);
        label.Effect = TextEffect.Shadow;
        label.GameObject.AddComponent<UIInputPrompts>().Author(label);
    }

    /// <summary>The frame around the focused control, drawn over every canvas of the menu.</summary>
    public static void FocusFrame()
    {
        var canvas = NewCanvas("Focus Canvas", 100);
        var frame = HudWidgets.Node(canvas.Transform, "Focus Frame", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        frame.Texture = MenuTheme.RingTexture;
        frame.Type = ImageType.Sliced;
        frame.Border = MenuTheme.SliceBorder;
        frame.Color = MenuTheme.Focus;
        frame.RaycastTarget = false;
        canvas.GameObject.AddComponent<UIFocusFrame>().Author(frame, canvas);
    }
}
