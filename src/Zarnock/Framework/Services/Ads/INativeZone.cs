using Engine.Rendering;
using Engine.UI;

namespace KvFramework.Services.Ads;

/// <summary>A screen area laid out to hold one native ad: its rectangles and optional labels.</summary>
public interface INativeZone
{
    /// <summary>The camera that renders the zone; the main camera when none was set.</summary>
    Camera? Camera { get; }

    RectTransform? MediaView { get; }

    /// <summary>The call-to-action button.</summary>
    RectTransform? CTARectTransform { get; }

    RectTransform? IconView { get; }

    Text? AdvertiserName { get; }

    Text? SocialContext { get; }

    Text? Body { get; }

    Text? Sponsored { get; }

    Text? CallToAction { get; }

    /// <summary>The ad shown in the zone now, opened by its call to action; none when empty.</summary>
    HouseAdTitle? Content { get; set; }

    void Show();

    void Hide();
}
