/*
 * Runs the clickable strip along the bottom edge, taking its titles from HouseAdCatalogue. Build
 * leaves the strip inactive; Show activates it and has Present fill it, and Update calls Present
 * again whenever the rotation time has passed. Update also hides the strip once
 * Ads.WatchdogSeconds go by without another Show, so a caller keeps it up by asking again. No
 * separate flag is kept: IsShowing reads the active state of the game object.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using KvFramework.Services.Promotion;
using Zarnock.Content;

namespace KvFramework.Services.Ads;

/// <summary>The house banner: a strip at the bottom of the screen that shows the titles in turn.</summary>
public sealed class HouseBannerView : Behaviour
{
    public const float RotationSeconds = 5f;

    private Image _icon = null!;
    private Text _name = null!;
    private Text _tagline = null!;
    private HouseAdTitle? _title;
    /// <summary>
    /// The title last logged as a view. Hide leaves it set, and HouseAdTitle is a record compared
    /// by value, so a lone title presented again every 5 s, or after a reopening, adds no view.
    /// </summary>
    private HouseAdTitle? _counted;
    private float _shownAt;
    private float _changedAt;
    private int _index;

    public bool IsShowing => GameObject.ActiveSelf;

    public HouseAdTitle? Current => _title;

    public static HouseBannerView Build(Transform parent)
    {
        var strip = HudWidgets.Box(parent, "Banner", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 130f), HouseAdScreen.Card);
        strip.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 130f));
        strip.RaycastTarget = true;
        var view = strip.GameObject.AddComponent<HouseBannerView>();
        strip.GameObject.AddComponent<Button>().OnClick.AddListener(view.OpenStore);
        view._icon = HudWidgets.Box(strip.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(100f, 100f), Color.White);
        view._icon.PreserveAspect = true;
        view._name = HudWidgets.Label(strip.Transform, "Name", "", 44, new Vector2(150f, 22f), new Vector2(1200f, 56f), TextAnchor.MiddleLeft, Color.White, new Vector2(0f, 0.5f));
        view._tagline = HudWidgets.Label(strip.Transform, "Tagline", "", 32, new Vector2(150f, -28f), new Vector2(1500f, 44f), TextAnchor.MiddleLeft, HouseAdScreen.Muted, new Vector2(0f, 0.5f));
        strip.GameObject.SetActive(false);
        return view;
    }

    public void Show()
    {
        // Renewed even when the strip is already up: that extends the watchdog without restarting
        // the rotation.
        _shownAt = Engine.Time.RealtimeSinceStartup;
        if (IsShowing)
        {
            return;
        }

        _index = 0;
        GameObject.SetActive(true);
        // Must follow the activation, because Present hides the strip again when the catalogue is
        // empty.
        Present();
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        var now = Engine.Time.RealtimeSinceStartup;
        if (now - _shownAt >= Ads.WatchdogSeconds)
        {
            Hide();
            return;
        }

        if (now - _changedAt > RotationSeconds)
        {
            _index++;
            Present();
        }
    }

    private void Present()
    {
        _changedAt = Engine.Time.RealtimeSinceStartup;
        var titles = HouseAdCatalogue.Titles;
        if (titles.Count == 0)
        {
            Hide();
            return;
        }

        // The list is read afresh on each call, so the remainder keeps the index in range even
        // when the count has changed: index 4 with three titles gives titles[1].
        _title = titles[_index % titles.Count];
        _icon.Texture = _title.Icon;
        _name.Value = _title.Name;
        _tagline.Value = _title.Tagline;

        // A view is counted when the strip shows a title other than the one it last counted: each
        // popup that opens asks for the banner again, and bringing the same title back is no new view.
        if (_title != _counted)
        {
            _counted = _title;
            AdsAnalytics.LogAdEvent(AdsAnalytics.BannerEvent.View, HouseAdProvider.ProviderId, "");
        }
    }

    private void OpenStore()
    {
        // A title with an empty store address leaves the click without effect.
        if (_title != null && _title.StoreUrl.Length > 0)
        {
            StoreLink.Open(_title.StoreUrl);
        }
    }
}
