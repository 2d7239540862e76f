using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Zarnock.Content;

namespace KvFramework.Services.Ads;

/// <summary>The canvas above every screen on which the house ads appear, kept across scenes.</summary>
public sealed class HouseAdScreen : Behaviour
{
    // Above the game's screens and popups.
    public const int SortOrder = 1000;

    // Opaque: the labels of the screen below would show through and mix with the ad's own text.
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 1f);
    public static readonly Color Card = new(0.16f, 0.19f, 0.24f);
    public static readonly Color Accent = new(0.95f, 0.62f, 0.16f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);

    private bool _backKeyHeld;

    public HouseInterstitialView Interstitial { get; private set; } = null!;

    public HouseVideoView Video { get; private set; } = null!;

    public HouseBannerView Banner { get; private set; } = null!;

    /// <summary>Whether a full-screen ad is up.</summary>
    public bool IsCovering => Interstitial.IsShowing || Video.IsShowing;

    /// <summary>
    /// Whether the back key belongs to the ads now: a full-screen ad is up, or the press that closed one
    /// is not released yet. The screens below leave that press alone, so Escape on an ad closes the ad
    /// and does not also resume the game or go back a screen.
    /// </summary>
    public bool TakesBackKey => IsCovering || _backKeyHeld || Interstitial.ClosedFrame == Engine.Time.FrameCount || Video.ClosedFrame == Engine.Time.FrameCount;

    /// <summary>The ad screen of this host, if one was made.</summary>
    public static HouseAdScreen? Current => HostStatic<Holder>.Get()._screen is { IsAlive: true } screen ? screen : null;

    public static HouseAdScreen Create()
    {
        var root = new GameObject("House Ads");
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.RectTransform.Stretch();
        var screen = root.AddComponent<HouseAdScreen>();
        // The banner first, so that a full-screen ad covers it (the video's progress bar lies where the banner does).
        screen.Banner = HouseBannerView.Build(root.Transform);
        screen.Interstitial = HouseInterstitialView.Build(root.Transform);
        screen.Video = HouseVideoView.Build(root.Transform);
        HostStatic<Holder>.Get()._screen = screen;
        return screen;
    }

    protected override void LateUpdate() => _backKeyHeld = TakesBackKey && Input.GetKey(KeyCode.Escape);

    /// <summary>A panel covering the whole screen that takes every pointer event, so nothing below reacts.</summary>
    internal static Image Cover(Transform parent, string name, Color color)
    {
        var cover = HudWidgets.Cover(parent, name, color);
        cover.RaycastTarget = true;
        return cover;
    }

    internal static Image Icon(Transform parent, Vector2 position, float size)
    {
        var icon = HudWidgets.Box(parent, "Icon", new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(size), Color.White);
        icon.PreserveAspect = true;
        return icon;
    }

    internal static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Action onClick, out Text text)
    {
        var background = HudWidgets.Box(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size, Accent);
        background.RaycastTarget = true;
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        text = HudWidgets.Label(background.Transform, name + " Label", label, 40, Vector2.Zero, size, TextAnchor.MiddleCenter, Card);
        return button;
    }

    private sealed class Holder
    {
        public HouseAdScreen? _screen;
    }
}
