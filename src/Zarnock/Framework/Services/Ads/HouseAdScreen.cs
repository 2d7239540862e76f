using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Zarnock.Content;

namespace KvFramework.Services.Ads;

/// <summary>The canvas above every screen on which the house ads appear, kept across scenes.</summary>
public sealed class HouseAdScreen : Behaviour
{
    // Above the game's screens and popups.
    public const int SortOrder = 1000;

    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.92f);
    public static readonly Color Card = new(0.16f, 0.19f, 0.24f);
    public static readonly Color Accent = new(0.95f, 0.62f, 0.16f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);

    public HouseInterstitialView Interstitial { get; private set; } = null!;

    public HouseVideoView Video { get; private set; } = null!;

    public HouseBannerView Banner { get; private set; } = null!;

    /// <summary>Whether a full-screen ad is up.</summary>
    public bool IsCovering => Interstitial.IsShowing || Video.IsShowing;

    public static HouseAdScreen Create()
    {
        var root = new GameObject("House Ads");
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.RectTransform.Stretch();
        var screen = root.AddComponent<HouseAdScreen>();
        screen.Interstitial = HouseInterstitialView.Build(root.Transform);
        screen.Video = HouseVideoView.Build(root.Transform);
        screen.Banner = HouseBannerView.Build(root.Transform);
        return screen;
    }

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
}
