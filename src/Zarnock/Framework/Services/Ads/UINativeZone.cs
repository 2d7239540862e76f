using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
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

    /// <summary>A zone of <paramref name="size"/> under <paramref name="parent"/>, hidden until an ad is placed in it.</summary>
    public static UINativeZone Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = HudWidgets.Box(parent, name, anchor, anchor, position, size, HouseAdScreen.Card);
        panel.RaycastTarget = true;
        var zone = panel.GameObject.AddComponent<UINativeZone>();
        var iconSize = Math.Min(size.Y - 40f, 160f);
        var left = new Vector2(0f, 0.5f);
        zone._iconView = HudWidgets.Box(panel.Transform, "Icon", left, left, new Vector2(20f, 10f), new Vector2(iconSize), Color.White).RectTransform;
        zone._mediaView = zone._iconView;
        var textX = 40f + iconSize;
        var textWidth = size.X - textX - 20f;
        zone._sponsored = HudWidgets.Label(panel.Transform, "Sponsored", LocalizationTable.Current.Get("adSponsored"), 24, new Vector2(textX, (size.Y / 2f) - 24f), new Vector2(textWidth, 30f), TextAnchor.MiddleLeft, HouseAdScreen.Muted, left);
        zone._advertiserName = HudWidgets.Label(panel.Transform, "Advertiser", "", 40, new Vector2(textX, 30f), new Vector2(textWidth, 50f), TextAnchor.MiddleLeft, Color.White, left);
        zone._body = HudWidgets.Label(panel.Transform, "Body", "", 28, new Vector2(textX, -14f), new Vector2(textWidth, 40f), TextAnchor.MiddleLeft, HouseAdScreen.Muted, left);
        zone._socialContext = HudWidgets.Label(panel.Transform, "Social", "", 24, new Vector2(textX, -50f), new Vector2(textWidth, 30f), TextAnchor.MiddleLeft, HouseAdScreen.Muted, left);
        var cta = HouseAdScreen.Button(panel.Transform, "Call To Action", "", new Vector2((size.X / 2f) - 130f, -(size.Y / 2f) + 45f), new Vector2(220f, 64f), zone.OpenStore, out zone._callToAction);
        zone._callToAction.FontSize = 30;
        zone._ctaRectTransform = cta.RectTransform;
        panel.GameObject.SetActive(false);
        return zone;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    private void OpenStore()
    {
        if (Content is { StoreUrl.Length: > 0 } content)
        {
            Application.OpenURL(content.StoreUrl);
        }
    }
}
