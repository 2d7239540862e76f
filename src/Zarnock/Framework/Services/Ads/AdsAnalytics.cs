/*
 * Builds one analytics event per ad event and passes it to AdsAnalyticsSink. Each LogAdEvent
 * overload uses its enum value as an index into the code table of its kind, then Send adds the
 * prefix and the parameters. An interstitial View from "admob" becomes "ads_view" with provider
 * "am" and type "interstitial". Nothing is kept between calls, so they need no set order.
 */
namespace KvFramework.Services.Ads;

/// <summary>
/// Turns ad events into analytics events: "ads_" + a short event code, with the provider's short
/// code, the kind of ad and, when there is one, the placement.
/// </summary>
public static class AdsAnalytics
{
    public const string InterstitialType = "interstitial";
    public const string VideoType = "rewardedVideo";
    public const string BannerType = "banner";
    private const string Unknown = "u";

    /// <summary>
    /// The position is the enum's numeric value, so this array must keep the order of
    /// InterstitialEvent: NoFill is 9 and reads "nofill". A member inserted in only one of the two
    /// shifts the codes after it.
    /// </summary>
    private static readonly string[] s_interstitialCodes = ["req", "view", "fail", "click", "close", "cache", "nview", "tryshow", "show", "nofill"];
    /// <summary>
    /// Index 8, Skipped, holds the unknown code, so it is sent as "ads_u" while TryShow stays at 9.
    /// </summary>
    private static readonly string[] s_videoCodes = ["req", "cache", "fail", "start", "cview", "nview", "click", "close", Unknown, "tryshow"];
    private static readonly string[] s_bannerCodes = ["req", "cview", "fail", "click", "cache"];

    /// <summary>
    /// Keys must be lower case, because ProviderCode lowers the name before this case-sensitive
    /// lookup; "house" has no entry and is reported as "any".
    /// </summary>
    private static readonly Dictionary<string, string> s_providerCodes = new(StringComparer.Ordinal)
    {
        ["inmobi"] = "im",
        ["mopub"] = "mp",
        ["admob"] = "am",
        ["applovin"] = "al",
        ["flurry"] = "fl",
        ["startapp"] = "sa",
        ["vungle"] = "vu",
        ["heyzap"] = "hz",
        ["chartboost"] = "cb",
        ["adcolony"] = "ac",
        ["xp"] = "xp",
        ["iads"] = "ia",
        ["facebook"] = "fb",
        ["toppromo"] = "tp",
        ["leadbolt"] = "lb",
    };

    public enum InterstitialEvent
    {
        Request,
        View,
        Fail,
        Click,
        Close,
        Cache,
        NotView,
        TryShow,
        Show,
        NoFill,
    }

    public enum VideoEvent
    {
        Request,
        Cache,
        Fail,
        Start,
        View,
        NotView,
        Click,
        Close,
        Skipped,
        TryShow,
    }

    public enum BannerEvent
    {
        Request,
        View,
        Fail,
        Click,
        Cache,
    }

    public static void LogAdEvent(InterstitialEvent adEvent, string provider, string placement) =>
        Send(Code(s_interstitialCodes, (int)adEvent), provider, InterstitialType, placement);

    public static void LogAdEvent(VideoEvent adEvent, string provider, string placement) =>
        Send(Code(s_videoCodes, (int)adEvent), provider, VideoType, placement);

    public static void LogAdEvent(BannerEvent adEvent, string provider, string placement) =>
        Send(Code(s_bannerCodes, (int)adEvent), provider, BannerType, placement);

    /// <summary>The short code of a provider's name; "any" for every name without one of its own.</summary>
    public static string ProviderCode(string? provider) =>
        provider != null && s_providerCodes.TryGetValue(provider.ToLowerInvariant(), out var code) ? code : "any";

    /// <summary>
    /// The unsigned casts turn a negative value into a huge one, so one comparison rejects both
    /// ends and an undefined enum value gives the unknown code, not an exception.
    /// </summary>
    private static string Code(string[] codes, int value) => (uint)value < (uint)codes.Length ? codes[value] : Unknown;

    private static void Send(string code, string provider, string type, string placement)
    {
        var parameters = new Dictionary<string, object>(3, StringComparer.Ordinal)
        {
            ["provider"] = ProviderCode(provider),
            ["type"] = type,
        };
        if (!string.IsNullOrEmpty(placement))
        {
            parameters["placement"] = placement;
        }

        AdsAnalyticsSink.Send("ads_" + code, parameters);
    }
}
