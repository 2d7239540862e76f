/*
 * Acts as a video, interstitial and banner provider for the ads tests: one settable flag answers
 * for the readiness of every kind, and calls are kept as counts, text lines and a banner state.
 */
using KvFramework.Services.Ads;

namespace Zarnock.Tests.Framework.Services.Ads;

/// <summary>A provider of every kind that is ready when told and records what it was asked.</summary>
internal sealed class RecordingProvider(string id, bool ready = true) : IProvider, IVideo, IInterstitial, IBanner
{
    public string Id => id;

    public bool Ready { get; set; } = ready;

    public int Initialized { get; private set; }

    public int Cached { get; private set; }

    public List<string> Shown { get; } = new();

    public Action<bool>? PendingVideo { get; private set; }

    public bool BannerShowing { get; private set; }

    public void Initialize() => Initialized++;

    public void Show(string placement, Action<bool>? completed)
    {
        Shown.Add("video " + placement);
        // The answer is kept and not given: the video stays unfinished until a test invokes this
        // action, and a further video replaces it.
        PendingVideo = completed;
    }

    public void Show(string placement) => Shown.Add("interstitial " + placement);

    public void Show(BannerPosition position) => BannerShowing = true;

    public void Hide() => BannerShowing = false;

    public void Cache() => Cached++;

    public bool IsReady() => Ready;
}
