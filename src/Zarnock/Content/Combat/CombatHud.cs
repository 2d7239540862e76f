using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.Tween;
using Engine.UI;
using KvFramework.Services.Ads;
using KvFramework.UI;
using Zarnock.Combat;
using Zarnock.Content.Promotion;

namespace Zarnock.Content.Combat;

/// <summary>The in-level canvas: kills, countdown, ammunition, crosshair, reload hint, pause and end screens.</summary>
public sealed class CombatHud
{
    public static readonly Color Accent = new(0.95f, 0.62f, 0.16f);
    public static readonly Color Panel = new(0.05f, 0.07f, 0.09f, 0.72f);

    private CombatHud(Canvas canvas)
    {
        Canvas = canvas;
    }

    public Canvas Canvas { get; }
    public Text Kills { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Text Ammo { get; private set; } = null!;
    public PlayerCrosshair Crosshair { get; private set; } = null!;
    public GameObject ReloadHint { get; private set; } = null!;
    public GameObject ScopeOverlay { get; private set; } = null!;
    public UIGamePaused Paused { get; private set; } = null!;
    public UIGameCompleted Completed { get; private set; } = null!;
    public GameObject Play { get; private set; } = null!;

    public static CombatHud Build()
    {
        var canvasObject = new GameObject("HUD Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        var hud = new CombatHud(canvas);

        // Everything that disappears while paused sits under one object.
        hud.Play = HudWidgets.Node(canvas.Transform, "Play", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        var play = hud.Play.Transform;

        var killsPanel = Box(play, "Kills Panel", new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(300f, 96f), new Vector2(0f, 1f), Panel);
        Label(killsPanel.Transform, "Kills Caption", LocalizationTable.Current.Get("hudKills"), 26, new Vector2(20f, -10f), new Vector2(260f, 30f), TextAnchor.UpperLeft, Accent);
        hud.Kills = Label(killsPanel.Transform, "Kills", "0/0", 48, new Vector2(20f, -40f), new Vector2(260f, 52f), TextAnchor.UpperLeft, Color.White);

        var timePanel = Box(play, "Time Panel", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(260f, 96f), new Vector2(0.5f, 1f), Panel);
        Label(timePanel.Transform, "Time Caption", LocalizationTable.Current.Get("hudTime"), 26, new Vector2(0f, -10f), new Vector2(240f, 30f), TextAnchor.UpperCenter, Accent, new Vector2(0.5f, 1f));
        hud.Countdown = Label(timePanel.Transform, "Time Left", "00:00", 48, new Vector2(0f, -40f), new Vector2(240f, 52f), TextAnchor.UpperCenter, Color.White, new Vector2(0.5f, 1f));

        var ammoPanel = Box(play, "Ammo Panel", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(320f, 110f), new Vector2(1f, 0f), Panel);
        Label(ammoPanel.Transform, "Ammo Caption", LocalizationTable.Current.Get("hudAmmo"), 26, new Vector2(-20f, -12f), new Vector2(280f, 30f), TextAnchor.UpperRight, Accent, new Vector2(1f, 1f));
        hud.Ammo = Label(ammoPanel.Transform, "Ammo", "0/0", 56, new Vector2(-20f, -42f), new Vector2(280f, 60f), TextAnchor.UpperRight, Color.White, new Vector2(1f, 1f));

        hud.Crosshair = BuildCrosshair(play);
        var hint = Box(play, "Reload Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(380f, 64f), new Vector2(0.5f, 0.5f), new Color(0.55f, 0.08f, 0.05f, 0.8f));
        Label(hint.Transform, "Reload Hint Text", LocalizationTable.Current.Get("hudReload") + (InputRig.TouchControls ? "" : "  [R]"), 36, Vector2.Zero, new Vector2(380f, 64f), TextAnchor.MiddleCenter, Color.White, new Vector2(0.5f));
        hint.SetActive(false);
        hud.ReloadHint = hint;
        var reload = play.GameObject.AddComponent<ShowReloadUI>();
        reload._reloadUI = hint;

        hud.ScopeOverlay = BuildScopeOverlay(canvas.Transform);

        // The pause and end screens lie over everything the level adds to the HUD later (the touch controls too).
        var screens = new GameObject("Screens Canvas").AddComponent<Canvas>();
        screens.SortOrder = canvas.SortOrder + 1;
        screens.RectTransform.Stretch();
        hud.Paused = BuildPause(screens.Transform);
        hud.Completed = BuildEnd(screens.Transform);
        SaveWriteWarning.Attach(screens.Transform);
        return hud;
    }

    private static PlayerCrosshair BuildCrosshair(Transform parent)
    {
        var root = HudWidgets.Node(parent, "Crosshair", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        root.GameObject.SetActive(false);
        var crosshair = root.GameObject.AddComponent<PlayerCrosshair>();
        crosshair._up = Bar(root.Transform, "Up", new Vector2(4f, 16f));
        crosshair._bottom = Bar(root.Transform, "Bottom", new Vector2(4f, 16f));
        crosshair._left = Bar(root.Transform, "Left", new Vector2(16f, 4f));
        crosshair._right = Bar(root.Transform, "Right", new Vector2(16f, 4f));
        crosshair._dot = Bar(root.Transform, "Dot", new Vector2(4f, 4f));
        root.GameObject.SetActive(true);
        parent.GameObject.AddComponent<PlayerAim>()._crosshair = crosshair;
        return crosshair;
    }

    private static Image Bar(Transform parent, string name, Vector2 size) => Box(parent, name, new Vector2(0.5f), Vector2.Zero, size, new Vector2(0.5f), Color.White).GetComponent<Image>()!;

    // A dark surround with a round-ish window and fine cross lines, shown while a sniper scope is up. The
    // window is fixed at the centre; the bands around it stretch, so the surround reaches every edge at any window shape.
    private static GameObject BuildScopeOverlay(Transform parent)
    {
        const float halfWidth = 440f;
        const float halfHeight = 540f;
        var black = new Color(0f, 0f, 0f, 1f);
        var overlay = HudWidgets.Node(parent, "Scope Overlay", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        HudWidgets.Box(overlay.Transform, "Left Band", Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(-halfWidth, 0f), black);
        HudWidgets.Box(overlay.Transform, "Right Band", new Vector2(0.5f, 0f), Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-halfWidth, 0f), black);
        HudWidgets.Box(overlay.Transform, "Top Band", new Vector2(0f, 0.5f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, -halfHeight), black);
        HudWidgets.Box(overlay.Transform, "Bottom Band", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, -halfHeight), black);
        for (var i = 0; i < 6; i++)
        {
            // Corners cut in steps so the window reads as a circle.
            var inset = 90f * (6 - i) / 6f * (6 - i) / 6f * 4f;
            var height = 40f;
            var y = halfHeight - (i * height) - (height / 2f);
            Box(overlay.Transform, "Corner TL " + i, new Vector2(0.5f), new Vector2(-halfWidth, y), new Vector2(inset, height), new Vector2(0f, 0.5f), black);
            Box(overlay.Transform, "Corner TR " + i, new Vector2(0.5f), new Vector2(halfWidth, y), new Vector2(inset, height), new Vector2(1f, 0.5f), black);
            Box(overlay.Transform, "Corner BL " + i, new Vector2(0.5f), new Vector2(-halfWidth, -y), new Vector2(inset, height), new Vector2(0f, 0.5f), black);
            Box(overlay.Transform, "Corner BR " + i, new Vector2(0.5f), new Vector2(halfWidth, -y), new Vector2(inset, height), new Vector2(1f, 0.5f), black);
        }

        Box(overlay.Transform, "Horizontal Line", new Vector2(0.5f), Vector2.Zero, new Vector2(2f * halfWidth, 2f), new Vector2(0.5f), black);
        Box(overlay.Transform, "Vertical Line", new Vector2(0.5f), Vector2.Zero, new Vector2(2f, 2f * halfHeight), new Vector2(0.5f), black);
        Box(overlay.Transform, "Centre", new Vector2(0.5f), Vector2.Zero, new Vector2(6f, 6f), new Vector2(0.5f), new Color(0.9f, 0.1f, 0.1f));
        overlay.AddComponent<ScopeOverlay>();
        return overlay;
    }

    private static UIGamePaused BuildPause(Transform parent)
    {
        var screen = Overlay(parent, "Pause Screen", new Color(0.03f, 0.04f, 0.06f, 0.78f));
        var paused = screen.AddComponent<UIGamePaused>();
        var text = LocalizationTable.Current;
        Label(screen.Transform, "Title", text.Get("pauseTitle"), 110, new Vector2(0f, 330f), new Vector2(1200f, 140f), TextAnchor.MiddleCenter, Accent, new Vector2(0.5f));
        paused._togMusic = HudWidgets.Toggle(screen.Transform, "Music", text.Get("pauseMusic"), new Vector2(-340f, 150f), Accent);
        paused._togAudio = HudWidgets.Toggle(screen.Transform, "Sound", text.Get("pauseSound"), new Vector2(-340f, 50f), Accent);
        paused._togAutoFire = HudWidgets.Toggle(screen.Transform, "Auto Fire", text.Get("pauseAutoFire"), new Vector2(-340f, -50f), Accent);
        paused._sensitivity = HudWidgets.Slider(screen.Transform, "Sensitivity", text.Get("pauseSensitivity"), new Vector2(-340f, -170f), Accent, 0.2f, 2f);
        paused._defaultButton = Button(screen.Transform, "Continue", text.Get("pauseContinue"), new Vector2(380f, 130f), paused.OnBtnContinue);
        Button(screen.Transform, "Replay", text.Get("pauseRestart"), new Vector2(380f, -20f), paused.OnBtnReplay);
        Button(screen.Transform, "Home", text.Get("pauseMap"), new Vector2(380f, -170f), paused.OnBtnHome);

        // Fades in and out in real time: the level is stopped while the screen shows.
        var group = screen.AddComponent<CanvasGroup>();
        var tween = screen.AddComponent<TweenAnimation>();
        tween.AddFade(group, 0f, 1f, 0.15f);
        paused._tween = tween;
        screen.SetActive(false);
        return paused;
    }

    private static UIGameCompleted BuildEnd(Transform parent)
    {
        var text = LocalizationTable.Current;
        var screen = Overlay(parent, "End Screen", new Color(0.03f, 0.04f, 0.06f, 0.82f));
        var end = screen.AddComponent<UIGameCompleted>();
        end._victoryGroup = Label(screen.Transform, "Victory Title", text.Get("endComplete"), 110, new Vector2(0f, 330f), new Vector2(1600f, 140f), TextAnchor.MiddleCenter, Accent, new Vector2(0.5f)).GameObject;
        end._defeatGroup = Label(screen.Transform, "Defeat Title", text.Get("endFailed"), 110, new Vector2(0f, 330f), new Vector2(1600f, 140f), TextAnchor.MiddleCenter, new Color(0.9f, 0.3f, 0.25f), new Vector2(0.5f)).GameObject;
        end._timeOverGroup = Label(screen.Transform, "Time Over Title", text.Get("endTimeout"), 110, new Vector2(0f, 330f), new Vector2(1600f, 140f), TextAnchor.MiddleCenter, new Color(0.9f, 0.3f, 0.25f), new Vector2(0.5f)).GameObject;
        end._details = Label(screen.Transform, "Details", "", 48, new Vector2(0f, 220f), new Vector2(1600f, 70f), TextAnchor.MiddleCenter, Color.White, new Vector2(0.5f));

        var reward = Box(screen.Transform, "Reward Panel", new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(1100f, 150f), new Vector2(0.5f), Panel);
        Label(reward.Transform, "Reward Caption", text.Get("endReward"), 36, new Vector2(-270f, 36f), new Vector2(500f, 50f), TextAnchor.MiddleCenter, Accent, new Vector2(0.5f));
        end._rewardText = Counter(reward.Transform, "Reward", new Vector2(-270f, -22f));
        Label(reward.Transform, "Coins Caption", text.Get("endCoins"), 36, new Vector2(270f, 36f), new Vector2(500f, 50f), TextAnchor.MiddleCenter, Accent, new Vector2(0.5f));
        end._currencyText = Counter(reward.Transform, "Coins", new Vector2(270f, -22f));
        end._doubleRewardObject = Button(screen.Transform, "Double Reward", text.Get("endDoubleReward"), new Vector2(0f, -60f), end.OnDoubleRewardClicked).GameObject;

        end._btnNext = Button(screen.Transform, "Next", text.Get("endNext"), new Vector2(-500f, -260f), end.OnNext).GameObject;
        end._btnReplay = Button(screen.Transform, "Replay", text.Get("endReplay"), new Vector2(-500f, -260f), end.OnReplay).GameObject;
        end._btnHome = Button(screen.Transform, "Home", text.Get("endMap"), new Vector2(500f, -260f), end.OnHome).GameObject;
        end._crossPromotion = CrosspromotionIconTemplate.Build(screen.Transform, new Vector2(1f, 0f), new Vector2(-60f, 60f), 220f).GameObject;
        end._nativeZone = UINativeZone.Build(screen.Transform, "Native Ad", new Vector2(0.5f), new Vector2(0f, -260f), new Vector2(520f, 230f));

        // Fades in in real time, whatever the game's clock does meanwhile.
        var group = screen.AddComponent<CanvasGroup>();
        var tween = screen.AddComponent<TweenAnimation>();
        tween.AddFade(group, 0f, 1f, 0.25f);
        end._tween = tween;
        screen.SetActive(false);
        return end;
    }

    private static UIAnimatedNumericalText Counter(Transform parent, string name, Vector2 position)
        => Label(parent, name, "0", 64, position, new Vector2(500f, 80f), TextAnchor.MiddleCenter, Color.White, new Vector2(0.5f)).GameObject.AddComponent<UIAnimatedNumericalText>();

    private static Button Button(Transform parent, string name, string caption, Vector2 position, Action onClick)
    {
        var button = HudWidgets.Button(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(460f, 120f), Accent);
        button.OnClick.AddListener(onClick);
        Label(button.Transform, name + " Label", caption, 52, Vector2.Zero, new Vector2(460f, 120f), TextAnchor.MiddleCenter, new Color(0.08f, 0.1f, 0.13f), new Vector2(0.5f));
        return button;
    }

    /// <summary>A screen over the whole window, whatever its shape, that keeps the pointer from the play below.</summary>
    private static GameObject Overlay(Transform parent, string name, Color color)
    {
        var cover = HudWidgets.Cover(parent, name, color);
        cover.RaycastTarget = true;
        return cover.GameObject;
    }

    private static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, Color color)
        => HudWidgets.Box(parent, name, anchor, pivot, position, size, color).GameObject;

    private static Text Label(Transform parent, string name, string value, int size, Vector2 position, Vector2 box, TextAnchor alignment, Color color, Vector2? anchor = null)
        => HudWidgets.Label(parent, name, value, size, position, box, alignment, color, anchor ?? new Vector2(0f, 1f));
}
