using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using KvFramework.Services.Promotion;
using Zarnock.Content;

namespace KvFramework.Services.Ads;

/// <summary>
/// A screen area that can hold a native ad: a picture, an icon, the advertiser's name, a line of
/// text and a call-to-action button that opens the title's store page.
/// </summary>
public sealed class UINativeZone : Behaviour, INativeZone
{
    public Camera? _camera;
    public RectTransform? _mediaView;
    public RectTransform? _ctaRectTransform;
    public RectTransform? _iconView;
    public Text? _advertiserName;
    public Text? _socialContext;
    public Text? _body;
    public Text? _sponsored;
    public Text? _callToAction;

    public Camera? Camera => _camera ??= Camera.Main;

    public RectTransform? MediaView => _mediaView;

    public RectTransform? CTARectTransform => _ctaRectTransform;

    public RectTransform? IconView => _iconView;

    public Text? AdvertiserName => _advertiserName;

    public Text? SocialContext => _socialContext;

    public Text? Body => _body;

    public Text? Sponsored => _sponsored;

    public Text? CallToAction => _callToAction;

    public HouseAdTitle? Content { get; set; }

    /// <summary>
    /// A zone of <paramref name="size"/> under <paramref name="parent"/>, hidden until an ad is placed in
    /// it: the icon on the left; beside it the sponsored mark with the call to action on its right, the
    /// advertiser's name, two lines of body and the social line.
    /// </summary>
    public static UINativeZone Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = HudWidgets.Box(parent, name, anchor, anchor, position, size, HouseAdScreen.Card);
        panel.RaycastTarget = true;
        var zone = panel.GameObject.AddComponent<UINativeZone>();
        var iconSize = Math.Min(size.Y - 60f, 160f);
        var left = new Vector2(0f, 0.5f);
        zone._iconView = HudWidgets.Box(panel.Transform, "Icon", left, left, new Vector2(20f, 0f), new Vector2(iconSize), Color.White).RectTransform;
        zone._mediaView = zone._iconView;
        var textX = 40f + iconSize;
        var textWidth = size.X - textX - 20f;
        var top = size.Y / 2f;
        var cta = HouseAdScreen.Button(panel.Transform, "Call To Action", "", new Vector2((size.X / 2f) - 105f, top - 38f), new Vector2(170f, 52f), zone.OpenStore, out zone._callToAction);
        zone._callToAction.FontSize = 24;
        zone._ctaRectTransform = cta.RectTransform;
        zone._sponsored = HudWidgets.Label(panel.Transform, "Sponsored", LocalizationTable.Current.Get("adSponsored"), 20, new Vector2(textX, top - 38f), new Vector2(textWidth - 180f, 30f), TextAnchor.MiddleLeft, HouseAdScreen.Muted, left);
        zone._advertiserName = HudWidgets.Label(panel.Transform, "Advertiser", "", 34, new Vector2(textX, top - 88f), new Vector2(textWidth, 44f), TextAnchor.MiddleLeft, Color.White, left);
        zone._body = HudWidgets.Label(panel.Transform, "Body", "", 22, new Vector2(textX, top - 140f), new Vector2(textWidth, 56f), TextAnchor.MiddleLeft, HouseAdScreen.Muted, left);
        zone._socialContext = HudWidgets.Label(panel.Transform, "Social", "", 20, new Vector2(textX, -top + 22f), new Vector2(textWidth, 28f), TextAnchor.MiddleLeft, HouseAdScreen.Accent, left);
        panel.GameObject.SetActive(false);
        return zone;
    }

    /// <summary>
    /// A strip of <paramref name="size"/> for a native banner (<see cref="UINativeBanner"/>): the icon, one
    /// line where the banner's texts take turns, and the call to action on the right.
    /// </summary>
    public static UINativeZone BuildStrip(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = HudWidgets.Box(parent, name, anchor, anchor, position, size, HouseAdScreen.Card);
        panel.RaycastTarget = true;
        var zone = panel.GameObject.AddComponent<UINativeZone>();
        var iconSize = size.Y - 20f;
        var left = new Vector2(0f, 0.5f);
        zone._iconView = HudWidgets.Box(panel.Transform, "Icon", left, left, new Vector2(10f, 0f), new Vector2(iconSize), Color.White).RectTransform;
        var cta = HouseAdScreen.Button(panel.Transform, "Call To Action", "", new Vector2((size.X / 2f) - 100f, 0f), new Vector2(180f, size.Y - 30f), zone.OpenStore, out zone._callToAction);
        zone._callToAction.FontSize = 24;
        zone._ctaRectTransform = cta.RectTransform;
        var textX = 30f + iconSize;
        var line = new Vector2(size.X - textX - 210f, size.Y - 20f);
        zone._advertiserName = HudWidgets.Label(panel.Transform, "Advertiser", "", 30, new Vector2(textX, 0f), line, TextAnchor.MiddleLeft, Color.White, left);
        zone._socialContext = HudWidgets.Label(panel.Transform, "Social", "", 26, new Vector2(textX, 0f), line, TextAnchor.MiddleLeft, HouseAdScreen.Accent, left);
        zone._body = HudWidgets.Label(panel.Transform, "Body", "", 24, new Vector2(textX, 0f), line, TextAnchor.MiddleLeft, HouseAdScreen.Muted, left);
        panel.GameObject.SetActive(false);
        return zone;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    private void OpenStore()
    {
        if (Content is { StoreUrl.Length: > 0 } content)
        {
            StoreLink.Open(content.StoreUrl);
        }
    }
}
